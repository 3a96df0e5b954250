using App.UI;
using MicroDI;
using Tidewell.Engine.UI;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The first-run age picker: an age slider and a confirm button that stays off until the slider
/// sits on an offered age. It hands the age to its owner, who stores it and pops the modal.
/// </summary>
public partial class AgePickerModalViewController : ModalViewController<AgePickerModalModel>
{
    public const string WelcomeFlowId = "age-picker-welcome";

    private UIAgeSlider? _ageSlider;
    private CanvasGroup? _confirmationGroup;
    private UIButton? _confirmationButton;
    private FtueAgePickerConfig? _config;

    [Inject]
    public IConfigurationProvider? ConfigurationService { get; set; }

    public UIAgeSlider? AgeSlider => _ageSlider;

    public bool IsConfirmationActive => _confirmationGroup?.Interactable ?? false;

    /// <summary>True on the positions below the first label, where the child has not picked yet.</summary>
    public bool IsCurrentAgeInvalid => _config is not null && _ageSlider is not null && _ageSlider.CurrentAge < _config.AgeRangeCenter - 4;

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        _config = ConfigurationService?.GetConfiguration<FtueConfiguration>()?.AgePickerConfig;
        if (_config is not null)
            _ageSlider?.Initialize(_config.AgeRangeCenter);
        SetConfirmationActive(false);
        if (_ageSlider is not null)
        {
            _ageSlider.OnValueChanged.AddListener(OnAgeValueChanged);
            _ageSlider.InteractionTriggered += OnAgeSliderInteractionTriggered;
        }
        if (_confirmationButton is not null)
            _confirmationButton.Clicked += OnConfirmationButtonClicked;
        if (FtueService is { } ftue)
            await ftue.TryShowFtueFlow(WelcomeFlowId);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_ageSlider is not null)
        {
            _ageSlider.OnValueChanged.RemoveListener(OnAgeValueChanged);
            _ageSlider.InteractionTriggered -= OnAgeSliderInteractionTriggered;
        }
        if (_confirmationButton is not null)
            _confirmationButton.Clicked -= OnConfirmationButtonClicked;
        await base.OnPopped(viewStack, cancellationToken);
    }

    public void OnAgeValueChanged(float value) => SetConfirmationActive(!IsCurrentAgeInvalid);

    public void OnAgeSliderInteractionTriggered() => SetConfirmationActive(!IsCurrentAgeInvalid);

    public void SetConfirmationActive(bool isActive)
    {
        if (_confirmationGroup is not null)
            _confirmationGroup.Interactable = isActive;
    }

    /// <summary>Hands the age to the owner; the modal neither dismisses nor pops itself.</summary>
    public void OnConfirmationButtonClicked(UIButton button)
    {
        if (_ageSlider is not null)
            Model.PickedAge?.Invoke(_ageSlider.CurrentAge);
    }
}
