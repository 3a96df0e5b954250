/*
 * Checks CodeWarmUp.Compile by the number of methods it reports: over a thousand for the coloring
 * types, none for types it must leave alone, and none once cancelled.
 */
using App.Scripts;

namespace App.Tests.Widgets;

/// <summary>Work that would land on the frame that first needs it is done ahead, off the loop.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public void The_coloring_code_compiles_ahead_without_a_failure_and_generic_definitions_are_left_to_their_first_call()
    {
        var types = typeof(Shared.VESK.Coloring.ColoringSerialization).Assembly.GetTypes()
            .Concat(typeof(App.Views.Coloring.ColoringViewController).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith("App.Views.Coloring", StringComparison.Ordinal) == true))
            .ToList();
        var compiled = CodeWarmUp.Compile(types, CancellationToken.None);
        Assert.True(compiled > 1000, $"{compiled} methods compiled");
        // An open generic has no code to run until its type arguments are known, and this
        // interface's method has no body.
        Assert.Equal(0, CodeWarmUp.Compile([typeof(List<>), typeof(IDisposable)], CancellationToken.None));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Equal(0, CodeWarmUp.Compile(types, cancelled.Token));
    }
}
