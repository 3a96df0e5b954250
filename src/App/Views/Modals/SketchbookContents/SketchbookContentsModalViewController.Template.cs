using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class SketchbookContentsModalViewController
{
    private const float BackdropHeight = 4000;
    private const float BadgeSize = 560;
    private const float TileSpot = 120;
    private static readonly Vector2 FirstPageSpot = new(-470, -330);
    public const string FirstPagePointerId = "sketchbook-first-page";

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(SketchbookContentsModalViewController).FullName!, Build);

    // A grape band with a brush badge on the left; the band's backdrop hangs from below the header
    // and is lifted by the model's offset so it always covers the header, whatever the scale.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ContentsModalTemplate.Build<SketchbookContentsModalViewController, SketchbookContentsModalModel>(parent, Theme.Colors.Grape);
        var view = parts.View;

        var backdrop = parts.HeaderBg.CreateChild("Backdrop");
        backdrop.Transform.SetAsFirstSibling();
        parts.Header.AddComponent<RectMask>();
        var br = backdrop.RectTransform!;
        br.AnchorMin = new Vector2(0, 0);
        br.AnchorMax = new Vector2(1, 0);
        br.Pivot = new Vector2(0.5f, 1);
        br.SizeDelta = new Vector2(0, BackdropHeight);
        var stripes = UIKit.Fill(backdrop, "Stripes").AddComponent<Image>();
        stripes.Color = new Color(1, 1, 1, 0.12f);
        stripes.RaycastTarget = false;

        UIKit.Badge(parts.HeaderContent, "Badge", BadgeSize, new Vector2(0, 0.5f), new Vector2(BadgeSize / 2, 40), Theme.Colors.Card, Icon.Brush, 0.6f, Theme.Colors.Grape);

        // Where the first drawing sits, for the welcome tutorial's hand.
        var firstPage = UIKit.Rect(parts.ListFrame, "FirstPageSpot", new Vector2(TileSpot), new Vector2(0.5f, 1), FirstPageSpot);
        firstPage.AddComponent<App.Scripts.Services.FtueService.FtuePointerTarget>().Setup(FirstPagePointerId);

        view._headerBgRect = br;
        return parts.Modal.Root;
    }
}
