/*
 * Builds the page tile under a given thumbnail policy. Fill makes the parts the page kinds share:
 * the combined and showcase tiles call it on their own roots, and it returns the content object so
 * that more can be placed on it.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using Tidewell.Engine;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentPageElement
{
    internal static SceneObject Build(Transform? parent, ColoringPagePolicy policy)
    {
        var root = TileKit.Root(parent, "UIContentPageElement");
        var element = root.AddComponent<UIContentPageElement>();
        element.ColoringPagePolicy = policy;
        element.Fill(root);
        return root;
    }

    /// <summary>The card, the thumbnail on it and the new badge.</summary>
    protected SceneObject Fill(SceneObject root)
    {
        var (button, content) = TileKit.Button(root);
        TileKit.Card(content, Theme.Colors.Card);
        _button = button;
        _icon = TileKit.Picture(content, "Thumbnail");
        _newSceneObj = TileKit.Badge(content, "New", App.Icon.Star, Theme.Colors.Sun, new Vector2(1, 1));
        // Hidden until UpdateNewBadge finds the page's item featured.
        _newSceneObj.SetActive(false);
        return content;
    }
}
