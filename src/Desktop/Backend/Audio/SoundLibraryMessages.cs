using System.Runtime.InteropServices;

namespace Desktop.Backend.Audio;

/// <summary>
/// Quiets the messages the system's sound library (ALSA) writes straight to the terminal while devices are probed:
/// without a sound card it prints some thirty lines for each device it tries, burying the one sentence that says
/// the game plays on without sound. Where the library is missing nothing needs quieting.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    private const string Alsa = "libasound.so.2";

    private static bool _quiet;

    public static void Quiet()
    {
        if (_quiet || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Alsa, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The handler is variadic in C; one that reads none of the variable arguments may ignore them.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        _quiet = true;
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
