namespace Homeward.Game;

/// <summary>
/// The saved keys of the chests, so a reset closes every chest and not only "Chest_1": the keys of the chests
/// met in this run, and the stored keys named like a chest's ("Chest_2") that an earlier run left open.
/// </summary>
public static class ChestKeys
{
    /// <summary>How the level's chests name their keys: "Chest_" and a number.</summary>
    public const string Prefix = "Chest_";

    private static readonly HashSet<string> s_met = new(StringComparer.Ordinal) { SavedKeys.Chest1 };

    /// <summary>Called by every chest as it wakes up.</summary>
    public static void Remember(string key)
    {
        if (!string.IsNullOrEmpty(key)) s_met.Add(key);
    }

    /// <summary>Stores 0 under every chest key the store holds.</summary>
    public static void CloseAll()
    {
        List<string>? stored = null;
        foreach (var key in Prefs.Keys)
        {
            if (s_met.Contains(key) || key.StartsWith(Prefix, StringComparison.Ordinal)) (stored ??= []).Add(key);
        }
        if (stored is null) return;
        foreach (var key in stored) Prefs.SetInt(key, 0);
    }
}
