namespace Homeward.Game;

/// <summary>
/// Restoring by a fresh copy: a copy of a whole scene object, taken as it stands, kept asleep under a hidden
/// holder until the player's rebirth swaps it in for the original (which is then destroyed).
/// </summary>
internal static class FreshCopy
{
    private static GameObject? holder;

    /// <summary>A sleeping copy of <paramref name="original"/> at its position with <paramref name="rotation"/>.</summary>
    public static GameObject Take(GameObject original, Quaternion rotation)
    {
        if (!EngineObject.Exists(holder))
        {
            holder = new GameObject("Fresh Copies");
            holder.SetActive(false);
        }
        // Made under an inactive holder, the copy does not wake until it is swapped in.
        var copy = EngineObject.Instantiate(original, original.Transform.Position, rotation, holder.Transform);
        copy.Name = original.Name;
        return copy;
    }

    /// <summary>Wakes <paramref name="copy"/> where <paramref name="original"/> lives and destroys the original.</summary>
    public static void SwapIn(GameObject original, GameObject? copy)
    {
        if (EngineObject.Exists(copy))
        {
            copy.Transform.SetParent(original.Transform.Parent);
            copy.SetActive(true);
        }
        EngineObject.Destroy(original);
    }
}
