/*
 * Builds the reward modal's object tree in code and registers it under the controller's full type
 * name. Build takes the shared modal frame from ModalTemplate, then fills its content from back to
 * front: paper and pattern, the prize preview, the coloring box and the navigation bar. It ends by
 * storing the parts in the controller's private fields. BuildBgRow is not called by Build but
 * handed to the repeating background as its row factory, and each row in turn carries a factory
 * for its tiles. Prize image and particle sprays start switched off.
 */
using System.Numerics;
using App.UI;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

public partial class RewardGrantModalViewController
{
    public const string ColoringBoxArtAddress = "Art/Rewards/coloring-box";
    public const string RaysArtAddress = "Art/Rewards/rays";

    private const float PreviewSize = 1900;
    private const float PreviewLift = 180;
    /// <summary>
    /// Larger than the 1900 preview it is centred in, so the sunburst spills (2500 - 1900) / 2 =
    /// 300 past each edge.
    /// </summary>
    private const float RaysSize = 2500;
    private const float IconSize = 340;
    private static readonly Vector2 ColoringBoxSize = new(1020, 884);
    private const float ColoringBoxLift = 60;
    private const float BgTileSize = 420;

    /// <summary>
    /// The key follows the class's name and namespace, so renaming or moving the class changes it;
    /// a lookup has to derive it from the type in the same way.
    /// </summary>
    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(RewardGrantModalViewController).FullName!, Build);

    // Paper with drifting stars and hearts; the prize in the middle over a warm sunburst; the
    // coloring box and a copy of the navigation bar waiting below the bottom edge.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(RewardGrantModalViewController));
        // The controller is added first because the backdrop is bound to it; its part fields stay
        // unset until the end of this method.
        var view = parts.Root.AddComponent<RewardGrantModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        var content = parts.Content;

        var ground = UIKit.Fill(content, "Ground").AddComponent<Image>();
        ground.Color = Theme.Colors.Paper;
        ground.RaycastTarget = false;
        var bgArea = UIKit.Fill(content, "RepeatingBg");
        var bg = bgArea.AddComponent<UIRepeatingBgController>();
        // Must match the row height set in BuildBgRow; both use BgTileSize, so change the constant
        // and not one side, or rows would overlap or leave gaps.
        bg.RowHeight = BgTileSize;
        bg.RotationOffsetPerRow = 7;
        bg.RotationOffsetVariance = 10;
        bg.RowTemplate = BuildBgRow;

        var preview = UIKit.Rect(content, "RewardPreview", new Vector2(PreviewSize), new Vector2(0.5f, 0.5f), new Vector2(0, PreviewLift));
        // This group sits on the preview itself, so it governs the rays, prize image, reward and
        // tap target together. It has to let raycasts in for the claim button to be tapped.
        var prizeGroup = preview.AddComponent<CanvasGroup>();
        prizeGroup.BlocksRaycasts = true;
        var rays = UIKit.Rect(preview, "Rays", new Vector2(RaysSize));
        var raysImage = rays.AddComponent<Image>();
        raysImage.RaycastTarget = false;
        raysImage.PreserveAspect = true;
        var raysLoader = rays.AddComponent<BannerArtImage>();
        raysLoader.Address = RaysArtAddress;
        raysLoader.Target = raysImage;
        rays.AddComponent<UITransformRotater>().RotationSpeeds = new Vector3(0, 0, -12);

        var prizeContainer = UIKit.Fill(preview, "PrizeContainer");
        var raw = UIKit.Fill(preview, "PrizeImage").AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // No texture is assigned here, so the image stays disabled rather than showing an empty
        // square over the rays.
        raw.Enabled = false;

        var rewardArea = UIKit.Fill(preview, "RewardArea");
        var rewardGroup = rewardArea.AddComponent<CanvasGroup>();
        // The reward area fills the same square as the prize, so it must not catch taps meant for
        // the claim button.
        rewardGroup.BlocksRaycasts = false;
        // Same anchor and offset as the reward icon below, so the burst comes from the icon's
        // centre; move both together.
        var burst = UIKit.Rect(rewardArea, "RewardBurst", Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 120)).AddComponent<UIParticleSpray>();
        burst.Texture = ThemeArt.Current.Dot.Texture;
        burst.Color = Theme.Colors.Sun;
        burst.Radius = 160;
        burst.RatePerSecond = 240;
        burst.Speed = new Vector2(500, 1100);
        burst.Lifetime = new Vector2(0.5f, 1.0f);
        burst.StartSize = new Vector2(30, 60);
        burst.RaycastTarget = false;
        burst.Emitting = false;
        var icon = UIKit.Rect(rewardArea, "RewardIcon", new Vector2(IconSize), new Vector2(0.5f, 0.5f), new Vector2(0, 120));

        // The whole prize is the tap target: far bigger than any finger.
        var claimObject = UIKit.Fill(preview, "ClaimPrize");
        var claimHit = claimObject.AddComponent<Image>();
        // Fully transparent but still a raycast target, unlike the decorative images around it:
        // the button needs a graphic to be hit. It is the preview's last child, which puts it in
        // front of the prize.
        claimHit.Color = new Color(1, 1, 1, 0);
        var claim = claimObject.AddComponent<UIButton>();
        claim.TargetGraphic = claimHit;
        // The hand of the "tap your prize" tutorial points here.
        claimObject.AddComponent<App.Scripts.Services.FtueService.FtuePointerTarget>().Setup(PrizePointerId);

        // Anchored to the bottom edge by its centre: 60 + 884 / 2 = 502 up, which leaves the box's
        // lower edge 60 above the content's. Adding half the height keeps that gap if the size
        // changes.
        var box = UIKit.Rect(content, "ColoringBox", ColoringBoxSize, new Vector2(0.5f, 0), new Vector2(0, ColoringBoxLift + ColoringBoxSize.Y / 2));
        var boxImage = box.AddComponent<Image>();
        boxImage.PreserveAspect = true;
        boxImage.RaycastTarget = false;
        var boxLoader = box.AddComponent<BannerArtImage>();
        boxLoader.Address = ColoringBoxArtAddress;
        boxLoader.Target = boxImage;

        var navArea = content.CreateChild("GlobalNav");
        var navRt = navArea.RectTransform!;
        // The anchors span the full width at the bottom, so the zero width in SizeDelta means as
        // wide as the content, and only the height is fixed, to that of the main menu's bar.
        navRt.AnchorMin = new Vector2(0, 0);
        navRt.AnchorMax = new Vector2(1, 0);
        navRt.Pivot = new Vector2(0.5f, 0);
        navRt.SizeDelta = new Vector2(0, MainMenuViewController.NavBarHeight);
        navRt.AnchoredPosition = Vector2.Zero;
        var nav = MainNavController.BuildBar(navArea);
        // Created after the bar, so the sparks are drawn over it. Lifetime and start size are not
        // set here, so the spray's own defaults apply.
        var navVfx = UIKit.Rect(navArea, "PrizeHittingNav", Vector2.One).AddComponent<UIParticleSpray>();
        navVfx.Texture = ThemeArt.Current.Dot.Texture;
        navVfx.Color = Theme.Colors.Sun;
        navVfx.Radius = 60;
        navVfx.RatePerSecond = 200;
        navVfx.Speed = new Vector2(300, 700);
        navVfx.RaycastTarget = false;
        navVfx.Emitting = false;

        // The controller finds its parts only through these fields, so a part it needs must be
        // both built above and stored here.
        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = content.RectTransform;
        view._globalNavContainer = navRt;
        view._mainNavController = nav;
        view._coloringBoxContainer = box.RectTransform;
        view._rewardPreviewContainer = preview.RectTransform;
        view._prizeContainer = prizeContainer.RectTransform;
        view._rewardRawImage = raw;
        view._prizeGroup = prizeGroup;
        view._rewardGroup = rewardGroup;
        view._rewardIconContainer = icon.RectTransform;
        view._prizeHittingNavVfx = navVfx;
        view._rewardBurstVfx = burst;
        view._rewardClaimButton = claim;
        view._repeatingBgController = bg;
        view._raysRect = rays.RectTransform;
        return parts.Root;
    }

    /// <summary>
    /// Makes one full-width row, hung from the parent's top edge, and gives it the factory for its
    /// tiles.
    /// </summary>
    internal static UIRepeatingBgRow BuildBgRow(SceneObject parent)
    {
        var so = parent.CreateChild("Row");
        var rt = so.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(0, BgTileSize);
        var row = so.AddComponent<UIRepeatingBgRow>();
        row.ElementSizeDelta = new Vector2(BgTileSize);
        row.RotationOffsetPerElement = 13;
        row.RotationOffsetVariance = 12;
        // Captured by the lambda below, so it lives as long as the row and counts that row's
        // tiles; every new row starts again at 0.
        var count = 0;
        row.ElementTemplate = p =>
        {
            var e = p.CreateChild("Tile");
            var ert = e.RectTransform!;
            // Anchor and pivot both lie at the middle of the left edge, so a tile's x offset is
            // the distance from the row's left side to its own.
            ert.AnchorMin = ert.AnchorMax = new Vector2(0, 0.5f);
            ert.Pivot = new Vector2(0, 0.5f);
            ert.SizeDelta = new Vector2(BgTileSize);
            // The remainder wraps round the accent list, which must not be empty or the division
            // throws.
            var accent = Theme.Colors.Accents[count % Theme.Colors.Accents.Length];
            // Every third tile is a heart, beginning with the second: counts 0 to 4 give star,
            // heart, star, star, heart. The glyph is 420 * 0.42 = 176.4 across, leaving room to
            // tilt inside its tile.
            var glyph = UIKit.IconImage(e, count % 3 == 1 ? Icon.Heart : Icon.Star, BgTileSize * 0.42f, accent with { A = 0.22f });
            count++;
            var element = e.AddComponent<UIRepeatingBgElement>();
            // The glyph is listed for rotation rather than the tile, so the tile's square keeps
            // its place in the row.
            element.RotatedContents.Add(glyph.RectTransform!);
            return element;
        };
        return row;
    }
}
