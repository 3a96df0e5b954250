/*
 * Builds the experience banner's scene objects in code and hands the parts to the component's
 * fields, which the other half of the class animates. The root hangs from the top centre and holds
 * two siblings: a strip with a plus and three stars, and a badge with the progress ring and the
 * prize icon. Both parts are built at their resting places; Initialize reads these and works out
 * the off-screen ones, so moving a part here moves its whole slide.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.NotifBannerService;

public partial class UINotifBannerExpGained
{
    /// <summary>
    /// ExpGainedNotifBannerData.TemplateAddress repeats this text, and the two must match for the
    /// banner to be made.
    /// </summary>
    public const string TemplateAddress = "UINotifBanner-ExpGained";

    private static readonly Vector2 BannerSize = new(1700, 360);
    private const float TopMargin = 70;
    private const float BadgeSize = 470;
    private const float RingInset = 30;
    private const float RingThickness = 46;
    private const float StarSize = 120;

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, Build);

    private static SceneObject Build(Transform? parent)
    {
        // Hangs from the top edge: both vertical anchors at the top, so the size's height is the banner's.
        var root = new SceneObject(TemplateAddress, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = BannerSize;
        // The pivot is the centre, so half the height is added to put the top edge TopMargin below
        // the parent's: y = -70 - 360 / 2 = -250.
        rt.AnchoredPosition = new Vector2(0, -TopMargin - BannerSize.Y / 2);
        var group = root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var banner = root.AddComponent<UINotifBannerExpGained>();
        banner._rectTransform = root.RectTransform;
        banner._canvasGroup = group;

        // The strip: a warm card with a row of stars, the reward the child just earned.
        var strip = UIKit.Fill(root, "StaticContent");
        UIKit.Shadow(strip, Theme.Radii.Card);
        UIKit.Rounded(strip, "Face", Theme.Colors.Card, Theme.Radii.Card).RaycastTarget = false;
        // The area is 1700 - 470 - 120 = 1110 wide and moved right by (470 + 40) / 2 = 255, which
        // leaves the strip's left end to the badge.
        var stars = UIKit.Rect(strip, "Stars", new Vector2(BannerSize.X - BadgeSize - 120, BannerSize.Y), new Vector2(0.5f, 0.5f),
            new Vector2((BadgeSize + 40) / 2, 0));
        UIKit.IconImage(stars, Icon.Plus, StarSize * 0.9f, Theme.Colors.Leaf, new Vector2(-2.2f * StarSize, 0));
        // The stars grow from left to right: sizes 120, 141.6 and 163.2 at x = -104.4, 69.6 and
        // 243.6.
        for (var i = 0; i < 3; i++)
            UIKit.IconImage(stars, Icon.Star, StarSize * (1 + 0.18f * i), Theme.Colors.Sun, new Vector2((i - 0.6f) * 1.45f * StarSize, 0));
        banner._staticContentContainer = strip.RectTransform;

        // The badge: the level ring around the prize, overlapping the strip's left end.
        var badge = UIKit.Badge(root, "DynamicContent", BadgeSize, new Vector2(0, 0.5f), new Vector2(BadgeSize * 0.42f, -20), Theme.Colors.Card);
        // The ring measures 470 - 2 * 30 = 410 across; Initialize later sets the old progress on
        // it.
        banner._progressBar = UIKit.RadialProgressBar(badge, "ProgressRing", BadgeSize - 2 * RingInset, RingThickness, Theme.Colors.Leaf, 0);
        var prize = UIKit.Rect(badge, "PrizeIcon", new Vector2(BadgeSize * 0.56f));
        var prizeDisc = prize.AddComponent<Image>();
        prizeDisc.Sprite = ThemeArt.Current.Circle;
        prizeDisc.Color = Theme.Colors.Sun;
        prizeDisc.RaycastTarget = false;
        UIKit.IconImage(prize, Icon.Star, BadgeSize * 0.56f * Theme.Sizes.IconScale);
        // The star is a child of this disc, so the level-up punch scales both together.
        banner._prizeIconRT = prize.RectTransform;
        banner._dynamicContentContainer = badge.RectTransform;
        return root;
    }
}
