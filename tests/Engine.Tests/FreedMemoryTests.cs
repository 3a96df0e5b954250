using System.Numerics;
using System.Runtime.InteropServices;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests;

public class FreedMemoryTests
{
    private static long ResidentAnonymousBytes() =>
        long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("RssAnon:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;

    [Fact]
    public void Giving_back_returns_the_pages_of_small_native_blocks_freed_below_one_in_use()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // 48 MB in blocks small enough to stay inside the allocator's arena, the last one kept:
        // the freed ones lie below a block in use, where the allocator never hands pages back on
        // its own.
        var blocks = new List<nint>();
        for (var i = 0; i < 48 * 1024; i++)
        {
            var p = Marshal.AllocHGlobal(1000);
            for (var b = 0; b < 1000; b += 256)
                Marshal.WriteByte(p, b, 1);
            blocks.Add(p);
        }
        for (var i = 0; i < blocks.Count - 1; i++)
            Marshal.FreeHGlobal(blocks[i]);
        var before = ResidentAnonymousBytes();

        FreedMemory.GiveBack();
        var given = before - ResidentAnonymousBytes();
        Marshal.FreeHGlobal(blocks[^1]);
        Assert.True(given > 40L << 20, $"{given >> 20} MB given back");
    }

    // The software renderer's shader compiler in memory: its pages that are still the file's, and those written.
    private static (long Unwritten, long Written) CompilerResidentKb()
    {
        long unwritten = 0, written = 0, resident = 0;
        var inCompiler = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-', StringComparison.Ordinal) && !fields[0].EndsWith(':'))
                inCompiler = fields.Length >= 6 && fields[5].Contains("/libLLVM", StringComparison.Ordinal) && fields[1] is "r-xp" or "r--p";
            else if (inCompiler && fields[0] == "Rss:")
                resident = long.Parse(fields[1]);
            else if (inCompiler && fields[0] == "Anonymous:")
            {
                var anonymous = long.Parse(fields[1]);
                if (anonymous == 0)
                    unwritten += resident;
                written += anonymous;
            }
        }
        return (unwritten, written);
    }

    [Fact]
    public void The_first_quiet_give_back_hands_back_the_shader_compiler_s_unwritten_pages_once_keeps_its_written_ones_and_drawing_goes_on()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var h = new EngineHarness();
        h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 40;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = Color.Black;
        h.Step();
        var (unwritten, written) = CompilerResidentKb();
        Assert.True(unwritten > 4 << 10, $"{unwritten} KB of the compiler's code in memory after a frame");

        // A give-back asked for directly leaves the code; the first one that waits for quiet takes it.
        FreedMemory.GiveBack();
        Assert.True(CompilerResidentKb().Unwritten > unwritten * 3 / 4, "the code went with a direct give-back");
        FreedMemory.GiveBackWhenQuiet();
        h.StepSeconds(FreedMemory.QuietSeconds + 0.1);
        var (left, writtenLeft) = CompilerResidentKb();
        Assert.True(left < unwritten / 4, $"{left} of {unwritten} KB of the compiler's code still in memory");
        Assert.Equal(written, writtenLeft);

        // A lit box, whose shaders the renderer builds now, draws as it would have; what that
        // brought back stays through the next quiet give-back.
        Rendering.GfxFixtures.Draw(MeshPrimitives.Box(new Vector3(2, 2, 2)), Material.CreateLit(new Color(0.8f, 0.2f, 0.2f)));
        new SceneObject("Light").AddComponent<DirectionalLight>().Transform.Rotation = Quaternion.Identity;
        h.Step();
        var lit = h.ReadScreen()[150, 200];
        Assert.True(lit.R > 200 && lit.G < 120, $"lit face {lit}");
        var back = CompilerResidentKb().Unwritten;
        FreedMemory.GiveBackWhenQuiet();
        h.StepSeconds(FreedMemory.QuietSeconds + 0.1);
        Assert.True(CompilerResidentKb().Unwritten > back * 3 / 4, "a later quiet give-back took the code again");
    }

    [Fact]
    public void Once_the_device_draws_a_frame_s_freed_native_scratch_stays_for_the_next()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var h = new EngineHarness();
        h.BootGraphics(64, 64);
        // What a frame's draws take up and free: blocks under the size the allocator maps on their
        // own, 3 MB in all, freed together at the top of the heap.
        static List<nint> TakeUp()
        {
            var blocks = new List<nint>();
            for (var i = 0; i < 48; i++)
            {
                var p = Marshal.AllocHGlobal(64 * 1024);
                for (var b = 0; b < 64 * 1024; b += 4096)
                    Marshal.WriteByte(p, b, 1);
                blocks.Add(p);
            }
            return blocks;
        }
        var blocks = TakeUp();
        var before = ResidentAnonymousBytes();
        for (var i = blocks.Count - 1; i >= 0; i--)
            Marshal.FreeHGlobal(blocks[i]);
        var kept = ResidentAnonymousBytes() - before;
        Assert.True(kept > -(1L << 20), $"{-kept >> 10} KB of the freed scratch handed back at once");
    }

    [Fact]
    public void A_give_back_after_a_screen_change_waits_for_a_moving_screen_but_not_for_good()
    {
        using var h = new EngineHarness();
        h.Step();
        var done = FreedMemory.QuietGiveBacks;
        // Asked, then the screen moves every frame: it waits, for as long as it may.
        FreedMemory.GiveBackWhenQuiet();
        h.Runtime.AddPhaseHandler(FramePhase.Input, FreedMemory.Moving);
        h.StepSeconds(FreedMemory.MostHeldSeconds - 0.2);
        Assert.Equal(done, FreedMemory.QuietGiveBacks);
        h.StepUntil(() => FreedMemory.QuietGiveBacks > done, (int)((FreedMemory.QuietSeconds + 0.5) / h.FrameSeconds), "the give-back once held its longest");

        // Asked again while the screen moves, then the screen rests: it runs once the quiet has lasted.
        FreedMemory.GiveBackWhenQuiet();
        h.StepSeconds(1);
        Assert.Equal(done + 1, FreedMemory.QuietGiveBacks);
        h.Runtime.RemovePhaseHandler(FramePhase.Input, FreedMemory.Moving);
        h.StepSeconds(FreedMemory.QuietSeconds - 0.1);
        Assert.Equal(done + 1, FreedMemory.QuietGiveBacks);
        h.StepSeconds(0.2);
        Assert.Equal(done + 2, FreedMemory.QuietGiveBacks);
    }

    [Fact]
    public void Work_waiting_for_the_next_give_back_goes_on_once_one_has_run_whether_asked_at_once_or_when_quiet()
    {
        using var h = new EngineHarness();
        h.Step();
        var first = FreedMemory.NextGiveBack();
        FreedMemory.GiveBackWhenQuiet();
        h.StepSeconds(FreedMemory.QuietSeconds - 0.1);
        Assert.False(first.IsCompleted, "done before any give-back");
        h.StepSeconds(0.3);
        Assert.True(first.IsCompletedSuccessfully, "still waiting after the quiet give-back");

        // Each wait is for a give-back still to come, never one already past.
        var second = FreedMemory.NextGiveBack();
        Assert.False(second.IsCompleted);
        FreedMemory.GiveBack();
        Assert.True(second.IsCompletedSuccessfully, "still waiting after a give-back at once");
        Assert.False(FreedMemory.NextGiveBack().IsCompleted);
    }

    [Fact]
    public void A_hold_keeps_both_quiet_give_backs_off_its_frames_and_each_runs_once_it_is_over()
    {
        using var h = new EngineHarness();
        var idle = new SceneObject("idle").AddComponent<IdleGiveBack>();
        idle.QuietSeconds = FreedMemory.QuietSeconds;
        idle.AllocatedBetween = 1 << 20;
        for (var i = 0; i < 64; i++)
            GC.KeepAlive(new byte[32 * 1024]);
        FreedMemory.GiveBackWhenQuiet();
        // Both are nearly due when the heavy frames begin.
        h.StepSeconds(FreedMemory.QuietSeconds * 0.8);
        FreedMemory.HoldOff();
        h.StepSeconds(FreedMemory.QuietSeconds * 0.8);
        Assert.Equal((0, 0), (FreedMemory.QuietGiveBacks, idle.Count));

        h.StepSeconds(FreedMemory.QuietSeconds * 0.4);
        Assert.Equal((1, 1), (FreedMemory.QuietGiveBacks, idle.Count));
    }

    [Fact]
    public void Short_lived_scratch_brings_no_give_back_on_a_screen_left_alone_but_counts_once_the_child_has_touched()
    {
        using var h = new EngineHarness();
        h.BootGraphics(64, 64);
        var idle = new SceneObject("idle").AddComponent<IdleGiveBack>();
        idle.AllocatedBetween = 1 << 20;
        FreedMemory.GiveBack();
        // Music decoded while nobody touches: garbage at once, left out of the count.
        static void Decode()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 48; i++)
                GC.KeepAlive(new byte[32 * 1024]);
            FreedMemory.ShortLived(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Decode();
        h.StepSeconds(idle.QuietSeconds + 0.5);
        Assert.Equal(0, idle.Count);

        // A stroke, then the same decoding: once the child lifts, it counts with the rest.
        var at = new Vector2(32, 32);
        h.MouseDown(at);
        h.StepSeconds(0.2);
        h.MouseUp(at);
        Decode();
        h.StepSeconds(idle.QuietSeconds + 0.5);
        Assert.Equal(1, idle.Count);

        // That give-back ends the touch's effect: more music alone brings none.
        Decode();
        h.StepSeconds(idle.QuietSeconds + 0.5);
        Assert.Equal(1, idle.Count);
    }

    [Fact]
    public void Coloring_with_only_short_lifts_between_strokes_still_gives_memory_back()
    {
        using var h = new EngineHarness();
        h.BootGraphics(64, 64);
        var idle = new SceneObject("idle").AddComponent<IdleGiveBack>();
        FreedMemory.GiveBack();
        var at = new Vector2(32, 32);
        // Strokes of half a second with lifts of 0.6 s between them, while the heap takes on garbage.
        for (var stroke = 0; stroke < 12 && idle.Count == 0; stroke++)
        {
            for (var i = 0; i < 16; i++)
                GC.KeepAlive(new byte[64 * 1024]);
            h.MouseDown(at);
            h.StepSeconds(0.5);
            Assert.Equal(0, idle.Count);
            h.MouseUp(at);
            h.StepSeconds(0.6);
        }
        Assert.Equal(1, idle.Count);
    }
}
