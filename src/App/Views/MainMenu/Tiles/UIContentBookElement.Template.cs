/*
 * Builds the scene objects of a book tile in code and hands them to the private fields that
 * SetContent and UpdateNewStatus work on. The cover and the title strip sit under one "Book"
 * group, so both can be hidden together while a cover loads. The badge hangs on the content beside
 * that group and is switched on its own.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentBookElement
{
    /// <summary>
    /// Height share of the title strip: it takes the anchors 0 to 0.2 and the cover 0.2 to 1, so
    /// they meet without overlap.
    /// </summary>
    private const float CaptionShare = 0.2f;

    /// <summary>A tinted card, the cover above and the title strip below.</summary>
    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentBookElement");
        var element = root.AddComponent<UIContentBookElement>();
        var (button, content) = TileKit.Button(root);
        element._button = button;
        element._background = TileKit.Card(content, Theme.Colors.Card);
        var group = UIKit.Fill(content, "Book");
        element._contentSceneObj = group;
        var coverArea = group.CreateChild("CoverArea");
        var cr = coverArea.RectTransform!;
        cr.AnchorMin = new Vector2(0, CaptionShare);
        cr.AnchorMax = Vector2.One;
        cr.OffsetMin = Vector2.Zero;
        cr.OffsetMax = Vector2.Zero;
        var cover = TileKit.Picture(coverArea, "Cover");
        // Picture returns the image disabled, and SetContent sets the sprite without touching
        // Enabled; left off, the cover would not show.
        cover.Enabled = true;
        element._icon = cover;
        element._iconSpriteDefault = ThemeArt.Current.IconSprite(App.Icon.Star);
        var captionArea = group.CreateChild("CaptionArea");
        var ca = captionArea.RectTransform!;
        ca.AnchorMin = Vector2.Zero;
        ca.AnchorMax = new Vector2(1, CaptionShare);
        ca.OffsetMin = new Vector2(TileKit.Inset, TileKit.Inset / 2);
        ca.OffsetMax = new Vector2(-TileKit.Inset, 0);
        var label = UIKit.Label(captionArea, "Title", "", Theme.Text.Body);
        label.AutoSize = true;
        label.MinSize = 24;
        label.MaxSize = Theme.Text.Body.Settings.FontSize;
        element._label = label;
        element._newSceneObj = TileKit.Badge(content, "New", App.Icon.Star, Theme.Colors.Sun, new Vector2(1, 1));
        element._newSceneObj.SetActive(false);
        return root;
    }
}
