namespace Homeward.Game;

/// <summary>Booleans in the saved store, kept as the ints 1 (true) and 0 (false).</summary>
public static class PrefsExtensions
{
    /// <summary>
    /// True only when the key exists and holds exactly 1; <paramref name="defaultValue"/> when it is
    /// absent. A key holding 0 (as after a reset), any other number, or a value of another type reads false.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
