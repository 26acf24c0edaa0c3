using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Input;

/// <summary>
/// Raylib polls the window's key and mouse state once a frame, so a button pressed and released between
/// two polls leaves no trace (a touchpad tap, a quick click on a busy machine). The window's own input
/// callbacks see every edge: these hooks sit in front of Raylib's callbacks (which still run, so Raylib
/// keeps working) and queue the edges in <see cref="ButtonEdges"/>. Raylib links GLFW in without exporting
/// it; the functions are found through the library's symbol table (Linux). Where they cannot be found the
/// hooks stay off and the state Raylib polls is all there is.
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
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var glfw = GlfwFunctions.Find();
            if (glfw is null)
            {
                Log.Info("Quick taps inside one frame may be missed: the window's input callbacks were not found");
                return false;
            }
            var window = glfw.Value.GetCurrentContext();
            if (window == 0) return false;
            s_edges = new ButtonEdges();
            s_previousMouse = glfw.Value.SetMouseButtonCallback(window, &OnMouseButton);
            s_previousKey = glfw.Value.SetKeyCallback(window, &OnKey);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick taps inside one frame may be missed: {e.Message}");
            return false;
        }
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

    /// <summary>The three GLFW functions the hooks need, inside the loaded Raylib library.</summary>
    private readonly struct GlfwFunctions
    {
        private const string Anchor = "InitWindow";

        public delegate* unmanaged[Cdecl]<nint> GetCurrentContext { get; init; }
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> SetMouseButtonCallback { get; init; }
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> SetKeyCallback { get; init; }

        public static GlfwFunctions? Find()
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (LoadedFile(anchor) is not { } path) return null;
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), [Anchor, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"]);
            if (symbols is null || symbols.Count < 4) return null;
            // The symbol table holds addresses relative to where the library was loaded.
            var bias = (ulong)anchor - symbols[Anchor];
            return new GlfwFunctions
            {
                GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(nint)(bias + symbols["glfwGetCurrentContext"]),
                SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(bias + symbols["glfwSetMouseButtonCallback"]),
                SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(nint)(bias + symbols["glfwSetKeyCallback"]),
            };
        }

        /// <summary>The file mapped at <paramref name="address"/>, from the process's own memory map.</summary>
        private static string? LoadedFile(nint address)
        {
            var at = (ulong)address;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                var dash = line.IndexOf('-', StringComparison.Ordinal);
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)) continue;
                if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
                if (at < start || at >= end) continue;
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                return slash < 0 ? null : line[slash..];
            }
            return null;
        }
    }
}
