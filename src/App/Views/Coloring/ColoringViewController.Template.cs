using System.Numerics;
using App.Scripts.Services.FtueService;
using App.UI;
using App.Views.Coloring.Tools;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using DeviceOrientationListener = Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    /// <summary>Height of the band at the top that holds the buttons, in canvas units.</summary>
    public const float TopBarHeight = 380;

    /// <summary>
    /// How much smaller than the screen the page first shows: the bands above and below it hold
    /// the buttons and the closed tool box, so no control covers the page.
    /// </summary>
    public const float PageViewScale = 1.38f;

    // What the tutorial's steps may point at on this screen.
    public const string CanvasPointerId = "coloring-canvas";
    public const string ToolBoxPointerId = "coloring-tool-box";
    public const string UndoRedoPointerId = "coloring-undo-redo";
    public const string CheckmarkPointerId = "coloring-checkmark";
    public const string SettingsPointerId = "coloring-settings";
    public const string DownloadPointerId = "coloring-download";
    public const string SettingsLinesPointerId = "coloring-settings-lines";

    /// <summary>The tool chosen in the open box's row (only that tool's spot is shown).</summary>
    public const string SelectedToolPointerId = "coloring-selected-tool";

    private const float ShowSeconds = 0.35f;
    private const float HideSeconds = 0.25f;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ColoringViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(nameof(ColoringViewController), rect: true, parent?.SceneObject);
        root.RectTransform!.Stretch();
        var view = root.AddComponent<ColoringViewController>();

        // The still picture of the page, shown while the scene changes on the way out.
        var transition = UIKit.Fill(root, "SceneTransition").AddComponent<RawImage>();
        transition.RaycastTarget = true;

        // The middle of the page, where the welcome tutorial shows a finger coloring.
        Target(UIKit.Rect(root, "CanvasSpot", new Vector2(10, 10), new Vector2(0.5f, 0.5f)), CanvasPointerId);

        var hud = ColoringHudView.Build(root, TopBarHeight);
        var hudGroup = hud.SceneObject.AddComponent<CanvasGroup>();
        SlideWithTopUI(hud.SceneObject.Find("UndoRedo")!, CardinalDirection.Up);
        SlideWithTopUI(hud.SceneObject.Find("ToolBox")!, CardinalDirection.Down);
        Target(hud.SceneObject.Find("ToolBox")!, ToolBoxPointerId);
        Target(hud.SceneObject.Find("UndoRedo")!, UndoRedoPointerId);

        // The top band: done on the left, the brush settings and the download on the right.
        var topBar = UIKit.Rect(root, "TopBar", new Vector2(0, TopBarHeight), new Vector2(0.5f, 1));
        var tr = topBar.RectTransform!;
        tr.AnchorMin = new Vector2(0, 1);
        tr.AnchorMax = new Vector2(1, 1);
        tr.Pivot = new Vector2(0.5f, 1);
        tr.AnchoredPosition = Vector2.Zero;
        var topGroup = topBar.AddComponent<CanvasGroup>();
        // Panels over the page end a stroke that slides onto them.
        topBar.AddComponent<Shared.VESK.Coloring.Surface.DrawBlocker>();
        SlideWithTopUI(topBar, CardinalDirection.Up);
        var side = Theme.Sizes.Padding + ColoringKit.ButtonSize / 2;
        var exit = ColoringKit.IconButton(topBar, "ExitButton", ColoringIcon.Done, Theme.Colors.Leaf).TurnWithLandscape();
        exit.At(new Vector2(0, 0.5f), new Vector2(side, 0));
        exit.ClickAction.AddListener(_ => view.ExitColoring());
        Target(exit.SceneObject, CheckmarkPointerId);
        var settings = ColoringKit.IconButton(topBar, "BrushSettingsButton", ColoringIcon.Settings, Theme.Colors.Grape).TurnWithLandscape();
        settings.At(new Vector2(1, 0.5f), new Vector2(-side, 0));
        settings.ClickAction.AddListener(view.OpenBrushSettings);
        Target(settings.SceneObject, SettingsPointerId);

        // The download sits beside the settings button, popping in once the child has drawn.
        var download = UIDownloadButtonController.Create(root, "DownloadButton");
        download.SceneObject.GetComponent<Shared.VESK.Coloring.BtnUtil>()!.TurnWithLandscape();
        download.At(new Vector2(1, 1), new Vector2(-side - ColoringKit.ButtonSize - Theme.Sizes.Gap, -TopBarHeight / 2));
        download.Transform.LocalScale = Vector3.Zero;
        download.SceneObject.AddTriggerAnimator("ShowDownloadUI", new PopUIAnimation { Direction = FlowDirection.From, Duration = ShowSeconds, Ease = Ease.OutBack });
        download.SceneObject.AddTriggerAnimator("HideDownloadUI", new PopUIAnimation { Direction = FlowDirection.To, Duration = HideSeconds, Ease = Ease.InBack });
        download.SceneObject.GetComponent<Shared.VESK.Coloring.BtnUtil>()!.ClickAction.AddListener(_ => view.DownloadArtwork());
        Target(download.SceneObject, DownloadPointerId);
        download.SceneObject.AddComponent<Shared.VESK.Coloring.Surface.DrawBlocker>();

        var settingsView = ColoringSettingsView.Build(root, v => v.OnCloseClicked);
        var simpleView = ColoringSettingsSimpleView.Build(root, TopBarHeight);
        Target(simpleView.SceneObject, SettingsLinesPointerId);
        settingsView.SceneObject.AddComponent<Shared.VESK.Coloring.Surface.DrawBlocker>();
        simpleView.SceneObject.AddComponent<Shared.VESK.Coloring.Surface.DrawBlocker>();

        var tools = ColoringToolsView.Build(root);

        root.AddComponent<Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener>().OnDeviceOrientationChangeCallback += view.OnOrientationChanged;

        view._coloringHud = hud;
        view._coloringTools = tools;
        view._hudGroups = [hudGroup, topGroup];
        view._openBrushSettingsButton = settings;
        view._downloadButton = download;
        view._coloringSettingsView = settingsView;
        view._coloringSettingsSimpleView = simpleView;
        view._sceneTransitionCapturer = transition;
        return root;
    }

    /// <summary>
    /// Out of sight on "HideTopUI", back on "ShowTopUI" (also when the screen first shows). It slides
    /// by its own size and fades as it goes, so the soft shadows of its buttons, which reach past
    /// that size, leave no sliver at the screen's edge.
    /// </summary>
    private static void SlideWithTopUI(SceneObject element, CardinalDirection away)
    {
        element.AddTriggerAnimator("HideTopUI", new SlideUIAnimation { SlideDirection = away, Direction = FlowDirection.To, Duration = HideSeconds, Ease = Ease.InCubic });
        element.AddTriggerAnimator("HideTopUI", new FadeUIAnimation { Alpha = 0, Direction = FlowDirection.To, Duration = HideSeconds, Ease = Ease.InCubic });
        element.AddTriggerAnimator("ShowTopUI", new SlideUIAnimation { SlideDirection = away, Direction = FlowDirection.From, Duration = ShowSeconds, Ease = Ease.OutCubic });
        element.AddTriggerAnimator("ShowTopUI", new FadeUIAnimation { Alpha = 0, Direction = FlowDirection.From, Duration = ShowSeconds, Ease = Ease.OutCubic });
    }

    private static void Target(SceneObject element, string pointerId) =>
        element.CreateChild("FtuePointerTarget").AddComponent<FtuePointerTarget>().Setup(pointerId, element.RectTransform);
}
