using App.UI;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asks whether to try an item on a new free drawing or on a coloring page. Each button only
/// reports the answer; the opener pops the modal. A tap beside the card dismisses it when the
/// opener allows that.
/// </summary>
public partial class ColoringTypeModalViewController : ModalViewController<ColoringTypeModalModel>
{
    private UIButton? _freeDrawButton;
    private UIButton? _coloringPageButton;

    public UIButton? FreeDrawButton => _freeDrawButton;

    public UIButton? ColoringPageButton => _coloringPageButton;

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        if (_freeDrawButton is not null)
            _freeDrawButton.Clicked += OnFreeDrawButtonClicked;
        if (_coloringPageButton is not null)
            _coloringPageButton.Clicked += OnColoringPageButtonClicked;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_freeDrawButton is not null)
            _freeDrawButton.Clicked -= OnFreeDrawButtonClicked;
        if (_coloringPageButton is not null)
            _coloringPageButton.Clicked -= OnColoringPageButtonClicked;
        await base.OnPopped(viewStack, cancellationToken);
    }

    private void OnFreeDrawButtonClicked(UIButton button) => Model.FreeDrawSelected?.Invoke();

    private void OnColoringPageButtonClicked(UIButton button) => Model.ColoringPageSelected?.Invoke();
}
