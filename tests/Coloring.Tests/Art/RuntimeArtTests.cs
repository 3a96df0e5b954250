/*
 * Checks that pictures drawn by code are drawn afresh for each engine runtime. The theory calls
 * LitPixels twice for one picture name, and each call boots and disposes its own harness.
 * PictureOf runs inside that harness, so a sprite kept in static state from the first call would
 * come up dark in the second. The count of bright pixels over a black background stands in for
 * "the picture is visible".
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Art;

/// <summary>
/// Pictures drawn in code keep no pixels once their texture is on the device, so each runtime
/// must draw its own: one kept from an earlier runtime shows nothing on the next device.
/// </summary>
public sealed class RuntimeArtTests
{
    /// <summary>
    /// A name without its own case in PictureOf falls through to the dialog disc, so a new entry
    /// here needs a new case there.
    /// </summary>
    public static TheoryData<string> Pictures => new() { "touch pulse", "sticker handle", "sticker delete", "dialog disc" };

    private static Sprite PictureOf(string which)
    {
        switch (which)
        {
            case "touch pulse":
                return TemplateImages(TouchPulseModule.RegisterTemplate(), "TouchPulseModule");
            case "sticker handle":
                return TemplateImages(StickerTemplate.Register(), "Handle");
            case "sticker delete":
                return TemplateImages(StickerTemplate.Register(), "Delete");
            default:
                return DialogKit.Disc();
        }

        static Sprite TemplateImages(ObjectTemplate template, string name)
        {
            // The sprite is taken from a live copy of the template, and that copy is destroyed
            // before the sprite is used, so the sprite has to outlive the object that showed it.
            var made = template.Instantiate(Vector3.Zero, Quaternion.Identity)!;
            var image = made.GetComponentsInChildren<Image>(true).First(i => i.SceneObject.Name == name);
            var sprite = image.Sprite!;
            made.Destroy();
            return sprite;
        }
    }

    private static int LitPixels(string which)
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 120, logicalWidth: 120, logicalHeight: 120);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Color;
        camera.BackgroundColor = Color.Black;
        var root = new SceneObject("UI", rect: true);
        root.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var picture = root.CreateChild("Picture");
        picture.RectTransform!.Stretch();
        picture.AddComponent<Image>().Sprite = PictureOf(which);
        h.Step(2);
        // Black background pixels sum to 0, while a dim grey of 50, 50, 50 sums to 150 and counts
        // as lit.
        return h.ReadScreen().Count(c => c.R + c.G + c.B > 120);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_drawn_in_code_shows_in_each_runtime_in_turn(string which)
    {
        var first = LitPixels(which);
        var second = LitPixels(which);
        // This floor comes first because two blank screens would satisfy the ratio below, as 0 >=
        // 0. With 1,000 pixels lit at first, the second runtime must light at least 900.
        Assert.True(first > 200, $"{first} lit pixels in the first runtime");
        Assert.True(second >= first * 0.9, $"{second} lit pixels in the second runtime, {first} in the first");
    }
}
