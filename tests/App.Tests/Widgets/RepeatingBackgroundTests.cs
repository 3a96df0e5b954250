/*
 * Tests the endless tile background: templates build the rows and tiles, Initialize lays them out,
 * and stepping frames moves the rows down and brings them back on top. The area is 1000 x 1000 and
 * the tiles 300 x 300, so the expected positions can be worked out by hand.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class RepeatingBackgroundTests
{
    [Fact]
    public void Rows_fill_the_area_and_wrap_round_without_a_gap()
    {
        using var h = new EngineHarness();
        var area = new SceneObject("Area", rect: true);
        area.RectTransform!.SizeDelta = new Vector2(1000, 1000);
        var bg = area.AddComponent<UIRepeatingBgController>();
        bg.RowTemplate = parent =>
        {
            var so = parent.CreateChild("Row");
            so.RectTransform!.SizeDelta = new Vector2(1000, 300);
            var row = so.AddComponent<UIRepeatingBgRow>();
            row.ElementTemplate = p =>
            {
                var e = p.CreateChild("Tile");
                e.RectTransform!.SizeDelta = new Vector2(300, 300);
                return e.AddComponent<UIRepeatingBgElement>();
            };
            return row;
        };
        // The second call must change nothing: the count stays at 5 rows, not 10.
        bg.Initialize();
        bg.Initialize();
        Assert.Equal(5, bg.Rows.Count);
        Assert.Equal(5, bg.Rows[0].Elements.Count); // ceil(1000 / 300) + 1
        Assert.Equal(150, bg.Rows[1].Elements[0].RectTransform!.AnchoredPosition.X); // odd rows are offset by half a tile

        // The last row starts at -1200; once below -1300 it comes back 1500 higher.
        h.FrameSeconds = 0.5f;
        h.Step(3);
        // Rows start 300 apart from 0 to -1200. A drift of 150 takes the last one to -1350, past
        // the limit, so it returns at 150 and the others stand at -150 to -1050. Sorting hides
        // which row wrapped.
        var ys = bg.Rows.Select(r => r.RectTransform!.AnchoredPosition.Y).OrderBy(y => y).ToArray();
        Assert.Equal([-1050f, -750f, -450f, -150f, 150f], ys);
        Assert.All(bg.Rows[0].Elements, e => Assert.InRange(e.RectTransform!.AnchoredPosition.X, 0, 1500));
    }
}
