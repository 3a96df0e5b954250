using System.Diagnostics;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// The software renderer's threads share the loop's core while the frames draw small parts of the
/// screen, and go back to every core for a large frame or a small one that came out slow.
/// </summary>
public class RendererPlacementTests
{
    private const int W = 768, H = 1024;
    private static readonly RectInt Dabs = new(300, 400, 90, 70);
    private static readonly RectInt HalfScreen = new(0, 0, W, H / 2);

    private sealed class Rig
    {
        public readonly List<bool> Calls = [];
        public long Now;
        public bool Refuse;
        public readonly RendererPlacement Placement;

        public Rig() => Placement = new RendererPlacement(share =>
        {
            Calls.Add(share);
            return !Refuse;
        }, () => Now);

        /// <summary>A frame drawing the part, taking the given milliseconds from its part to its presentation.</summary>
        public void Frame(RectInt? part, double ms = 1)
        {
            Placement.PartChosen(part, (long)W * H);
            Now += (long)(ms / 1000 * Stopwatch.Frequency);
            Placement.Presented();
        }
    }

    public static TheoryData<string, RectInt?[], bool> Runs => new()
    {
        { "one small frame is not yet a run", [Dabs], false },
        { "two small frames in a row", [Dabs, Dabs], true },
        { "a whole frame between them breaks the run", [Dabs, null, Dabs], false },
        { "half the screen is not small", [HalfScreen, HalfScreen, HalfScreen], false },
        { "a sixteenth of the screen is small", [new RectInt(0, 0, W / 4, H / 4), new RectInt(0, 0, W / 4, H / 4)], true },
        { "frames drawing nothing on the screen neither count nor break a run", [Dabs, new RectInt(0, 0, 0, 0), Dabs], true },
        { "a whole frame while sharing spreads them before it draws", [Dabs, Dabs, Dabs, null], false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_threads_share_the_loops_core_only_after_a_run_of_small_frames(string because, RectInt?[] frames, bool sharing)
    {
        var rig = new Rig();
        foreach (var f in frames)
            rig.Frame(f);
        Assert.True(sharing == rig.Placement.Sharing, because);
        // Only changes are asked for: never the same placement twice in a row.
        for (var i = 1; i < rig.Calls.Count; i++)
            Assert.NotEqual(rig.Calls[i - 1], rig.Calls[i]);
    }

    [Fact]
    public void A_large_frame_is_drawn_on_every_core_not_just_presented_on_them()
    {
        var rig = new Rig();
        rig.Frame(Dabs);
        rig.Frame(Dabs);
        Assert.True(rig.Placement.Sharing);
        rig.Placement.PartChosen(null, (long)W * H);
        Assert.False(rig.Placement.Sharing);
        Assert.Equal([true, false], rig.Calls);
    }

    [Fact]
    public void A_slow_small_frame_while_sharing_spreads_them_and_the_next_try_waits_longer()
    {
        var rig = new Rig();
        rig.Frame(Dabs);
        rig.Frame(Dabs);
        Assert.True(rig.Placement.Sharing);
        rig.Frame(Dabs, ms: RendererPlacement.SlowFrameSeconds * 1000 + 1);
        Assert.False(rig.Placement.Sharing);
        var needed = rig.Placement.SmallFramesNeeded;
        Assert.True(needed > RendererPlacement.SmallFramesBeforeSharing);
        for (var i = 0; i < needed - 1; i++)
            rig.Frame(Dabs);
        Assert.False(rig.Placement.Sharing);
        rig.Frame(Dabs);
        Assert.True(rig.Placement.Sharing);
        // Slow small frames while spread say nothing against sharing; ever slower tries are capped.
        for (var i = 0; i < 10; i++)
        {
            rig.Frame(Dabs, ms: 50);
            for (var j = 0; j < RendererPlacement.MostSmallFramesBeforeSharing; j++)
                rig.Frame(Dabs);
        }
        Assert.Equal(RendererPlacement.MostSmallFramesBeforeSharing, rig.Placement.SmallFramesNeeded);
        Assert.True(rig.Placement.Sharing);
    }

    [Fact]
    public void A_placement_the_system_refuses_leaves_every_thread_on_every_core_for_good()
    {
        var rig = new Rig { Refuse = true };
        rig.Frame(Dabs);
        rig.Frame(Dabs);
        Assert.False(rig.Placement.Sharing);
        Assert.Equal([true, false], rig.Calls);
        rig.Refuse = false;
        for (var i = 0; i < 10; i++)
            rig.Frame(Dabs);
        Assert.Equal([true, false], rig.Calls);
    }

    [Fact]
    public void Another_renderer_gets_no_placement() =>
        Assert.Null(RendererPlacement.ForRenderer("Some GPU/PCIe/SSE2"));

    [Fact]
    public void The_software_renderers_threads_follow_the_loop_onto_its_core_and_back()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var run = ChildProcess.RunDll(typeof(ChildProcess).Assembly.Location, ["renderer-placement"],
            new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = "offscreen" });
        Assert.True(run.ExitCode == 0, run.Error + run.Output);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Each line: the loop's allowed cores, then each drawing thread's with its scheduling policy.
        Assert.Equal(3, lines.Length);
        var every = lines[0].Split(' ');
        var shared = lines[1].Split(' ');
        var back = lines[2].Split(' ');
        Assert.True(every.Length >= 2, "the renderer's threads were found");
        const string timeSharing = "/0", notPreempting = "/3";
        Assert.All(every.Skip(1), c => Assert.Equal(every[0] + timeSharing, c));
        // Shared: one core, the loop's, for all, and the drawing threads wait for the loop to wait.
        Assert.DoesNotContain(',', shared[0]);
        Assert.DoesNotContain('-', shared[0]);
        Assert.All(shared.Skip(1), c => Assert.Equal(shared[0] + notPreempting, c));
        Assert.Equal(every, back);
    }
}
