using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidewell.Engine.Desktop;

/// <summary>
/// Where Mesa's software renderer draws. Its threads sleep between frames and every frame wakes
/// each of them, two or three times, and waits for the last: on a virtual machine the wake of an
/// idle core costs some tens of microseconds, so a frame that changes a small part of the screen
/// (a stroke's new dabs, a pointing hand) spends more on waking cores than on drawing. While the
/// frames stay small the loop's thread and the renderer's share the core the loop is on, where a
/// wake is only a switch between threads, and the renderer's draw when the loop waits for them;
/// a frame that changes much of the screen spreads them over every core again before it draws,
/// and so does a small frame that came out slow.
/// </summary>
public sealed class RendererPlacement
{
    /// <summary>A frame that draws at most this share of the screen (one in so many pixels) is small.</summary>
    public const int SmallShare = 16;

    /// <summary>How many small frames in a row go before the threads share the loop's core.</summary>
    public const int SmallFramesBeforeSharing = 2;

    /// <summary>The most small frames ever asked for, however often sharing came out slow.</summary>
    public const int MostSmallFramesBeforeSharing = 128;

    /// <summary>A small frame drawn on one core that takes longer than this, from its part to its presentation, was too much for one core.</summary>
    public const double SlowFrameSeconds = 0.003;

    private readonly Func<bool, bool> _place;
    private readonly Func<long> _now;
    private long _chosenAt = -1;
    private bool _small;
    private int _smallRun;
    private int _needed = SmallFramesBeforeSharing;
    private bool _off;

    /// <param name="place">Puts the threads on the loop's core (true) or on every core (false); false when it could not.</param>
    /// <param name="now">The clock, in <see cref="Stopwatch"/> ticks.</param>
    public RendererPlacement(Func<bool, bool> place, Func<long>? now = null)
    {
        _place = place;
        _now = now ?? Stopwatch.GetTimestamp;
    }

    /// <summary>True while the renderer's threads share the loop's core.</summary>
    public bool Sharing { get; private set; }

    /// <summary>How many small frames in a row the threads now wait for before sharing the loop's core.</summary>
    public int SmallFramesNeeded => _needed;

    /// <summary>
    /// The placement for the software renderer's threads of this process, called on the loop's
    /// thread once the renderer runs; null for another renderer, another system, or where its
    /// threads are not found.
    /// </summary>
    public static RendererPlacement? ForRenderer(string renderer)
    {
        if (!OperatingSystem.IsLinux() || !renderer.Contains("llvmpipe", StringComparison.Ordinal))
            return null;
        return SoftwareRendererThreads.Find() is { } threads ? new RendererPlacement(threads.Place) : null;
    }

    /// <summary>
    /// Called on the loop's thread when a frame has chosen the part of the screen it draws (null:
    /// all of it; an empty part: none), before it draws the screen.
    /// </summary>
    public void PartChosen(RectInt? part, long screenPixels)
    {
        if (_off)
            return;
        if (part is { Width: <= 0 } or { Height: <= 0 })
        {
            // Nothing drawn on the screen says nothing of how the drawing goes.
            _chosenAt = -1;
            return;
        }
        _small = part is { } p && (long)p.Width * p.Height * SmallShare <= screenPixels;
        if (!_small)
        {
            _smallRun = 0;
            if (Sharing)
            {
                Place(false);
                // Sharing ended as it should: the next run of small frames need not be as long.
                _needed = Math.Max(SmallFramesBeforeSharing, _needed / 2);
            }
        }
        _chosenAt = _now();
    }

    /// <summary>Called on the loop's thread when the frame whose part was chosen is in the window.</summary>
    public void Presented()
    {
        if (_off || _chosenAt < 0)
            return;
        var seconds = (_now() - _chosenAt) / (double)Stopwatch.Frequency;
        _chosenAt = -1;
        if (!_small)
            return;
        if (Sharing && seconds > SlowFrameSeconds)
        {
            // Too much for one core (or the core is wanted by something else): every core again,
            // and a longer run of small frames before the next try.
            _smallRun = 0;
            Place(false);
            _needed = Math.Min(_needed * 4, MostSmallFramesBeforeSharing);
            return;
        }
        _smallRun++;
        if (!Sharing && _smallRun >= _needed)
            Place(true);
    }

