/*
 * Builds the scene tree of the text-entry overlay: a rounded box with a clipped, left-aligned text
 * inside the shared overlay panel. RegisterTemplate stores Build under the controller's full type
 * name. Build connects the input field to its text and background and hands the pieces to the
 * controller, which sets the text on push and sizes the panel to the field being edited.
 */
using System.Numerics;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

public partial class InputFieldOverlayViewController
{
    /// <summary>
    /// The controller uses this height too when it resizes the panel, so a change here affects
    /// both.
    /// </summary>
    private const float FieldHeight = 300;

    /// <summary>At least this wide: room for an e-mail address at the body size.</summary>
    public const float MinimumWidth = 1400;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(InputFieldOverlayViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = OverlayTemplate.Build(parent, nameof(InputFieldOverlayViewController));
        var view = parts.Modal.Root.AddComponent<InputFieldOverlayViewController>();
        ModalTemplate.BindBackdrop(parts.Modal.Backdrop, view);
        // Only a start size: MatchTargetRectTransform sets the width from the target field and
        // leaves out the header's share when there is no icon.
        parts.Panel.SizeDelta = new Vector2(MinimumWidth, OverlayTemplate.HeaderHeight + 50 + FieldHeight + Theme.Sizes.Gap);

        // Half a gap on either side of the field uses up the one Gap added to the panel's height,
        // which leaves FieldHeight for the entry box.
        var fieldRoot = UIKit.Fill(parts.Body.SceneObject, "Field", Theme.Sizes.Gap / 2);
        var face = UIKit.Rounded(fieldRoot, "Face", Theme.Colors.PaperDeep, Theme.Radii.Card);
        var textArea = UIKit.Fill(fieldRoot, "TextArea", Theme.Sizes.Gap);
        // A text longer than the box scrolls inside it; what has scrolled out is not drawn.
        textArea.AddComponent<RectMask>();
        var text = UIKit.Label(textArea, "Text", "", Theme.Text.Body);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        var field = fieldRoot.AddComponent<InputField>();
        field.TextComponent = text;
        field.TargetGraphic = face;

        view._blur = parts.Modal.Blur;
        view._contentGroup = parts.ContentGroup;
        view._rectTransform = parts.Modal.Root.RectTransform;
        view._anchorRectTransform = parts.Anchor;
        view._panelRectTransform = parts.Panel;
        view._headerIcon = parts.HeaderIcon;
        view._headerContainer = parts.Header;
        // Without the input field, OnPush returns before setting the text or adding its listeners;
        // without the body, the panel keeps its start size.
        view._inputField = field;
        view._body = parts.Body;
        return parts.Modal.Root;
    }
}
