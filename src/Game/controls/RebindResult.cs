namespace Homeward.Game;

/// <summary>What a rebinding did.</summary>
public enum RebindOutcome
{
    /// <summary>The action takes the control; nothing else had it.</summary>
    Bound,

    /// <summary>The action already had the control.</summary>
    Unchanged,

    /// <summary>Another action had the control: it takes the action's old one, so every action keeps one.</summary>
    Swapped,

    /// <summary>The control belongs to the window (full screen, frame time, debug view) and is not given out.</summary>
    Refused,
}

/// <summary>The outcome of <see cref="PlayerBindings.Rebind"/>, with the action that swapped when there was one.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, string? SwappedWith = null, string? SwappedPath = null);
