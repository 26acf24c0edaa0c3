namespace Homeward.Engine;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true (or a trigger is set).</summary>
    If = 0,
    /// <summary>A bool is false (or a trigger is not set).</summary>
    IfNot = 1,
    /// <summary>A float or int is above the threshold.</summary>
    Greater = 2,
    /// <summary>A float or int is below the threshold.</summary>
    Less = 3,
    /// <summary>A float or int equals the threshold.</summary>
    Equals = 4,
    NotEqual = 5,
    /// <summary>A trigger is set; taking the transition consumes it.</summary>
    Trigger = 6,
}
