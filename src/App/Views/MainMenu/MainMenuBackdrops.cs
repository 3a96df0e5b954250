using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu;

/// <summary>The menu's moving gradient background and its light tab-swap cover, at their addresses.</summary>
public static class MainMenuBackdrops
{
    public const string BackdropAddress = "MainMenu/Backdrop";
    public const string LoadingCoverAddress = "MainMenu/LoadingCover";
    private const float SpinnerSize = 260f;

    public static void RegisterTemplates()
    {
        TemplateRegistry.Register(BackdropAddress, BuildBackdrop);
        TemplateRegistry.Register(LoadingCoverAddress, BuildLoadingCover);
    }

    private static SceneObject BuildBackdrop(Transform? parent)
    {
        var root = new SceneObject("Backdrop", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var animator = UIKit.GradientBlobBackground(root, "Blobs", new UIGradientBlobAnimator.TransitionSettings());
        var controller = root.AddComponent<UIGradientBlobBackgroundController>();
        controller.GradientBlobAnimator = animator;
        return root;
    }

    /// <summary>
    /// Shown while a tab swaps: it takes the touches meant for the pages and, should a page be
    /// slow to build, a small spinner fades in; the navigation bar stays above it.
    /// </summary>
    private static SceneObject BuildLoadingCover(Transform? parent)
    {
        var root = new SceneObject("LoadingCover", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var blocker = UIKit.Fill(root, "Blocker");
        blocker.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var spinner = UIKit.Spinner(root, "Spinner", SpinnerSize, Theme.Colors.Sky);
        var screen = root.AddComponent<UILoadingScreen>();
        screen.ScreenBlocker = blocker;
        screen.Spinner = spinner;
        return root;
    }
}
