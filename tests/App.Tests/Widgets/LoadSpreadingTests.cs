using App.Scripts;
using App.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

/// <summary>Work that would land on one frame is spread over frames or done ahead, off the loop.</summary>
public class LoadSpreadingTests
{
    [Fact]
    public void Pictures_take_a_frame_each_in_the_order_they_asked_and_one_no_longer_wanted_takes_none()
    {
        using var h = new EngineHarness();
        h.Step();
        var shown = new List<(int Picture, int Frame)>();
        var wanted = new[] { true, true, true, true };
        async Task Show(int picture)
        {
            if (await PictureTurns.Take(() => wanted[picture]))
                shown.Add((picture, h.Runtime.Time.FrameCount));
        }
        var all = Task.WhenAll(Enumerable.Range(0, 4).Select(Show));
        // The second picture's tile moves on to other content before its turn.
        wanted[1] = false;
        h.Step(5);
        Assert.True(all.IsCompletedSuccessfully);
        Assert.Equal([0, 2, 3], shown.Select(s => s.Picture));
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second.Frame == p.First.Frame + 1), string.Join(" ", shown));
    }

    [Fact]
    public void The_coloring_code_compiles_ahead_without_a_failure_and_generic_definitions_are_left_to_their_first_call()
    {
        var types = typeof(Shared.VESK.Coloring.ColoringSerialization).Assembly.GetTypes()
            .Concat(typeof(App.Views.Coloring.ColoringViewController).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith("App.Views.Coloring", StringComparison.Ordinal) == true))
            .ToList();
        var compiled = CodeWarmUp.Compile(types, CancellationToken.None);
        Assert.True(compiled > 1000, $"{compiled} methods compiled");
        Assert.Equal(0, CodeWarmUp.Compile([typeof(List<>), typeof(IDisposable)], CancellationToken.None));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Equal(0, CodeWarmUp.Compile(types, cancelled.Token));
    }

    [Fact]
    public void Code_compiled_ahead_leaves_an_async_method_and_an_interface_method_nothing_to_compile_on_their_first_call()
    {
        var types = new[] { typeof(WarmFixture) }.Concat(typeof(WarmFixture).GetNestedTypes(System.Reflection.BindingFlags.NonPublic)).ToList();
        Assert.True(CodeWarmUp.Compile(types, CancellationToken.None) > 0);
        var input = new TaskCompletionSource<int>();
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        // Runs to its await on this thread: the start, the await and the box that carries it on.
        var doubled = WarmFixture.Twice(input.Task);
        var answer = ((IWarmFixture)new WarmFixture()).Answer();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        input.SetResult(21);
        Assert.Equal(0, compiled);
        Assert.Equal(42, answer);
        Assert.True(doubled.IsCompletedSuccessfully);
    }
}

public interface IWarmFixture
{
    int Answer();
}

/// <summary>Code no other test runs, so that what its first call compiles is its own.</summary>
public sealed class WarmFixture : IWarmFixture
{
    public int Answer() => 42;

    public static async Task<int> Twice(Task<int> value) => await value * 2;
}
