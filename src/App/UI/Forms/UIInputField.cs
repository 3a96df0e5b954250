using App.Views.Overlay;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.UI;

/// <summary>
/// Shows a text; a tap opens a text-entry overlay next to it. Reports every change and the final
/// text; the owner calls <see cref="SetText"/> when the shown text should change.
/// </summary>
public sealed class UIInputField : Component
{
    private readonly OverlayOpener<InputFieldOverlayViewController> _opener = new();
    private UIDropdown.Model _model = new();
    private string _text = "";
    private bool _isInteractable = true;
    private UIButton? _button;

    [Inject]
    public IViewService? Views { get; set; }

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public RectTransform? TargetRT { get; set; }

    public Text? TextLabel { get; set; }

    /// <summary>The text key of what the field shows, dimmed, while it holds no text: what to write there.</summary>
    public string HintKey { get; set; } = "";

    /// <summary>True while the label shows the hint rather than a text.</summary>
    public bool IsShowingHint { get; private set; }

    private Color? _textColor;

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

    /// <summary>What the field holds; a password shows as dots, here and while it is typed.</summary>
    public ContentType ContentType { get; set; } = ContentType.Standard;

    public event Action? InputFieldExpanded;

    public event Action? InputFieldDismissed;

    public event Action<string>? TextChanged;

    public event Action<string>? TextFinalized;

    public string Text => _text;

    public bool IsDisplaying => _opener.IsDisplaying;

    public InputFieldOverlayViewController? Overlay => _opener.Overlay;

    public void Initialize(string initialText, UIDropdown.Model? model = null)
    {
        _model = model ?? new UIDropdown.Model();
        _isInteractable = true;
        SetText(initialText);
    }

    public void SetText(string text)
    {
        _text = text;
        if (TextLabel is not { } label)
            return;
        _textColor ??= label.Color;
        IsShowingHint = text.Length == 0 && HintKey.Length > 0;
        if (IsShowingHint)
        {
            label.Color = Theme.Colors.InkSoft;
            if (LocalizationService is { } l10n)
                l10n.SetLocalizedText(label, HintKey);
            else
                label.Value = HintKey;
            return;
        }
        label.GetComponent<LocalizedTextComponent>()?.SetLocalizationId("");
        label.Color = _textColor.Value;
        label.Value = ContentType == ContentType.Password ? new string('\u2022', text.Length) : text;
    }

    /// <summary>Only gates opening the overlay; the look does not change.</summary>
    public void SetInteractable(bool interactable) => _isInteractable = interactable;

    protected override void OnDestroy()
    {
        if (_button is not null)
            _button.Clicked -= OnButtonClicked;
    }

    private void OnButtonClicked(UIButton button) => Open();

    public void Open()
    {
        if (_opener.IsDisplaying || !_isInteractable || TargetRT is not { } target)
            return;
        _ = _opener.Open(dismiss =>
        {
            var model = new InputFieldOverlayModel(target, _text, t => TextChanged?.Invoke(t), t => TextFinalized?.Invoke(t), dismiss)
            {
                HierarchyScaleStepLimit = _model.TargetHierarchyStepLimit,
                HeaderIconAddress = HeaderIconAddress,
                CanClickOffToDismiss = _model.CanClickOffToDismiss,
                AutoCloseOnSelection = _model.AutoCloseOnSelection,
                ContentType = ContentType,
            };
            var views = Views ?? throw new InvalidOperationException("The input field has no view service.");
            return views.CreateAndPush<InputFieldOverlayViewController, InputFieldOverlayModel>(ViewStackNames.Modals, model);
        }, LogService, () => InputFieldExpanded?.Invoke(), () => InputFieldDismissed?.Invoke(), Views);
    }
}
