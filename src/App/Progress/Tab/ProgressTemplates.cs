/*
 * Builds the progress tab's scene objects in code and registers each builder under a string
 * address, so a view is made by asking the template registry for that address. Register has to run
 * before those addresses are asked for. The three panel builders start from PanelRoot, which makes
 * the card, band and header, and the artist-info facts start from InfoRoot; each then adds its own
 * art and puts the parts its view works with into that component's fields. Builders keep nothing
 * between calls, so the registered flag is the one piece of state that changes.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

/// <summary>
/// The progress tab's templates: the list modules of its two blocks, the row, its three panels,
/// the artist-info facts and the reward history. Panels are drawn at three times their size
/// inside a box of the reference panel, which the row scales with its width.
/// </summary>
public static class ProgressTemplates
{
    /// <summary>
    /// Configuration refers to templates by such strings (a module's ElementPrefab, a fact's
    /// PanelPrefab), so an address is part of the data: changing one here breaks a record that
    /// still names the old one, and the compiler cannot tell.
    /// </summary>
    public const string ContentAddress = "MainMenu/Progress/Content";
    public const string NextRewardPanelAddress = "MainMenu/Progress/NextRewardPanel";
    public const string ArtistInfoPanelAddress = "MainMenu/Progress/ArtistInfoPanel";
    public const string StatsPanelAddress = "MainMenu/Progress/StatsPanel";
    public const string FavoriteBookAddress = "MainMenu/Progress/ArtistInfo/FavoriteBook";
    public const string PagesColoredAddress = "MainMenu/Progress/ArtistInfo/PagesColored";
    public const string TopColorsAddress = "MainMenu/Progress/ArtistInfo/TopColors";
    public const string RewardHistoryAddress = "MainMenu/Progress/RewardHistory";

    /// <summary>The row's reference width: the tab's full width.</summary>
    public const float ReferenceWidth = 1200;

    /// <summary>A panel at the reference width: three across with 40 at the sides and 30 between.</summary>
    private static readonly Vector2 PanelSize = new(353.33f, 421.28f);
    /// <summary>
    /// Sizes inside a panel, font sizes included, are written in units three times finer than the
    /// reference panel: a 48 font there measures 16 at the reference width.
    /// </summary>
    private const float DesignScale = 3;
    /// <summary>
    /// About 1060 by 1263.8. Static fields are initialized in textual order, so this has to stay
    /// below PanelSize; above it, the product would be zero.
    /// </summary>
    private static readonly Vector2 Design = PanelSize * DesignScale;
    /// <summary>
    /// Measured down from the card's top in design units; the band, the header and the artist-info
    /// title and fact all take their places from it.
    /// </summary>
    private const float HeaderHeight = 190;
    private const int CrayonCount = 4;
    /// <summary>
    /// A square around the ring, 20 wider than the ring on each side, so taps just outside the ring
    /// still count.
    /// </summary>
    private const float PrizeArea = 580;
    /// <summary>
    /// Offset from the card's middle, upward. The prize area then runs from 375 down to -205, and
    /// the ring's top at 355 stays just below the band, which ends near 372.
    /// </summary>
    private const float PrizeCentreY = 85;
    private const float RingSize = 540;
    private const float RingThickness = 60;
    /// <summary>
    /// The line is 100 high, so its top edge at -205 meets the bottom of the prize area: 85 - 290 =
    /// -205. Move it together with PrizeCentreY or PrizeArea.
    /// </summary>
    private const float BoostHeaderY = -255;
    private const float BoostScale = 0.9f;

    /// <summary>
    /// Keeps repeated Register calls from registering the same addresses again.
    /// </summary>
    private static bool s_registered;

    /// <summary>
    /// Connects each address to its builder; nothing is built until a template is instantiated.
    /// Repeated calls return at once.
    /// </summary>
    public static void Register()
    {
        if (s_registered)
            return;
        // Set before the registrations, so a call that arrives while they run also returns early.
        s_registered = true;
        // The two list modules use addresses owned by their scroll element data classes, so the
        // data and the template share one constant.
        TemplateRegistry.Register(UIProgressContentScrollElementData.ModuleAddress, p => BuildModule<UIProgressContentScrollModule>(p, UIProgressContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIRewardHistoryContentScrollElementData.ModuleAddress, p => BuildModule<UIRewardHistoryContentScrollModule>(p, UIRewardHistoryContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(ContentAddress, BuildContent);
        TemplateRegistry.Register(NextRewardPanelAddress, BuildNextReward);
        TemplateRegistry.Register(ArtistInfoPanelAddress, BuildArtistInfo);
        TemplateRegistry.Register(StatsPanelAddress, BuildStats);
        TemplateRegistry.Register(FavoriteBookAddress, BuildFavoriteBook);
        TemplateRegistry.Register(PagesColoredAddress, BuildPagesColored);
        TemplateRegistry.Register(TopColorsAddress, BuildTopColors);
        TemplateRegistry.Register(RewardHistoryAddress, BuildRewardHistory);
    }

    /// <summary>
    /// The two modules differ in component type and name alone, so both go through the banner
    /// templates' block builder. The name passed in is the module's address, which makes the object
    /// easy to recognize in the scene.
    /// </summary>
    private static SceneObject BuildModule<T>(Transform? parent, string name) where T : Component, IBlockModule, new() =>
        BannerTemplates.BuildBlockModule<T>(parent, name, new Vector2(0, 400));

    // The row: as wide as the module, as tall as the size rule says, panels laid out side by side.
    private static SceneObject BuildContent(Transform? parent)
    {
        var root = new SceneObject("ProgressContent", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        // A starting height: 353.33 / 0.8387 = 421.28, the default aspect ratio. GetRowHeight
        // gives the same at width 1200 for three default panels with 40 at the sides, 30 between
        // and no top or bottom padding.
        UIKit.PinTop(rt, PanelSize.Y);
        var list = UIKit.Fill(root, "List");
        var layout = list.AddComponent<HorizontalLayoutGroup>();
        // The group sets the widths but does not force them wider, so the panels get their share
        // through the flexible width that PanelRoot gives each root. A panel without that element
        // would not grow to fill the row.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        // Stretches each panel's root to the row's full height, whatever the height of the art
        // inside it.
        layout.ChildForceExpandHeight = true;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var view = root.AddComponent<UIProgressContent>();
        view.Rect = rt;
        view.ListRect = list.RectTransform;
        view.LayoutGroup = layout;
        view.ContentSizeController = root.AddComponent<UIContentSizeController>();
        return root;
    }

    /// <summary>A panel's root and the box its contents are drawn in, at three times the reference panel.</summary>
    private static (SceneObject Root, SceneObject Design, T Panel) PanelRoot<T>(Transform? parent, string name, Color accent, bool header = true) where T : UIProgressElement, new()
    {
        // Callers draw into Design but must return Root: Root takes part in the row's layout,
        // while Design hangs two levels below it at a fixed size.
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        // Equal flexible widths make the panels share the row evenly.
        root.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var group = root.AddComponent<CanvasGroup>();
        // Keeps the reference size and is centred in the root, so when the root's width changes
        // the art is scaled as a whole and not laid out anew.
        var scaled = UIKit.Rect(root, "Scaled", PanelSize, new Vector2(0.5f, 0.5f));
        var design = UIKit.Rect(scaled, "Design", Design, new Vector2(0.5f, 0.5f));
        // Brings the 1060 wide design back to 353.33. The factor sits on Design because Scaled is
        // the box handed out for scaling: with both on one object, setting the row's scale would
        // wipe out this one.
        design.Transform.LocalScale = new Vector3(1 / DesignScale, 1 / DesignScale, 1);
        UIKit.Shadow(design, Theme.Radii.Card);
        // Later siblings are drawn over earlier ones, so shadow, card, band and header must be
        // added in this order; a card added after the band would cover it.
        UIKit.Rounded(design, "Card", Theme.Colors.Card, Theme.Radii.Card).RaycastTarget = false;
        var band = UIKit.Rounded(design, "Band", accent, Theme.Radii.Card);
        band.RaycastTarget = false;
        var br = band.RectTransform!;
        br.AnchorMin = new Vector2(0, 1);
        br.AnchorMax = new Vector2(1, 1);
        br.Pivot = new Vector2(0.5f, 1);
        // Anchored across the card's top edge, so the offsets alone give the height: 190 + 70 =
        // 260, full width. The title area of the artist-info panel starts exactly where this ends.
        br.OffsetMin = new Vector2(0, -HeaderHeight - 70);
        br.OffsetMax = Vector2.Zero;
        var panel = root.AddComponent<T>();
        panel.ElementGroup = group;
        panel.ScalingContentRTs = [scaled.RectTransform!];
        if (header)
        {
            var h = UIKit.ModalHeader(design, "Header", new Vector2(Design.X - 80, HeaderHeight - 30), Theme.Colors.Card);
            var hr = h.RectTransform!;
            hr.AnchorMin = hr.AnchorMax = new Vector2(0.5f, 1);
            // The header's centre lies 190 / 2 + 25 = 120 below the top; at 160 high it covers 40
            // to 200, inside the band.
            hr.AnchoredPosition = new Vector2(0, -HeaderHeight / 2 - 25);
            if (h.Label is { } label)
            {
                label.FontSize = Theme.Text.Heading.Size;
                // Long translated titles shrink from the heading size down to 48 to stay within
                // the header.
                label.AutoSize = true;
                label.MaxSize = Theme.Text.Heading.Size;
                label.MinSize = 48;
                label.Color = Theme.Colors.OnAccent;
            }
            if (h.Icon is { } icon)
                icon.Color = accent;
            panel.Header = h;
        }
        return (root, design, panel);
    }

    // The gift the next level brings inside a ring that fills with the level's experience, the
    // level on a star at the ring's shoulder, and under them the boost's line and button. The ring,
    // the gift and the star are one big button: a tap on the gift claims the boost too.
    private static SceneObject BuildNextReward(Transform? parent)
    {
        var (root, design, panel) = PanelRoot<UIProgressNextRewardElement>(parent, "NextRewardPanel", Theme.Colors.Sun);
        var prize = UIKit.Rect(design, "PrizeButton", new Vector2(PrizeArea), new Vector2(0.5f, 0.5f), new Vector2(0, PrizeCentreY));
        // Fully transparent, there to catch the taps. It sits on the prize object itself, outside
        // Content, so the tappable area does not depend on what the button does to its content.
        var hit = prize.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(prize, "Content");
        var prizeButton = new UIButton { Content = content.RectTransform, ContentGroup = content.AddComponent<CanvasGroup>(), VisualizeSelectableState = false };
        prize.AddComponent(prizeButton);
        prizeButton.TargetGraphic = hit;
        // Fits the hole in the ring: 540 - 2 * 60 = 420 across, less 20, which leaves a gap of 10
        // all round.
        var halo = UIKit.Rect(content, "Halo", new Vector2(RingSize - 2 * RingThickness - 20)).AddComponent<Image>();
        halo.Sprite = ThemeArt.Current.Circle;
        halo.Color = new Color(Theme.Colors.Sun.R, Theme.Colors.Sun.G, Theme.Colors.Sun.B, 0.22f);
        halo.RaycastTarget = false;
        var ring = UIKit.RadialProgressBar(content, "ProgressRing", RingSize, RingThickness, Theme.Colors.Leaf, 0);
        UIKit.RadialSparkles(ring, Theme.Colors.Sun);
        var gift = BuildGift(content, new Vector2(0, -10));
        var maxed = UIKit.Rect(content, "AllPrizesWon", new Vector2(340));
        UIKit.IconImage(maxed, Icon.Heart, 320, Theme.Colors.Coral);
        // Takes the same place as the gift, so it starts hidden. The panel receives both, the gift
        // as DefaultReward and this as LevelCapReward.
        maxed.SetActive(false);
        // The centre lies 290 left of the ring's middle, on the left edge of the prize area. As a
        // child of Content the star belongs to the big button as well.
        var star = UIKit.Rect(content, "LevelStar", new Vector2(250), new Vector2(0.5f, 0.5f), new Vector2(-RingSize / 2 - 20, -150));
        UIKit.IconImage(star, Icon.Star, 250, Theme.Colors.Sun);
        var level = UIKit.Label(star, "Level", "1", Theme.Text.Heading with { Color = Theme.Colors.OnAccent });
        level.HorizontalAlignment = HorizontalAlignment.Center;
        level.VerticalAlignment = VerticalAlignment.Middle;
        // Lowers the bottom edge of the label by 16, which moves the middle-aligned number 8 down
        // from the star's centre.
        level.RectTransform!.OffsetMin = new Vector2(0, -16);

        var line = UIKit.Rect(design, "BoostHeader", new Vector2(Design.X - 100, 100), new Vector2(0.5f, 0.5f), new Vector2(0, BoostHeaderY));
        var header = UIKit.Label(line, "Text", "", Theme.Text.Body);
        header.HorizontalAlignment = HorizontalAlignment.Center;
        header.VerticalAlignment = VerticalAlignment.Middle;
        header.AutoSize = true;
        header.MaxSize = Theme.Text.Body.Size;
        header.MinSize = 44;
        // RegisterTemplate hands back the template it registers, so this panel does not depend on
        // the boost button having been registered earlier.
        var boost = UIDailyBoostButton.RegisterTemplate().Instantiate<UIDailyBoostButton>(design.Transform);
        var bt = boost.RectTransform!;
        bt.AnchorMin = bt.AnchorMax = new Vector2(0.5f, 0.5f);
        bt.LocalScale = new Vector3(BoostScale, BoostScale, 1);
        // Half the button's height is added after scaling, so its lower edge ends 40 above the
        // card's bottom; leaving out BoostScale here would lift it too far.
        bt.AnchoredPosition = new Vector2(0, -Design.Y / 2 + 40 + UIDailyBoostButton.Size.Y * BoostScale / 2);

        panel.LevelText = level;
        panel.ProgressBar = ring;
        panel.PanelButton = prizeButton;
        panel.DailyBoostButton = boost;
        panel.DailyBoostHeaderText = header;
        panel.DefaultReward = gift;
        panel.LevelCapReward = maxed;
        // The same object as DefaultReward, this time as a rectangle.
        panel.PrizeIconRT = gift.RectTransform;
        return root;
    }

    // A wrapped present: a coral box, a sunny ribbon across it and a bow on top.
    private static SceneObject BuildGift(SceneObject parent, Vector2 at)
    {
        var gift = UIKit.Rect(parent, "Gift", new Vector2(340, 340), new Vector2(0.5f, 0.5f), at);
        // The parts hang from the gift's bottom edge and are placed by their centres: the box
        // fills 0 to 230, the lid 210 to 290, so the lid overlaps the box by 20. Their order is
        // the drawing order, with ribbon and bow last.
        var box = UIKit.Rect(gift, "Box", new Vector2(300, 230), new Vector2(0.5f, 0), new Vector2(0, 115));
        UIKit.Shadow(box, 40);
        UIKit.Rounded(box, "Face", Theme.Colors.Coral, 40).RaycastTarget = false;
        var lid = UIKit.Rect(gift, "Lid", new Vector2(340, 80), new Vector2(0.5f, 0), new Vector2(0, 250));
        UIKit.Rounded(lid, "Face", Theme.Colors.Coral, 30).RaycastTarget = false;
        UIKit.Rounded(UIKit.Rect(gift, "RibbonDown", new Vector2(60, 310), new Vector2(0.5f, 0), new Vector2(0, 155)), "Face", Theme.Colors.Sun, 20).RaycastTarget = false;
        // The sign mirrors the two loops: the left one sits at -58 turned by 20 degrees, the right
        // one at 58 turned by -20.
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = UIKit.Rect(gift, side < 0 ? "BowLeft" : "BowRight", new Vector2(110, 90), new Vector2(0.5f, 0), new Vector2(side * 58, 320));
            loop.Transform.LocalEulerAngles = new Vector3(0, 0, side * -20);
            UIKit.Rounded(loop, "Face", Theme.Colors.Sun, 45).RaycastTarget = false;
        }
        return gift;
    }

    // The fact's title under the header and the room the fact is drawn in.
    private static SceneObject BuildArtistInfo(Transform? parent)
    {
        var (root, design, panel) = PanelRoot<UIProgressArtistInfoElement>(parent, "ArtistInfoPanel", Theme.Colors.Grape);
        // Centred 360 below the top and 200 high, so it covers 260 to 460 and touches the band
        // without overlapping it.
        var titleArea = UIKit.Rect(design, "TitleArea", new Vector2(Design.X - 100, 200), new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight - 170));
        var title = UIKit.Label(titleArea, "Title", "", Theme.Text.Body);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.AutoSize = true;
        title.MaxSize = Theme.Text.Body.Size;
        title.MinSize = 44;
        title.Wrap = true;
        var container = UIKit.Fill(design, "Fact");
        // The fact starts 480 below the top, 20 under the title, and keeps 40 free at the sides
        // and bottom. That leaves about 980 by 744, the room the fact templates are sized for.
        container.RectTransform!.OffsetMax = new Vector2(-40, -HeaderHeight - 290);
        container.RectTransform.OffsetMin = new Vector2(40, 40);
        panel.TitleText = title;
        panel.ContentContainer = container.RectTransform;
        return root;
    }

    // A gold star among little ones: well done.
    private static SceneObject BuildStats(Transform? parent)
    {
        // The panel component is not needed here: the art is fixed, and PanelRoot has already
        // filled in the group, the scaling box and the header.
        var (root, design, _) = PanelRoot<UIProgressStatElement>(parent, "StatsPanel", Theme.Colors.Sky);
        var disc = UIKit.Rect(design, "Disc", new Vector2(620), new Vector2(0.5f, 0.5f), new Vector2(0, -120));
        var face = UIKit.Fill(disc, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = new Color(Theme.Colors.Sky.R, Theme.Colors.Sky.G, Theme.Colors.Sky.B, 0.25f);
        face.RaycastTarget = false;
        UIKit.IconImage(disc, Icon.Star, 460, Theme.Colors.Sun);
        var sparkles = new (Vector2 At, float Size, Color Color)[]
        {
            (new Vector2(-380, 200), 130, Theme.Colors.Coral),
            (new Vector2(390, 120), 110, Theme.Colors.Leaf),
            (new Vector2(-330, -400), 100, Theme.Colors.Grape),
            (new Vector2(350, -380), 140, Theme.Colors.Sun),
        };
        // The positions are relative to the disc, whose centre is 120 below the card's, hence the
        // added offset. The lowest stars reach -570, still inside the card's edge at about -632.
        foreach (var (at, size, color) in sparkles)
            UIKit.IconImage(design, Icon.Star, size, color, at + new Vector2(0, -120));
        return root;
    }

    private static (SceneObject Root, T Panel) InfoRoot<T>(Transform? parent, string name) where T : UIArtistInfoPanel, new()
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        // Fills whatever it is placed in, so a fact has no size of its own and takes the room the
        // panel's fact container leaves.
        root.RectTransform!.Stretch();
        return (root, root.AddComponent<T>());
    }

    private static SceneObject BuildFavoriteBook(Transform? parent)
    {
        var (root, panel) = InfoRoot<UIArtistInfoFavoriteColoringBookPanel>(parent, "FavoriteBook");
        // Fixed at three to four, and at 640 high it fits the roughly 744 of the fact container.
        var slot = UIKit.Rect(root, "BookSlot", new Vector2(480, 640), new Vector2(0.5f, 0.5f));
        // GetComponent looks on the tile's root, so the book template must carry its element
        // there.
        panel.BookElement = ContentTileTemplates.Book.Instantiate(slot.Transform).GetComponent<UIContentBookElement>();
        return root;
    }

    private static SceneObject BuildPagesColored(Transform? parent)
    {
        var (root, panel) = InfoRoot<UIArtistInfoPagesColoredPanel>(parent, "PagesColored");
        var slot = UIKit.Rect(root, "PageSlot", new Vector2(480, 640), new Vector2(0.5f, 0.5f));
        panel.PageElement = ContentTileTemplates.Page.Instantiate(slot.Transform).GetComponent<UIContentPageElement>();
        // With nothing colored yet: a big brush that goes to all the books.
        var go = UIKit.RoundIconButton(root, "FindAPage", Icon.Brush, Theme.Colors.Leaf, Theme.Sizes.IconButtonLarge * 1.2f);
        // Puts the button in the middle, over the page slot. Both are built active, and the panel
        // holds references to both to choose between them.
        go.RectTransform!.AnchorMin = go.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        go.RectTransform.AnchoredPosition = Vector2.Zero;
        panel.CallToActionButton = go;
        return root;
    }

    // One row per crayon: a track, a crayon of the color that slides out by its share, and the share.
    private static SceneObject BuildTopColors(Transform? parent)
    {
        var (root, panel) = InfoRoot<UIArtistInfoTopColorsPanel>(parent, "TopColors");
        // The rows share the height evenly: about 744 less 60 of padding and three gaps of 40
        // leaves some 141 for each of the four.
        var layout = root.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(20, 20, 30, 30);
        layout.Spacing = 40;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var crayons = new UIArtistInfoCrayonElement[CrayonCount];
        for (var i = 0; i < CrayonCount; i++)
        {
            var row = new SceneObject("Crayon" + i, rect: true, parent: root);
            var track = UIKit.Rounded(row, "Track", Theme.Colors.PaperDeep, 50);
            track.RaycastTarget = false;
            // Ends at 78% of the row, the same value as AnchorMaxXMax below, so a crayon at full
            // length stops at the track's end. Change the two together.
            track.RectTransform!.AnchorMax = new Vector2(0.78f, 1);
            var crayon = row.CreateChild("Crayon");
            var cr = crayon.RectTransform!;
            cr.AnchorMin = new Vector2(0, 0.1f);
            // The shortest crayon, 12% of the row, matching AnchorMaxXMin below; in a row 940 wide
            // that is about 113, against 733 at full length.
            cr.AnchorMax = new Vector2(0.12f, 0.9f);
            cr.OffsetMin = cr.OffsetMax = Vector2.Zero;
            var body = UIKit.Rounded(crayon, "Body", Color.White, 50);
            body.RaycastTarget = false;
            var tip = UIKit.Rounded(crayon, "Tip", Theme.Colors.Ink, 30);
            tip.RaycastTarget = false;
            var tr = tip.RectTransform!;
            // Both anchors lie on the crayon's right edge, so the tip keeps its width of 50 and
            // moves along as the crayon grows, reaching 10 past the end.
            tr.AnchorMin = new Vector2(1, 0.3f);
            tr.AnchorMax = new Vector2(1, 0.7f);
            tr.OffsetMin = new Vector2(-40, 0);
            tr.OffsetMax = new Vector2(10, 0);
            // Replaces the ink color given above: see-through white lightens whatever color the
            // body has, so the tip needs no tint per crayon.
            tip.Color = new Color(1, 1, 1, 0.45f);
            var percentArea = row.CreateChild("Percent");
            var pr = percentArea.RectTransform!;
            // Starts 2% of the row after the track, so the longest crayon does not run into the
            // number.
            pr.AnchorMin = new Vector2(0.8f, 0);
            pr.AnchorMax = new Vector2(1, 1);
            pr.OffsetMin = pr.OffsetMax = Vector2.Zero;
            var percent = UIKit.Label(percentArea, "Text", "0%", Theme.Text.Body);
            percent.AutoSize = true;
            percent.MaxSize = Theme.Text.Body.Size;
            percent.MinSize = 40;
            percent.HorizontalAlignment = HorizontalAlignment.Right;
            percent.VerticalAlignment = VerticalAlignment.Middle;
            var element = row.AddComponent<UIArtistInfoCrayonElement>();
            element.FillImage = body;
            element.PercentText = percent;
            element.CrayonRect = crayon.RectTransform;
            // The left edge has equal limits and stays put; the right edge has a range from 12% to
            // 78%, so a crayon changes length without moving its start.
            element.AnchorMinXMin = 0;
            element.AnchorMinXMax = 0;
            element.AnchorMaxXMin = 0.12f;
            element.AnchorMaxXMax = 0.78f;
            crayons[i] = element;
        }
        panel.VerticalLayoutGroup = layout;
        panel.TopCrayonElements = crayons;
        // The card's color is the surface these rows lie on.
        panel.TextAvoidColor = Theme.Colors.Card;
        panel.TextDefaultColor = Theme.Colors.Ink;
        panel.TextColorDistThreshold = 0.3f;
        return root;
    }

    // A header over a sideways row of item tiles, scaled with the block's height.
    private static SceneObject BuildRewardHistory(Transform? parent)
    {
        var root = new SceneObject("RewardHistory", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        UIKit.PinTop(rt, 672);
        var design = root.CreateChild("Design");
        var dr = design.RectTransform!;
        // Anchor and pivot share the top left corner, so scaling the design keeps that corner in
        // place and grows it to the right and down.
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0, 1);
        // At the starting height of 672 the scale is 672 / 900, about 0.747, which makes the 1600
        // wide design about 1195 wide, nearly the tab's reference width.
        dr.SizeDelta = new Vector2(1600, 900);
        var view = root.AddComponent<UIRewardHistoryContent>();
        view.Rect = rt;
        view.ScalingContentRTs = [dr];
        view.Header = UIKit.ModalHeader(design, "Header", new Vector2(1480, 200), Theme.Colors.Coral);
        view.Header.RectTransform!.AnchorMin = view.Header.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        view.Header.RectTransform.AnchoredPosition = new Vector2(0, -120);
        var strip = design.CreateChild("Strip");
        var sr = strip.RectTransform!;
        sr.Stretch();
        // The header covers 20 to 220 from the top, so the strip begins 20 below it and keeps 660
        // of the 900 for the tiles.
        sr.OffsetMax = new Vector2(0, -240);
        var content = strip.CreateChild("Content");
        var list = strip.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Horizontal;
        // The strip is its own viewport, and Content is the child that moves inside it.
        list.Viewport = sr;
        list.Content = content.RectTransform;
        list.ElementPadding = new RectOffset(60, 60, 0, 0);
        view.ScrollRect = list;
        view.ContentSizeController = root.AddComponent<UIContentSizeController>();
        return root;
    }
}
