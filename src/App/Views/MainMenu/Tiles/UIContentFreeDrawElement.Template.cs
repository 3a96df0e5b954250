/*
 * Builds the object tree of the free-draw tile and hands the element the parts its other methods
 * use. Fill is apart from Build so that the combined tile can run it on its own root and add to
 * the content object it returns.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentFreeDrawElement
{
    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentFreeDrawElement");
        root.AddComponent<UIContentFreeDrawElement>().Fill(root);
        return root;
    }

    /// <summary>A white card for the drawing, and the create-new face: a big plus with a brush.</summary>
    protected SceneObject Fill(SceneObject root)
    {
        var (button, content) = TileKit.Button(root);
        _button = button;
        TileKit.Card(content, Theme.Colors.Card);
        _icon = TileKit.Picture(content, "Thumbnail");
        var create = UIKit.Fill(content, "CreateNew");
        // Raycasts are off on the face and the disc so that decoration does not take the tap meant
        // for the button.
        UIKit.Rounded(create, "Face", Theme.Colors.Coral, TileKit.Radius).RaycastTarget = false;
        var disc = UIKit.Rect(create, "PlusDisc", new Vector2(220), position: new Vector2(0, 40));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = ThemeArt.Current.Circle;
        discImage.Color = new Color(1, 1, 1, 0.3f);
        discImage.RaycastTarget = false;
        UIKit.IconImage(disc, App.Icon.Plus, 150);
        UIKit.IconImage(create, App.Icon.Brush, 170, position: new Vector2(0, -190));
        // Stays hidden until SetContent gets the create-new id.
        create.SetActive(false);
        _newContainer = create;
        return content;
    }
}
