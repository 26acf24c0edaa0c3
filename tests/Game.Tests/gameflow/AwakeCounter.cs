namespace Homeward.Game.Tests.gameflow;

/// <summary>Counts how often a scene has been built and woken (to see a reload).</summary>
public sealed class AwakeCounter : Behaviour
{
    public static int Count;

    protected override void Awake() => Count++;
}
