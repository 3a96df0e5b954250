/*
 * Builds the scene tree of the dropdown overlay: a clipped, vertically scrolling list inside the
 * shared overlay panel, plus a hidden sample row. RegisterTemplate registers the row templates and
 * then Build under the controller's full type name. Build wires the list to its viewport and
 * content and passes everything to the controller, which fills the list on push.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

public partial class DropdownOverlayViewController
{
    public static ObjectTemplate RegisterTemplate()
    {
        // Each option names its row module by address, so the row templates are registered
        // together with the overlay that needs them.
        UIDropdownElementScrollModule.RegisterTemplates();
        return TemplateRegistry.Register(typeof(DropdownOverlayViewController).FullName!, Build);
    }

    private static SceneObject Build(Transform? parent)
    {
        var parts = OverlayTemplate.Build(parent, nameof(DropdownOverlayViewController));
        var view = parts.Modal.Root.AddComponent<DropdownOverlayViewController>();
        ModalTemplate.BindBackdrop(parts.Modal.Backdrop, view);

        var scroll = parts.Body;
        scroll.SceneObject.AddComponent<RectMask>();
        var hit = scroll.SceneObject.AddComponent<Image>();
        // Alpha 0 keeps this image invisible; it is there to give the whole list area a graphic
        // that pointer input can hit.
        hit.Color = new Color(1, 1, 1, 0);
        var content = scroll.SceneObject.CreateChild("Content");
        var list = scroll.SceneObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        list.Viewport = scroll;
        list.Content = content.RectTransform;
        list.DisableScrollingIfContentFits = true;
        list.DisplayCountPadding = 1;
        list.SlotsFillOtherAxis = true;

        // Only the sample row's height is read, to size the panel.
        var sample = UIKit.Rect(parts.Panel.SceneObject, "RowSample", new Vector2(UIDropdownElementScrollModule.RowWidth, UIDropdownElementScrollModule.RowHeight));
        sample.SetActive(false);

        view._blur = parts.Modal.Blur;
        view._contentGroup = parts.ContentGroup;
        view._rectTransform = parts.Modal.Root.RectTransform;
        view._anchorRectTransform = parts.Anchor;
        view._panelRectTransform = parts.Panel;
        view._headerIcon = parts.HeaderIcon;
        view._headerContainer = parts.Header;
        view._scrollContainer = scroll;
        // Without the list, OnPush returns before filling it; without the header, scroll area,
        // panel or root, the panel is not sized to its options.
        view._elementScrollRect = list;
        view._textElementTemplate = sample.RectTransform;
        return parts.Modal.Root;
    }
}
