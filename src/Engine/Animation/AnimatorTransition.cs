namespace Homeward.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken on the first frame its conditions hold and,
/// with <see cref="hasExitTime"/>, the source state passes <see cref="exitTime"/>; the two states cross-fade
/// over <see cref="duration"/> seconds.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The value of <see cref="from"/> that makes a transition leave any state.</summary>
    public const string AnyState = "Any State";

    public string from = "";
    public string to = "";
    public List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    /// <summary>Normalized time of the source state (0.9 = 90 % of its clip); below 1 it repeats every loop.</summary>
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds (0 = cut).</summary>
    public float duration = 0.1f;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;
    /// <summary>For any-state transitions: may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public bool IsFromAnyState => from == AnyState;
}
