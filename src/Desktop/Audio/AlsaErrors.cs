using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Homeward.Desktop.Audio;

/// <summary>
/// ALSA prints its own errors to stderr while the sound library probes for a device (35 lines on a machine
/// without a sound card) before the game's one clear line says there is none. An error handler of our own
/// keeps them quiet; where there is no ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool s_installed;

    public static void Silence()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; ours takes the fixed arguments and ignores the rest, which the calling convention allows.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _ = set(&Ignore);
        s_installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
