/*
 * Builds the loading cover's object tree in code and registers that builder under the controller's
 * full type name. Build lays an opaque blocker and a spinner under a stretched root, then joins
 * both in a UILoadingScreen that the controller drives.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views;

public partial class LoadingViewController
{
    private const float SpinnerSize = 420;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(LoadingViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(nameof(LoadingViewController), rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<LoadingViewController>();

        // An opaque paper ground: it hides the scene change and takes every touch meanwhile.
        var blocker = UIKit.Fill(root, "Cover");
        var paper = blocker.AddComponent<Image>();
        paper.Color = Theme.Colors.Paper;
        blocker.AddComponent<OpaqueScreenCover>().Graphic = paper;
        var spinner = UIKit.Spinner(root, "Spinner", SpinnerSize, Theme.Colors.Sky);

        var screen = root.AddComponent<UILoadingScreen>();
        screen.ScreenBlocker = blocker;
        screen.Spinner = spinner;
        // The controller skips its loading screen when this field is null, so without this line a
        // push would never activate it.
        view._loadingScreen = screen;
        return root;
    }
}
