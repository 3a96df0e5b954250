using System.Numerics;
using Tidewell.Engine.Tests.UI;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>
/// A frame draws only the screen its changes name; what cannot name a place draws it whole, and
/// the pixels left are those of a whole redraw.
/// </summary>
public class DamageTests
{
    [Fact]
    public void DamageIsTheUnionOfWhatIsNamedAndWholeOnceAnythingCannotSay()
    {
        var a = new Rect(10, 20, 30, 40);
        Assert.Equal(a, ScreenDamage.None.Add(a).Bounds);
        Assert.Equal(new Rect(10, 5, 90, 55), ScreenDamage.None.Add(a).Add(new Rect(90, 5, 10, 10)).Bounds);
        Assert.True(ScreenDamage.None.Add(new Rect(5, 5, 0, 10)).IsEmpty);
        Assert.True(ScreenDamage.None.Add(a).Add(new Rect(float.NaN, 0, 1, 1)).Whole);
        Assert.True(ScreenDamage.All.Add(a).Whole);
        Assert.True(ScreenDamage.None.Add(a).Add(ScreenDamage.All).Whole);

        // In pixels: scaled, grown by the pad, clipped to the target; all of it is the whole.
        Assert.Equal(new RectInt(3, 8, 19, 24), ScreenDamage.None.Add(a).ToPixels(0.5f, 2, 100, 100));
        Assert.Equal(new RectInt(0, 0, 7, 6), ScreenDamage.None.Add(new Rect(-20, -20, 30, 28)).ToPixels(0.5f, 2, 100, 100));
        Assert.Null(ScreenDamage.None.Add(new Rect(-1, -1, 300, 300)).ToPixels(0.5f, 2, 100, 100));
        Assert.Equal(new RectInt(0, 0, 0, 0), ScreenDamage.None.ToPixels(0.5f, 2, 100, 100));
        Assert.Null(ScreenDamage.All.ToPixels(0.5f, 2, 100, 100));

        var shown = PresentDamage.None.Add(new RectInt(0, 0, 0, 0));
        Assert.True(shown.IsEmpty);
        shown = shown.Add(new RectInt(10, 10, 5, 5)).Add(new RectInt(30, 2, 5, 5));
        Assert.Equal(new RectInt(10, 2, 25, 13), shown.Bounds);
        Assert.True(shown.Add(null).IsWhole);
    }

