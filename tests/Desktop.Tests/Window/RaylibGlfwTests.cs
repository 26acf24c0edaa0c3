using System.Runtime.InteropServices;
using Homeward.Desktop.Window;

namespace Homeward.Desktop.Tests.Window;

public sealed partial class RaylibGlfwTests
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    /// <summary>
    /// A display that went away after the probe: InitWindow would carry on to GL functions that were never
    /// loaded and kill the process; starting GLFW first says no instead.
    /// </summary>
    [Fact]
    public void A_display_that_cannot_be_reached_is_a_refusal_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(RaylibGlfw.Available, RaylibGlfw.Problem);
        var saved = Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));
        SetEnv("DISPLAY", ":4093", 1);
        try
        {
            Assert.False(RaylibGlfw.TryInit());
            Assert.Equal(0, RaylibGlfw.CurrentWindow());
        }
        finally
        {
            SetEnv("DISPLAY", saved ?? "", 1);
        }
    }
}
