using System.Runtime.InteropServices;

namespace Valmora.Window;

/// <summary>
/// The C heap the graphics driver and raylib allocate from. Freed blocks stay with the process
/// until the allocator is asked to hand them back, so a scene's freed buffers would keep the
/// process as large as the largest scene so far.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _missing;

    /// <summary>Hands the heap's free pages back to the system where the C library can (glibc); false where it cannot.</summary>
    public static bool GiveBack()
    {
        if (_missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to ask.
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
