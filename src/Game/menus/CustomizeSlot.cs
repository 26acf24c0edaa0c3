namespace Homeward.Game;

/// <summary>The ten outfit slots, in the order of their saved keys.</summary>
public enum CustomizeSlot
{
    Hair = 0,
    Hat = 1,
    Acessories1 = 2,
    Acessories2 = 3,
    Acessories3 = 4,
    Gloves = 5,
    Shirts = 6,
    Bottoms = 7,
    Shoes = 8,
    SkinColor = 9,
}

public static class CustomizeSlots
{
    public const int Count = 10;

    /// <summary>The saved key of a slot ("HairID" … "SkinID").</summary>
    public static string Key(CustomizeSlot slot) => SavedKeys.CustomizationSlots[(int)slot];
}
