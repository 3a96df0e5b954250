using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

/// <summary>Small building steps the tool box's templates share.</summary>
internal static class PaletteShapes
{
    /// <summary>A picture on its own rectangle that takes no touches.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 size, Vector2? position = null, Color? color = null)
    {
        var img = UIKit.Rect(parent, name, size, position: position).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A sliced panel filling a rectangle of the given size, bottom-anchored at a height.</summary>
    public static Image Panel(SceneObject parent, string name, Sprite sprite, Vector2 size, float bottom, float radius = 60)
    {
        var so = UIKit.Rect(parent, name, size, new Vector2(0.5f, 0), new Vector2(0, bottom));
        so.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var img = so.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = Image.ImageType.Sliced;
        img.PixelsPerUnitMultiplier = PaletteArt.SliceRadius / radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Stretches a rectangle across its parent's width, inset on both sides; its height stays.</summary>
    public static T StretchX<T>(T target, float inset) where T : Component
    {
        var rt = target.RectTransform!;
        var y = rt.AnchorMin.Y;
        var height = rt.SizeDelta.Y;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, rt.AnchorMax.Y);
        rt.SizeDelta = new Vector2(-2 * inset, height);
        rt.AnchoredPosition = new Vector2(0, rt.AnchoredPosition.Y);
        return target;
    }

    /// <summary>An invisible picture that catches touches for the object it is on.</summary>
    public static Image HitArea(SceneObject so)
    {
        var img = so.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0);
        return img;
    }

    /// <summary>The highlight behind a module: a soft glow with a current and a previous look.</summary>
    public static (RectTransform Root, Image Current, Image Previous) Highlight(SceneObject parent, Vector2 size)
    {
        var root = UIKit.Rect(parent, "Highlight", size);
        root.AddComponent<CanvasGroup>();
        var current = Picture(root, "Current", PaletteArt.Current.Glow, size, color: new Color(1, 0.93f, 0.55f, 1));
        current.PreserveAspect = false;
        var previous = Picture(root, "Previous", PaletteArt.Current.Glow, size, color: new Color(1, 1, 1, 0.45f));
        previous.PreserveAspect = false;
        return (root.RectTransform!, current, previous);
    }
}
