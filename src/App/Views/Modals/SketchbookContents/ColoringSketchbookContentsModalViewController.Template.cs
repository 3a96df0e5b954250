/*
 * Builds the tree of the sketchbook modal: a sheet with a masked area that holds the background,
 * the scroll list and the header, and a close button beside that area. Build ends by assigning the
 * parts that the view fills and resizes later. Several sizes given here are only starting values,
 * which OnPushed and Rescale replace once the content and the screen width are known.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class ColoringSketchbookContentsModalViewController
{
    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ColoringSketchbookContentsModalViewController).FullName!, Build);

    // The same sheet as the sketchbook: a grape band with the title over an empty grid.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(ColoringSketchbookContentsModalViewController));
        var view = parts.Root.AddComponent<ColoringSketchbookContentsModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        var sheet = UIKit.Fill(parts.Content, "Sheet", Theme.Sizes.Gap);
        UIKit.Shadow(sheet, Theme.Radii.Modal);
        UIKit.Rounded(sheet, "Face", Theme.Colors.Paper, Theme.Radii.Modal);
        var clip = UIKit.Fill(sheet, "Clip");
        clip.AddComponent<RectMask>();

        // Both anchors lie on the top edge, so the width follows the clip, and the top pivot makes
        // the height grow downwards when OnPushed sets it to the content length plus 3000.
        var bg = UIKit.Rect(clip, "ContentBg", new Vector2(0, 1000), new Vector2(0.5f, 1));
        var bgr = bg.RectTransform!;
        bgr.AnchorMin = new Vector2(0, 1);
        bgr.AnchorMax = new Vector2(1, 1);
        bgr.Pivot = new Vector2(0.5f, 1);

        var listObject = UIKit.Fill(clip, "List");
        listObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var listContent = listObject.CreateChild("Content");
        var list = listObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        list.Viewport = listObject.RectTransform;
        list.Content = listContent.RectTransform;
        UIKit.VerticalScrollbar(listObject, list);

        var header = clip.CreateChild("Header");
        var hr = header.RectTransform!;
        UIKit.PinTop(hr, 1000);
        // The band inside is 4000 tall, far more than the header, so this mask cuts it to the
        // header's current height, also after Rescale has moved it.
        header.AddComponent<RectMask>();
        var headerBg = header.CreateChild("HeaderBg");
        var hbr = headerBg.RectTransform!;
        UIKit.PinTop(hbr, 4000);
        var gradient = UIKit.Fill(headerBg, "Gradient").AddComponent<Image>();
        gradient.Color = Theme.Colors.Grape;
        gradient.RaycastTarget = false;
        // Anchored from the header's bottom to its top, so the height follows the header; the
        // width of 1450 equals four default tiles with their gaps at scale 1, and Rescale replaces
        // it.
        var headerContent = UIKit.Rect(header, "HeaderContent", new Vector2(1450, 0), new Vector2(0.5f, 0.5f));
        var hcr = headerContent.RectTransform!;
        hcr.AnchorMin = new Vector2(0.5f, 0);
        hcr.AnchorMax = new Vector2(0.5f, 1);
        var title = UIKit.Label(headerContent, "Title", "", Theme.Text.Title with { Color = Theme.Colors.OnAccent });
        // A child of the sheet rather than of the clip, so the clip's mask does not cut it. The
        // offset moves its centre half a button plus a gap inwards from the top right corner.
        var close = UIKit.RoundIconButton(sheet, "DismissButton", Icon.Close, Theme.Colors.Coral, Theme.Sizes.IconButtonLarge);
        var cr = close.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = Vector2.One;
        cr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButtonLarge * 0.5f - Theme.Sizes.Gap, -Theme.Sizes.IconButtonLarge * 0.5f - Theme.Sizes.Gap);
        close.Clicked += _ => view.Dismiss();

        // The view checks its header, list and label fields for null before use, so a part left
        // out here would stop being updated without any error.
        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = sheet.RectTransform;
        view._gradientColor = Theme.Colors.Grape;
        view._coverGradientImage = gradient;
        view._titleLabel = title;
        view._scrollRect = list;
        view._headerRect = hr;
        view._headerBgRect = hbr;
        view._headerContentRect = hcr;
        view._contentBgRect = bgr;
        return parts.Root;
    }
}
