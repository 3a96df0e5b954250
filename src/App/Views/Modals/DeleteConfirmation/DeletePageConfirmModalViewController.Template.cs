/*
 * Builds the object tree of the delete confirmation and hands its parts to the controller.
 * RegisterTemplate stores Build under the controller's full type name; Build places a card with a
 * picture and two round buttons inside the shared modal frame, then fills the controller's fields.
 * The buttons get no click handlers here: OnCreated attaches them, so the fields must be filled
 * before it runs.
 */
using System.Numerics;
using App.UI;
using App.Views.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using DeviceOrientationListener = Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener;

namespace App.Views.Modals;

public partial class DeletePageConfirmModalViewController
{
    /// <summary>
    /// The picture and the buttons share this height: 1480 - 760 - 420 leaves 300 units for the top
    /// padding, the bottom padding and the gap between them.
    /// </summary>
    private static readonly Vector2 CardSize = new(1900, 1480);
    private const float PictureSize = 760;
    private const float ButtonSize = 420;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(DeletePageConfirmModalViewController).FullName!, Build);

    // Words are not needed: a crumpled page over the bin asks the question, a heart keeps, the bin deletes.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(DeletePageConfirmModalViewController));
        var view = parts.Root.AddComponent<DeletePageConfirmModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        ModalTemplate.TurnWithLandscape(parts.Content);

        var card = UIKit.Card(parts.Content, "Panel", CardSize, Theme.Colors.Card, Theme.Radii.Modal);
        var picture = UIKit.Rect(card, "Picture", new Vector2(PictureSize), new Vector2(0.5f, 1), new Vector2(0, -Theme.Sizes.Padding - PictureSize / 2));
        var disc = UIKit.Fill(picture, "Disc").AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = Theme.Colors.PaperDeep;
        disc.RaycastTarget = false;
        var page = UIKit.Rect(picture, "Page", new Vector2(PictureSize * 0.42f, PictureSize * 0.56f), new Vector2(0.5f, 0.62f));
        UIKit.Shadow(page, Theme.Radii.Small, drop: 8);
        UIKit.Rounded(page, "Sheet", Color.White, Theme.Radii.Small).RaycastTarget = false;
        page.RectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.22f);
        ColoringKit.Icon(picture, ColoringIcon.Trash, PictureSize * 0.46f, Theme.Colors.Coral, "Bin").RectTransform!.AnchoredPosition = new Vector2(0, -PictureSize * 0.16f);

        var keep = UIKit.RoundIconButton(card, "CancelButton", Icon.Heart, Theme.Colors.Leaf, ButtonSize);
        var kr = keep.RectTransform!;
        // The anchors 0.28 and 0.72 mirror each other about the card's middle: on 1900 units the
        // button centres lie 836 apart, which leaves 416 between two buttons 420 wide.
        kr.AnchorMin = kr.AnchorMax = new Vector2(0.28f, 0);
        kr.AnchoredPosition = new Vector2(0, Theme.Sizes.Padding + ButtonSize / 2);
        var delete = UIKit.RoundIconButton(card, "DeleteButton", Icon.Trash, Theme.Colors.Coral, ButtonSize);
        var dr = delete.RectTransform!;
        dr.AnchorMin = dr.AnchorMax = new Vector2(0.72f, 0);
        dr.AnchoredPosition = new Vector2(0, Theme.Sizes.Padding + ButtonSize / 2);

        // PanelRect is filled a few lines below; an orientation reported before that moves
        // nothing, because SetLandscapeSpacing returns on a null panel.
        parts.Root.AddComponent<Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener>().OnDeviceOrientationChangeCallback += view.OnOrientationChanged;

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = card.RectTransform;
        // OnCreated skips a null button without an error, so an assignment lost here shows up only
        // as a button that does nothing.
        view.CancelButton = keep;
        view.DeleteButton = delete;
        view.PanelRect = card.RectTransform;
        return parts.Root;
    }
}
