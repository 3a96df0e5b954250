/*
 * Builds the page chooser's scene tree in code and wires its parts into the controller's private
 * fields. RegisterTemplate puts two builders in the registry: BuildFrame under its own address and
 * Build under the controller's full type name. Build lays out badge, grid, skip and shuffle, and
 * keeps the frame template in the view so that CreateSlot can stamp out one frame per slot later.
 * The frame therefore has to be registered by the time Build runs.
 */
using System.Numerics;
using App.Scripts.Services.FtueService;
using App.UI;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Tutorials;

public partial class FtuePickAPageModalViewController
{
    public const string FrameTemplateAddress = "App.Tutorials.FtuePickAPageFrame";
    public const string CardPointerId = "pick-a-page-card";
    public const string WiggleTriggerId = "pick-a-page-wiggle";
    public const string SkipPointerId = "pick-a-page-skip";
    public const string ShufflePointerId = "pick-a-page-shuffle";

    /// <summary>
    /// Fits the model's default layout exactly: two columns of 450 plus a gap of 50 make 950, two
    /// rows of 600 plus 50 make 1250. Other counts or cell sizes in the model need another size
    /// here.
    /// </summary>
    private static readonly Vector2 GridSize = new(950, 1250);
    private const float GridScale = 1.75f;
    private const float BadgeSize = 420;
    private const float PicturePadding = 26;

    public static ObjectTemplate RegisterTemplate()
    {
        TemplateRegistry.Register(FrameTemplateAddress, BuildFrame);
        return TemplateRegistry.Register(typeof(FtuePickAPageModalViewController).FullName!, Build);
    }

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(FtuePickAPageModalViewController));
        var view = parts.Root.AddComponent<FtuePickAPageModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        // The tutorial starts the pages wiggling; without this the nudge never comes.
        parts.Root.AddComponent<FtueTriggerTarget>().Setup(WiggleTriggerId, view.TriggerCyclingPageWiggle);

        // A brush on a sunny badge says "pick one to color" without words.
        UIKit.Badge(parts.Content, "Badge", BadgeSize, new Vector2(0.5f, 1), new Vector2(0, -BadgeSize * 0.5f - 90), Theme.Colors.Sun, Icon.Brush);

        var grid = UIKit.Rect(parts.Content, "Pages", GridSize, new Vector2(0.5f, 0.5f), new Vector2(0, -40));
        // Scaling the whole grid leaves cell size and spacing in the model's units; a 450 wide
        // cell is drawn 787.5 wide.
        grid.Transform.LocalScale = new Vector3(GridScale, GridScale, 1);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        view._pageGridLayout = layout;
        // With no registered frame this stays null, and CreateSlot then adds no slots at all.
        view._coloringPageFrameTemplate = TemplateRegistry.TryGet(FrameTemplateAddress, out var frame) ? frame : null;

        var skip = BuildSkipButton(parts.Content);
        var sr = skip.SceneObject.RectTransform!;
        sr.AnchorMin = sr.AnchorMax = new Vector2(1, 0);
        // Measured from the bottom right corner. OnCreated remembers this position as the button's
        // resting place, so it must be set here.
        sr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButtonLarge * 0.5f - 90, Theme.Sizes.IconButtonLarge * 0.5f + 120);
        skip.SceneObject.AddComponent<FtuePointerTarget>().Setup(SkipPointerId);
        view._skipButton = skip;
        view._skipGroup = skip.SceneObject.AddComponent<CanvasGroup>();

        // The shuffle button hangs from the bottom edge: sliding it to 0 brings it up into view.
        var shuffleHolder = UIKit.Rect(parts.Content, "ShuffleArea", new Vector2(Theme.Sizes.IconButtonLarge), new Vector2(0.5f, 0),
            new Vector2(0, Theme.Sizes.IconButtonLarge * 0.5f + 120));
        var shuffle = UIKit.RoundIconButton(shuffleHolder, "Shuffle", Icon.Shuffle, Theme.Colors.Grape, Theme.Sizes.IconButtonLarge);
        shuffle.SceneObject.AddComponent<FtuePointerTarget>().Setup(ShufflePointerId);
        view._shuffleButton = shuffle;
        // The controller slides the button inside its holder, so the resting position is simply Y
        // = 0 wherever the holder sits.
        view._shuffleButtonRT = shuffle.RectTransform;
        view._shuffleGroup = shuffle.SceneObject.AddComponent<CanvasGroup>();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = parts.Content.RectTransform;
        return parts.Root;
    }

    // The way home: a round button that presses, pops and sounds as the coloring screen's buttons do.
    private static BtnUtil BuildSkipButton(SceneObject parent)
    {
        var size = Theme.Sizes.IconButtonLarge;
        var root = UIKit.Rect(parent, "Skip", new Vector2(size));
        var hit = root.AddComponent<Image>();
        // The transparent circle on the root takes the pointer, while the press animation moves
        // only the Content child, so the touch area holds still under the finger.
        hit.Sprite = ThemeArt.Current.Circle;
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(root, "Content");
        UIKit.RoundIconFace(content, Icon.Home, Theme.Colors.Sky, size);
        root.AddComponent<EventTrigger>();
        var button = root.AddComponent<BtnUtil>();
        button.AnimTarget = content;
        button.AnimateOnEnable = false;
        return button;
    }

    // One slot: a frame the grid places, holding a paper card with the page's picture.
    private static SceneObject BuildFrame(Transform? parent)
    {
        // Two levels are needed: the grid owns the frame's position, so the vertical slide is done
        // on the child container, and the group on the frame fades everything below it.
        var frame = new SceneObject("PageFrame", rect: true, parent: parent?.SceneObject);
        frame.AddComponent<CanvasGroup>();
        frame.AddComponent<FtuePointerTarget>().Setup(CardPointerId);
        var container = UIKit.Fill(frame, "Page");
        UIKit.Shadow(container, Theme.Radii.Card).RaycastTarget = false;
        UIKit.Rounded(container, "Card", Theme.Colors.Card, Theme.Radii.Card).RaycastTarget = false;
        var picture = UIKit.Fill(container, "Picture", PicturePadding).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture, shadow and paper take no raycasts; this invisible image catches the tap for
        // the whole card.
        var hit = container.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = container.AddComponent<UIButton>();
        button.TargetGraphic = hit;
        var card = container.AddComponent<FtuePageCard>();
        card.Setup(picture, button);
        return frame;
    }
}
