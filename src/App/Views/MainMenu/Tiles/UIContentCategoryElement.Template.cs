/*
 * Builds the scene objects of a category tile in code and stores them in the private fields that
 * Initialize, SetContent and SetSelected use. The selection ring is created ahead of the card.
 * After the card, the content gets an art area for frame, icon and title image and a caption strip
 * for the label.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentCategoryElement
{
    /// <summary>A tinted disc card with the category's frame and icon, its title below and a sunny ring when picked.</summary>
    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentCategoryElement");
        var element = root.AddComponent<UIContentCategoryElement>();
        var (button, content) = TileKit.Button(root);
        element._button = button;
        // The negative inset lets the ring reach 12 past the content on each side; its radius
        // grows by the same 12 to keep its corners in line with the card's.
        var selected = UIKit.Fill(content, "Selected", -12);
        var ring = UIKit.Rounded(selected, "Ring", Theme.Colors.Sun, TileKit.Radius + 12);
        ring.RaycastTarget = false;
        var group = selected.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        element._selectedGroup = group;
        element._background = TileKit.Card(content, Theme.Colors.Card);
        var art = content.CreateChild("Art");
        var ar = art.RectTransform!;
        // Must match the caption's upper anchor of 0.22 below, or the two areas overlap or leave a
        // gap.
        ar.AnchorMin = new Vector2(0, 0.22f);
        ar.AnchorMax = Vector2.One;
        ar.OffsetMin = new Vector2(TileKit.Inset, 0);
        ar.OffsetMax = new Vector2(-TileKit.Inset, -TileKit.Inset);
        var frame = UIKit.Fill(art, "Frame").AddComponent<Image>();
        // Initialize remembers this sprite, and SetContent puts it back for a category without a
        // frame picture.
        frame.Sprite = ThemeArt.Current.Circle;
        frame.PreserveAspect = true;
        frame.RaycastTarget = false;
        element._frame = frame;
        element._icon = TileKit.Picture(art, "Icon", 40);
        var title = UIKit.Fill(art, "TitleImage", 20).AddComponent<Image>();
        title.PreserveAspect = true;
        title.RaycastTarget = false;
        title.Color = new Color(1, 1, 1, 0);
        element._titleImage = title;
        var caption = content.CreateChild("CaptionArea");
        var cr = caption.RectTransform!;
        cr.AnchorMin = Vector2.Zero;
        cr.AnchorMax = new Vector2(1, 0.22f);
        cr.OffsetMin = new Vector2(TileKit.Inset, TileKit.Inset / 2);
        cr.OffsetMax = new Vector2(-TileKit.Inset, 0);
        var label = UIKit.Label(caption, "Title", "", Theme.Text.Body);
        label.AutoSize = true;
        label.MinSize = 24;
        label.MaxSize = Theme.Text.Body.Settings.FontSize;
        element._label = label;
        element._rebuildTransforms = [content.RectTransform!];
        return root;
    }
}
