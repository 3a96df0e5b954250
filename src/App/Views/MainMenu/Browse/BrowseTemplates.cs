/*
 * Builds the browse and Your Art object trees in code and registers each builder under an address.
 * Register has to run before any of these addresses is requested. Most blocks need two templates,
 * a scroll module under its ModuleAddress and the view it hosts under the address in the record;
 * the no-art block is a module with its content built in. The builders lay parts out in design
 * units, measured downwards from the top as negative y, and finish by assigning the parts to
 * fields of the view or module component, which relies on those references.
 */
using System.Numerics;
using App.UI;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.YourArt;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// The templates of the browse and Your Art blocks: their list modules under the module class
/// names, and the block views at the addresses their records name.
/// </summary>
public static class BrowseTemplates
{
    public const string SearchBannerAddress = "MainMenu/Browse/SearchBanner";
    public const string FilterButtonAddress = "MainMenu/Browse/FilterButton";
    public const string YourArtAddress = "MainMenu/YourArt/SearchBlock";

    /// <summary>What the empty search field and the tag list show before the child uses them.</summary>
    public const string SearchHintKey = "search.hint";
    public const string TagsHintKey = "search.tags.hint";
    public const string ShowcaseAddress = "MainMenu/YourArt/Showcase";
    public const string ResultsAddress = "MainMenu/Browse/Results";

    /// <summary>Design width of the search controls; the records' ReferenceWidth.</summary>
    public const float ControlsWidth = 800;

    // Widgets are built at the look's full size and shown at a third inside the design box.
    private const float WidgetScale = 1f / 3f;

