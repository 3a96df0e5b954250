namespace Tidewell.Engine;

/// <summary>
/// Hands freed memory back while nobody touches the screen. A screen that has just opened, or a
/// while of coloring, leaves the collector's older generations holding garbage beyond what the
/// heap holds, and the C allocator its freed blocks (the renderer's per-frame work); once the
/// managed heap has taken on <see cref="AllocatedBetween"/> bytes since memory was last given
/// back (here or at a screen change, <see cref="FreedMemory.GiveBackWhenQuiet"/>) and no touch
/// has come for <see cref="QuietSeconds"/>, <see cref="FreedMemory.GiveBack"/> runs. Its pause
/// falls where the child is not drawing, never in a stroke, nor on frames
/// <see cref="FreedMemory.HoldOff"/> keeps or the child waits on. The quiet is the lift between two strokes: a child
/// who keeps coloring one page rarely rests longer, and its garbage built up for as long as the
/// page was open (over 80 MB more resident after a quarter of an hour of scribbling). Short-lived
/// scratch (a streamed sound's decoding) brings no give-back on a screen left alone; once the
/// child has touched the screen since the last give-back it counts like the rest, as what the
/// collector's youngest generation went through while the child colored stays committed, and
/// the renderer's freed blocks in the C heap, until memory is given back.
/// </summary>
public sealed class IdleGiveBack : Component
{
    private double _lastTouch;
    private int _giveBacksAtTouch = -1;

    /// <summary>Seconds without a touch before memory is given back.</summary>
    public double QuietSeconds { get; set; } = 0.5;

    /// <summary>Bytes the managed heap takes on between two give-backs at least.</summary>
    public long AllocatedBetween { get; set; } = 8L << 20;

    /// <summary>How often memory was given back.</summary>
    public int Count { get; private set; }

    protected internal override void Update()
    {
        var runtime = Runtime.Current;
        var now = runtime.Time.UnscaledTime;
        // Frames run back to back are ones the child waits on (a save, the next screen under its
        // cover): a pause there is waited out too, so they count as busy as a touch.
        if (runtime.Input.TouchCount > 0 || FreedMemory.ChildWaiting(runtime))
        {
            _lastTouch = now;
            if (runtime.Input.TouchCount > 0)
                _giveBacksAtTouch = FreedMemory.GiveBacks;
            return;
        }
        var touchedSince = _giveBacksAtTouch == FreedMemory.GiveBacks;
        var allocated = touchedSince ? FreedMemory.AllocatedWithShortLivedSinceGiveBack : FreedMemory.AllocatedSinceGiveBack;
        if (now - _lastTouch < QuietSeconds || allocated < AllocatedBetween || FreedMemory.HeldOff(runtime))
            return;
        FreedMemory.GiveBack();
        Count++;
    }
}
