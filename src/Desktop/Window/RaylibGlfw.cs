using System.Globalization;
using System.Runtime.InteropServices;
using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Window;

/// <summary>
/// The few GLFW functions of the GLFW that Raylib links in without exporting it, found through the loaded
/// library's symbol table (Linux; elsewhere, or in a stripped library, <see cref="Available"/> is false).
/// </summary>
internal static unsafe class RaylibGlfw
{
    private const string Anchor = "InitWindow";
    private static readonly string[] s_names = [Anchor, "glfwInit", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];
    private static readonly Lazy<Functions?> s_functions = new(Find);

    /// <summary>Why the functions could not be found, or null.</summary>
    public static string? Problem { get; private set; }

    public static bool Available => s_functions.Value is not null;

    /// <summary>
    /// Starts GLFW and its connection to the display, as InitWindow would; false when the display cannot be
    /// opened. Raylib's InitWindow does not stop when this fails and crashes on the missing GL functions; once it
    /// has succeeded, InitWindow finds GLFW running and cannot fail there. True without doing anything where the
    /// functions are not available.
    /// </summary>
    public static bool TryInit() => s_functions.Value is not { } f || f.Init() != 0;

    /// <summary>The window whose GL context is current on this thread (Raylib's window), or 0.</summary>
    public static nint CurrentWindow() => s_functions.Value is { } f ? f.GetCurrentContext() : 0;

    public static delegate* unmanaged[Cdecl]<nint, int, int, int, void> SetMouseButtonCallback(nint window, delegate* unmanaged[Cdecl]<nint, int, int, int, void> callback) =>
        s_functions.Value is { } f ? f.SetMouseButtonCallback(window, callback) : null;

    public static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> SetKeyCallback(nint window, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> callback) =>
        s_functions.Value is { } f ? f.SetKeyCallback(window, callback) : null;

    private sealed class Functions
    {
        public delegate* unmanaged[Cdecl]<int> Init;
        public delegate* unmanaged[Cdecl]<nint> GetCurrentContext;
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> SetMouseButtonCallback;
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> SetKeyCallback;
    }

    private static Functions? Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            Problem = "only looked for on Linux";
            return null;
        }
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (LoadedFile(anchor) is not { } path)
            {
                Problem = "the Raylib library's file was not found in the process's memory map";
                return null;
            }
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), s_names);
            if (symbols is null || symbols.Count < s_names.Length)
            {
                Problem = $"{path} has no symbol table with GLFW's functions";
                return null;
            }
            // The symbol table holds addresses relative to where the library was loaded.
            var bias = (ulong)anchor - symbols[Anchor];
            nint At(string name) => (nint)(bias + symbols[name]);
            return new Functions
            {
                Init = (delegate* unmanaged[Cdecl]<int>)At("glfwInit"),
                GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext"),
                SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)At("glfwSetMouseButtonCallback"),
                SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)At("glfwSetKeyCallback"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Problem = e.Message;
            return null;
        }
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
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
