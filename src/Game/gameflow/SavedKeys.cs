namespace Homeward.Game;

/// <summary>
/// Every key of the saved store, exactly as saved games know them (typos included: renaming one
/// would lose the players' progress). All values are ints; booleans are 1 or 0 (<see cref="PrefsExtensions"/>).
/// </summary>
public static class SavedKeys
{
    // Progress: lasts until ResetData wipes the store.
    public const string LevelHighest = "LevelHighest";
    public const string SavedCoins = "SavedCoins";
    public const string SavedLive = "SavedLive";
    public const string Bullets = "Bullets";
    public const string Handgun = "Handgun";
    public const string EnemyOneCreateTrigger = "EnemyOneCreateTrigger";

    /// <summary>Followed by the character ID in decimal: "UnlockChar3".</summary>
    public const string UnlockCharPrefix = "UnlockChar";

    // Customisation slots: chosen variant index of each, default 0.
    public const string HairID = "HairID";
    public const string HatID = "HatID";
    public const string Acessories1ID = "Acessories1ID";
    public const string Acessories2ID = "Acessories2ID";
    public const string Acessories3ID = "Acessories3ID";
    public const string GlovesID = "GlovesID";
    public const string ShirtsID = "ShirtsID";
    public const string BottomsID = "BottomsID";
    public const string ShoesID = "ShoesID";
    public const string SkinID = "SkinID";

    // Flags of one run of the application: cleared by PrefsResetter.ResetPrefs.
    public const string Health = "Health";
    public const string Gate1 = "Gate_1";
    public const string Gate1Opened = "Gate_1_opened";
    public const string Task1Opened = "Task_1_opened";
    public const string Chest1 = "Chest_1";
    public const string IsFirstTimePlaying = "IsFirstTimePlaying";
    public const string UnderwaterActivated = "underwater_activated";

    /// <summary>The run flags that a reset stores as 0 (the hearts, "Health", are deleted instead).</summary>
    public static readonly IReadOnlyList<string> RunFlags = [Gate1, Gate1Opened, Task1Opened, Chest1, IsFirstTimePlaying, UnderwaterActivated];

    /// <summary>The customisation slots, in the order of the customisation screen.</summary>
    public static readonly IReadOnlyList<string> CustomizationSlots = [HairID, HatID, Acessories1ID, Acessories2ID, Acessories3ID, GlovesID, ShirtsID, BottomsID, ShoesID, SkinID];
}
