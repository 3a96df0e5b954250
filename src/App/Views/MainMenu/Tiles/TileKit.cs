using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

/// <summary>The shared pieces of the tile templates: an element root, its pressable card and badges.</summary>
internal static class TileKit
{
    public const float Radius = Theme.Radii.Small;
    public const float Inset = 14;
    public const float BadgeSize = 130;

    /// <summary>An element root that fills its slot.</summary>
    public static SceneObject Root(Transform? parent, string name)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        return root;
    }

    /// <summary>The pressable area of a tile: an invisible hit area and the content the press scales.</summary>
    public static (UIButton Button, SceneObject Content) Button(SceneObject parent)
    {
        var root = UIKit.Fill(parent, "Button");
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(root, "Content");
        var group = content.AddComponent<CanvasGroup>();
        var button = new UIButton { Content = content.RectTransform, ContentGroup = group, PressScale = 0.94f };
        root.AddComponent(button);
        button.TargetGraphic = hit;
        UIKit.ButtonSounds(root);
        return (button, content);
    }

    /// <summary>A raised card face over the whole content.</summary>
    public static Image Card(SceneObject content, Color color, float radius = Radius)
    {
        UIKit.Shadow(content, radius).RaycastTarget = false;
        var face = UIKit.Rounded(content, "Face", color, radius);
        face.RaycastTarget = false;
        return face;
    }

    /// <summary>A picture inset in the card, hidden until something is loaded into it.</summary>
    public static Image Picture(SceneObject parent, string name, float inset = Inset)
    {
        var image = UIKit.Fill(parent, name, inset).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>A round badge with an icon, pinned to a corner of the card.</summary>
    public static SceneObject Badge(SceneObject parent, string name, Icon icon, Color color, Vector2 corner, float size = BadgeSize)
    {
        var offset = new Vector2(corner.X > 0.5f ? -size * 0.3f : size * 0.3f, corner.Y > 0.5f ? -size * 0.3f : size * 0.3f);
        return UIKit.Badge(parent, name, size, corner, offset, color, icon, 0.6f, drop: 8);
    }

    /// <summary>The divider of the combined tiles: an arrow disc between the two pictures, resting low and clear.</summary>
    public static (RectTransform Rect, Image Icon) Divider(SceneObject parent)
    {
        var so = UIKit.Rect(parent, "Divider", new Vector2(BadgeSize * 1.2f), position: new Vector2(0, -BadgeSize));
        var disc = so.AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = new Color(Theme.Colors.Sun.R, Theme.Colors.Sun.G, Theme.Colors.Sun.B, 0);
        disc.RaycastTarget = false;
        UIKit.IconImage(so, Icon.Next, BadgeSize * 0.7f);
        return (so.RectTransform!, disc);
    }

    /// <summary>A caption strip across the bottom of a card.</summary>
    public static Text Caption(SceneObject parent, float height)
    {
        var strip = parent.CreateChild("Caption");
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(-2 * Inset, height);
        rt.AnchoredPosition = new Vector2(0, Inset);
        var label = UIKit.Label(strip, "Label", "", Theme.Text.Body);
        label.Color = Theme.Colors.Ink;
        label.AutoSize = true;
        label.MinSize = 28;
        label.MaxSize = height * 0.6f;
        label.Wrap = false;
        return label;
    }
}
