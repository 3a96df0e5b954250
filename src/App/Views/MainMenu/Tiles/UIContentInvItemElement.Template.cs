using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentInvItemElement
{
    /// <summary>A paper card with the item's icon in the middle and a green check when it is the child's.</summary>
    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentInvItemElement");
        var element = root.AddComponent<UIContentInvItemElement>();
        var (button, content) = TileKit.Button(root);
        element._button = button;
        element._canvasGroup = content.GetComponent<CanvasGroup>();
        TileKit.Card(content, Theme.Colors.Card);
        element._iconContainer = UIKit.Fill(content, "IconContainer", 50).RectTransform;
        element._ownedIndicatorSceneObj = TileKit.Badge(content, "Owned", App.Icon.Check, Theme.Colors.Leaf, new Vector2(1, 0));
        return root;
    }
}