    [Fact]
    public void ChangesFarApartAreKeptAsTwoPartsAndNearOnesAsTheirUnion()
    {
        var hand = new Rect(700, 200, 200, 300);
        var card = new Rect(650, 830, 320, 430);
        var cases = new (string What, Rect[] Named, bool Split)[]
        {
            ("a hand above a card", [hand, card], true),
            ("two rectangles that touch", [new Rect(0, 0, 100, 100), new Rect(100, 0, 100, 100)], false),
            ("two that leave little between them", [new Rect(0, 0, 100, 100), new Rect(110, 0, 100, 100)], false),
            ("a third that fills the gap", [hand, card, new Rect(700, 480, 200, 360)], false),
            ("a third near one part", [hand, card, new Rect(660, 1250, 40, 40)], true),
        };
        foreach (var (what, named, split) in cases)
        {
            var d = ScreenDamage.None;
            foreach (var r in named)
                d = d.Add(r);
            Assert.True(d.IsSplit == split, what);
            var union = named.Aggregate((a, b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
            Assert.Equal(union, d.Bounds);
            if (split)
                // Every rectangle named lies in one of the parts.
                Assert.All(named, r => Assert.True(Within(r, d.First) || Within(r, d.Second), what));
        }
        var apart = ScreenDamage.None.Add(hand).Add(card);
        Assert.True(ScreenDamage.None.Add(apart).IsSplit);
        Assert.True(apart.Add(ScreenDamage.All).Whole);
        Assert.True(apart.PartsToPixels(0.5f, 2, 600, 800, out var first, out var second));
        Assert.Equal(new RectInt(348, 98, 104, 154), first);
        Assert.Equal(new RectInt(323, 413, 164, 219), second);
        Assert.False(ScreenDamage.None.Add(hand).PartsToPixels(0.5f, 2, 600, 800, out _, out _));
    }

    private static bool Within(Rect r, Rect part) => r.X >= part.X && r.Y >= part.Y && r.XMax <= part.XMax && r.YMax <= part.YMax;

    [Fact]
    public void TwoCanvasesChangingFarApartDrawTwoPartsAndLeaveAWholeRedrawsPixels()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var low = new UIFixture(h);
        low.Root.SizeDelta = new Vector2(1200, 1600);
        var high = new UIFixture(h);
        high.Root.SizeDelta = new Vector2(1200, 1600);
        high.Canvas.SortingOrder = 1;
        // A full-screen translucent layer under both moving boxes, as a modal's backdrop lies under its cards.
        UIFixture.Box(low.CanvasObject, "Veil", 600, 800, 1200, 1600, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        var card = UIFixture.Box(low.CanvasObject, "Card", 300, 1200, 200, 240, Color.White);
        var hand = UIFixture.Box(high.CanvasObject, "Hand", 900, 300, 120, 160, new Color(1, 0.5f, 0, 0.8f));
        h.Step(3);
        for (var i = 1; i <= 4; i++)
        {
            card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.03f);
            hand.RectTransform!.AnchoredPosition += new Vector2(0, 12);
            h.Step();
            Assert.Equal(2, device.LastFrameParts);
            var union = Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.True(union.Width > 200 && union.Height > 400, $"{union}");
            AssertSameAsWholeRedraw(h);
        }
        // One change alone draws one part.
        hand.RectTransform!.AnchoredPosition += new Vector2(0, 12);
        h.Step();
        Assert.Equal(1, device.LastFrameParts);
        AssertSameAsWholeRedraw(h);
    }

    [Fact]
    public void WhatAnOpaqueGraphicHidesIsLeftOutOfAPartialFrameWithoutChangingAPixel()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        // Under their own material, as a blurred backdrop is, so they batch apart from the card.
        var veil = Material.CreateUnlit();
        UIFixture.Box(ui.CanvasObject, "Veil", 600, 800, 1200, 1600, new Color(0.5f, 0.5f, 0.5f, 0.5f)).Material = veil;
        UIFixture.Box(ui.CanvasObject, "Shade", 600, 800, 500, 600, new Color(0, 0, 0.3f, 0.3f)).Material = veil;
        var card = UIFixture.Box(ui.CanvasObject, "Card", 600, 800, 400, 500, Color.White);
        UIFixture.Box(card.SceneObject, "Spot", 200, 250, 100, 100, new Color(1, 0, 0, 0.5f));
        h.Step(3);
        int Shake(float angle)
        {
            card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            h.Step();
            Assert.IsType<RectInt>(device.LastFrameDamage);
            var calls = device.LastFrameDrawCalls;
            AssertSameAsWholeRedraw(h);
            return calls;
        }
        var plain = Shake(0.04f);
        card.OpaqueInset = new Vector2(4, 4);
        // The veil and shade are drawn around the card only, in strips; the screen is the same.
        var cut = Shake(0.08f);
        Assert.True(cut > plain, $"{cut} draws against {plain}");
        Shake(-0.05f);
        // A card that is not solid hides nothing.
        card.Color = new Color(1, 1, 1, 0.9f);
        Assert.Equal(plain, Shake(0.02f));
        // A solid card that masks its content hides what lies under it as well; one that masks
        // without showing itself hides nothing.
        card.Color = Color.White;
        var mask = card.SceneObject.AddComponent<Mask>();
        card.OpaqueInset = new Vector2(-1, -1);
        var maskedPlain = Shake(0.03f);
        card.OpaqueInset = new Vector2(4, 4);
        var maskedCut = Shake(0.01f);
        Assert.True(maskedCut > maskedPlain, $"{maskedCut} draws against {maskedPlain}");
        mask.ShowMaskGraphic = false;
        Assert.Equal(maskedPlain, Shake(0.05f));
    }

