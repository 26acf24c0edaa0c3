using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Homeward.Desktop.Window;
using Homeward.Engine;

namespace Homeward.Desktop.Input;

/// <summary>
/// Raylib polls the window's key and mouse state once a frame, so a button pressed and released between
/// two polls leaves no trace (a touchpad tap, a quick click on a busy machine). The window's own input
/// callbacks see every edge: these hooks sit in front of Raylib's callbacks (which still run, so Raylib
/// keeps working) and queue the edges in <see cref="ButtonEdges"/>. Where GLFW's functions cannot be found
/// (<see cref="RaylibGlfw"/>) the hooks stay off and the state Raylib polls is all there is.
/// </summary>
internal static unsafe class WindowInputHooks
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static ButtonEdges? s_edges;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previousMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;

    /// <summary>The edges of this window, while the hooks are on.</summary>
    public static ButtonEdges? Edges => s_edges;

    /// <summary>Puts the hooks in front of Raylib's callbacks of the open window; false (and a line in the log) when they cannot be.</summary>
    public static bool Install()
    {
        if (s_edges is not null) return true;
        var window = RaylibGlfw.Available ? RaylibGlfw.CurrentWindow() : 0;
        if (window == 0)
        {
            Log.Info($"Quick taps inside one frame may be missed: the window's input callbacks were not found ({RaylibGlfw.Problem ?? "no window"})");
            return false;
        }
        s_edges = new ButtonEdges();
        s_previousMouse = RaylibGlfw.SetMouseButtonCallback(window, &OnMouseButton);
        s_previousKey = RaylibGlfw.SetKeyCallback(window, &OnKey);
        return true;
    }

    /// <summary>The window closes: the hooks go with it.</summary>
    public static void Uninstall()
    {
        s_edges = null;
        s_previousMouse = null;
        s_previousKey = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease) s_edges?.Push(ButtonEdges.Mouse(button), action == GlfwPress);
        if (s_previousMouse is not null) s_previousMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease) s_edges?.Push(key, action == GlfwPress);
        if (s_previousKey is not null) s_previousKey(window, key, scancode, action, mods);
    }
}
