/*
 * Builds the sketchbook tile from theme shapes and icons, with no thumbnail to load, and gives the
 * element its button and label. Both have to be set before Initialize and SetContent run, as these
 * skip whichever is null.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

public partial class UIContentSketchbookElement
{
    /// <summary>A sky-blue notebook with rings down its spine, a brush on the cover and the title below.</summary>
    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentSketchbookElement");
        var element = root.AddComponent<UIContentSketchbookElement>();
        var (button, content) = TileKit.Button(root);
        element._button = button;
        TileKit.Card(content, Theme.Colors.Sky);
        var spine = content.CreateChild("Spine");
        var sr = spine.RectTransform!;
        // The rings stop above the title, so that the caption reads clear.
        sr.AnchorMin = new Vector2(0, 0.3f);
        sr.AnchorMax = new Vector2(0, 0.92f);
        sr.Pivot = new Vector2(0, 0.5f);
        // Both anchors have x 0, so 70 is the full width, running from 24 to 94 with the left
        // pivot; the height comes from the anchors alone.
        sr.SizeDelta = new Vector2(70, 0);
        sr.AnchoredPosition = new Vector2(24, 0);
        for (var i = 0; i < 4; i++)
        {
            // The heights 0.125, 0.375, 0.625 and 0.875 are the middles of four equal quarters. On
            // content 500 high the spine is 310, so rings of 44 sit 77.5 apart.
            var ring = UIKit.Rect(spine, "Ring" + i, new Vector2(44), new Vector2(0.5f, 0.125f + 0.25f * i)).AddComponent<Image>();
            ring.Sprite = ThemeArt.Current.Ring;
            ring.Color = Theme.Colors.Card;
            ring.RaycastTarget = false;
        }
        // 0.61 is midway between the spine's anchors 0.3 and 0.92, which levels the disc with the
        // rings.
        var page = UIKit.Rect(content, "Page", new Vector2(210), new Vector2(0.6f, 0.61f));
        var pageImage = page.AddComponent<Image>();
        pageImage.Sprite = ThemeArt.Current.Circle;
        pageImage.Color = Theme.Colors.Card;
        pageImage.RaycastTarget = false;
        UIKit.IconImage(page, App.Icon.Brush, 145, Theme.Colors.Coral);
        var label = TileKit.Caption(content, 110);
        label.Color = Theme.Colors.OnAccent;
        element._label = label;
        return root;
    }
}
