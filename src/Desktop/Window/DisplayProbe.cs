using System.Runtime.InteropServices;

namespace Homeward.Desktop.Window;

/// <summary>
/// Asks the X server whether a display can be opened before Raylib tries: without one, InitWindow
/// crashes the process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display found; run with --headless";

    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 at all: certainly no X display.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
