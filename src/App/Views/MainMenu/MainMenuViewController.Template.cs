/*
 * Builds the main menu's object tree in code and registers that builder under the controller
 * type's full name. Build stacks background, pages, loading cover and navigation bar as children
 * of one stretched root, then stores their rects, the image and the bar in the controller's
 * private fields. The swap code later slides the two page rects set here.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu;

public partial class MainMenuViewController
{
    /// <summary>Height of the navigation bar over the bottom of the pages.</summary>
    public const float NavBarHeight = 470f;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(MainMenuViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(nameof(MainMenuViewController), rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<MainMenuViewController>();

        var bg = UIKit.Fill(root, "Background").AddComponent<Image>();
        bg.Color = Theme.Colors.Paper;
        bg.RaycastTarget = false;
        var customBg = UIKit.Fill(root, "CustomBackground");

        // The pages fill the screen; the bar floats over their bottom, which their padding keeps clear.
        var pages = UIKit.Fill(root, "Pages");
        var active = UIKit.Fill(pages, "ActivePage");
        var staged = UIKit.Fill(pages, "StagedPage");

        // Child order is draw order: the cover comes after the pages to hide them, the bar after
        // the cover to stay on top of it.
        var cover = UIKit.Fill(root, "LoadingCover");
        var nav = MainNavController.BuildBar(root);

        view._bgImage = bg;
        view._customBgContainer = customBg.RectTransform;
        view._parentContainer = pages.RectTransform;
        view._activeSubViewContainer = active.RectTransform;
        view._stagedSubViewContainer = staged.RectTransform;
        view._loadingScreenContainer = cover.RectTransform;
        view._mainNavController = nav;
        return root;
    }
}
