namespace Homeward.Engine;

/// <summary>An asynchronous scene load: progress 0 → 0.9 while loading, 1 once the scene is active.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits; set it to true to switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the scene has become active.</summary>
    public event Action<AsyncOperation>? Completed;

    /// <summary>True when the scene could not be built (the errors are in the log); the operation never completes.</summary>
    public bool IsFailed { get; private set; }

    internal void Fail() => IsFailed = true;

    internal Scene? Prepared { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
