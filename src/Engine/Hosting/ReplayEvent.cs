namespace Homeward.Engine.Hosting;

/// <summary>
/// One recorded phase change: in frame <paramref name="Frame"/> (1 = the first frame after the scene
/// loaded) the action <paramref name="Action"/> ("Gameplay/Jump") went to <paramref name="Phase"/>
/// (<see cref="InputActionPhase.Started"/> or <see cref="InputActionPhase.Canceled"/>).
/// <paramref name="Line"/> is where the event stands in its file (0 when it was not read from one).
/// </summary>
public readonly record struct ReplayEvent(int Frame, string Action, InputActionPhase Phase, int Line = 0)
{
    /// <summary>Equality without the file line: two runs agree when frame, action and phase agree.</summary>
    public bool SameAs(ReplayEvent other) => Frame == other.Frame && Action == other.Action && Phase == other.Phase;

    public override string ToString() => $"{Frame} {Action} {(Phase == InputActionPhase.Started ? "started" : "canceled")}";
}
