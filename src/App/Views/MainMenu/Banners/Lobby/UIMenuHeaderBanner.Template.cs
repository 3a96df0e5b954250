/*
 * Builds the section header's view in code: a ribbon with an icon disc on the left and a title
 * area beside it. The icon has no sprite and the title no text at this point; UIModalHeader is
 * given both, and the banner fills them through it once a record arrives.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

public partial class UIMenuHeaderBanner
{
    /// <summary>A paper ribbon with the section's icon in a sun disc and its title beside it.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = BannerTemplates.BlockRoot(parent, "SectionHeader", 300);
        var ribbon = UIKit.Fill(root, "Ribbon");
        var rr = ribbon.RectTransform!;
        rr.OffsetMin = new Vector2(Theme.Sizes.Padding, 20);
        rr.OffsetMax = new Vector2(-Theme.Sizes.Padding, -20);
        UIKit.Shadow(ribbon, Theme.Radii.Card);
        // The face, disc and icon are only decoration, so they are kept out of hit testing and do
        // not catch touches.
        UIKit.Rounded(ribbon, "Face", Theme.Colors.Card, Theme.Radii.Card).RaycastTarget = false;
        var disc = UIKit.Rect(ribbon, "IconDisc", new Vector2(200), new Vector2(0, 0.5f), new Vector2(150, 0));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = ThemeArt.Current.Circle;
        discImage.Color = Theme.Colors.Sun;
        discImage.RaycastTarget = false;
        var icon = UIKit.Fill(disc, "Icon", 36).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var titleArea = UIKit.Fill(ribbon, "TitleArea");
        var tr = titleArea.RectTransform!;
        // With its centre 150 from the ribbon's left edge, the 200 wide disc spans 50 to 250, so a
        // title area that starts at 300 leaves a gap of 50.
        tr.OffsetMin = new Vector2(300, 20);
        tr.OffsetMax = new Vector2(-60, -20);
        var label = UIKit.Label(titleArea, "Title", "", Theme.Text.Heading);
        label.Alignment = TextAnchor.MiddleLeft;
        var header = root.AddComponent<UIModalHeader>();
        header.Icon = icon;
        header.Label = label;
        var banner = root.AddComponent<UIMenuHeaderBanner>();
        // Set before Initialize and SetElement, which read them. No content containers are given,
        // as this view is not rescaled.
        banner._rect = root.RectTransform;
        banner._header = header;
        banner._contentSizeController = root.AddComponent<BannerSizeController>();
        return root;
    }
}
