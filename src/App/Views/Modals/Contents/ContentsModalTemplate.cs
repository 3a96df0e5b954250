using System.Numerics;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

/// <summary>
/// The common tree of a grid content modal: a paper sheet, the scrolled grid behind a header band
/// that holds the title, the close button resting at the header's corner and the jump-to-top
/// button low on the right. Subclass templates dress the header background with their art.
/// </summary>
public static class ContentsModalTemplate
{
    private const float CloseSize = Theme.Sizes.IconButtonLarge;
    private const float JumpSize = Theme.Sizes.IconButtonLarge;
    /// <summary>The strip at the foot of the header that holds the title; header pictures stay above it.</summary>
    public const float TitleHeight = 220;

    public sealed record Parts<TView>(TView View, ModalTemplate.Parts Modal, SceneObject Header, SceneObject HeaderBg, SceneObject HeaderContent, SceneObject ListFrame);

    public static Parts<TView> Build<TView, TModel>(Transform? parent, Color accent)
        where TView : ContentsModalViewController<TModel>, new()
        where TModel : ContentsModalModel
    {
        var modal = ModalTemplate.Build(parent, typeof(TView).Name);
        var view = modal.Root.AddComponent<TView>();
        ModalTemplate.BindBackdrop(modal.Backdrop, view);
        var content = modal.Content;

        // The sheet sits a little in from the screen's edges so the blurred menu frames it.
        var sheet = UIKit.Fill(content, "Sheet", Theme.Sizes.Gap);
        UIKit.Shadow(sheet, Theme.Radii.Modal);
        UIKit.Rounded(sheet, "Face", Theme.Colors.Paper, Theme.Radii.Modal);
        var clip = UIKit.Fill(sheet, "Clip");
        clip.AddComponent<RectMask>();

        var bg = clip.CreateChild("ContentBg");
        var bgr = bg.RectTransform!;
        UIKit.PinTop(bgr, 1000);

        var frame = UIKit.Fill(clip, "ListFrame");
        var listObject = frame.CreateChild("List");
        var lr = listObject.RectTransform!;
        lr.AnchorMin = lr.AnchorMax = lr.Pivot = new Vector2(0.5f, 1);
        lr.AnchoredPosition = Vector2.Zero;
        var hit = listObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var listContent = listObject.CreateChild("Content");
        var list = listObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        list.Viewport = lr;
        list.Content = listContent.RectTransform;
        UIKit.VerticalScrollbar(listObject, list);

        var header = clip.CreateChild("Header");
        var hr = header.RectTransform!;
        UIKit.PinTop(hr, 1000);
        var headerBg = UIKit.Fill(header, "HeaderBg");
        UIKit.Shadow(headerBg, Theme.Radii.Modal, drop: 14);
        UIKit.Rounded(headerBg, "Band", accent, Theme.Radii.Modal).RectTransform!.OffsetMax = new Vector2(0, Theme.Radii.Modal);

        var headerContent = header.CreateChild("HeaderContent");
        var hcr = headerContent.RectTransform!;
        hcr.AnchorMin = new Vector2(0.5f, 0);
        hcr.AnchorMax = new Vector2(0.5f, 1);
        hcr.SizeDelta = new Vector2(1450, 0);
        var titleArea = headerContent.CreateChild("TitleArea");
        var tr = titleArea.RectTransform!;
        tr.AnchorMin = new Vector2(0, 0);
        tr.AnchorMax = new Vector2(1, 0);
        tr.Pivot = new Vector2(0.5f, 0);
        tr.SizeDelta = new Vector2(-2 * CloseSize, TitleHeight);
        tr.AnchoredPosition = new Vector2(0, Theme.Sizes.Gap);
        var title = UIKit.Label(titleArea, "Title", "", Theme.Text.Title with { Color = Theme.Colors.OnAccent });

        var floor = UIKit.Rect(sheet, "DismissFloor", new Vector2(CloseSize), Vector2.One, new Vector2(-CloseSize * 0.5f - Theme.Sizes.Gap, -CloseSize * 0.5f - Theme.Sizes.Gap));
        var dismiss = UIKit.RoundIconButton(sheet, "DismissButton", Icon.Close, Theme.Colors.Coral, CloseSize);
        var dr = dismiss.RectTransform!;
        dr.AnchorMin = dr.AnchorMax = Vector2.One;
        dr.AnchoredPosition = new Vector2(-CloseSize * 0.5f - Theme.Sizes.Gap, -CloseSize * 0.5f - Theme.Sizes.Gap);

        var jump = UIKit.Rect(sheet, "JumpToTop", new Vector2(JumpSize), new Vector2(1, 0), new Vector2(-JumpSize * 0.5f - Theme.Sizes.Padding, JumpSize * 0.5f + Theme.Sizes.Padding));
        var jumpButton = UIKit.RoundIconButton(jump, "JumpToTopButton", Icon.Back, Theme.Colors.Sky, JumpSize);
        // The back arrow turned to point up.
        jumpButton.RectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

        view.BindContentsParts(new ContentsModalParts(modal.Blur, modal.ContentGroup, sheet.RectTransform!, title, list, hr, hcr, bgr,
            jump.RectTransform!, jumpButton, dismiss, floor.RectTransform!, [lr], []));
        return new Parts<TView>(view, modal, header, headerBg, headerContent, frame);
    }
}

/// <summary>The references a grid content modal takes from its template.</summary>
public sealed record ContentsModalParts(UIBlur Blur, CanvasGroup ContentGroup, RectTransform ContentContainer, Text Title, UIScrollRect List,
    RectTransform Header, RectTransform HeaderContent, RectTransform ContentBg, RectTransform JumpToTopContainer, UIButton JumpToTopButton,
    UIButton DismissButton, RectTransform DismissPositionFloor, RectTransform[] ScalingContent, RectTransform[] InverselyScalingContent);
