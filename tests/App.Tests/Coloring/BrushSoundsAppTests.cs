/*
 * Opens a page through OpenedPage and compares the sound id of the brush in hand with what the
 * audio service holds, before and after chalk is picked through ToolBoxTaps.
 */
using App.Scripts.Services.ColoringToolsService;
using VESK.AudioServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>The drawing sounds a page keeps ready: the brush's in hand, and each brush's once it is chosen.</summary>
public class BrushSoundsAppTests
{
    [Fact]
    public void A_page_readies_the_sounds_of_the_brush_in_hand_and_of_each_brush_as_it_is_chosen()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var audio = rig.Resolve<IAudioService>();
        string InHand() => rig.Resolve<IColoringToolsService>().GetSurfaceManager()!.ColoringSurface!.GetBrushContext().Brush.SoundId;
        var first = InHand();
        Assert.NotNull(audio.GetFirstOrDefaultById(first));
        Assert.NotEqual("Coloring_Chalk", first);
        // Chalk has to be absent here, or the lookup after the choice would pass without showing
        // that choosing the brush loaded its sound.
        Assert.Null(audio.GetFirstOrDefaultById("Coloring_Chalk"));

        ToolBoxTaps.ChooseTool(page, "tool-chalk");
        rig.H.StepSeconds(0.5);
        Assert.Equal("Coloring_Chalk", InHand());
        Assert.NotNull(audio.GetFirstOrDefaultById("Coloring_Chalk"));
    }
}
