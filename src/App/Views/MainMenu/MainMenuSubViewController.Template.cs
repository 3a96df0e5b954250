/*
 * Builds the scene tree the tab pages share and wires it into the fields the base class works
 * with. The page component is added first, but its fields are filled only at the end, so
 * Initialize, which sets up the list through _scrollRect, must run after this method has returned.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu;

public abstract partial class MainMenuSubViewController
{
    private const float JumpToTopSize = 300f;

    /// <summary>
    /// The common page tree: the page rectangle, a vertical list over the whole page whose
    /// content holds the blocks, and the jump-to-top button above the navigation bar.
    /// </summary>
    protected static SceneObject BuildPage<TPage>(Transform? parent) where TPage : MainMenuSubViewController, new()
    {
        var root = new SceneObject(typeof(TPage).Name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var page = root.AddComponent<TPage>();

        var contentArea = UIKit.Fill(root, "ContentArea");
        var viewport = UIKit.Fill(contentArea, "Viewport");
        viewport.AddComponent<RectMask>();
        // A fully transparent image over the viewport, so that touches between the tiles still
        // land on the list.
        var hit = viewport.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var content = viewport.CreateChild("Content");
        var list = viewport.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        list.Viewport = viewport.RectTransform;
        list.Content = content.RectTransform;
        list.SlotsFillOtherAxis = true;
        list.DisplayCountPadding = 1;
        list.PreloadedCountPadding = 1;
        // The bottom inset adds the navigation bar's height, which keeps the scrollbar's end clear
        // of the bar.
        UIKit.VerticalScrollbar(viewport, list, top: 60, bottom: MainMenuViewController.NavBarHeight + 60);

        // Anchored to the bottom right corner. The centre sits 300 / 2 + 60 = 210 units in from
        // the right, leaving a 60 unit margin, and the lower edge is 40 units above the navigation
        // bar.
        var jumpHolder = UIKit.Rect(root, "JumpToTop", new Vector2(JumpToTopSize), new Vector2(1, 0),
            new Vector2(-JumpToTopSize / 2 - 60, MainMenuViewController.NavBarHeight + JumpToTopSize / 2 + 40));
        var jump = UIKit.RoundIconButton(jumpHolder, "JumpToTopButton", Icon.Back, Theme.Colors.Sky, JumpToTopSize);
        // The back arrow turned a quarter clockwise points up.
        foreach (var image in jump.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // Found by name: if the button's icon object were called anything else, the arrow
            // would stay unturned.
            if (image.SceneObject.Name == "Icon")
                image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        }

        page._viewRect = root.RectTransform;
        page._contentRect = contentArea.RectTransform;
        page._scrollRect = list;
        page._rectTransformsToRebuild = [contentArea.RectTransform!];
        // The holder is what UpdateJumpToTopStatus scales, while the button inside it is what gets
        // switched on and off.
        page._jumpToTopContainer = jumpHolder.RectTransform;
        page._jumpToTopButton = jump;
        return root;
    }
}
