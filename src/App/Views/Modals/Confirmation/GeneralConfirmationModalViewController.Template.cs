/*
 * Builds the object tree of the one-button message modal and registers it under the view
 * controller's full type name. Build lays a framed card over the shared modal backdrop, adds
 * title, description and confirm button, and stores them in the view's private fields. The texts
 * stay unset here, and the confirm button gets its handler only when the view is pushed.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;

namespace App.Views.Modals;

public partial class GeneralConfirmationModalViewController
{
    /// <summary>
    /// The title block spans 120 to 320 and the description 360 to 1000, so a change to one height
    /// or top must keep them from overlapping.
    /// </summary>
    private static readonly Vector2 FrameSize = new(2000, 1700);
    private const float TitleTop = 120;
    private const float TitleHeight = 200;
    private const float DescTop = 360;
    private const float DescHeight = 640;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(GeneralConfirmationModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(GeneralConfirmationModalViewController));
        var view = parts.Root.AddComponent<GeneralConfirmationModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        ModalTemplate.TurnWithLandscape(parts.Content);

        var frame = UIKit.ModalFrame(parts.Content, FrameSize, Theme.Colors.Coral);
        // Closing goes through Dismiss, for which the model registers the same callback as for
        // confirming.
        frame.Close.Clicked += _ => view.Dismiss();
        var title = ModalTemplate.TextBlock(frame.Content, "Title", Theme.Text.Title, TitleTop, TitleHeight);
        var desc = ModalTemplate.TextBlock(frame.Content, "Description", Theme.Text.Body, DescTop, DescHeight);
        var confirm = UIKit.RoundIconButton(frame.Content, "Confirm", Icon.Check, Theme.Colors.Leaf, Theme.Sizes.IconButtonLarge);
        var cr = confirm.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = new Vector2(0.5f, 0);
        // Anchored to the middle of the bottom edge and raised by half its size plus a gap, so the
        // button stands wholly inside the frame.
        cr.AnchoredPosition = new Vector2(0, Theme.Sizes.IconButtonLarge * 0.5f + Theme.Sizes.Gap);

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.Root.RectTransform;
        view._titleLabel = title;
        view._descLabel = desc;
        view._confirmationButton = confirm;
        return parts.Root;
    }
}
