namespace Homeward.Engine;

/// <summary>Game time, real time and frame deltas of the running runtime.</summary>
public static class Time
{
    private static Clock C => Runtime.Current?.Clock ?? Clock.Idle;

    /// <summary>Game time in seconds at the start of this frame (scaled).</summary>
    public static float GameTime => (float)C.GameTime;

    /// <summary>Scaled seconds since the last frame; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : (float)C.DeltaTime;

    public static float UnscaledDeltaTime => (float)C.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = MathF.Max(0.0001f, value);
    }

    /// <summary>Global time scale: 1 normal, 0.1 slow motion, 0 paused.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = MathF.Max(0f, value);
    }

    /// <summary>Real seconds since the runtime started, unaffected by the time scale.</summary>
    public static float RealtimeSinceStartup => (float)C.RealTime;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static float FixedTime => (float)C.FixedTime;

    public static int FrameCount => C.FrameCount;

}

/// <summary>The runtime's clock; doubles inside so long runs do not drift.</summary>
internal sealed class Clock
{
    public static readonly Clock Idle = new();

    /// <summary>
    /// Frames after a load whose delta is the load's: the frame that follows it, and the next one, whose delta
    /// is the new scene's first frame.
    /// </summary>
    public const int FramesAfterLoad = 2;

    public double GameTime;
    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double UnscaledTime;
    public double RealTime;
    public double FixedTime;
    public double FixedAccumulator;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 0.1f;
    public float MaximumDeltaTimeAfterLoad = float.PositiveInfinity;
    public int FrameCount;
    public bool InFixedStep;
    private int _framesAfterLoad;

    /// <summary>A scene was loaded: the next <see cref="FramesAfterLoad"/> frames take at most <see cref="MaximumDeltaTimeAfterLoad"/>.</summary>
    public void SceneLoaded()
    {
        FixedAccumulator = 0;
        _framesAfterLoad = FramesAfterLoad;
    }

    /// <summary>Advances the clock for a new frame of <paramref name="realDelta"/> seconds.</summary>
    public void BeginFrame(double realDelta)
    {
        FrameCount++;
        RealTime += realDelta;
        var longest = (double)MaximumDeltaTime;
        if (_framesAfterLoad > 0)
        {
            _framesAfterLoad--;
            longest = Math.Min(longest, MaximumDeltaTimeAfterLoad);
        }
        var unscaled = Math.Min(realDelta, longest);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * TimeScale;
        GameTime += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
