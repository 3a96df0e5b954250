/*
 * Covers the choice of the renderer's thread count, first as plain arithmetic through
 * RendererThreads.Choose and then in a child process that opens an offscreen window and reports
 * what it got.
 */
namespace Tidewell.Engine.Desktop.Tests;

/// <summary>The software renderer draws with a few threads, not one per core, unless told otherwise.</summary>
public class RendererThreadsTests
{
    /// <summary>
    /// A null result means that the environment is left as it is. An empty setting counts as none,
    /// 64 cores are capped at Most, and 0 cores still give one thread.
    /// </summary>
    public static TheoryData<string?, int, int?> Counts => new()
    {
        { null, 15, RendererThreads.Most },
        { "", 64, RendererThreads.Most },
        { null, 4, 4 },
        { null, 1, 1 },
        { null, 0, 1 },
        // A count the environment sets is the user's: left alone, even above ours.
        { "12", 15, null },
        { "0", 15, null },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_count_is_the_cores_up_to_the_most_unless_the_environment_sets_one(string? set, int cores, int? expected) =>
        Assert.Equal(expected, RendererThreads.Choose(set, cores));

    [Theory]
    [InlineData(null)]
    [InlineData("2")]
    public void A_window_opened_as_the_app_opens_one_draws_with_that_many_threads(string? set)
    {
        // A process of its own gives each row a fresh renderer and its own environment.
        var run = ChildProcess.RunDll(typeof(ChildProcess).Assembly.Location, ["renderer-threads"],
            new Dictionary<string, string?> { [RendererThreads.Variable] = set, ["SDL_VIDEO_DRIVER"] = "offscreen" });
        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The child prints the renderer's name first and its thread count second; the count is
        // meaningful only if the software renderer was in use.
        Assert.Contains("llvmpipe", lines[0], StringComparison.Ordinal);
        var expected = set is null ? Math.Min(Environment.ProcessorCount, RendererThreads.Most) : int.Parse(set, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, int.Parse(lines[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