    /// <summary>Puts the threads back on every core, for good (the window closes).</summary>
    public void Stop()
    {
        if (Sharing)
            _place(false);
        Sharing = false;
        _off = true;
    }

    private void Place(bool share)
    {
        if (_place(share))
        {
            Sharing = share;
            return;
        }
        // A thread gone or a call refused: leave every thread on every core from now on.
        if (share)
            _place(false);
        Sharing = false;
        _off = true;
    }
}

/// <summary>The software renderer's drawing threads of this process and the cores they may run on.</summary>
internal sealed unsafe partial class SoftwareRendererThreads
{
    private const int MaskBytes = 128;
    private readonly int[] _threads;
    private readonly byte[] _every;
    private readonly byte[] _one = new byte[MaskBytes];

    // True when every thread ran under plain time sharing, as the renderer starts them; a policy
    // set from outside is left as it is.
    private readonly bool _timeShared;

    private SoftwareRendererThreads(int[] threads, byte[] every)
    {
        _threads = threads;
        _every = every;
        _timeShared = threads.All(t => GetScheduler(t) == Normal);
    }

    /// <summary>The renderer's threads (named by the renderer as it starts them), with the loop thread's cores; null where there are none.</summary>
    public static SoftwareRendererThreads? Find()
    {
        var threads = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string name;
                try
                {
                    name = File.ReadAllText(Path.Combine(task, "comm"));
                }
                catch (IOException)
                {
                    continue;
                }
                if (name.StartsWith("llvmpipe-", StringComparison.Ordinal) && int.TryParse(Path.GetFileName(task), out var tid))
                    threads.Add(tid);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (threads.Count == 0)
            return null;
        var every = new byte[MaskBytes];
        try
        {
            fixed (byte* m = every)
                if (GetAffinity(0, MaskBytes, m) != 0)
                    return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return new SoftwareRendererThreads([.. threads], every);
    }

    /// <summary>
    /// Called on the loop's thread: puts it and the renderer's threads on the core it runs on now
    /// (share), or back on the cores it had (not share). False when a call failed.
    /// </summary>
    public bool Place(bool share)
    {
        var mask = _every;
        if (share)
        {
            var cpu = CurrentCpu();
            if (cpu < 0 || cpu >= MaskBytes * 8)
                return false;
            Array.Clear(_one);
            _one[cpu / 8] = (byte)(1 << (cpu % 8));
            mask = _one;
        }
        // On one core, the renderer's threads wait for the loop to wait (for their drawing) rather
        // than take the core from it at each wake, which would hand the core back and forth a
        // dozen times before there is anything to draw.
        var param = 0;
        fixed (byte* m = mask)
        {
            if (SetAffinity(0, MaskBytes, m) != 0)
                return false;
            foreach (var tid in _threads)
                if (SetAffinity(tid, MaskBytes, m) != 0 || (_timeShared && SetScheduler(tid, share ? Batch : Normal, &param) != 0))
                    return false;
        }
        return true;
    }

    // The kernel's scheduling policies: normal time sharing, and the same for threads that do
    // not preempt others on waking.
    private const int Normal = 0;
    private const int Batch = 3;

    [LibraryImport("libc", EntryPoint = "sched_getscheduler")]
    private static partial int GetScheduler(int tid);

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SetScheduler(int tid, int policy, int* param);

    [LibraryImport("libc", EntryPoint = "sched_getaffinity")]
    private static partial int GetAffinity(int tid, nuint size, byte* mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SetAffinity(int tid, nuint size, byte* mask);

    [LibraryImport("libc", EntryPoint = "sched_getcpu")]
    private static partial int CurrentCpu();
}
