using App.Views.Overlay;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.UI;

/// <summary>
/// A form field that opens its overlay next to itself on a tap: the button that opens it, the
/// rectangle the overlay is placed against, the hint shown while the field holds nothing, and
/// the opener that keeps one overlay at a time.
/// </summary>
public abstract class OverlayField<TOverlay> : Component where TOverlay : class, IViewController
{
    private protected readonly OverlayOpener<TOverlay> Opener = new();
    private protected UIDropdown.Model Settings = new();
    private UIButton? _button;
    private Color? _textColor;

    [Inject]
    public IViewService? Views { get; set; }

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    /// <summary>The rectangle the overlay is placed against.</summary>
    public RectTransform? TargetRT { get; set; }

    /// <summary>The text key shown, dimmed, while the field holds nothing: what goes there.</summary>
    public string HintKey { get; set; } = "";

    /// <summary>The button whose click opens the overlay; the handler moves with it.</summary>
    public UIButton? Button
    {
        get => _button;
        set
        {
            if (_button is not null)
                _button.Clicked -= OnButtonClicked;
            _button = value;
            if (_button is not null && !IsDestroyed)
                _button.Clicked += OnButtonClicked;
        }
    }

    public string HeaderIconAddress { get; set; } = "";

    public bool IsDisplaying => Opener.IsDisplaying;

    public TOverlay? Overlay => Opener.Overlay;

    /// <summary>Opens the overlay unless it is already opening, open or closing; runs detached.</summary>
    public abstract void Open();

    protected override void OnDestroy()
    {
        if (_button is not null)
            _button.Clicked -= OnButtonClicked;
    }

    private void OnButtonClicked(UIButton button) => Open();

    /// <summary>The overlay behaves as this field's settings ask.</summary>
    private protected T Configure<T>(T model) where T : FieldOverlayModel
    {
        model.HierarchyScaleStepLimit = Settings.TargetHierarchyStepLimit;
        model.HeaderIconAddress = HeaderIconAddress;
        model.CanClickOffToDismiss = Settings.CanClickOffToDismiss;
        model.AutoCloseOnSelection = Settings.AutoCloseOnSelection;
        return model;
    }

    /// <summary>The label's own colour, as it was before the field first dimmed it.</summary>
    private protected Color TextColorOf(Text label) => _textColor ??= label.Color;

    /// <summary>Shows a text key in the label, translated when the texts are at hand.</summary>
    private protected void ShowKey(Text label, string key)
    {
        if (LocalizationService is { } l10n)
            l10n.SetLocalizedText(label, key);
        else
            label.Value = key;
    }
}
