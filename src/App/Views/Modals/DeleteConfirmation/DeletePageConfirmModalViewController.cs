using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.Views.Modals;

/// <summary>
/// The delete confirmation of the coloring screen: delete runs the confirmation and dismisses,
/// keep only dismisses, and a tap beside the card dismisses too. The opener pops it.
/// </summary>
public partial class DeletePageConfirmModalViewController : ModalViewController<DeletePageConfirmModal>
{
    /// <summary>In landscape the card moves right by this share of its parent's height.</summary>
    public const float LandscapeShift = 0.112f;

    public UIButton? CancelButton;
    public UIButton? DeleteButton;
    public RectTransform? PanelRect;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        Model.CanClickOffToDismiss = true;
        if (CancelButton is not null)
            CancelButton.Clicked += OnCancelButtonClicked;
        if (DeleteButton is not null)
            DeleteButton.Clicked += OnDeleteButtonClicked;
        await base.OnCreated(cancellationToken);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        if (CancelButton is not null)
            CancelButton.Clicked -= OnCancelButtonClicked;
        if (DeleteButton is not null)
            DeleteButton.Clicked -= OnDeleteButtonClicked;
        await base.OnCleanup(cancellationToken);
    }

    public void OnCancelButtonClicked(UIButton button) => Dismiss();

    public void OnDeleteButtonClicked(UIButton button)
    {
        Model.Confirmed?.Invoke();
        Dismiss();
    }

    /// <summary>Bound to the orientation listener of the template.</summary>
    public void OnOrientationChanged(DeviceOrientation orientation)
    {
        switch (orientation)
        {
            case DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown:
                SetLandscapeSpacing(false);
                break;
            case DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight:
                SetLandscapeSpacing(true);
                break;
        }
    }

    public void SetLandscapeSpacing(bool isLandscape)
    {
        if (PanelRect is null)
            return;
        var parentHeight = PanelRect.Parent is RectTransform parent ? parent.Rect.Height : 0;
        var x = isLandscape ? LandscapeShift * parentHeight : 0;
        PanelRect.LocalPosition = new Vector3(x, PanelRect.LocalPosition.Y, 0);
    }
}