    /// <summary>
    /// Makes repeated Register calls harmless: only the first one registers the templates.
    /// </summary>
    private static bool s_registered;
    /// <summary>
    /// Null until Register has run. BuildShowingResults passes it on, so that method must only be
    /// reached through the registered builders.
    /// </summary>
    private static ObjectTemplate s_filterButton = null!;

    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        // Comes before the search banner and Your Art registrations because both of their builders
        // hand this template to their views.
        s_filterButton = TemplateRegistry.Register(FilterButtonAddress, BuildFilterButton);
        TemplateRegistry.Register(SearchBannerAddress, BuildSearchBanner);
        TemplateRegistry.Register(YourArtAddress, BuildYourArt);
        TemplateRegistry.Register(ShowcaseAddress, BuildShowcase);
        TemplateRegistry.Register(ResultsAddress, BuildResults);
        // The module address serves both as the registry key and as the name of the built root
        // object.
        TemplateRegistry.Register(UIBrowseResultsContentScrollElementData.ModuleAddress, p => BuildBlockModule<UIBrowseResultsContentScrollModule>(p, UIBrowseResultsContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIBrowseSearchBannerMenuContentScrollElementData.ModuleAddress, p => BuildBlockModule<UIBrowseSearchBannerMenuContentScrollModule>(p, UIBrowseSearchBannerMenuContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIYourArtContentScrollElementData.ModuleAddress, p => BuildBlockModule<UIYourArtContentScrollModule>(p, UIYourArtContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UICommunityShowcaseContentScrollElementData.ModuleAddress, p => BuildBlockModule<UICommunityShowcaseContentScrollModule>(p, UICommunityShowcaseContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UINoArtContentScrollElementData.ModuleAddress, BuildNoArtModule);
    }

    /// <summary>
    /// Gives the hosted block modules one common starting size, so a new block needs only its
    /// module class and address. The constraints keep out types that are not both a component and a
    /// block module.
    /// </summary>
    private static SceneObject BuildBlockModule<T>(Transform? parent, string name) where T : Component, IBlockModule, new() =>
        BannerTemplates.BuildBlockModule<T>(parent, name, new Vector2(0, 400));

    /// <summary>A block view's root: fills its module; a design box of the controls' width is pinned to the top.</summary>
    private static (SceneObject Root, RectTransform Design) ViewRoot(Transform? parent, string name, float designHeight)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        // The root follows the size of its module, while the design box below keeps a fixed size
        // and is what the view receives as its container to scale.
        root.RectTransform!.Stretch();
        var design = root.CreateChild("Design");
        var dr = design.RectTransform!;
        // With both anchors on one point, SizeDelta is the box's real size and not an offset from
        // the parent. The top-centre pivot keeps the top edge and the middle in place when the box
        // is scaled.
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0.5f, 1);
        dr.SizeDelta = new Vector2(ControlsWidth, designHeight);
        return (root, dr);
    }

    /// <summary>A holder of the given design size whose child widget is built three times as large.</summary>
    private static SceneObject Holder(SceneObject parent, string name, Vector2 designSize, Vector2 topCentre)
    {
        var holder = parent.CreateChild(name);
        var hr = holder.RectTransform!;
        hr.AnchorMin = hr.AnchorMax = new Vector2(0.5f, 1);
        hr.Pivot = new Vector2(0.5f, 1);
        // Dividing by the scale cancels the shrink below: a design size of 300 by 95 becomes 900
        // by 285, and at one third it covers 300 by 95 again. Widgets placed inside must use the
        // large numbers, which is why the search field is built 900 wide.
        hr.SizeDelta = designSize / WidgetScale;
        hr.AnchoredPosition = topCentre;
        hr.LocalScale = new Vector3(WidgetScale, WidgetScale, 1);
        return holder;
    }

    /// <summary>
    /// The top argument is the distance below the design box's upper edge, given as a positive
    /// number and negated for the position. A row with top 120 and height 100 thus covers 120 to
    /// 220.
    /// </summary>
    private static RectTransform Row(SceneObject parent, string name, float top, float height)
    {
        var row = parent.CreateChild(name);
        var rr = row.RectTransform!;
        rr.AnchorMin = rr.AnchorMax = rr.Pivot = new Vector2(0.5f, 1);
        rr.SizeDelta = new Vector2(ControlsWidth, height);
        rr.AnchoredPosition = new Vector2(0, -top);
        return rr;
    }

    /// <summary>Search field, tag dropdown and sort dropdown side by side in one 100-unit row.</summary>
    private static void BuildControls(UIMenuSearchControls view, SceneObject row)
    {
        // The x values are centres, since a holder's pivot is its top middle. In the 800-wide row
        // the field covers -390 to -90, the tags -75 to 150 and the sort 165 to 390, leaving gaps
        // of 15 and margins of 10. The y of -2.5 centres a height of 95 in the row's 100. Changing
        // one width means moving its neighbours and changing the widget's width, which is three
        // times the holder's.
        var field = Holder(row, "Search", new Vector2(300, 95), new Vector2(-240, -2.5f));
        view.SearchInputField = UIKit.InputField(field, "SearchField", 900, Theme.Colors.Grape);
        view.SearchInputField.HeaderIconAddress = "";
        view.SearchInputField.HintKey = SearchHintKey;
        var tags = Holder(row, "Tags", new Vector2(225, 95), new Vector2(37.5f, -2.5f));
        view.TagDropdown = UIKit.Dropdown(tags, "TagDropdown", 675, Theme.Colors.Coral);
        view.TagDropdown.HintKey = TagsHintKey;
        var sort = Holder(row, "Sort", new Vector2(225, 95), new Vector2(277.5f, -2.5f));
        view.SortingOrderDropdown = UIKit.Dropdown(sort, "SortDropdown", 675, Theme.Colors.Sky);
    }

    /// <summary>
    /// Adds the row for the active filter and gives the view both the row and the button template
    /// to fill it with. The row starts inactive, so the view has to activate it when there is
    /// something to show.
    /// </summary>
    private static void BuildShowingResults(UIMenuSearchControls view, SceneObject design, float top, float height)
    {
        var row = Row(design, "ShowingResults", top, height);
        view.ShowingResultsContainer = row;
        view.ShowingResultButtonTemplate = s_filterButton;
        row.SceneObject.SetActive(false);
    }

    private static SceneObject BuildSearchBanner(Transform? parent)
    {
        // The height is the sum of the layout: toggles from 10 to 105, search bar from 120 to 220,
        // results row from 225 to 335. The split at 225 matches the default SearchBarHeight of 225
        // and ShowingResultsHeight of 110 in the banner's record, so these numbers must change
        // together.
        var (root, design) = ViewRoot(parent, "BrowseSearchBanner", 335);
        var banner = root.AddComponent<UIBrowseSearchBanner>();
        banner.Rect = root.RectTransform;
        banner.ScaledContainers = [design];
        var d = design.SceneObject;
        var toggles = Row(d, "Toggles", 10, 95);
        // Creation order is drawing order here: the track lies lowest, the highlight slides over
        // it and the toggles come on top, keeping their icons and text visible above the
        // highlight.
        var track = UIKit.Rounded(toggles.SceneObject, "Track", Theme.Colors.PaperDeep, 48);
        track.RaycastTarget = false;
        // Slightly larger than a 380 by 90 toggle, so a rim of 10 at the sides and 7.5 above and
        // below stays visible around the selected one.
        var slider = UIKit.Rect(toggles.SceneObject, "Highlight", new Vector2(400, 105));
        UIKit.Rounded(slider, "Glow", Theme.Colors.Sun, 52).RaycastTarget = false;
        banner.SlidingToggleRT = slider.RectTransform;
        // Centres at -195 and 195 with a width of 380 put the toggles at -385 to -5 and 5 to 385,
        // 10 apart.
        var books = ToggleButton(toggles.SceneObject, "BooksToggle", new Vector2(-195, 0), Icon.Star, "Books", Theme.Colors.Sky);
        var pages = ToggleButton(toggles.SceneObject, "PagesToggle", new Vector2(195, 0), Icon.Brush, "Pages", Theme.Colors.Leaf);
        // All of these arrays are parallel, with books at index 0 and pages at index 1. A new
        // toggle or a changed order has to be carried through each of them.
        banner.ToggleButtons = [books.Button, pages.Button];
        banner.ToggleButtonRTs = [books.Rect, pages.Rect];
        banner.ToggleLabels = [books.Button, pages.Button];
        // The windows take their size from the highlight, so the lit area has the same outline as
        // the shape it follows; the highlight must exist before this call.
        var bookMask = ToggleSheen(books.Rect.SceneObject, slider.RectTransform!.SizeDelta);
        var pageMask = ToggleSheen(pages.Rect.SceneObject, slider.RectTransform.SizeDelta);
        banner.ToggleSelectionMaskRTs = [bookMask.MaskRT!, pageMask.MaskRT!];
        banner.ToggleMaskControllers = [bookMask, pageMask];
        var controls = Row(d, "SearchBar", 120, 100);
        banner.SearchBarContainer = controls;
        BuildControls(banner, controls.SceneObject);
        BuildShowingResults(banner, d, 225, 110);
        return root;
    }

    /// <summary>
    /// A highlight-shaped window over a toggle that slides with the highlight; through it a soft
    /// sheen lights the toggle, held still while the window moves, so the light wipes from one
    /// toggle onto the other. It only shows: taps go through to the toggle.
    /// </summary>
    private static UIToggleMaskController ToggleSheen(SceneObject toggle, Vector2 highlightSize)
    {
        var window = UIKit.Rect(toggle, "SelectionMask", highlightSize);
        var shape = window.AddComponent<Image>();
        shape.Sprite = ThemeArt.Current.Rounded;
        shape.Type = Image.ImageType.Sliced;
        // Scales the sprite's corners to half the window's height, giving fully round ends: for a
        // height of 105 the corner radius comes out at 52.5.
        shape.PixelsPerUnitMultiplier = ThemeArt.SliceRadius / (highlightSize.Y / 2);
        shape.RaycastTarget = false;
        // The image is needed only as the clipping shape and is not drawn itself.
        window.AddComponent<Mask>().ShowMaskGraphic = false;
        // Sized to the toggle and not to the window, because it is the toggle's surface that gets
        // lit. The controller receives it as an offset rectangle so that it can be held in place
        // against the window's movement.
        var sheen = UIKit.Rect(window, "Sheen", toggle.RectTransform!.SizeDelta);
        var light = UIKit.Rounded(sheen, "Light", Theme.Colors.Card with { A = 0.4f }, toggle.RectTransform.SizeDelta.Y / 2);
        light.RaycastTarget = false;
        var controller = window.AddComponent<UIToggleMaskController>();
        controller.MaskRT = window.RectTransform;
        controller.OffsetRTs = [sheen.RectTransform!];
        return controller;
    }

    /// <summary>
    /// Returns the unscaled holder as the rectangle, not the button's own. Positions and sizes read
    /// from it are therefore in row units, 380 by 90, while the button inside is 1140 by 270 at one
    /// third.
    /// </summary>
    private static (UILabeledButton Button, RectTransform Rect) ToggleButton(SceneObject parent, string name, Vector2 position, Icon icon, string text, Color color)
    {
        var holder = UIKit.Rect(parent, name, new Vector2(380, 90), position: position);
        var inner = holder.CreateChild("Scaled");
        var ir = inner.RectTransform!;
        ir.AnchorMin = ir.AnchorMax = ir.Pivot = new Vector2(0.5f, 0.5f);
        ir.SizeDelta = new Vector2(1140, 270);
        ir.LocalScale = new Vector3(WidgetScale, WidgetScale, 1);
        var button = UIKit.PillButton(inner, "Button", icon, text, color, 1140);
        // The factory is given only a width, so the size is set again to make the height fill the
        // 270 of the scaled parent.
        button.RectTransform!.SizeDelta = new Vector2(1140, 270);
        return (button, holder.RectTransform!);
    }

    /// <summary>
    /// Builds the button for the results row. The scale sits on the root itself, so an instance
    /// measures 1500 by 270 but covers 500 by 90, which fits the row's height of 110. Code that
    /// places an instance must leave its scale alone.
    /// </summary>
    private static SceneObject BuildFilterButton(Transform? parent)
    {
        var root = new SceneObject("FilterButton", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(1500, 270);
        rt.LocalScale = new Vector3(WidgetScale, WidgetScale, 1);
        UIKit.PillButton(root, "Button", Icon.Close, "", Theme.Colors.Coral, 1500).RectTransform!.SizeDelta = new Vector2(1500, 270);
        return root;
    }

    /// <summary>
    /// Uses the same three bands as the search banner, with a header where the toggles would be,
    /// and shares BuildControls and BuildShowingResults with it. A change in either helper shows in
    /// both blocks.
    /// </summary>
    private static SceneObject BuildYourArt(Transform? parent)
    {
        var (root, design) = ViewRoot(parent, "YourArtSearchBlock", 335);
        var view = root.AddComponent<UIYourArtContent>();
        view.Rect = root.RectTransform;
        view.ScaledContainers = [design];
        var d = design.SceneObject;
        var headerRow = Row(d, "Header", 10, 95);
        var headerHolder = Holder(headerRow.SceneObject, "HeaderHolder", new Vector2(780, 95), Vector2.Zero);
        view.Header = UIKit.ModalHeader(headerHolder, "Header", new Vector2(2340, 285), Theme.Colors.Grape);
        // The record's icon, when it names one, shows over this heart.
        // It lies above the disc's face and below the record's icon.
        var recordIcon = view.Header.Icon!.RectTransform!;
        // The new heart is moved to the record icon's sibling index, which pushes that icon one
        // place up: if it was at 2, the heart takes 2 and the icon 3. The index has to be read
        // before the move.
        UIKit.IconImage(recordIcon.SceneObject.Parent!, Icon.Heart, 285 * Theme.Sizes.IconScale, Theme.Colors.OnAccent).RectTransform!.SetSiblingIndex(recordIcon.GetSiblingIndex());
        var controls = Row(d, "SearchBar", 120, 100);
        view.SearchBarContainer = controls;
        BuildControls(view, controls.SceneObject);
        BuildShowingResults(view, d, 225, 110);
        return root;
    }

    /// <summary>
    /// Builds the module and its whole content in one template, so no record address or hosted view
    /// is involved. The content is a box of the reference width pinned to the module's top middle,
    /// and the module gets it as ContentRT.
    /// </summary>
    private static SceneObject BuildNoArtModule(Transform? parent)
    {
        var root = new SceneObject(UINoArtContentScrollElementData.ModuleAddress, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        // A width of 0 with point anchors is no usable width; it has to be set when the module is
        // laid out. The height of 1200 equals that of the content box.
        rt.SizeDelta = new Vector2(0, 1200);
        var content = root.CreateChild("Content");
        var cr = content.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(0.5f, 1);
        cr.SizeDelta = new Vector2(UINoArtContentScrollElementData.ReferenceWidth, 1200);
        var card = UIKit.Card(content, "Card", new Vector2(1440, 1120));
        card.RectTransform!.AnchoredPosition = new Vector2(0, -20);
        var blobs = UIKit.Rect(card, "Easel", new Vector2(520), new Vector2(0.5f, 1), new Vector2(0, -330));
        var disc = blobs.AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = Theme.Colors.Sun;
        disc.RaycastTarget = false;
        UIKit.IconImage(blobs, Icon.Brush, 300, Theme.Colors.OnAccent);
        // Sits 230 to the right of the easel's position and 160 above it, and is created later so
        // that it draws on top where the discs meet.
        var heart = UIKit.Rect(card, "Heart", new Vector2(200), new Vector2(0.5f, 1), new Vector2(230, -170));
        var hd = heart.AddComponent<Image>();
        hd.Sprite = ThemeArt.Current.Circle;
        hd.Color = Theme.Colors.Coral;
        hd.RaycastTarget = false;
        UIKit.IconImage(heart, Icon.Heart, 120, Theme.Colors.OnAccent);
        var title = UIKit.Rect(card, "Title", new Vector2(1300, 160), new Vector2(0.5f, 1), new Vector2(0, -640));
        UIKit.Label(title, "Label", "No art yet!", Theme.Text.Title);
        var button = UIKit.PillButton(card, "PickAPage", Icon.Play, "Pick a page", Theme.Colors.Leaf, 1000);
        // Anchored to the card's bottom edge, unlike the parts above it, so its offset of 190
        // counts upwards.
        button.RectTransform!.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0);
        button.RectTransform.AnchoredPosition = new Vector2(0, 190);
        var module = root.AddComponent<UINoArtContentScrollModule>();
        module.ContentRT = cr;
        module.PageButton = button;
        // Looks up the text that the label call above created under the title, so it must run
        // after that call. Inactive objects are included so that the search does not depend on the
        // label's active state.
        module.TitleLabel = title.GetComponentInChildren<Text>(includeInactive: true);
        return root;
    }

    /// <summary>
    /// Provides only the frame: a design box 1600 wide and as high as the view's base height, with
    /// no children. Taking the height from the view's constant keeps template and view in
    /// agreement.
    /// </summary>
    private static SceneObject BuildResults(Transform? parent)
    {
        var root = new SceneObject("BrowseResults", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var design = root.CreateChild("Design");
        var dr = design.RectTransform!;
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0.5f, 1);
        dr.SizeDelta = new Vector2(1600, UIBrowseResultsContent.ContentBaseHeight);
        var view = root.AddComponent<UIBrowseResultsContent>();
        view.Rect = root.RectTransform;
        view.ScalingContentRTs = [dr];
        return root;
    }

    private static SceneObject BuildShowcase(Transform? parent)
    {
        var root = new SceneObject("CommunityShowcase", rect: true, parent: parent?.SceneObject);
        UIKit.PinTop(root.RectTransform!, 672);
        var design = root.CreateChild("Design");
        var dr = design.RectTransform!;
        // Pinned by its top left corner, where the other design boxes use the top middle, so
        // scaling it keeps the left edge in place.
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0, 1);
        dr.SizeDelta = new Vector2(1600, 900);
        var view = root.AddComponent<UICommunityShowcaseContent>();
        view.Rect = root.RectTransform;
        view.ScalingContentRTs = [dr];
        view.Header = UIKit.ModalHeader(design, "Header", new Vector2(1480, 200), Theme.Colors.Sun);
        view.Header.RectTransform!.AnchorMin = view.Header.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        view.Header.RectTransform.AnchoredPosition = new Vector2(0, -120);
        var strip = design.CreateChild("Strip");
        var sr = strip.RectTransform!;
        sr.Stretch();
        // Leaves the upper 240 units to the header, so the strip keeps 660 of the design box's
        // 900.
        sr.OffsetMax = new Vector2(0, -240);
        var content = strip.CreateChild("Content");
        var list = strip.AddComponent<UI.Scroll.UIScrollRect>();
        list.Axis = UI.Scroll.UIAxis.Horizontal;
        // The strip is its own viewport and the content is its child, so the list moves the
        // content within the strip's bounds.
        list.Viewport = sr;
        list.Content = content.RectTransform;
        // Keeps 60 units free at both ends of the strip and none above or below.
        list.ElementPadding = new RectOffset(60, 60, 0, 0);
        view.ScrollRect = list;
        view.ContentSizeController = root.AddComponent<UIContentSizeController>();
        return root;
    }
}
