/*
 * Checks which UI graphic, if any, is found at a screen point when boxes overlap, sort, rotate,
 * clip or refuse hits. A test starts an EngineHarness, builds canvases and boxes through
 * UIFixture, calls Step so that a frame has run over the new scene, then compares HitAt with a
 * name or null. Box positions are measured from the parent's lower left corner. Two fixtures on
 * one harness share the scene, so a query through the first can also find graphics on the second
 * one's canvas.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Later_siblings_and_higher_sorting_canvases_are_hit_first()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        UIFixture.Box(ui.CanvasObject, "back", 0, 0, 400, 400);
        UIFixture.Box(ui.CanvasObject, "front", 100, 100, 100, 100);
        var decoration = UIFixture.Box(ui.CanvasObject, "decoration", 300, 300, 50, 50);
        decoration.RaycastTarget = false;

        var second = new UIFixture(h);
        second.Canvas.SortingOrder = 5;
        UIFixture.Box(second.CanvasObject, "popup", 0, 0, 150, 150);
        h.Step();

        // The point lies in popup, front and back at once, so the canvas order of 5 has to outrank
        // sibling order. At 180 the popup, which ends at 150, no longer reaches, and front beats
        // the earlier sibling back.
        Assert.Equal("popup", ui.HitAt(120, 120)?.Name);
        Assert.Equal("front", ui.HitAt(180, 180)?.Name);
        Assert.Equal("back", ui.HitAt(320, 320)?.Name); // not a raycast target: falls through
        Assert.Null(ui.HitAt(500, 500));

        second.Canvas.SortingOrder = -1;
        h.Step();
        Assert.Equal("front", ui.HitAt(120, 120)?.Name);
    }

    [Fact]
    public void Hit_testing_a_moving_finger_allocates_nothing()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        UIFixture.Box(ui.CanvasObject, "back", 0, 0, 400, 400);
        var second = new UIFixture(h);
        UIFixture.Box(second.CanvasObject, "popup", 0, 0, 150, 150);
        h.Step();
        var data = new PointerEventData(ui.EventSystem);
        var results = new List<RaycastResult>();
        void HitAll(int i)
        {
            data.Position = new Vector2(20 + i % 300, 20 + i % 200);
            results.Clear();
            ui.EventSystem.RaycastAll(data, results);
        }
        // One call before measuring lets first-use costs, such as JIT compilation and growth of
        // the reused results list, fall outside the count.
        HitAll(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // With i up to 99 the point runs from (20, 20) to (119, 119), inside both boxes
        // throughout. The loop therefore measures real hits on two canvases, which the final
        // NotEmpty check confirms.
        for (var i = 0; i < 100; i++)
            HitAll(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(results);
    }

    [Fact]
    public void A_nested_canvas_with_override_sorting_is_hit_by_its_own_order()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var holder = UIFixture.Rect(ui.CanvasObject, "holder", 0, 0, 200, 200);
        var nested = holder.AddComponent<Canvas>();
        // Order 10 counts only while the override is on. Without it the nested canvas sorts with
        // its parent, where cover is the later sibling and wins.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        UIFixture.Box(holder, "nested-box", 0, 0, 200, 200);
        UIFixture.Box(ui.CanvasObject, "cover", 0, 0, 300, 300); // drawn later in the parent canvas
        h.Step();
        Assert.Equal("nested-box", ui.HitAt(100, 100)?.Name);
        nested.OverrideSorting = false;
        h.Step();
        Assert.Equal("cover", ui.HitAt(100, 100)?.Name);
    }

    [Fact]
    public void Of_two_nested_canvases_with_one_order_the_one_drawn_later_is_hit_wherever_they_overlap()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        // A sheet whose close button comes after many graphics (so lies deep in its own canvas),
        // then a prompt over it, drawn later at the same order with a plain backdrop first.
        var sheet = UIFixture.Rect(ui.CanvasObject, "sheet", 0, 0, 400, 400);
        var sheetCanvas = sheet.AddComponent<Canvas>();
        sheetCanvas.OverrideSorting = true;
        sheetCanvas.SortingOrder = 3;
        for (var i = 0; i < 12; i++)
            UIFixture.Box(sheet, "tile" + i, 0, 0, 400, 400);
        // Close is the thirteenth graphic of its canvas, while backdrop is the first of its own.
        // Comparing depth inside the canvas before the draw order of the canvases would wrongly
        // pick close at (350, 350).
        UIFixture.Box(sheet, "close", 300, 300, 100, 100);
        var prompt = UIFixture.Rect(ui.CanvasObject, "prompt", 0, 0, 400, 400);
        var promptCanvas = prompt.AddComponent<Canvas>();
        promptCanvas.OverrideSorting = true;
        promptCanvas.SortingOrder = 3;
        UIFixture.Box(prompt, "backdrop", 0, 0, 400, 400);
        h.Step();
        Assert.Equal("backdrop", ui.HitAt(350, 350)?.Name);
        // Here only the tiles lie under the backdrop, so the answer must not change with how deep
        // the sheet's graphic is.
        Assert.Equal("backdrop", ui.HitAt(50, 50)?.Name);

        // Enabled again, the sheet draws last, and is hit there.
        sheet.SetActive(false);
        // Switching the object off and on moves its canvas behind prompt in the sorted list,
        // although neither the sibling order nor SortingOrder has changed.
        sheet.SetActive(true);
        h.Step();
        Assert.Equal("close", ui.HitAt(350, 350)?.Name);
        // The filter drops the fixture's root canvas, which does not override sorting, and leaves
        // the two nested ones in draw order. Hit order and draw order are checked together because
        // they have to agree.
        Assert.Equal(new[] { "prompt", "sheet" }, UISystem.Current.SortedCanvases.Where(c => c.OverrideSorting).Select(c => c.SceneObject.Name).ToArray());
    }

    [Fact]
    public void Canvas_groups_masks_and_clips_refuse_hits()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        // The floor lies under everything else, so a refused hit shows up as "floor" rather than
        // null, proving that the search went on to what is behind.
        UIFixture.Box(ui.CanvasObject, "floor", 0, 0, 1200, 1600);

        var panel = UIFixture.Box(ui.CanvasObject, "panel", 0, 0, 400, 400);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        var masked = UIFixture.Box(ui.CanvasObject, "masked", 500, 0, 200, 200);
        masked.SceneObject.AddComponent<Mask>();
        UIFixture.Box(masked.SceneObject, "overflow", 0, 0, 400, 400); // spills beyond the mask

        var clip = UIFixture.Rect(ui.CanvasObject, "clip", 800, 0, 200, 200);
        clip.AddComponent<RectMask>();
        UIFixture.Box(clip, "clipped", 0, 0, 400, 400);
        h.Step();

        Assert.Equal("panel", ui.HitAt(100, 100)?.Name);
        group.BlocksRaycasts = false;
        // No step runs between the change and this query, so the group's flag must take effect at
        // hit time and not at the next frame.
        Assert.Equal("floor", ui.HitAt(100, 100)?.Name);

        // A group that ignores its parents still blocks on its own terms.
        var inner = UIFixture.Box(panel.SceneObject, "inner", 0, 0, 100, 100);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        // The panel's group still has BlocksRaycasts off. Ignoring parent groups ends the inner
        // box's dependence on it, so the box can be hit although its parent cannot.
        innerGroup.IgnoreParentGroups = true;
        h.Step();
        Assert.Equal("inner", ui.HitAt(50, 50)?.Name);

        // Overflow spans x 500 to 900 and y 0 to 400, but its mask only 500 to 700 and 0 to 200.
        // This point is inside both; (750, 250) is inside overflow alone.
        Assert.Equal("overflow", ui.HitAt(550, 50)?.Name);
        Assert.Equal("floor", ui.HitAt(750, 250)?.Name); // outside the mask
        // Overflow's rectangle also covers this point, but its mask ends at x 700. The clip spans
        // 800 to 1000, so (1050, 250) falls within clipped's rectangle yet outside the clip.
        Assert.Equal("clipped", ui.HitAt(850, 50)?.Name);
        Assert.Equal("floor", ui.HitAt(1050, 250)?.Name); // outside the clip
    }

    [Fact]
    public void Rotated_rectangles_are_hit_through_their_rotation()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var diamond = UIFixture.Box(ui.CanvasObject, "diamond", 500, 500, 200, 200);
        diamond.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var tilted = UIFixture.Box(ui.CanvasObject, "tilted", 100, 1000, 400, 400);
        tilted.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3); // height halves on screen
        h.Step();
        Assert.Equal("diamond", ui.HitAt(600, 735)?.Name); // a corner points up to 600 + 141
        // Seen from the centre (600, 600) the point is 90 away on both axes. A square turned by 45
        // degrees holds points whose two distances add up to at most 141, and 180 is more.
        Assert.Null(ui.HitAt(510, 510)); // the square's corner, cut off by the turn
        // The centre is at y 1200 and cos 60° halves the 400 height, leaving 1100 to 1300 on
        // screen. So 1290 hits, while 1340 misses despite lying inside the unrotated rectangle.
        Assert.Equal("tilted", ui.HitAt(300, 1290)?.Name);
        Assert.Null(ui.HitAt(300, 1340));
    }

    [Fact]
    public void World_canvases_are_hit_through_the_camera_in_perspective()
    {
        using var h = new EngineHarness();
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 60;
        var ui = new UIFixture(h, RenderMode.WorldSpace);
        ui.Canvas.WorldCamera = cam;
        var root = ui.Root;
        root.SizeDelta = new Vector2(400, 400);
        // The scale makes the 400-unit canvas 4 world units wide, and the tilt gives its halves
        // different depths, so a hit test that ignored perspective or rotation would be off.
        root.LocalScale = new Vector3(0.01f);
        root.Position = new Vector3(0, 0, 10);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        var box = UIFixture.Box(ui.CanvasObject, "box", 0, 0, 400, 200); // lower half of the canvas
        h.Step();

        // Both points are projected with the camera the canvas uses, so the hit test must undo
        // that projection. Local y -100 is one world unit below the centre, at a depth of about
        // 9.29; the upper point is at about 10.71.
        var below = RectUtility.WorldToScreenPoint(cam, root.TransformPoint(new Vector3(0, -100, 0)));
        var above = RectUtility.WorldToScreenPoint(cam, root.TransformPoint(new Vector3(0, 100, 0)));
        Assert.Equal("box", ui.HitAt(below.X, below.Y)?.Name);
        Assert.Null(ui.HitAt(above.X, above.Y));
        GC.KeepAlive(box);
    }

    [Fact]
    public void Alpha_hit_testing_reads_the_sprite()
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 160);
        var ui = new UIFixture(h);
        var tex = new Texture2D(2, 1, readable: true);
        tex.SetPixels([new Color32(0, 0, 0, 0), new Color32(255, 255, 255, 255)]);
        var img = UIFixture.Box(ui.CanvasObject, "img", 0, 0, 200, 100);
        img.Sprite = new Sprite(tex);
        img.AlphaHitTestMinimumThreshold = 0.5f;
        h.Step();
        // The two texels stretch over 200 units, so x 50 falls on the transparent left one, whose
        // alpha 0 is below 0.5, and x 150 on the opaque right one.
        Assert.Null(ui.HitAt(50, 50));
        Assert.Equal("img", ui.HitAt(150, 50)?.Name);
    }
}
