/*
 * Starts sticker layers whose template cannot be loaded and checks that startup still finishes. A
 * private log collects what the layer reports, and the harness is stepped until the startup flag
 * is set. Both layers write to the same log, so the second check reads its last line.
 */
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Coloring.Tests.Paint;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.CanvasLayers;

public sealed class StickerStartupTests
{
    private sealed class Log : IColoringLog
    {
        public List<string> Lines { get; } = new();

        public void Error(string message) => Lines.Add("error: " + message);

        public void Exception(Exception exception) => Lines.Add("exception: " + exception.GetType().Name);
    }

    [Fact]
    public void A_failing_start_up_is_reported_to_the_installed_log_and_the_layer_still_takes_stickers()
    {
        using var h = new EngineHarness();
        var log = new Log();
        ColoringLog.Service = log;
        var stickers = new SceneObject("Stickers", rect: true).AddComponent<StickerSurface>();
        // A null address makes the load throw, which covers the exception path; the unknown
        // address further down covers a load that finds nothing.
        stickers.StickerTemplateAddress = null!;
        stickers.Initialize(new TestHost());
        h.StepUntil(() => stickers.StartupFinished, 10, "the layer starts");
        Assert.Equal(["exception: ArgumentNullException"], log.Lines);
        Assert.Equal(StickerSurface.StickerState.Rest, stickers.State);

        var missing = new SceneObject("Stickers", rect: true).AddComponent<StickerSurface>();
        missing.StickerTemplateAddress = "Nowhere.Sticker";
        missing.Initialize(new TestHost());
        h.StepUntil(() => missing.StartupFinished, 10, "the layer starts");
        Assert.Equal("error: Could not load Nowhere.Sticker", log.Lines[^1]);
        // Both failures went to the installed log, so the engine's own log must hold no error.
        Assert.Empty(h.UnexpectedErrors());
    }
}
