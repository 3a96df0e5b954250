using System.Numerics;
using App.Views.Splash;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Art.FX;

public partial class UIColoringBackground
{
    public const string TemplateAddress = "Coloring/Background";

    /// <summary>Drawn by the main camera before the page, whose canvas sorts at 0.</summary>
    public const int SortingOrder = -100;

    private static readonly Vector2 ScreenSize = new(1200, 1600);

    /// <summary>
    /// Paper doodles in the margins around the page as it first shows (it spans x 165-1035 and
    /// y 220-1380), clear of the buttons along the top and of the shut tool box at the bottom:
    /// picture, centre in screen pixels (y up), size, turn in degrees, accent.
    /// </summary>
    private static readonly (string Picture, Vector2 At, float Size, float Degrees, Color Tint)[] Doodles =
    [
        ("Star", new(82, 1190), 104, -12, Theme.Colors.Sun),
        ("Swirl", new(76, 820), 110, 8, Theme.Colors.Sky),
        ("Heart", new(88, 450), 96, -16, Theme.Colors.Coral),
        ("Dots", new(1118, 1230), 100, 20, Theme.Colors.Grape),
        ("Wave", new(1122, 870), 112, -70, Theme.Colors.Leaf),
        ("Star", new(1112, 500), 92, 18, Theme.Colors.Coral),
        ("Heart", new(310, 1500), 84, 10, Theme.Colors.Grape),
        ("Wave", new(160, 120), 110, 6, Theme.Colors.Sky),
        ("Star", new(330, 86), 80, 22, Theme.Colors.Leaf),
        ("Swirl", new(880, 100), 96, -14, Theme.Colors.Coral),
        ("Heart", new(1060, 136), 90, 14, Theme.Colors.Sun),
    ];

    /// <summary>How strongly a doodle's accent shows on the paper.</summary>
    private const float DoodleAlpha = 0.38f;

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, Build);

    /// <summary>The address of a doodle's picture in the art content.</summary>
    public static string PictureAddress(string picture) => "Art/Backdrop/" + picture;

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("ColoringBackground", rect: true, parent?.SceneObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SortingOrder = SortingOrder;
        // Measured in the app's logical screen pixels at any window size.
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ScreenSize;
        root.AddComponent<UIColoringBackground>()._canvas = canvas;

        for (var i = 0; i < Doodles.Length; i++)
        {
            var (picture, at, size, degrees, tint) = Doodles[i];
            var doodle = new SceneObject(picture + i, rect: true, root);
            var rt = doodle.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = at / ScreenSize;
            rt.SizeDelta = new Vector2(size);
            rt.LocalEulerAngles = new Vector3(0, 0, degrees);
            var image = doodle.AddComponent<Image>();
            image.Color = tint with { A = DoodleAlpha };
            image.RaycastTarget = false;
            doodle.AddComponent<AddressedPicture>().Address = PictureAddress(picture);
        }
        return root;
    }
}
