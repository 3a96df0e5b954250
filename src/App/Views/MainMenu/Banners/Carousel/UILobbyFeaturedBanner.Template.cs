using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

public partial class UILobbyFeaturedBanner
{
    public const float DesignHeight = 1400;
    public const float DotsAreaWidth = 620;
    public const float BarHeight = 300;

    /// <summary>
    /// A big rounded card that clips its pages, with the page dots at the right of the bottom bar, in
    /// the room each page leaves them there (the row's width, one spacing before and after the dots).
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = BannerTemplates.BlockRoot(parent, "FeaturedCarousel", DesignHeight);
        var card = UIKit.Fill(root, "Card");
        var cr = card.RectTransform!;
        cr.OffsetMin = new Vector2(Theme.Sizes.Padding, 0);
        cr.OffsetMax = new Vector2(-Theme.Sizes.Padding, 0);
        // The card's opaque face covers the middle of its shadow, which a page turn would
        // otherwise draw again for nothing.
        UIKit.Shadow(card, Theme.Radii.Modal).FillCenter = false;
        var face = UIKit.Rounded(card, "Pages", Theme.Colors.Card, Theme.Radii.Modal);
        face.SceneObject.AddComponent<Mask>();
        var dotsArea = UIKit.Rect(card, "DotsArea", new Vector2(DotsAreaWidth, BarHeight), new Vector2(1, 0));
        var dr = dotsArea.RectTransform!;
        dr.Pivot = new Vector2(1, 0);
        dr.AnchoredPosition = Vector2.Zero;
        var pagination = UIKit.Pagination(dotsArea, "Pagination", 0, 0, 56);
        var pr = pagination.RectTransform!;
        pr.AnchorMin = pr.AnchorMax = pr.Pivot = new Vector2(1, 0.5f);
        pr.AnchoredPosition = Vector2.Zero;
        // However many pages the day brings, the row stays in the dots' own area.
        pagination.MaxWidth = DotsAreaWidth;
        var banner = root.AddComponent<UILobbyFeaturedBanner>();
        banner._rect = root.RectTransform;
        banner._contentContainer = face.RectTransform;
        banner._bottomBarContentContainer = dr;
        banner._pagination = pagination;
        banner._contentSizeController = root.AddComponent<BannerSizeController>();
        return root;
    }
}
