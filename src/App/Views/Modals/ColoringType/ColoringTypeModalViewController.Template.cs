using System.Numerics;
using App.UI;
using Tidewell.Engine;

namespace App.Views.Modals;

public partial class ColoringTypeModalViewController
{
    private static readonly Vector2 CardSize = new(2300, 1700);
    private static readonly Vector2 SheetSize = new(940, 1260);
    private const float SheetX = 510;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ColoringTypeModalViewController).FullName!, Build);

    // No words: an empty sheet with a brush and a plus asks for a new drawing; a sheet with a
    // half-colored star and a brush asks for a page to color.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(ColoringTypeModalViewController));
        var view = parts.Root.AddComponent<ColoringTypeModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        var card = UIKit.Card(parts.Content, "Card", CardSize, Theme.Colors.Card, Theme.Radii.Modal);

        var (freeDraw, blank) = UIKit.SheetButton(card, "FreeDrawButton", SheetSize, Theme.Colors.Grape);
        freeDraw.RectTransform!.AnchoredPosition = new Vector2(-SheetX, 0);
        UIKit.IconImage(blank, Icon.Brush, 480, Theme.Colors.Grape, new Vector2(0, 60));
        var plus = UIKit.Rect(blank, "PlusBadge", new Vector2(260), new Vector2(1, 0), new Vector2(-170, 170));
        UIKit.Shadow(plus, 130, circle: true);
        var disc = UIKit.Fill(plus, "Disc").AddComponent<Tidewell.Engine.UI.Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = Theme.Colors.Leaf;
        disc.RaycastTarget = false;
        UIKit.IconImage(plus, Icon.Plus, 170);

        var (page, lined) = UIKit.SheetButton(card, "ColoringPageButton", SheetSize, Theme.Colors.Sky);
        page.RectTransform!.AnchoredPosition = new Vector2(SheetX, 0);
        // The outline drawn as a darker star just behind a smaller yellow one reads as colored line art.
        UIKit.IconImage(lined, Icon.Star, 660, Theme.Colors.Ink, new Vector2(0, 120));
        UIKit.IconImage(lined, Icon.Star, 560, Theme.Colors.Sun, new Vector2(0, 120));
        UIKit.IconImage(lined, Icon.Brush, 300, Theme.Colors.Sky, new Vector2(200, -380));

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = card.RectTransform;
        view._freeDrawButton = freeDraw;
        view._coloringPageButton = page;
        return parts.Root;
    }
}
