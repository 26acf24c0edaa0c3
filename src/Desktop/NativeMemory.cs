using System.Runtime.InteropServices;

namespace Homeward.Desktop;

/// <summary>
/// Hands freed native memory back to the system. glibc keeps what native code freed (font atlases and glyph
/// images of a window that was resized many times) in its heap, so the resident size never came down; a trim
/// after a large release lets it. Elsewhere this does nothing.
/// </summary>
internal static partial class NativeMemory
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (s_unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl): nothing to trim.
            s_unavailable = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
