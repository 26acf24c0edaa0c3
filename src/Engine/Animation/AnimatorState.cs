namespace Homeward.Engine;

/// <summary>A state of a controller: a clip played at a speed.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Asset id of the clip (e.g. "animations/npc/walk"), resolved through <see cref="AnimationAssets"/>.</summary>
    public string clip = "";
    public float speed = 1f;

    /// <summary>A clip given directly in code; it wins over <see cref="clip"/>.</summary>
    [NonSerialized] public AnimationClip? clipAsset;
}
