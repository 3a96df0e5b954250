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
/// Shows the chosen one of a list of localised options; a tap opens the options in an overlay
/// next to it. Reports opening, closing and the child's choice.
/// </summary>
public sealed class UIDropdown : Component
{
    /// <summary>How the overlay behaves; a new one has the defaults.</summary>
    public sealed class Model
    {
        public int TargetHierarchyStepLimit { get; set; } = 1;
        public bool CanClickOffToDismiss { get; set; } = true;
        public bool AutoCloseOnSelection { get; set; } = true;
    }

    private readonly OverlayOpener<DropdownOverlayViewController> _opener = new();
    private List<DropdownElementRequest> _elementRequests = new();
    private int _currIndex;
    private UIButton? _button;
    private Model _model = new();

    [Inject]
    public IViewService? Views { get; set; }

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    /// <summary>The rectangle the overlay is placed against.</summary>
    public RectTransform? TargetRT { get; set; }

    public Text? SelectionDisplayText { get; set; }

    /// <summary>The text key shown, dimmed, while no option is chosen: what the list offers.</summary>
    public string HintKey { get; set; } = "";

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

    public event Action? DropdownExpanded;

    public event Action? DropdownDismissed;

    public event Action<int>? SelectionChanged;

    public int CurrentIndex => _currIndex;

    public bool IsDisplaying => _opener.IsDisplaying;

    public DropdownOverlayViewController? Overlay => _opener.Overlay;

    public IReadOnlyList<DropdownElementRequest> ElementRequests => _elementRequests;

    public void Initialize(IEnumerable<DropdownElementRequest> elementRequests, int initialIndex, Model? model = null)
    {
        _elementRequests = elementRequests.ToList();
        _currIndex = initialIndex;
        _model = model ?? new Model();
        UpdateDisplayText();
    }

    /// <summary>As if the option were chosen in the overlay; notifies only when asked.</summary>
    public void SelectElement(int index, bool notifyOfChange) => OnElementSelected(index, notifyOfChange);

    public void SetInteractable(bool interactable)
    {
        if (Button is not null)
            Button.Interactable = interactable;
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
            _button.Clicked -= OnButtonClicked;
    }

    private void OnButtonClicked(UIButton button) => Open();

    /// <summary>Opens the overlay unless it is already opening, open or closing; runs detached.</summary>
    public void Open()
    {
        if (_opener.IsDisplaying || TargetRT is not { } target)
            return;
        _ = _opener.Open(dismiss =>
        {
            var model = new DropdownOverlayModel(target, _elementRequests, _currIndex, i => OnElementSelected(i, true), dismiss)
            {
                HierarchyScaleStepLimit = _model.TargetHierarchyStepLimit,
                HeaderIconAddress = HeaderIconAddress,
                CanClickOffToDismiss = _model.CanClickOffToDismiss,
                AutoCloseOnSelection = _model.AutoCloseOnSelection,
            };
            var views = Views ?? throw new InvalidOperationException("The dropdown has no view service.");
            return views.CreateAndPush<DropdownOverlayViewController, DropdownOverlayModel>(ViewStackNames.Modals, model);
        }, LogService, () => DropdownExpanded?.Invoke(), () => DropdownDismissed?.Invoke(), Views);
    }

    private void OnElementSelected(int index, bool notify)
    {
        _currIndex = index;
        UpdateDisplayText();
        if (notify)
            SelectionChanged?.Invoke(index);
    }

    private void UpdateDisplayText()
    {
        if (SelectionDisplayText is not { } label)
            return;
        _textColor ??= label.Color;
        var chosen = _currIndex >= 0 && _currIndex < _elementRequests.Count;
        label.Color = chosen || HintKey.Length == 0 ? _textColor.Value : Theme.Colors.InkSoft;
        if (!chosen && HintKey.Length == 0)
        {
            if (label.GetComponent<LocalizedTextComponent>() is { } bound)
                bound.SetLocalizationId("");
            label.Value = "";
            return;
        }
        var key = chosen ? _elementRequests[_currIndex].DisplayNameKey : HintKey;
        if (LocalizationService is { } l10n)
            l10n.SetLocalizedText(label, key);
        else
            label.Value = key;
    }
}
