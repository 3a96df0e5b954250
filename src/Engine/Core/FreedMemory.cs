using System.Runtime;
using System.Runtime.InteropServices;
using SkiaSharp;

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
    private static long _allocatedAtLast;

    /// <summary>
    /// What the managed heap has taken on since memory was last given back, by any caller (at
    /// start, since the process began).
    /// </summary>
    public static long AllocatedSinceGiveBack => AllocatedWithShortLivedSinceGiveBack - Volatile.Read(ref _shortLivedSinceLast);

    /// <summary>
    /// All the managed heap has taken on since memory was last given back, the short-lived
    /// scratch left out of <see cref="AllocatedSinceGiveBack"/> included.
    /// </summary>
    public static long AllocatedWithShortLivedSinceGiveBack => GC.GetTotalAllocatedBytes() - Volatile.Read(ref _allocatedAtLast);

    private static long _shortLivedSinceLast;

    /// <summary>
    /// Leaves bytes just allocated out of <see cref="AllocatedSinceGiveBack"/>: scratch that dies
    /// as soon as it is used (a streamed sound's decoding buffers), which the collector's youngest
    /// generation takes back by itself. Music looping on a still screen would otherwise bring a
    /// give-back, a pause of tens of milliseconds, every half minute. Safe from any thread.
    /// </summary>
    public static void ShortLived(long bytes)
    {
        if (bytes > 0)
            Interlocked.Add(ref _shortLivedSinceLast, bytes);
    }

    /// <summary>
    /// Bytes the picture library may keep of what it builds while it decodes and scales pictures
    /// (the smaller copies a picture is scaled down through). Pictures are made once and put on
    /// the device, so nothing it keeps is asked for again; its own default is 32 MB.
    /// </summary>
    public const long PictureScratchBytes = 1 << 20;

    /// <summary>Holds the picture library to <see cref="PictureScratchBytes"/>; for the device's start.</summary>
    public static void LimitPictureScratch()
    {
        if (SKGraphics.GetResourceCacheTotalByteLimit() != PictureScratchBytes)
            SKGraphics.SetResourceCacheTotalByteLimit(PictureScratchBytes);
    }

    /// <summary>
    /// Freed C memory the allocator keeps at the top of its heap rather than handing back at once.
    /// The software renderer takes up and frees the memory of each frame's draws as it draws them;
    /// handed back and taken up again every frame, those pages cost the drawing thread a system call
    /// and a fault for each page. <see cref="GiveBack"/> still hands back all of it.
    /// </summary>
    public const int FrameScratchBytes = 4 << 20;

    private static bool _scratchKept;

    /// <summary>Keeps up to <see cref="FrameScratchBytes"/> of freed C memory for the next frame; for the device's start.</summary>
    public static void KeepFrameScratch()
    {
        if (_scratchKept || !OperatingSystem.IsLinux() || _trimMissing)
            return;
        _scratchKept = true;
        try
        {
            SetAllocatorOption(TrimThresholdOption, FrameScratchBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _trimMissing = true;
        }
    }

    /// <summary>
    /// A blocking collection that compacts the large-object heap and decommits what the heap no
    /// longer needs, then what the picture library keeps and the C allocator's free pages. It takes tens of milliseconds: for moments
    /// the child waits anyway, such as a screen change under its loading cover.
    /// </summary>
    public static void GiveBack() => GiveBack(code: false);

    /// <summary>
    /// <see cref="GiveBack"/>, and with <paramref name="code"/> the code pages only the start ran
    /// (<see cref="GiveBackUnwrittenCode"/>). Only once: later screens run their code again at the
    /// next tap, and a page at its next stroke.
    /// </summary>
    internal static void GiveBack(bool code)
    {
        if (Runtime.HasCurrent)
            Pending.Value.All++;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        SKGraphics.PurgeResourceCache();
        if (OperatingSystem.IsLinux() && !_trimMissing)
        {
            try
            {
                Trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _trimMissing = true;
            }
        }
        if (code)
            GiveBackUnwrittenCode();
        // What finding the code pages took up is counted as given back with the rest.
        Volatile.Write(ref _allocatedAtLast, GC.GetTotalAllocatedBytes());
        Volatile.Write(ref _shortLivedSinceLast, 0);
        if (Runtime.HasCurrent && Pending.Value.Next is { } next)
        {
            Pending.Value.Next = null;
            next.TrySetResult();
        }
    }

    /// <summary>
    /// Starts a full collection that marks and sweeps beside the frames, for a moment when much
    /// has just become garbage and the next screen is about to be built: what it frees is taken up
    /// again by that building instead of the heap growing over it, and the frames meanwhile are
    /// not held up by the pause of <see cref="GiveBack"/>. Nothing is handed back to the system
    /// here: a later give-back does that.
    /// </summary>
    public static void CollectAlongside()
    {
        if (Runtime.HasCurrent)
            Pending.Value.Alongside++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    /// <summary>Collections <see cref="CollectAlongside"/> has started in this runtime.</summary>
    public static int CollectionsAlongside => Runtime.HasCurrent ? Pending.Value.Alongside : 0;

    /// <summary>How long nobody may touch the screen before a give-back asked for by <see cref="GiveBackWhenQuiet"/> runs.</summary>
    public const double QuietSeconds = 0.3;

    /// <summary>
    /// Asks for <see cref="GiveBack"/> once nobody has touched the screen for <see cref="QuietSeconds"/>:
    /// for a screen that has just gone (a dialog closed, a menu page slid away), whose pictures and
    /// buffers are freed but still held, or just shown, whose building went through more than it
    /// keeps. Asked again meanwhile, it waits from then.
    /// </summary>
    public static void GiveBackWhenQuiet()
    {
        if (!Runtime.HasCurrent)
            return;
        var runtime = Runtime.Current;
        var pending = Pending.Value;
        if (!pending.Installed)
        {
            pending.Installed = true;
            runtime.AddPhaseHandler(FramePhase.PostRender, () => GiveBackIfQuiet(runtime, pending));
        }
        if (!pending.Waiting)
            pending.AskedAt = runtime.Time.UnscaledTime;
        pending.Waiting = true;
        pending.QuietSince = runtime.Time.UnscaledTime;
    }

    /// <summary>The longest a give-back asked for by <see cref="GiveBackWhenQuiet"/> waits for a screen that moves on its own.</summary>
    public const double MostHeldSeconds = 20;

    /// <summary>
    /// Says the screen moves on its own in this frame (a list turned by the wheel or coasting
    /// after a fling, pictures arriving in it): a give-back asked for by <see cref="GiveBackWhenQuiet"/>
    /// waits for it as for a touch, but no longer than <see cref="MostHeldSeconds"/> after it was
    /// asked for, so a screen that never rests still gives back.
    /// </summary>
    public static void Moving()
    {
        if (!Runtime.HasCurrent)
            return;
        var pending = Pending.Value;
        var now = Runtime.Current.Time.UnscaledTime;
        if (pending.Waiting && now - pending.AskedAt < MostHeldSeconds)
            pending.QuietSince = now;
    }

    /// <summary>
    /// Keeps give-backs while nobody touches the screen off the frames of the next
    /// <see cref="QuietSeconds"/>: for frames that do heavy work of their own (a large picture
    /// drawn and read back), to which a collection's pause would add. One due meanwhile runs once
    /// the hold is over.
    /// </summary>
    public static void HoldOff()
    {
        if (Runtime.HasCurrent)
            Pending.Value.HeldUntil = Runtime.Current.Time.UnscaledTime + QuietSeconds;
    }

    /// <summary>Whether frames run back to back because the child waits on them: no give-back then.</summary>
    internal static bool ChildWaiting(Runtime runtime) => runtime.GetService<Platform.IFrameLimiter>()?.Hurried == true;

    /// <summary>Whether <see cref="HoldOff"/> keeps give-backs from running now.</summary>
    internal static bool HeldOff(Runtime runtime) => runtime.Time.UnscaledTime < Pending.Value.HeldUntil;

    /// <summary>
    /// Completes once memory has next been given back in this runtime, asked for at once or when
    /// quiet: for work that goes through much memory and can wait (the next screen's sounds), so
    /// that its garbage does not come on top of what the screen change left.
    /// </summary>
    public static Task NextGiveBack()
    {
        if (!Runtime.HasCurrent)
            return Task.CompletedTask;
        var pending = Pending.Value;
        return (pending.Next ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
    }

    /// <summary>Give-backs run in this runtime, asked for at once or when quiet.</summary>
    public static int GiveBacks => Runtime.HasCurrent ? Pending.Value.All : 0;

    /// <summary>Give-backs that <see cref="GiveBackWhenQuiet"/> has run in this runtime.</summary>
    public static int QuietGiveBacks => Pending.Value.Done;

    private static readonly RuntimeLocal<QuietRequest> Pending = new(() => new QuietRequest());

    private sealed class QuietRequest
    {
        public bool Installed;
        public bool Waiting;
        public double AskedAt;
        public double QuietSince;
        public double HeldUntil = double.NegativeInfinity;
        public int Done;
        public int All;
        public int Alongside;
        public TaskCompletionSource? Next;
        public bool CodeGivenBack;
        public int CodeGiveBacks;
    }

    // After the frame is drawn: the collection falls in the wait for the next frame where it can.
    private static void GiveBackIfQuiet(Runtime runtime, QuietRequest pending)
    {
        if (!pending.Waiting)
            return;
        var now = runtime.Time.UnscaledTime;
        // The child waiting on frames run back to back (a save, the next screen under its cover)
        // would wait out the collection too: it is quiet only once that wait is over.
        if (runtime.Input.TouchCount > 0 || ChildWaiting(runtime))
        {
            pending.QuietSince = now;
            return;
        }
        if (now - pending.QuietSince < QuietSeconds || now < pending.HeldUntil)
            return;
        pending.Waiting = false;
        pending.Done++;
        // The first, once the start's screen has come and rests, hands back the start's code.
        GiveBack(code: !pending.CodeGivenBack);
        pending.CodeGivenBack = true;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);

    private const int TrimThresholdOption = -1;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetAllocatorOption(int option, int value);
}
