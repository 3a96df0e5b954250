/*
 * Builds the app logo screen in code and registers the builder under the controller's full type
 * name. Build stacks the paper cover, the logo and the progress bar, then hands the canvas group,
 * fill and end cap to the controller, which animates them. The bar's geometry is shared with
 * PositionEndCap, so the cap's pivot and that method's offset must change together.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Splash;

public partial class VariantLogoViewController
{
    public const string LogoAddress = "Art/Logos/AppLogo";
    private static readonly Vector2 LogoSize = new(2000, 2000);
    private static readonly Vector2 BarSize = new(1500, 150);
    private const float BarInset = 24;
    private const float BarY = 620;
    private const float CapSize = 150;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(VariantLogoViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(nameof(VariantLogoViewController), rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        // Touches stay blocked until OnPop clears this just before the fade.
        group.BlocksRaycasts = true;
        var view = root.AddComponent<VariantLogoViewController>();

        // Opaque paper over the whole screen: while it shows, the menu being built behind it gets
        // no blurred backdrop made for it.
        var paperCover = UIKit.Fill(root, "Paper");
        var paper = paperCover.AddComponent<Image>();
        paper.Color = Theme.Colors.Paper;
        paperCover.AddComponent<OpaqueScreenCover>().Graphic = paper;

        var logo = UIKit.Rect(root, "Logo", LogoSize, position: new Vector2(0, 220));
        logo.AddComponent<Image>().RaycastTarget = false;
        // AddressedPicture reads the address in Start and gives up when it is empty, so it is set
        // during the build.
        logo.AddComponent<AddressedPicture>().Address = LogoAddress;

        // The bar: a rounded paper track, a sunny fill from the left and a round cap riding its end.
        var bar = UIKit.Rect(root, "ProgressBar", BarSize, anchor: new Vector2(0.5f, 0), position: new Vector2(0, BarY));
        UIKit.Shadow(bar, BarSize.Y / 2, drop: 8);
        UIKit.Rounded(bar, "Track", Theme.Colors.PaperDeep, BarSize.Y / 2);
        var inner = UIKit.Fill(bar, "FillArea", BarInset);
        var mask = inner.AddComponent<Image>();
        mask.Sprite = ThemeArt.Current.Rounded;
        mask.Type = Image.ImageType.Sliced;
        // Makes the mask's corner radius half the inner height, so its ends are semicircles: 150 -
        // 2 * 24 = 102 units high gives SliceRadius / 51.
        mask.PixelsPerUnitMultiplier = ThemeArt.SliceRadius / ((BarSize.Y - 2 * BarInset) / 2);
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        var fill = UIKit.Fill(inner, "Fill").AddComponent<Image>();
        fill.Color = Theme.Colors.Sun;
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.Sprite = ThemeArt.Current.Solid;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        // Anchored at the fill's left edge; the pivot centres it on x = width * fill + 2 * its width.
        var cap = inner.CreateChild("EndCap");
        var capRect = cap.RectTransform!;
        capRect.AnchorMin = new Vector2(0, 0.5f);
        capRect.AnchorMax = new Vector2(0, 0.5f);
        // Puts the pivot two cap widths (300) right of the cap's centre. With an inner width of
        // 1452 and a fill of 0.5, PositionEndCap sets x to 726 + 300 = 1026, and the centre lands
        // on 726.
        capRect.Pivot = new Vector2(2.5f, 0.5f);
        capRect.SizeDelta = new Vector2(CapSize, CapSize);
        var capImage = cap.AddComponent<Image>();
        capImage.Sprite = ThemeArt.Current.Circle;
        capImage.Color = Theme.Colors.Coral;
        capImage.RaycastTarget = false;

        view._canvasGrp = group;
        view._progressBar = fill;
        view._progressBarEndCap = capImage;
        // Must follow the assignments above, since it returns early while the bar or cap is null;
        // at fill 0 it centres the cap on the left edge.
        view.PositionEndCap();
        return root;
    }
}
