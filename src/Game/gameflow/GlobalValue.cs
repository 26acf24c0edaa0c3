using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// Values of the whole game: a few that live in memory for this run of the application (the static
/// fields), and typed accessors over the saved store that read and write it on every call (nothing
/// is cached, so a wipe or another writer is seen at once).
/// </summary>
public static class GlobalValue
{
    /// <summary>Number of the level being played; −1 until a level is started.</summary>
    public static int levelPlaying = -1;

    /// <summary>Sound effects on. Not saved: every run starts with sound on.</summary>
    public static bool isSound = true;

    /// <summary>Music on. Not saved: every run starts with music on.</summary>
    public static bool isMusic = true;

    /// <summary>The key under which the equipped character's ID is read (default 1).</summary>
    public static string ChoosenCharacterID = "choosenCharacterID";

    /// <summary>Most levels the map can ever open: room for "unlock all" (+1000) many times over, never near an overflow.</summary>
    public const int MaxLevelHighest = 100_000;

    /// <summary>Highest level number the player may enter; a saved value out of range reads (and is stored) clamped to 1…<see cref="MaxLevelHighest"/>.</summary>
    public static int LevelHighest
    {
        get => Math.Clamp(Prefs.GetInt(SavedKeys.LevelHighest, 1), 1, MaxLevelHighest);
        set => Prefs.SetInt(SavedKeys.LevelHighest, Math.Clamp(value, 1, MaxLevelHighest));
    }

    public static int SavedCoins
    {
        get => Prefs.GetInt(SavedKeys.SavedCoins, 100);
        set => Prefs.SetInt(SavedKeys.SavedCoins, value);
    }

    public static int SavedLive
    {
        get => Prefs.GetInt(SavedKeys.SavedLive, 5);
        set => Prefs.SetInt(SavedKeys.SavedLive, value);
    }

    public static int Bullets
    {
        get => Prefs.GetInt(SavedKeys.Bullets, 0);
        set => Prefs.SetInt(SavedKeys.Bullets, value);
    }

    public static void UnlockChar(int ID) => Prefs.SetInt(UnlockCharKey(ID), 1);

    /// <summary>True exactly when the character's unlock key holds 1 (an absent key reads 0).</summary>
    public static bool IsCharUnlocked(int ID) => Prefs.GetInt(UnlockCharKey(ID), 0) == 1;

    /// <summary>Puts the in-memory values back to their defaults, as at the start of a run of the application.</summary>
    public static void ResetRunValues()
    {
        levelPlaying = -1;
        isSound = true;
        isMusic = true;
        ChoosenCharacterID = "choosenCharacterID";
    }

    private static string UnlockCharKey(int id) => SavedKeys.UnlockCharPrefix + id.ToString(CultureInfo.InvariantCulture);
}
