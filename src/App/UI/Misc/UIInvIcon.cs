using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>The icon of an inventory item: images that show its picture and images that take its colour.</summary>
public sealed class UIInvIcon : Component
{
    public List<Image> IconImages { get; } = new();
    public List<Graphic> TintedImages { get; } = new();

    public void Initialize(Sprite? sprite, Color color)
    {
        foreach (var img in IconImages)
        {
            img.Sprite = sprite;
            img.Enabled = sprite is not null;
        }
        foreach (var g in TintedImages)
            g.Color = color;
    }
}
