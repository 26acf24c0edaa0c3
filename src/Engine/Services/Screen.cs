namespace Homeward.Engine;

/// <summary>The screen: its size in pixels and whether it may sleep.</summary>
public static class Screen
{
    /// <summary>Sleep timeout value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep timeout value that follows the system setting.</summary>
    public const int SystemSetting = -2;

    public static int SleepTimeout
    {
        get => Runtime.Current?.Host.SleepTimeout ?? SystemSetting;
        set
        {
            if (Runtime.Current is { } rt) rt.Host.SleepTimeout = value;
        }
    }

    public static int Width => Runtime.Current?.Host.ScreenWidth ?? 1280;

    public static int Height => Runtime.Current?.Host.ScreenHeight ?? 720;
}
