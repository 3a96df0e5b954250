/*
 * Shows the model's two texts and passes a press of the confirm button to the model's callback.
 * OnPushed styles and fills the labels and then subscribes to the button, and OnPopped
 * unsubscribes before the base class finishes the pop. Both methods skip references the template
 * did not set.
 */
using App.UI;
using MicroDI;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>A localised title and description with one confirm button; the caller's callback pops it.</summary>
public partial class GeneralConfirmationModalViewController : ModalViewController<GeneralConfirmationModalModel>
{
    private Text? _titleLabel;
    private Text? _descLabel;
    private UIButton? _confirmationButton;

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        if (_titleLabel is not null)
        {
            // The label is styled before its text is set; without a localization service the style
            // is left as the template made it.
            LocalizationService?.ApplyTextStyle(_titleLabel);
            _titleLabel.Value = Localize(Model.TitleKey);
        }
        if (_descLabel is not null)
        {
            LocalizationService?.ApplyTextStyle(_descLabel);
            _descLabel.Value = Localize(Model.DescKey);
        }
        if (_confirmationButton is not null)
            _confirmationButton.Clicked += OnConfirmationButtonClicked;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Must mirror the subscription in OnPushed: a handler left behind would run the callback
        // twice per press after another push.
        if (_confirmationButton is not null)
            _confirmationButton.Clicked -= OnConfirmationButtonClicked;
        await base.OnPopped(viewStack, cancellationToken);
    }

    /// <summary>Runs the model's confirmation; it does not dismiss, the caller's callback does.</summary>
    public void OnConfirmationButtonClicked(UIButton button) => Model.Confirmed?.Invoke();

    /// <summary>
    /// Falls back to the key itself when there is no service or it returns null, so the label shows
    /// the raw key rather than nothing.
    /// </summary>
    private string Localize(string key) => LocalizationService?.GetText(key) ?? key;
}
