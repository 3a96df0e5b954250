using System.Numerics;
using Tidewell.Engine;

namespace App.Tests.Coloring;

/// <summary>A stroke's sound starts once the frame that shows its first dabs is on the screen, in that same frame.</summary>
public class StrokeSoundAppTests
{
    [Fact]
    public void A_strokes_sound_starts_after_the_frame_with_its_first_dabs_is_shown()
    {
        using var page = new OpenedPage();
        var h = page.Rig.H;
        h.StepSeconds(2);
        int CrayonSounds() => h.SoundsPlayed.Count(s => s.Clip.Contains("Coloring_Crayon", StringComparison.Ordinal));
        // The crayon is red: its dabs are the red pixels that were not there before the stroke.
        int Red() => h.ReadScreen().Pixels.Chunk(4).Count(p => p[0] > 170 && p[1] < 100 && p[2] < 100);
        var red = Red();
        // What the screen showed, and what had started, as each frame was shown.
        var shown = new List<(int Dabs, int Sounds)>();
        h.Runtime.AddPhaseHandler(FramePhase.PostRender, () => shown.Add((Red() - red, CrayonSounds())));
        var before = CrayonSounds();

        var at = new Vector2(420, 640);
        h.MouseDown(at);
        var frames = 0;
        for (var i = 1; i <= 12 && CrayonSounds() == before; i++, frames++)
        {
            h.MouseMove(at + new Vector2(i * 10, i * 4));
            h.Step();
        }
        h.MouseUp(at + new Vector2(130, 52));
        h.Step(3);

        Assert.True(CrayonSounds() > before, "the crayon is heard");
        var first = shown.FindIndex(s => s.Dabs > 20);
        Assert.True(first >= 0, "a frame showed the stroke's dabs");
        // Not yet started as the frame with the first dabs was shown, started by the end of that frame.
        Assert.Equal(before, shown[first].Sounds);
        Assert.True(frames <= first + 1, $"the sound started in the frame that showed the first dabs, not {frames - first - 1} frames later");
    }
}
