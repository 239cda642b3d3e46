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

    /// <summary>Blocks from this size up get pages of their own, handed back as soon as they are freed.</summary>
    public const int OwnPagesFrom = 128 * 1024;

    /// <summary>
    /// Keeps the C heap's big blocks out of its main heap, before the window opens. glibc starts
    /// by giving blocks of 128 KB and more pages of their own, but each time such a block is
    /// freed it raises that size to the block's (up to 32 MB). After the first scene's buffers
    /// were freed, the next scene's could then go into the main heap among the driver's small
    /// lasting blocks, where pages stay held: in about two runs in five the main heap sat
    /// 25 to 60 MB larger after the same trips (the process at 295 to 338 MB instead of 264 to
    /// 287). Fixed at 128 KB, the size no longer moves. False where the C library has no such
    /// setting.
    /// </summary>
    public static bool KeepBigBlocksApart()
    {
        if (_missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThreshold, OwnPagesFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    // glibc's M_MMAP_THRESHOLD.
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
