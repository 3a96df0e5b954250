/*
 * Builds the combined free-draw tile: the inherited Fill makes the usual parts, then the divider
 * joins them on the same content object and is handed to the element.
 */
using Tidewell.Engine;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentFreeDrawCombinedElement
{
    internal static SceneObject BuildCombined(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentFreeDrawCombinedElement");
        var element = root.AddComponent<UIContentFreeDrawCombinedElement>();
        var content = element.Fill(root);
        var (rect, icon) = TileKit.Divider(content);
        element._divider = new DividerPose { Rect = rect, Icon = icon };
        return root;
    }
}
