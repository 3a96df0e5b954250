/*
 * Builds in code the scene objects of the event map modal and of the pieces its map is made from.
 * RegisterTemplate puts two builders into the TemplateRegistry: one for the scroll module, one for
 * the modal itself. Build creates the modal's tree and ends by wiring the parts into the view's
 * private fields, which the view's lifecycle methods read later. The builders for level buttons,
 * page buttons and decorations travel as ObjectTemplates on the view, and the section builder
 * travels the same way on the module. Creation order matters in all of them, because later
 * siblings are drawn over earlier ones.
 */
using System.Numerics;
using App.Scripts.UI;
using App.Scripts.UI.MenuContent;
using App.UI;
using App.UI.Scroll;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;

namespace App.Scripts.Views;

public partial class MetaEventModalViewController
{
    /// <summary>
    /// This address and the page button, decoration and section addresses label ObjectTemplates
    /// made directly from the functions below. They are not registered in TemplateRegistry, so they
    /// are reached through the view or module that holds them.
    /// </summary>
    public const string MapButtonAddress = "MetaEventMap/LevelButton";
    public const string MapPageButtonAddress = "MetaEventMap/PageButton";
    public const string ForegroundObjectAddress = "MetaEventMap/Decoration";
    public const string SectionAddress = "MetaEventMap/Section";
    public const string PlayTextKey = "meta-event.play";

    private const float PanelHeight = 1180;
    private const float PanelInset = 90;
    private const float CloseSize = Theme.Sizes.IconButtonLarge;
    private const float PageButtonSize = 230;
    private const float FramePadding = 16;
    private const float StateIconSize = 110;
    private const float ShowPanelSeconds = 0.5f;

    /// <summary>
    /// Taken from the play button while the bottom panel is built, so it is null until then. The
    /// button starts with an empty label.
    /// </summary>
    private Text? _bottomActionLabel;

