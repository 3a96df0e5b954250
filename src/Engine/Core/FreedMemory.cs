using System.Runtime;
using System.Runtime.InteropServices;

namespace Tidewell.Engine;

/// <summary>
/// Hands the memory the process has freed back to the system. The collector keeps the regions it
/// emptied committed for later use, and the C allocator keeps freed blocks (the software
/// renderer's shader builds and its threads' scratch) inside its arenas: both stay resident,
/// unused, until something asks for them again.
/// </summary>
public static partial class FreedMemory
{
    private static bool _trimMissing;

    /// <summary>
    /// A blocking collection that compacts the large-object heap and decommits what the heap no
    /// longer needs, then the C allocator's free pages. It takes tens of milliseconds: for moments
    /// the child waits anyway, such as a screen change under its loading cover.
    /// </summary>
    public static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || _trimMissing)
            return;
        try
        {
            Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _trimMissing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
