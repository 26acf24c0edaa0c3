namespace Homeward.Engine;

/// <summary>Where an action stands; callbacks see the phase they are called for.</summary>
public enum InputActionPhase
{
    Disabled = 0,
    Waiting = 1,
    Started = 2,
    Performed = 3,
    Canceled = 4,
}
