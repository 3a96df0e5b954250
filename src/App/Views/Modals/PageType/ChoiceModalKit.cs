using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

/// <summary>The shared pieces of the two choice modals: the card, a panel, a tile slot with its mask, and a button row.</summary>
internal static class ChoiceModalKit
{
    public static readonly Vector2 CardSize = new(2300, 2500);
    public const float ButtonSize = Theme.Sizes.IconButtonLarge;
    public const float ButtonRowY = Theme.Sizes.Padding + ButtonSize / 2;

    /// <summary>A panel that fills the card and fades as a whole.</summary>
    public static (SceneObject Panel, CanvasGroup Group) Panel(SceneObject card, string name)
    {
        var panel = UIKit.Fill(card, name);
        return (panel, panel.AddComponent<CanvasGroup>());
    }

    /// <summary>A framed place for a tile, with a paper mask above it whose alpha the panels drive.</summary>
    public static (SceneObject Slot, Image Mask) TileSlot(SceneObject panel, string name, Vector2 size, Vector2 anchor, Vector2 position, Color frame, float maskAlpha)
    {
        var holder = UIKit.Rect(panel, name + "Frame", size + new Vector2(48), anchor, position);
        UIKit.Shadow(holder, Theme.Radii.Card);
        UIKit.Rounded(holder, "Face", frame, Theme.Radii.Card).RaycastTarget = false;
        var slot = UIKit.Fill(holder, name, 24);
        var mask = UIKit.Rounded(holder, name + "Mask", Theme.Colors.Card, Theme.Radii.Card);
        mask.Color = new Color(mask.Color.R, mask.Color.G, mask.Color.B, maskAlpha);
        mask.RaycastTarget = false;
        return (slot, mask);
    }

    public static UIButton Button(SceneObject panel, string name, Icon icon, Color color, float anchorX, float y = ButtonRowY, float size = ButtonSize)
    {
        var button = UIKit.RoundIconButton(panel, name, icon, color, size);
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, 0);
        rt.AnchoredPosition = new Vector2(0, y);
        return button;
    }
}