    [Fact]
    public void ARoundedFaceHidesWhicheverOfItsTwoPromisedRectanglesIsLarger()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        // The band between the corners (8 across, 74 up) against the square inside the corners' arcs (27).
        var cases = new (string What, float W, float H, Rect? Hidden)[]
        {
            ("a card: inside its corners", 450, 600, new Rect(27, 27, 396, 546)),
            ("a pill: between its ends", 148, 400, new Rect(8, 74, 132, 252)),
            ("too small for the band, not for the square", 300, 140, new Rect(27, 27, 246, 86)),
            ("too small for either", 40, 40, null),
        };
        foreach (var (what, w, ht, hidden) in cases)
        {
            var card = UIFixture.Box(ui.CanvasObject, what, 0, 0, w, ht);
            card.RectTransform!.Pivot = Vector2.Zero;
            card.OpaqueInset = new Vector2(8, 74);
            card.OpaqueCornerInset = 27;
            Assert.True(card.TryOpaqueRect(out var r, out _) == hidden.HasValue, what);
            if (hidden is { } expected)
                Assert.True(r == expected, $"{what}: {r}");
            card.OpaqueCornerInset = -1;
            Assert.True(!card.TryOpaqueRect(out r, out _) || r.Width * r.Height <= (hidden?.Width * hidden?.Height ?? 0), $"{what}: the band alone hides no more");
        }
    }

    [Fact]
    public void APictureKnownToBeOpaqueHidesWhatLiesUnderItWhereItIsDrawnWithoutChangingAPixel()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var veil = Material.CreateUnlit();
        UIFixture.Box(ui.CanvasObject, "Veil", 0, 0, 1200, 1600, new Color(0.5f, 0.5f, 0.5f, 0.5f)).Material = veil;
        // A card with a page's picture on it, kept to its aspect (wider than tall in a tall frame).
        var card = UIFixture.Box(ui.CanvasObject, "Card", 400, 500, 400, 600, new Color(1, 0.9f, 0.8f, 1));
        var frame = UIFixture.Rect(card.SceneObject, "Frame", 20, 20, 360, 560);
        var picture = frame.AddComponent<Image>();
        picture.PreserveAspect = true;
        // Line art on paper, and the same with one pixel not quite opaque.
        Sprite Drawing(bool oneClearPixel)
        {
            const int w = 96, ht = 64;
            var src = new byte[w * ht * 4];
            for (var i = 0; i < w * ht; i++)
            {
                var v = (byte)(i % 7 == 0 ? 40 : 250);
                (src[i * 4], src[i * 4 + 1], src[i * 4 + 2], src[i * 4 + 3]) = (v, v, v, 255);
            }
            if (oneClearPixel)
                (src[400], src[401], src[402], src[403]) = (60, 60, 60, 128);
            return new Sprite(Texture2D.FromImage(ImageCodec.EncodePng(src, w, ht))!);
        }
        int Shake(float angle)
        {
            card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            h.Step();
            Assert.IsType<RectInt>(device.LastFrameDamage);
            var calls = device.LastFrameDrawCalls;
            AssertSameAsWholeRedraw(h);
            return calls;
        }
        picture.Sprite = Drawing(oneClearPixel: true);
        h.Step(3);
        var plain = Shake(0.03f);
        // Opaque greys: the card's face and the veil are drawn around the picture, where it shows.
        picture.Sprite = Drawing(oneClearPixel: false);
        h.Step(3);
        var cut = Shake(-0.04f);
        Assert.True(cut > plain, $"{cut} draws against {plain}");
        Assert.Equal(cut, Shake(0.05f));
        // Read, the picture is no longer known to be opaque, nor faded.
        ((Texture2D)picture.Sprite!.Texture).GetPixelData();
        Assert.Equal(plain, Shake(0.02f));
        picture.Sprite = Drawing(oneClearPixel: false);
        picture.Color = new Color(1, 1, 1, 0.9f);
        h.Step(3);
        Assert.Equal(plain, Shake(-0.01f));
    }

    [Fact]
    public void WhatAnOpaqueGraphicHidesIsLeftOutOfAClippedPictureOfTheScreenWithoutChangingATexel()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var veil = Material.CreateUnlit();
        UIFixture.Box(ui.CanvasObject, "Veil", 0, 0, 1200, 1600, new Color(0.5f, 0.5f, 0.5f, 0.5f)).Material = veil;
        UIFixture.Box(ui.CanvasObject, "Card", 600, 800, 400, 500, Color.White).OpaqueInset = new Vector2(4, 4);
        h.Step(3);
        // A picture of the screen at a quarter of its units, as a blurred backdrop takes it; the
        // clip takes in the card's lower left corner and what lies around it, enough of the card
        // to be worth drawing around.
        using var picture = new RenderTexture(300, 400);
        var clip = new RectInt(135, 185, 100, 100);
        (byte[] Texels, int Calls) Take(RectInt? part)
        {
            var before = device.DrawCalls;
            device.ClipTexture(picture, part);
            device.RenderScreenInto(picture, ~0);
            device.ClipTexture(null, null);
            return (picture.ReadPixels(clip), device.DrawCalls - before);
        }
        var whole = Take(null);
        var clipped = Take(clip);
        Assert.True(clipped.Calls > whole.Calls, $"{clipped.Calls} draws against {whole.Calls}: the veil is drawn around the card only");
        Assert.Equal(whole.Texels, clipped.Texels);
    }

    [Fact]
    public void EachCauseDamagesWhereItSaysOrTheWholeScreen()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        var screen = PixelCamera(1200, 1600, background: Color.Black);
        var paint = new RenderTexture(1200, 1600);
        var brushCam = PixelCamera(1200, 1600, paint, CameraClearFlags.Nothing);
        brushCam.CullingMask = 0;
        var shown = Draw(Rect(0, 0, 1200, 1600), Material.CreateUnlit());
        shown.Material!.MainTexture = paint;
        var tip = new Texture2D(4, 4);
        tip.Fill(Color.White);
        var ink = Material.CreateUnlit();
        var box = Draw(Rect(0, 0, 10, 10), Solid(Color.White), order: 1);
        h.Step(2);
        void Dab(Camera cam) => cam.Queue.AddDab(tip, ink, new Dab(new Vector2(300, 400), 20, Color.Red));
        var cases = new (string What, Action Change, RectInt? Expected)[]
        {
            ("a dab on the screen's camera", () => Dab(screen), new RectInt(143, 193, 14, 14)),
            ("a dab in a texture nobody said is on screen", () => Dab(brushCam), null),
            ("a dab in a texture seen through the screen's camera", () => { brushCam.ShownThrough = screen; Dab(brushCam); }, new RectInt(143, 193, 14, 14)),
            ("a dab drawn at once into a texture seen through the screen's camera", () => { Dab(brushCam); brushCam.Render(); }, new RectInt(143, 193, 14, 14)),
            ("a mesh drawn at once into a texture", () => { brushCam.Queue.DrawMesh(Rect(0, 0, 4, 4), ink, Matrix4x4.Identity); brushCam.Render(); }, null),
            ("a texture camera drawn at once with nothing queued", () => brushCam.Render(), null),
            ("a queued mesh", () => screen.Queue.DrawMesh(Rect(0, 0, 4, 4), ink, Matrix4x4.Identity), null),
            ("a request that names a layer only", () => h.Runtime.RequestRedraw(1), null),
            ("a request with its bounds", () => h.Runtime.RequestRedraw(1, new Rect(100, 100, 40, 20)), new RectInt(48, 48, 24, 14)),
            ("a moved renderer", () => box.Transform.Position = new Vector3(50, 50, 0), null),
            ("a texture changed", () => tip.Fill(Color.White), null),
            ("a window that does not keep its pixels", () => { device.WindowKeepsContent = false; Dab(screen); }, null),
        };
        foreach (var (what, change, expected) in cases)
        {
            change();
            h.Step();
            Assert.True(device.FrameRendered, what);
            var got = device.LastFrameDamage;
            // Projection may round an edge out by a pixel.
            var near = expected is { } e && got is { } g && g.X <= e.X && g.Y <= e.Y && g.XMax >= e.XMax && g.YMax >= e.YMax
                && g.Width <= e.Width + 2 && g.Height <= e.Height + 2;
            Assert.True(expected is null ? got is null : near, $"{what}: {got?.ToString() ?? "whole"}");
        }
    }

    [Fact]
    public void AnOverlayRebuildDamagesOnlyTheTrianglesThatChangedAndLeavesAWholeRedrawsPixels()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var moving = UIFixture.Box(ui.CanvasObject, "Moving", 100, 100, 100, 100, Color.White);
        var still = UIFixture.Box(ui.CanvasObject, "Still", 800, 1200, 200, 200, new Color(1, 0.5f, 0, 1));
        var magenta = Solid(new Color(1, 0, 1, 1));
        h.Step(3);

        moving.RectTransform!.AnchoredPosition += new Vector2(60, 0);
        h.Step();
        // The box's old and new places (x 100..260 logical), nothing of the other box.
        var moved = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.InRange(moved.X, 46, 50);
        Assert.InRange(moved.XMax, 130, 134);
        Assert.True(moved.YMax < 600 * 0.5f);
        AssertSameAsWholeRedraw(h);

        still.Color = new Color(0, 1, 0, 1);
        h.Step();
        var recoloured = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.InRange(recoloured.X, 396, 400);
        Assert.InRange(recoloured.YMax, 700, 704);
        AssertSameAsWholeRedraw(h);

        // Set again to what it was: the rebuild comes out the same, nothing of the screen is drawn
        // and no layer counts as changed (a backdrop made of it stays).
        still.Color = new Color(0, 1, 0, 1);
        still.SetVerticesDirty();
        h.Step();
        Assert.True(!device.FrameRendered || device.LastFrameDamage is { Width: 0 }, $"{device.LastFrameDamage}");
        Assert.True(!device.FrameRendered || device.ChangedLayers == 0, $"layers {device.ChangedLayers}");

        // A box drawn with another material leaves the batch it shared: only its own place
        // changes, the other box's stays as it was.
        moving.Material = magenta;
        h.Step();
        var rebatched = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.True(rebatched.X >= 76 && rebatched.XMax <= 134, $"{rebatched}");
        AssertSameAsWholeRedraw(h);
    }

    [Fact]
    public void ABatchThatComesOrGoesBetweenOthersDamagesOnlyItsOwnPlace()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        // Three batches: each box has a material of its own, the middle one the default.
        var first = UIFixture.Box(ui.CanvasObject, "First", 100, 100, 200, 200, Color.White);
        first.Material = Solid(new Color(1, 0, 1, 1));
        var middle = UIFixture.Box(ui.CanvasObject, "Middle", 500, 700, 200, 200, new Color(1, 0.5f, 0, 1));
        var last = UIFixture.Box(ui.CanvasObject, "Last", 900, 1300, 200, 200, Color.White);
        last.Material = Solid(new Color(0, 1, 1, 1));
        h.Step(3);

        var drawCalls = new List<int>();
        // Wholly clear, the middle box is not drawn at all; shown again, it is.
        foreach (var alpha in new[] { 0f, 1f })
        {
            middle.Color = middle.Color with { A = alpha };
            h.Step();
            var damage = Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.InRange(damage.X, 246, 250);
            Assert.InRange(damage.XMax, 350, 354);
            Assert.InRange(damage.Y, 346, 350);
            Assert.InRange(damage.YMax, 450, 454);
            AssertSameAsWholeRedraw(h);
            drawCalls.Add(device.LastFrameDrawCalls);
        }
        Assert.Equal(drawCalls[1] - 1, drawCalls[0]);
    }

    [Fact]
    public void AGraphicThatStartsOrStopsOverlappingAnotherDamagesOnlyItsOwnPlaceThoughTheBatchesRegroup()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        // Two boxes of the default material around one of its own: apart, the last joins the
        // first's batch; overlapping the middle one, it must be drawn after it, in a batch of its own.
        UIFixture.Box(ui.CanvasObject, "First", 100, 100, 200, 200, Color.White);
        var middle = UIFixture.Box(ui.CanvasObject, "Middle", 400, 100, 200, 200, Color.White);
        middle.Material = Solid(new Color(1, 0, 1, 1));
        var last = UIFixture.Box(ui.CanvasObject, "Last", 700, 100, 200, 200, new Color(1, 0.5f, 0, 1));
        h.Step(3);

        var calls = new List<int>();
        foreach (var dx in new[] { -150f, 150f })
        {
            last.RectTransform!.AnchoredPosition += new Vector2(dx, 0);
            h.Step();
            // The box's old and new places (x 550..900) only, though the batches changed.
            var damage = Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.True(damage.X >= 271 && damage.XMax <= 454 && damage.Width * damage.Height > 0, $"{damage}");
            AssertSameAsWholeRedraw(h);
            calls.Add(device.LastFrameDrawCalls);
        }
        // Overlapping, the last box took a batch of its own.
        Assert.Equal(calls[1] + 1, calls[0]);
    }

    [Fact]
    public void AGraphicThatGoesDamagesOnlyWhereItWasDrawnAndATouchTargetNothing()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var shown = UIFixture.Box(ui.CanvasObject, "Shown", 100, 100, 200, 200, new Color(1, 0.5f, 0, 1));
        var target = UIFixture.Box(ui.CanvasObject, "Target", 500, 500, 400, 400, new Color(1, 1, 1, 0));
        UIFixture.Box(ui.CanvasObject, "Still", 800, 1200, 200, 200, Color.White);
        h.Step(3);

        // A touch target drew nothing: its going draws nothing and changes no layer.
        target.SceneObject.SetActive(false);
        h.Step();
        Assert.True(!device.FrameRendered || device.LastFrameDamage is { Width: 0 }, $"{device.LastFrameDamage}");
        Assert.True(!device.FrameRendered || device.ChangedLayers == 0, $"layers {device.ChangedLayers}");

        // A box that goes, whether its object or only the graphic, changes only its own place.
        foreach (var hide in new Action[] { () => shown.SceneObject.SetActive(false), () => shown.Enabled = false })
        {
            hide();
            h.Step();
            var damage = Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.True(damage.X >= 46 && damage.XMax <= 154 && damage.YMax <= 154, $"{damage}");
            AssertSameAsWholeRedraw(h);
            shown.SceneObject.SetActive(true);
            shown.Enabled = true;
            h.Step();
        }
    }

    [Fact]
    public void AnOverlayThatIsHandedOnAndPutAwayDamagesOnlyWhereItDrew()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        UIFixture.Box(ui.CanvasObject, "Still", 800, 1200, 200, 200, Color.White);
        // A view on a stack: its own sorted canvas, a group, a hand and a clear touch blocker.
        var stack = new SceneObject("Stack", rect: true);
        var view = new SceneObject("View", rect: true);
        view.Transform.SetParent(stack.Transform, false);
        var canvas = view.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 10;
        view.RectTransform!.SizeDelta = new Vector2(1200, 1600);
        view.AddComponent<CanvasGroup>();
        UIFixture.Box(view, "Hand", 100, 100, 200, 200, new Color(1, 0.5f, 0, 1));
        UIFixture.Box(view, "Blocker", 0, 0, 1200, 1600, new Color(1, 1, 1, 0));
        h.Step(3);

        // Let go of by its stack, it stays where it is on the screen: nothing is drawn.
        view.Transform.SetParent(null, true);
        h.Step();
        Assert.True(!device.FrameRendered || device.LastFrameDamage is { Width: 0 }, $"{device.LastFrameDamage}");

        // Put away, with its group and graphics: only where the hand was, on the view's layer.
        view.SetActive(false);
        h.Step();
        var damage = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.True(damage.X >= 46 && damage.XMax <= 154 && damage.YMax <= 154, $"{damage}");
        Assert.Equal(1 << view.Layer, device.ChangedLayers);
        AssertSameAsWholeRedraw(h);
    }

    [Fact]
    public void AnOverlayPlacedAnewAsItIsLetGoDamagesWhereItDrewAndDrawsNotTheWholeScreen()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        UIFixture.Box(ui.CanvasObject, "Still", 800, 1200, 200, 200, Color.White);
        // A view on a scaled stack inside the screen's canvas: let go of, it is a canvas of its
        // own, placed on the screen at its own scale, so what it draws moves and grows.
        var stack = UIFixture.Rect(ui.CanvasObject, "Stack", 0, 0, 1200, 1600);
        stack.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        (RectInt Damage, int Layers) LetGo(float handAlpha)
        {
            var view = new SceneObject("View", rect: true);
            view.Transform.SetParent(stack.Transform, false);
            var canvas = view.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 10;
            view.RectTransform!.SizeDelta = new Vector2(1200, 1600);
            view.AddComponent<CanvasGroup>().Alpha = handAlpha;
            UIFixture.Box(view, "Hand", 100, 100, 200, 200, new Color(1, 0.5f, 0, 1));
            UIFixture.Box(view, "Blocker", 0, 0, 1200, 1600, new Color(1, 1, 1, 0));
            h.Step(3);
            view.Transform.SetParent(null, true);
            h.Step();
            var result = (device.FrameRendered ? device.LastFrameDamage : new RectInt(0, 0, 0, 0), device.ChangedLayers);
            AssertSameAsWholeRedraw(h);
            view.Destroy();
            h.Step(2);
            return (Assert.IsType<RectInt>(result.Item1), result.Item2);
        }
        // Shown, the hand leaves its old place and shows at its new one, on the view's layer only.
        var (moved, layers) = LetGo(1);
        Assert.True(moved.X <= 50 && moved.Y <= 50 && moved.XMax >= 150 && moved.YMax >= 150, $"{moved}");
        Assert.True(moved.Width * moved.Height < 600 * 800 / 6, $"{moved}");
        Assert.Equal(1 << ui.CanvasObject.Layer, layers);
        // Faded out, it drew nothing and draws nothing.
        Assert.Equal(0, LetGo(0).Damage.Width);
    }

    [Fact]
    public void AFrameDrawnInPartHandsOnlyTheTrianglesOfALargeMeshThatReachItAndChangesNoPixel()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.9f, 0.9f, 0.8f, 1));
        // Line art as a page's outlines come: thousands of small translucent triangles in paths,
        // and a stroke across the whole page last, whose run reaches every part.
        const int Columns = 60, Rows = 80;
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        void Quad(float x, float y, float w, float hgt, Color c)
        {
            var b = positions.Count;
            positions.AddRange([new Vector3(x, y, 0), new Vector3(x + w, y, 0), new Vector3(x + w, y + hgt, 0), new Vector3(x, y + hgt, 0)]);
            colors.AddRange([c, c, c, c]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        for (var row = 0; row < Rows; row++)
            for (var col = 0; col < Columns; col++)
                Quad(col * 20 + 2, row * 20 + 2, 18, 18, new Color(col / (float)Columns, row / (float)Rows, 0.5f, 0.3f + 0.6f * ((row + col) % 3) / 2f));
        Quad(0, 790, 1200, 14, new Color(0, 0, 0, 0.7f));
        var mesh = new Mesh();
        mesh.SetVertices(positions.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        var whole = triangles.Count / 3;
        var lines = Draw(mesh, Material.CreateUnlit(null, BlendMode.Alpha));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var hand = UIFixture.Box(ui.CanvasObject, "Hand", 300, 400, 60, 60, new Color(1, 0.5f, 0, 0.6f));
        h.Step(3);

        // A vertex stage of its own may put a vertex anywhere: that mesh is handed over whole.
        var shifted = new Shader("Test/Shifted", new ShaderPass(
            ShaderSources.StandardVertex.Replace("gl_Position = u_ViewProjection * world;", "gl_Position = u_ViewProjection * (world + vec4(0.0, 400.0, 0.0, 0.0));", StringComparison.Ordinal),
            ShaderSources.UnlitFragment));
        var cases = new (string What, Material Material, Func<int, bool> Handed)[]
        {
            // Only a few paths' worth around the hand: the runs are short enough that one reaching
            // the part brings little of the page with it.
            ("the standard vertex stage", Material.CreateUnlit(null, BlendMode.Alpha), n => n < whole / 20),
            ("a vertex stage of its own", new Material(shifted), n => n >= whole),
        };
        foreach (var (what, material, handed) in cases)
        {
            lines.Material = material;
            h.Step();
            for (var i = 1; i <= 3; i++)
            {
                // The hand moves over the page, and across the long stroke at the end.
                hand.RectTransform!.AnchoredPosition += new Vector2(40, 120);
                h.Step();
                Assert.IsType<RectInt>(device.LastFrameDamage);
                var drawn = device.LastFrameTriangles;
                Assert.True(handed(drawn), $"{what}: {drawn} of {whole} triangles handed over");
                AssertSameAsWholeRedraw(h);
                Assert.True(device.LastFrameTriangles >= whole, what);
            }
        }
    }

    [Fact]
    public void AFrameDrawnInPartLeavesOutTheCameraCanvasBatchesThatLieOutsideItAndChangesNoPixel()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        // A page's background canvas before a perspective camera, its decorations in the corners,
        // each under a material of its own, and a pointing hand over the middle.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.BackgroundColor = new Color(0.9f, 0.9f, 0.8f, 1);
        var page = new UIFixture(h, RenderMode.ScreenSpaceCamera);
        page.Canvas.WorldCamera = cam;
        page.Canvas.PlaneDistance = 10;
        UIFixture.Box(page.CanvasObject, "Paper", 300, 400, 400, 560, Color.White);
        foreach (var (x, y) in new[] { (40, 40), (560, 40), (40, 760), (560, 760) })
            UIFixture.Box(page.CanvasObject, $"Star {x},{y}", x, y, 50, 50, new Color(x / 600f, y / 800f, 0.6f, 0.8f)).Material = Material.CreateUnlit();
        var ui = new UIFixture(h);
        var hand = UIFixture.Box(ui.CanvasObject, "Hand", 300, 400, 60, 60, new Color(1, 0.5f, 0, 0.6f));
        h.Step(3);
        h.Runtime.RequestRedraw();
        h.Step();
        var whole = device.LastFrameDrawCalls;
        for (var i = 1; i <= 3; i++)
        {
            hand.RectTransform!.AnchoredPosition += new Vector2(20, 30);
            h.Step();
            Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.True(device.LastFrameDrawCalls <= whole - 4, $"{device.LastFrameDrawCalls} draws against {whole} for the whole screen");
            AssertSameAsWholeRedraw(h);
        }
    }

    private static void AssertSameAsWholeRedraw(EngineHarness h)
    {
        var shown = h.ReadScreen();
        h.Runtime.RequestRedraw();
        h.Runtime.RunFrame();
        Assert.Null(h.Graphics.Device.LastFrameDamage);
        Assert.Equal(shown.Pixels, h.ReadScreen().Pixels);
    }
}
