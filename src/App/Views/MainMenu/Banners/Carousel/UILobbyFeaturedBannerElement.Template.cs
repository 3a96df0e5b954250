/*
 * Assembles the object tree of a carousel page in code and hands its parts to the page component's
 * fields. The generic parameter picks the page class, so different classes can share one layout. A
 * transparent surface over the whole picture takes clicks and swipes, while the bar above it holds
 * the button and texts. The component is added last, after which the drag relays are pointed at
 * it.
 */
using System.Numerics;
using App.Scripts.Services.FtueService;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

public partial class UILobbyFeaturedBannerElement
{
    /// <summary>
    /// The targets with these two ids are alternatives: OnShow activates one and deactivates the
    /// other, depending on whether the whole banner is clickable.
    /// </summary>
    public const string WholeBannerPointerId = "lobby-featured-banner";
    public const string BottomBarPointerId = "lobby-featured-banner-button";

    /// <summary>
    /// A full-bleed picture with a frosted bar along its bottom: a big round play button, then the
    /// page's title and a short line under it. The texts slide and fade with a swipe.
    /// </summary>
    public static SceneObject Build<T>(Transform? parent, string name, Color accent) where T : UILobbyFeaturedBannerElement, new()
    {
        var bar = UILobbyFeaturedBanner.BarHeight;
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        // Lets the page fade as a whole and switch all its touches on or off in one place.
        var group = root.AddComponent<CanvasGroup>();
        var background = UIKit.Fill(root, "Background").AddComponent<Image>();
        background.RaycastTarget = false;
        var wholeObject = UIKit.Fill(root, "WholeBanner");
        var wholeHit = wholeObject.AddComponent<Image>();
        wholeHit.Color = new Color(1, 1, 1, 0);
        var whole = new UIButton { VisualizeClick = false };
        wholeObject.AddComponent(whole);
        whole.TargetGraphic = wholeHit;
        // The pointer target is shown and hidden with the clickability; the surface stays to take swipes.
        var wholeTarget = UIKit.Fill(wholeObject, "WholeBannerPointer").AddComponent<FtuePointerTarget>().Setup(WholeBannerPointerId);
        var wholeRelay = wholeObject.AddComponent<BannerPageDragRelay>();

        var barObject = root.CreateChild("BottomBar");
        var br = barObject.RectTransform!;
        br.AnchorMin = Vector2.Zero;
        br.AnchorMax = new Vector2(1, 0);
        // With the pivot at the bottom left, scaling the bar keeps that corner in place, so
        // UpdateContentScale only has to correct the right edge.
        br.Pivot = Vector2.Zero;
        br.SizeDelta = new Vector2(0, bar);
        var blur = UIKit.BlurBackdrop(barObject, 0.95f);
        // The blur's overlay must not catch touches, or swipes and clicks on the bar would not
        // reach the surface behind it.
        if (blur.OverlayGroup is { } overlay)
            overlay.BlocksRaycasts = false;
        // Holds the button and texts apart from the blur, so Initialize can pull in their right
        // edge for the dots while the frosted bar keeps its full width.
        var cycling = UIKit.Fill(barObject, "Cycling");
        var button = UIKit.RoundIconButton(cycling, "Go", Icon.Play, accent, 230);
        var gr = button.RectTransform!;
        gr.AnchorMin = gr.AnchorMax = new Vector2(0, 0.5f);
        // A margin of 70 plus half the button's 230 puts its centre at 185.
        gr.AnchoredPosition = new Vector2(70 + 115, 0);
        var barTarget = button.SceneObject.AddComponent<FtuePointerTarget>().Setup(BottomBarPointerId);
        var barRelay = button.SceneObject.AddComponent<BannerPageDragRelay>();

        var texts = UIKit.Fill(cycling, "Texts");
        var tr = texts.RectTransform!;
        tr.OffsetMin = new Vector2(70, 24);
        tr.OffsetMax = new Vector2(-40, -24);
        var textsGroup = texts.AddComponent<CanvasGroup>();
        // Counted from the texts' own left edge at 70, so the labels start at 360. The button ends
        // at 300, which leaves a gap of 60.
        var labelsLeft = 230 + 60;
        var title = UIKit.Label(texts, "Title", "", Theme.Text.Heading);
        title.Alignment = TextAnchor.LowerLeft;
        var ta = title.RectTransform!;
        // The title fills the upper half and sits at its bottom, the description fills the lower
        // half and sits at its top, so the two lines meet at the bar's middle.
        ta.AnchorMin = new Vector2(0, 0.5f);
        ta.AnchorMax = Vector2.One;
        ta.OffsetMin = new Vector2(labelsLeft, 0);
        ta.OffsetMax = Vector2.Zero;
        var desc = UIKit.Label(texts, "Desc", "", Theme.Text.Body);
        desc.Alignment = TextAnchor.UpperLeft;
        var da = desc.RectTransform!;
        da.AnchorMin = Vector2.Zero;
        da.AnchorMax = new Vector2(1, 0.5f);
        da.OffsetMin = new Vector2(labelsLeft, 0);
        da.OffsetMax = Vector2.Zero;

        var page = root.AddComponent<T>();
        wholeRelay.Page = page;
        barRelay.Page = page;
        page._rectTransform = root.RectTransform;
        page._canvasGroup = group;
        page._backgroundImage = background;
        page._wholeBannerButton = whole;
        page._wholeBannerPointerTarget = wholeTarget;
        page._bottomBarContentContainer = br;
        page._bottomBarBlur = blur;
        page._cyclingContentContainer = cycling.RectTransform;
        page._bottomBarButton = button;
        page._bottomBarPointerTarget = barTarget;
        // These two arrays are paired by index: LateUpdate fades group i by how far rect i has
        // moved.
        page._draggableContentRTs = [tr];
        page._draggableContentGroups = [textsGroup];
        page._titleLabel = title;
        page._descLabel = desc;
        return root;
    }
}