    /// <summary>
    /// Registers the module under its own address and the modal under its full type name, and
    /// returns only the modal's template. Renaming or moving the view class therefore changes the
    /// key it is registered under.
    /// </summary>
    public static ObjectTemplate RegisterTemplate()
    {
        TemplateRegistry.Register(UIMetaEventContentScrollModule.ModuleAddress, BuildModule);
        return TemplateRegistry.Register(typeof(MetaEventModalViewController).FullName!, Build);
    }

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(MetaEventModalViewController));
        var view = parts.Root.AddComponent<MetaEventModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var map = UIKit.Fill(parts.Content, "Map");
        map.AddComponent<Image>().Color = Theme.Colors.Paper;
        // The mask sits on the map, one level above the list, so sections and layers that scroll
        // past the map's edge are clipped there.
        map.AddComponent<RectMask>();
        var listObject = UIKit.Fill(map, "List");
        var hit = listObject.AddComponent<Image>();
        // Alpha 0 hides the image, but it stays a raycast target, so a drag that starts between
        // the buttons still has something to hit.
        hit.Color = new Color(1, 1, 1, 0);
        var listContent = listObject.CreateChild("Content");
        var list = listObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        // The list's own rectangle is the viewport; only the Content child moves, and the view
        // reads that child's position for its layers.
        list.Viewport = listObject.RectTransform;
        list.Content = listContent.RectTransform;

        // Created after the map so that it lies over it and takes the tap first.
        var close = UIKit.RoundIconButton(parts.Content, "CloseButton", Icon.Close, Theme.Colors.Coral, CloseSize);
        var cr = close.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = Vector2.One;
        // The anchor is the top right corner. Half the size plus the gap moves the button's centre
        // inwards, which leaves one gap between its edges and the corner's two sides.
        cr.AnchoredPosition = new Vector2(-CloseSize * 0.5f - Theme.Sizes.Gap, -CloseSize * 0.5f - Theme.Sizes.Gap);
        close.Clicked += _ => view.Dismiss();

        var bottom = BuildBottomPanel(parts.Content, view);

        // These fields are nullable and start out null; from here on the lifecycle methods find
        // them set. A new part that the view has to reach must be wired here too.
        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = parts.Content.RectTransform;
        view._scrollRect = list;
        view._scrollRectContent = listContent.RectTransform;
        view._bottomUIContent = bottom.RectTransform;
        view._mapButtonTemplate = new ObjectTemplate(MapButtonAddress, BuildLevelButton);
        view._mapPageButtonTemplate = new ObjectTemplate(MapPageButtonAddress, BuildPageButton);
        view._mapForegroundObjectTemplate = new ObjectTemplate(ForegroundObjectAddress, BuildDecoration);
        return parts.Root;
    }

    /// <summary>The card at the bottom: title, description and countdown beside a big play button; it slides up on opening.</summary>
    private static SceneObject BuildBottomPanel(SceneObject parent, MetaEventModalViewController view)
    {
        // Anchored along the bottom edge with a bottom pivot, so the panel takes the full width
        // and grows upwards to PanelHeight.
        var bottom = parent.CreateChild("BottomUI");
        var br = bottom.RectTransform!;
        br.AnchorMin = new Vector2(0, 0);
        br.AnchorMax = new Vector2(1, 0);
        br.Pivot = new Vector2(0.5f, 0);
        br.SizeDelta = new Vector2(0, PanelHeight);
        var card = UIKit.Fill(bottom, "Card");
        // Insets the card by 90 at both sides and 45 at the bottom while its top stays flush: 1180
        // of panel height leaves 1135 for the card.
        card.RectTransform!.OffsetMin = new Vector2(PanelInset, PanelInset * 0.5f);
        card.RectTransform.OffsetMax = new Vector2(-PanelInset, 0);
        UIKit.Shadow(card, Theme.Radii.Modal);
        UIKit.Rounded(card, "Face", Theme.Colors.Card, Theme.Radii.Modal);

        view._eventTitleText = ModalTemplate.TextBlock(card, "Title", Theme.Text.Title with { Color = Theme.Colors.Grape }, 70, 190);
        view._eventDescriptionText = ModalTemplate.TextBlock(card, "Description", Theme.Text.Body, 280, 200);

        var time = UIKit.Rect(card, "TimeLeft", new Vector2(1100, 150), new Vector2(0.5f, 1), new Vector2(0, -590));
        // A radius of 75 is half the pill's height of 150, which makes its ends full half circles.
        // Change both together.
        UIKit.Rounded(time, "Pill", Theme.Colors.Sun, 75).RaycastTarget = false;
        var clock = UIKit.Rect(time, "Clock", new Vector2(110), new Vector2(0, 0.5f), new Vector2(90, 0));
        var dial = clock.AddComponent<Image>();
        dial.Sprite = ThemeArt.Current.Circle;
        dial.Color = Theme.Colors.OnAccent;
        dial.RaycastTarget = false;
        UIKit.IconImage(clock, Icon.Star, 70, Theme.Colors.Sun);
        var timeArea = time.CreateChild("LabelArea");
        var tr = timeArea.RectTransform!;
        tr.Stretch();
        // Starts the label to the right of the clock disc. Of the 1100 by 150 pill, the insets of
        // 160 and 40, and 10 above and below, leave 900 by 130 for the text.
        tr.OffsetMin = new Vector2(160, 10);
        tr.OffsetMax = new Vector2(-40, -10);
        view._eventTimeLeftText = UIKit.Label(timeArea, "Label", "", Theme.Text.Body with { Color = Theme.Colors.Ink });

        var play = UIKit.PillButton(card, "PlayButton", Icon.Play, "", Theme.Colors.Leaf, 1200);
        var pr = play.RectTransform!;
        pr.AnchorMin = pr.AnchorMax = new Vector2(0.5f, 0);
        // Measured from the card's bottom edge: half the pill's height plus 70 leaves a margin of
        // 70 below the button.
        pr.AnchoredPosition = new Vector2(0, Theme.Sizes.PillHeight * 0.5f + 70);
        view._bottomActionButton = play;
        view._bottomActionLabel = play.Label;

        // Registered under a trigger, so nothing moves until OnPushed fires ShowBottomUITrigger.
        // With FlowDirection.From the resting place built above is the end of the slide and the
        // start lies below it; OutBack overshoots a little before settling.
        bottom.AddTriggerAnimator(ShowBottomUITrigger, new SlideUIAnimation
        {
            SlideDirection = CardinalDirection.Down,
            Direction = FlowDirection.From,
            Duration = ShowPanelSeconds,
            Ease = Ease.OutBack,
        });
        return bottom;
    }

    /// <summary>
    /// A plain 160 square whose one image is both the picture and the button's target graphic. A
    /// null parent gives an object without a parent, as in the other builders here.
    /// </summary>
    private static SceneObject BuildLevelButton(Transform? parent)
    {
        var root = new SceneObject("LevelButton", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(160);
        var image = root.AddComponent<Image>();
        var button = new UIButton { VisualizeSelectableState = true };
        root.AddComponent(button);
        button.TargetGraphic = image;
        UIKit.ButtonSounds(root);
        return root;
    }

    /// <summary>A tilted picture frame holding the page's thumbnail, with the level's state badge at its corner.</summary>
    private static SceneObject BuildPageButton(Transform? parent)
    {
        var root = new SceneObject("PageButton", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(PageButtonSize);
        var hit = root.AddComponent<Image>();
        // The invisible square takes the taps for the whole button, so the frame, paper and
        // picture inside switch their own raycasts off.
        hit.Color = new Color(1, 1, 1, 0);
        var button = new UIButton { VisualizeSelectableState = true };
        root.AddComponent(button);
        button.TargetGraphic = hit;
        UIKit.ButtonSounds(root);

        var frame = UIKit.Fill(root, "Outline");
        UIKit.Shadow(frame, 28, drop: 10);
        var outline = UIKit.Rounded(frame, "Frame", Theme.Colors.Card, 28);
        outline.RaycastTarget = false;
        // Drawn over the outline and inset by FramePadding, so the outline shows as a border. With
        // 16 lost on each side, 230 leaves 198 for the paper, and the further 6 leaves 186 for the
        // picture.
        var paper = UIKit.Fill(frame, "Paper", FramePadding);
        UIKit.Rounded(paper, "Face", Theme.Colors.OnAccent, 16).RaycastTarget = false;
        var pageObject = UIKit.Fill(paper, "Page", 6);
        var page = pageObject.AddComponent<Image>();
        page.PreserveAspect = true;
        page.RaycastTarget = false;

        // A child of the root and not of the frame, so the badge stays upright when the frame is
        // turned.
        var badge = UIKit.Rect(root, "Icon", new Vector2(StateIconSize), new Vector2(1, 1), new Vector2(-18, -18));
        var icon = badge.AddComponent<Image>();
        icon.RaycastTarget = false;

        // Hands the inner parts to one component, so that code creating a page button can set
        // picture, outline and badge without searching the tree by name.
        var parts = root.AddComponent<UIMetaEventMapPageButton>();
        parts.Button = button;
        parts.Outline = outline;
        parts.Page = page;
        parts.Icon = icon;
        // The frame is what tilts; the map turns the outline's rectangle.
        outline.SceneObject.Transform.SetParent(frame.Transform, false);
        return root;
    }

    /// <summary>
    /// Takes no raycasts, so a decoration lying over a level button does not swallow its taps.
    /// </summary>
    private static SceneObject BuildDecoration(Transform? parent)
    {
        var root = new SceneObject("Decoration", rect: true, parent: parent?.SceneObject);
        root.AddComponent<Image>().RaycastTarget = false;
        return root;
    }

    private static SceneObject BuildModule(Transform? parent)
    {
        var root = new SceneObject(UIMetaEventContentScrollModule.ModuleAddress, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        // With both anchors on one point, SizeDelta is the size itself: 0 wide and 1000 high to
        // begin with. The container fills the root and follows any later size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0, 1000);
        var container = UIKit.Fill(root, "Container");
        var module = root.AddComponent<UIMetaEventContentScrollModule>();
        module.ElementContainer = container.RectTransform;
        // The module makes its sections from this template, so it has to be set before the module
        // is asked to build any.
        module.SectionTemplate = new ObjectTemplate(SectionAddress, BuildSection);
        return root;
    }

    private static SceneObject BuildSection(Transform? parent)
    {
        var root = new SceneObject("Section", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        // The anchors span the parent's width at mid height, so a zero SizeDelta means full width
        // and no height. A section stays flat until a height is set.
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        var background = UIKit.Fill(root, "Background").AddComponent<Image>();
        background.RaycastTarget = false;
        // Created after the background so that the path is drawn on top of it.
        var path = UIKit.Fill(root, "Path").AddComponent<Image>();
        path.RaycastTarget = false;
        // Only the path image gets the path shader's material; the background keeps the default
        // one.
        path.Material = MetaEventPathShader.CreateMaterial();
        var section = root.AddComponent<UIMetaEventSectionElement>();
        section.BackgroundImage = background;
        section.PathImage = path;
        return root;
    }
}
