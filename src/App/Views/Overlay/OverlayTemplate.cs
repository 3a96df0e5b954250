/*
 * Builds an overlay's objects from the outside in: modal backdrop, anchor, panel card, then header
 * and body as siblings inside the card. The canvas group sits on the anchor, so one alpha fades
 * the panel with all it holds. The panel's pivot is its top centre, so it is positioned and scaled
 * from its upper edge. Parts hands the pieces back for a caller to wire up.
 */
using System.Numerics;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>
/// The common tree of an overlay: the modal backdrop, an anchor that follows the target, and a
/// panel card under it with a header strip and a body.
/// </summary>
internal static class OverlayTemplate
{
    public const float HeaderHeight = 200;
    public const float HeaderIconSize = 160;

    public sealed record Parts(ModalTemplate.Parts Modal, RectTransform Anchor, CanvasGroup ContentGroup, RectTransform Panel, RectTransform Header, Image HeaderIcon, RectTransform Body);

    public static Parts Build(Transform? parent, string name, float headerPadding = 25)
    {
        var modal = ModalTemplate.Build(parent, name);
        var anchor = UIKit.Rect(modal.Content, "Anchor", Vector2.Zero);
        var group = anchor.AddComponent<CanvasGroup>();
        var panel = UIKit.Card(anchor, "Panel", new Vector2(800, 600));
        var pr = panel.RectTransform!;
        pr.Pivot = new Vector2(0.5f, 1);

        var header = panel.CreateChild("Header").RectTransform!;
        UIKit.PinTop(header, HeaderHeight);
        header.AnchoredPosition = new Vector2(0, -headerPadding);
        var icon = UIKit.Rect(header.SceneObject, "HeaderIcon", new Vector2(HeaderIconSize)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var body = panel.CreateChild("Body").RectTransform!;
        body.Stretch();
        // The body starts below the header and a padding on either side of it: with the default 25
        // that is 200 + 2 * 25 = 250 under the panel's top.
        body.OffsetMax = new Vector2(0, -(HeaderHeight + 2 * headerPadding));
        return new Parts(modal, anchor.RectTransform!, group, pr, header, icon, body);
    }
}
