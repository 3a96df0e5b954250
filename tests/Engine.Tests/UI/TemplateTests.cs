/*
 * Builds a complete screen through an ObjectTemplate, then checks that scaling, layout and input
 * work together on the instance. The build delegate sets up canvas, scaler, list and three button
 * rows; one step after Instantiate lays them out, and a touch is then aimed at a position read
 * back from the layout.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class TemplateTests
{
    /// <summary>Templates set every property before anything wakes; the screen must come out whole.</summary>
    [Fact]
    public void A_screen_built_as_a_template_wakes_laid_out_and_answers_taps()
    {
        using var h = new EngineHarness();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // All three buttons add to this counter, so a total of 1 means that one row alone
        // answered.
        var clicks = 0;
        var template = new ObjectTemplate("test/screen", _ =>
        {
            var root = new SceneObject("Screen", rect: true);
            root.AddComponent(new Canvas { RenderMode = RenderMode.ScreenSpaceOverlay, SortingOrder = 3 });
            // Matching on height alone gives 1600 / 800 = 2, the scale factor asserted below.
            root.AddComponent(new CanvasScaler { UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize, ReferenceResolution = new Vector2(600, 800), MatchWidthOrHeight = 1 });
            root.AddComponent<GraphicRaycaster>();
            root.AddComponent(new CanvasGroup { Alpha = 0.9f });

            var list = root.CreateChild("List");
            list.RectTransform!.Stretch();
            // Without forced expansion the rows keep their preferred height of 100, on which the
            // positions below depend.
            list.AddComponent(new VerticalLayoutGroup { Spacing = 10, Padding = new RectOffset(20, 20, 20, 20), ChildForceExpandHeight = false });
            list.AddComponent(new RectMask { Softness = new Vector2(0, 4) });
            for (var i = 0; i < 3; i++)
            {
                var row = list.CreateChild("Row" + i);
                row.AddComponent(new LayoutElement { PreferredHeight = 100 });
                var img = row.AddComponent(new Image { Color = Color.Gray, Type = Image.ImageType.Sliced });
                var button = row.AddComponent(new Button { TargetGraphic = img, TransitionMode = Selectable.Transition.ColorTint });
                button.OnClick.AddListener(() => clicks++);
                var mask = row.AddComponent(new Mask { ShowMaskGraphic = false });
                GC.KeepAlive(mask);
            }
            return root;
        });
        var screen = template.Instantiate();
        h.Step();
        var row1 = screen.Find("List/Row1")!.RectTransform!;
        Assert.Equal(2, screen.GetComponent<Canvas>()!.ScaleFactor, 3);
        Assert.Equal(new Vector2(600 - 40, 100), row1.Size);
        // Row 1 sits 20 + 100 + 10 below the top of the 800-unit canvas, drawn at twice the size.
        var centre = row1.TransformPoint(Vector3.Zero);
        // The 50 is half of row 1's height: 180 units down is 360 pixels, so the centre is at y =
        // 1240. The x of 600 is the middle of a canvas 600 units wide at scale 2.
        Assert.Equal(new Vector3(600, 1600 - 2 * (20 + 110 + 50), 0), centre);
        h.Runtime.Input.ContactDown(0, new Vector2(centre.X, centre.Y));
        // Press and release are stepped separately, so each is handled in its own frame.
        h.Step();
        h.Runtime.Input.ContactUp(0, new Vector2(centre.X, centre.Y));
        h.Step();
        Assert.Equal(1, clicks);
    }
}
