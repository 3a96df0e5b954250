/*
 * Checks that brush textures taken after BrushTextures.DrawAhead match, by name and byte for byte,
 * the ones made without it. Pictures builds each set inside its own EngineHarness and returns
 * plain names and bytes, so the sets can be compared after their engines are gone. The set made
 * without DrawAhead is the reference for the other two.
 */
using Shared.VESK.Coloring.Brushes;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Paint;

public class BrushTexturesTests
{
    private static Texture2D[] Made() =>
    [
        BrushTextures.PaperGrain(), BrushTextures.ChalkGrain(), BrushTextures.RoundHard(), BrushTextures.RoundSoft(),
        BrushTextures.Crayon(), BrushTextures.Pencil(), BrushTextures.Bristle(), BrushTextures.Chalk(),
        BrushTextures.Spray(), BrushTextures.Sparkle(), BrushTextures.StarStamp(), BrushTextures.Solid(),
    ];

    private static List<(string Name, byte[] Pixels)> Pictures(Func<EngineHarness, Texture2D[]> make)
    {
        using var harness = new EngineHarness();
        // ToList makes the pixel reads happen here, while the harness is alive; a lazy Select
        // would run them after it was disposed.
        return make(harness).Select(t => (t.Name, t.GetPixelData())).ToList();
    }

    [Fact]
    public void Pictures_drawn_ahead_are_the_ones_drawn_on_the_loop_whether_or_not_they_were_ready()
    {
        var onTheLoop = Pictures(_ => Made());
        // Drawn ahead and taken once the pool is done; taken before the pool is done (drawn again
        // on the loop, the pool's late pixels left out); drawn ahead twice over.
        var ready = Pictures(h =>
        {
            BrushTextures.DrawAhead();
            Assert.True(PoolWork.Current.Pending > 0, "the pictures are drawn on the pool");
            h.Settle();
            return Made();
        });
        var early = Pictures(h =>
        {
            BrushTextures.DrawAhead();
            var made = Made();
            h.Settle();
            BrushTextures.DrawAhead();
            h.Settle();
            // Neither the late pool results nor a second DrawAhead may replace a texture already
            // handed out, so the same instances must come back, not equal copies.
            Assert.All(Made().Zip(made), p => Assert.Same(p.Second, p.First));
            return made;
        });
        foreach (var drawn in new[] { ready, early })
        {
            Assert.Equal(onTheLoop.Select(p => p.Name), drawn.Select(p => p.Name));
            Assert.All(onTheLoop.Zip(drawn), p => Assert.True(p.First.Pixels.AsSpan().SequenceEqual(p.Second.Pixels), p.First.Name));
        }
    }
}
