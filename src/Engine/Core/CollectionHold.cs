using System.Runtime;

namespace Tidewell.Engine;

/// <summary>
/// Keeps the collector from running through a stretch of work the child waits on that allocates
/// much and keeps much of it: the start up to the maker's logo, and the steps and first screen
/// after it. There a young collection every few megabytes copies what the start has built so far
/// each time; together they held the start up by some 50 ms before the logo and 15 ms after it.
/// Held, the stretch's garbage stays until the hold ends and is collected once then, at a moment
/// the child does not wait on.
/// The collector is the process's: only the app itself holds it (<see cref="Allow"/>), not a
/// process that runs many runtimes side by side, as the tests do.
/// </summary>
public static class CollectionHold
{
    private static volatile bool _allowed;

    /// <summary>Lets this process hold the collector; the app's entry point calls it.</summary>
    public static void Allow() => _allowed = true;

    /// <summary>No more holds in this process (one on goes on to its end).</summary>
    internal static void Forbid() => _allowed = false;

    /// <summary>Whether holds are allowed in this process.</summary>
    public static bool Allowed => _allowed;

    /// <summary>Whether a hold is on now.</summary>
    public static bool Held => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>
    /// Holds the collector until <see cref="End"/> or until <paramref name="bytes"/> have been
    /// allocated, whichever comes first (a hold outgrown simply ends with a collection). False
    /// when holds are not allowed, one is on already or the collector cannot set that much aside.
    /// </summary>
    public static bool Begin(long bytes)
    {
        if (!_allowed || Held)
            return false;
        try
        {
            return GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Ends the hold; with <paramref name="collectYoung"/> its garbage is collected at once (a
    /// young collection), rather than at the next allocation that finds the young generation
    /// over its budget. False when no hold was on (never begun, or outgrown and ended already).
    /// </summary>
    public static bool End(bool collectYoung = false)
    {
        if (!Held)
            return false;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Outgrown or ended by a collection asked for meanwhile: the collector runs as usual.
            return false;
        }
        if (collectYoung)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return true;
    }
}
