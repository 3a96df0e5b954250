using System.Runtime.InteropServices;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The C allocator's handling of large blocks. By default glibc raises its mmap threshold each
/// time a large mapped block is freed, so that later large blocks (the software renderer's
/// textures and shader builds, pictures decoded in native memory) come from the heap, where
/// their pages stay with the process after they are freed. A fixed threshold gives every large
/// block a mapping of its own, handed back to the system as soon as it is freed.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThresholdParameter = -3;

    /// <summary>Blocks of this size and more are mapped on their own (glibc's starting value).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Fixes the threshold; true when the allocator took it. Call once, before the window opens.</summary>
    public static bool ReturnLargeBlocksWhenFreed()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return SetOption(MmapThresholdParameter, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int ArenaMaxParameter = -8;

    /// <summary>
    /// How many heaps the C allocator keeps for all threads together. By default a thread that
    /// finds the heaps busy makes one of its own, up to eight for each core, and each keeps what
    /// its thread freed: a burst of pool threads decoding a screen's pictures left a heap apiece
    /// holding their codecs' buffers. Two are enough for the loop's thread and the few that
    /// work beside it to seldom wait on each other.
    /// </summary>
    public const int Arenas = 2;

    /// <summary>Holds the allocator to <see cref="Arenas"/> heaps; true when it took the limit. Call once, before the window opens.</summary>
    public static bool ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return SetOption(ArenaMaxParameter, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
