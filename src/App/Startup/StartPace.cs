using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.Scripts;

/// <summary>
/// From the boot until the first screen is uncovered (or the start has failed) the frames run
/// back to back: the start goes on as chains of loads and continuations that each wait for a
/// frame, and the child waits for all of them. The logos' motion runs on the clock and keeps
/// its length.
/// </summary>
public static class StartPace
{
    private static readonly RuntimeLocal<IDisposable?> Held = new(() => null);

    /// <summary>Whether the start holds the frames back to back.</summary>
    public static bool Hurried => Held.Value is not null;

    /// <summary>Frames back to back until <see cref="Release"/>; a second hold is the same one.</summary>
    public static void Hold() => Held.Value ??= Runtime.Current.GetService<IFrameLimiter>()?.Hurry();

    /// <summary>The usual pace again.</summary>
    public static void Release()
    {
        Held.Value?.Dispose();
        Held.Value = null;
    }
}
