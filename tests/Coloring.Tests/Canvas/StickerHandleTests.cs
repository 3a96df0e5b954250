using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>A placed sticker moved, grown and turned by its handle on the booted canvas.</summary>
public sealed class StickerHandleTests
{
    private static Vector3 ScreenOf(CanvasFixture f, RectTransform root, Vector2 local)
    {
        var s = f.Manager.MainCamera!.WorldToScreenPoint(root.TransformPoint(new Vector3(local, 0)));
        return new Vector3(s.X, s.Y, 0);
    }

    // The screen point of a finger at an angle and distance from the centre, as the sticker lay
    // when the drag began (it has since turned by the given degrees).
    private static Vector2 FingerAt(CanvasFixture f, RectTransform root, float degrees, float distance, float turned)
    {
        var a = (degrees - turned) * MathF.PI / 180;
        var s = ScreenOf(f, root, new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance);
        return new Vector2(s.X, s.Y);
    }

    private static float Alpha(StickerController c) =>
        c.BottomButtons!.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Max(g => g.Color.A);

    [Fact]
    public void A_handle_drag_grows_and_turns_the_sticker_then_settles_on_a_quarter_turn()
    {
        using var f = new CanvasFixture();
        // The controls' fades and the snap run on the older tween sets, which announce themselves.
        f.H.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("tweens").AddComponent<VESK.Coloring.Tweening.VeskTween>();
        f.SelectTool(ToolType.Sticker);
        Signal.Send(ColoringSignals.SelectSticker, f.Star, f.Screen(Vector2.Zero));
        f.H.Step();
        var sticker = f.Manager.Stickers!.Stickers.Single();
        var controller = sticker.GetComponent<StickerController>()!;
        var root = sticker.StickerRect!;
        Assert.Same(root, controller.ScaleRect);

        controller.MoveController(new Vector2(40, -30));
        Assert.Equal(new Vector2(40, -30), root.AnchoredPosition);

        var ring = (sticker.SelectableRadius + sticker.BorderRadius) / 2;
        var grab = new Vector2(ring, 0);
        Assert.False(controller.IsPointInHandle(Vector2.Zero)); // the core is not a handle
        Assert.True(controller.IsPointInHandle(grab));
        f.H.Step(20);
        Assert.Equal(0, Alpha(controller), 2);

        // The finger goes 60 units further out and a quarter turn round.
        var startHeight = root.Rect.Height;
        controller.ManipulateController(FingerAt(f, root, 90, ring + 60, turned: 0));
        var grown = 60 * MathF.Sqrt(2);
        Assert.Equal(startHeight + grown, root.Rect.Height, 0);
        Assert.Equal(root.Rect.Height * sticker.aspect, root.Rect.Width, 0);
        Assert.Equal(90, root.LocalEulerAngles.Z, 0);
        var handle = MathF.Max(70, root.Rect.Width * 0.33f + 25);
        Assert.All(controller.Handles, h => Assert.Equal(handle, h.SizeDelta.X, 1));
        Assert.Equal(0.75f * handle, ((RectTransform)controller.BottomButtons!.GetChild(0)).SizeDelta.X, 1);

        // Back to 80 degrees at the starting distance: the size returns, the turn follows the finger.
        controller.ManipulateController(FingerAt(f, root, 80, ring, turned: 90));
        Assert.Equal(startHeight, root.Rect.Height, 0);
        Assert.Equal(80, root.LocalEulerAngles.Z, 0);
        controller.EndControllerManipulation(Vector2.Zero);
        Assert.False(controller.Manipulating);
        f.H.Step(30);
        Assert.Equal(0, controller.RotationRect!.LocalEulerAngles.Z, 2);
        Assert.Equal(1, Alpha(controller), 2);
    }

    [Fact]
    public void Shrinking_stops_at_the_floor_and_the_default_scale_restores_the_authored_size()
    {
        using var f = new CanvasFixture();
        // The controls' fades and the snap run on the older tween sets, which announce themselves.
        f.H.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("tweens").AddComponent<VESK.Coloring.Tweening.VeskTween>();
        f.SelectTool(ToolType.Sticker);
        Signal.Send(ColoringSignals.SelectSticker, f.Star, f.Screen(Vector2.Zero));
        f.H.Step();
        var sticker = f.Manager.Stickers!.Stickers.Single();
        var controller = sticker.GetComponent<StickerController>()!;
        var ring = (sticker.SelectableRadius + sticker.BorderRadius) / 2;
        Assert.True(controller.IsPointInHandle(new Vector2(ring, 0)));
        controller.SetStickerScale(-10_000);
        Assert.Equal(70, sticker.StickerRect!.Rect.Height, 1);
        Assert.All(controller.Handles, h => Assert.Equal(70, h.SizeDelta.X, 1));

        controller.SetDefaultScale();
        Assert.Equal(controller.StartScale.Y, sticker.StickerRect.Rect.Height, 1);
    }
}
