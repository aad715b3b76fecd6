using System.Runtime.InteropServices;

namespace Platform.Runtime;

/// <summary>
/// The C allocator's heap, under what the managed runtime sees: memory that native code (GL, text, sound) freed
/// stays with the allocator, resident, until it is asked to give it back.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable;

    /// <summary>
    /// Gives the memory the C allocator holds free back to the system, where the allocator can (glibc); elsewhere it
    /// does nothing. Worth a few milliseconds after a screen full of pictures has gone.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to ask.
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
