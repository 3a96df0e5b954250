using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>The icon of an inventory item: images that show its picture and images that take its colour.</summary>
public sealed partial class UIInvIcon : Component
{
    public List<Image> IconImages { get; } = new();
    public List<Graphic> TintedImages { get; } = new();

    /// <summary>Art drawn at a fixed size (<see cref="FittedSize"/>), scaled to fit the icon when it is initialised.</summary>
    public RectTransform? FittedContent { get; set; }

    public Vector2 FittedSize { get; set; }

    public void Initialize(Sprite? sprite, Color color)
    {
        foreach (var img in IconImages)
        {
            img.Sprite = sprite;
            img.Enabled = sprite is not null;
        }
        foreach (var g in TintedImages)
            g.Color = color;
        Fit();
    }

    private void Fit()
    {
        if (FittedContent is not { } content || FittedSize.X <= 0 || FittedSize.Y <= 0 || SceneObject.RectTransform is not { } rt)
            return;
        var size = rt.Rect.Size;
        var scale = MathF.Min(size.X / FittedSize.X, size.Y / FittedSize.Y);
        if (scale > 0)
            content.LocalScale = new Vector3(scale, scale, 1);
    }
}
