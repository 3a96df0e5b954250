/*
 * Builds the tile that shows one page twice, side by side. The inherited Fill creates the button,
 * card and first picture; that picture is then narrowed to the left half, and the second picture
 * and the divider join it on the same content object.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using Tidewell.Engine;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentPageCombinedElement
{
    /// <summary>The child's art on the left, the clean page on the right, the divider between.</summary>
    internal static SceneObject BuildCombined(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentPageCombinedElement");
        var element = root.AddComponent<UIContentPageCombinedElement>();
        // Replaces the inherited default; both policies are set before the first SetContent
        // because loading and releasing read them.
        element.ColoringPagePolicy = ColoringPagePolicy.UserMadeOnly;
        element.ColoringPageOtherPolicy = ColoringPagePolicy.TemplateOnly;
        var content = element.Fill(root);
        SplitHalf(element._icon!.RectTransform!, left: true);
        element._iconOther = TileKit.Picture(content, "ThumbnailOther");
        SplitHalf(element._iconOther.RectTransform!, left: false);
        var (rect, icon) = TileKit.Divider(content);
        element._divider = new DividerPose { Rect = rect, Icon = icon };
        return root;
    }

    /// <summary>
    /// Each half is inset on its own sides, so the gap between them is twice the inset: in a parent
    /// 600 wide with an inset of 20, the left runs from 20 to 280 and the right from 320 to 580.
    /// </summary>
    internal static void SplitHalf(Tidewell.Engine.RectTransform rt, bool left)
    {
        rt.AnchorMin = new Vector2(left ? 0 : 0.5f, 0);
        rt.AnchorMax = new Vector2(left ? 0.5f : 1, 1);
        rt.OffsetMin = new Vector2(TileKit.Inset, TileKit.Inset);
        rt.OffsetMax = new Vector2(-TileKit.Inset, -TileKit.Inset);
    }
}
