using System.Globalization;
using System.Runtime.InteropServices;

namespace Tidewell.Engine.Desktop;

/// <summary>
/// How many drawing threads Mesa's software renderer starts. By itself it starts one per core, and
/// every frame wakes all of them and waits for the last: on a frame that changes a small part of
/// the screen (a pointing hand, a shaking card) most have nothing to draw, and past a few threads
/// the waking and waiting cost more than the drawing they share. Six still draw a whole 768x1024
/// frame well within a frame's time. A count set in the environment is left as it is.
/// </summary>
public static partial class RendererThreads
{
    /// <summary>The environment variable the renderer reads its thread count from when it starts.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The most drawing threads the renderer is given.</summary>
    public const int Most = 6;

    /// <summary>The count to set for the given cores, or null where the environment already sets one.</summary>
    public static int? Choose(string? set, int cores) => string.IsNullOrWhiteSpace(set) ? Math.Clamp(cores, 1, Most) : null;

    /// <summary>
    /// Sets the count for the renderer, which reads it once, when the first window's OpenGL starts;
    /// later calls change nothing. Returns the count set, or null where none was.
    /// </summary>
    public static int? Apply()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is not { } count)
            return null;
        var value = count.ToString(CultureInfo.InvariantCulture);
        try
        {
            // The renderer reads the process's own environment, which the runtime's copy does not change.
            if (SetEnvironment(Variable, value, 1) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        Environment.SetEnvironmentVariable(Variable, value);
        return count;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
