/*
 * Builds the navigation bar's objects in code: BuildBar makes the bar itself at once, while the
 * buttons and the marker are registered as templates, built on request under the holder they are
 * given. BuildBar also wires the row, the marker track and the layer numbers into the controller's
 * fields. Buttons take their accent from their position among the holder's children, so the order
 * in which they are created matters.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu;

public sealed partial class MainNavController
{
    public const string FirstButtonAddress = "MainMenu/NavButtonFirst";
    public const string MiddleButtonAddress = "MainMenu/NavButtonMiddle";
    public const string EndButtonAddress = "MainMenu/NavButtonEnd";
    public const string BumpAddress = "MainMenu/NavBump";

    private const float BumpWidth = 220f;
    private const float BumpHeight = 36f;

    /// <summary>The engine layer the bar moves to during a swap so the cover's blur leaves it sharp.</summary>
    public const int BlurIgnoredLayer = 5;

    /// <summary>
    /// Must run before these addresses are looked up. The three button addresses share one builder
    /// and differ only in the object's name.
    /// </summary>
    public static void RegisterTemplates()
    {
        TemplateRegistry.Register(FirstButtonAddress, p => BuildButton(p, "NavButtonFirst"));
        TemplateRegistry.Register(MiddleButtonAddress, p => BuildButton(p, "NavButtonMiddle"));
        TemplateRegistry.Register(EndButtonAddress, p => BuildButton(p, "NavButtonEnd"));
        TemplateRegistry.Register(BumpAddress, BuildBump);
    }

    /// <summary>The bar along the bottom of the menu: a paper shelf, the marker track and the button row.</summary>
    public static MainNavController BuildBar(SceneObject parent)
    {
        var bar = parent.CreateChild("MainNav");
        var rt = bar.RectTransform!;
        // Anchored to the full bottom edge, so a SizeDelta width of 0 means the parent's width and
        // only the height is fixed.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, MainMenuViewController.NavBarHeight);
        rt.AnchoredPosition = Vector2.Zero;

        var shelf = UIKit.Fill(bar, "Shelf");
        UIKit.Shadow(shelf, Theme.Radii.Modal, drop: -12);
        var face = UIKit.Rounded(shelf, "Face", Theme.Colors.Card, Theme.Radii.Modal);
        // Square off the bottom corners by letting the shape run past the screen's edge.
        face.RectTransform!.OffsetMin = new Vector2(0, -Theme.Radii.Modal);
        // Catches touches on the shelf so they don't reach the pages lying behind the bar.
        face.RaycastTarget = true;

        var bumpTrack = UIKit.Fill(bar, "BumpTrack");
        var buttons = UIKit.Fill(bar, "Buttons");
        var buttonsRt = buttons.RectTransform!;
        // Insets the row by 40 at each side and 20 at the bottom: a bar 1080 wide and 470 high
        // leaves 1000 by 450 for the buttons.
        buttonsRt.OffsetMin = new Vector2(40, 20);
        buttonsRt.OffsetMax = new Vector2(-40, 0);
        var group = buttons.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = true;

        var nav = bar.AddComponent<MainNavController>();
        nav._buttonsLayoutGroup = group;
        nav._buttonsRect = buttonsRt;
        nav._bumpRect = bumpTrack.RectTransform;
        nav._uiLayer = 0;
        nav._uiBlurIgnoredLayer = BlurIgnoredLayer;
        return nav;
    }

    private static SceneObject BuildButton(Transform? parent, string name)
    {
        var holder = parent?.SceneObject ?? new SceneObject("NavButtons", rect: true);
        // Read before the button is added, so the first gets index 0. The remainder wraps the
        // palette: with 4 accents, the fifth button has index 4 and takes accent 0 again.
        var index = holder.Transform.ChildCount;
        var accent = Theme.Colors.Accents[index % Theme.Colors.Accents.Length];
        var button = UIKit.MainNavButton(holder, name, accent);
        var element = button.SceneObject.AddComponent<LayoutElement>();
        element.FlexibleWidth = 1;
        element.MinWidth = Theme.Sizes.MinTarget;
        return button.SceneObject;
    }

    /// <summary>The marker: a short rounded bar in the accent that glides under the selected tab.</summary>
    private static SceneObject BuildBump(Transform? parent)
    {
        var holder = parent?.SceneObject ?? new SceneObject("BumpTrack", rect: true);
        var bump = UIKit.Rect(holder, "Bump", new Vector2(BumpWidth, BumpHeight), new Vector2(0.5f, 0), new Vector2(0, 40));
        // Half the height, 18, as the radius turns the short ends into half circles.
        var face = UIKit.Rounded(bump, "Face", Theme.Colors.Coral, BumpHeight / 2);
        face.RaycastTarget = false;
        return bump;
    }
}
