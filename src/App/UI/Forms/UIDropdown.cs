using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;

namespace App.UI;

/// <summary>
/// Shows the chosen one of a list of localised options; a tap opens the options in an overlay
/// next to it. Reports opening, closing and the child's choice.
/// </summary>
public sealed class UIDropdown : OverlayField<DropdownOverlayViewController>
{
    /// <summary>How the overlay behaves; a new one has the defaults.</summary>
    public sealed class Model
    {
        public int TargetHierarchyStepLimit { get; set; } = 1;
        public bool CanClickOffToDismiss { get; set; } = true;
        public bool AutoCloseOnSelection { get; set; } = true;
    }

    private List<DropdownElementRequest> _elementRequests = new();
    private int _currIndex;

    public Text? SelectionDisplayText { get; set; }

    public event Action? DropdownExpanded;

    public event Action? DropdownDismissed;

    public event Action<int>? SelectionChanged;

    public int CurrentIndex => _currIndex;

    public IReadOnlyList<DropdownElementRequest> ElementRequests => _elementRequests;

    public void Initialize(IEnumerable<DropdownElementRequest> elementRequests, int initialIndex, Model? model = null)
    {
        _elementRequests = elementRequests.ToList();
        _currIndex = initialIndex;
        Settings = model ?? new Model();
        UpdateDisplayText();
    }

    /// <summary>As if the option were chosen in the overlay; notifies only when asked.</summary>
    public void SelectElement(int index, bool notifyOfChange) => OnElementSelected(index, notifyOfChange);

    public void SetInteractable(bool interactable)
    {
        if (Button is not null)
            Button.Interactable = interactable;
    }

    public override void Open()
    {
        if (Opener.IsDisplaying || TargetRT is not { } target)
            return;
        _ = Opener.Open(dismiss =>
        {
            var model = Configure(new DropdownOverlayModel(target, _elementRequests, _currIndex, i => OnElementSelected(i, true), dismiss));
            var views = Views ?? throw new InvalidOperationException("The dropdown has no view service.");
            return views.CreateAndPush<DropdownOverlayViewController, DropdownOverlayModel>(ViewStackNames.Modals, model);
        }, LogService, () => DropdownExpanded?.Invoke(), () => DropdownDismissed?.Invoke(), Views);
    }

    private void OnElementSelected(int index, bool notify)
    {
        // The overlay can outlive the form it was opened from (cleared along with it, it fades
        // out while still taking taps): a choice then has nowhere to go.
        if (IsDestroyed)
            return;
        _currIndex = index;
        UpdateDisplayText();
        if (notify)
            SelectionChanged?.Invoke(index);
    }

    private void UpdateDisplayText()
    {
        if (SelectionDisplayText is not { IsDestroyed: false } label)
            return;
        var chosen = _currIndex >= 0 && _currIndex < _elementRequests.Count;
        // Learned before the hint first dims the label.
        var own = TextColorOf(label);
        label.Color = chosen || HintKey.Length == 0 ? own : Theme.Colors.InkSoft;
        if (!chosen && HintKey.Length == 0)
        {
            if (label.GetComponent<LocalizedTextComponent>() is { } bound)
                bound.SetLocalizationId("");
            label.Value = "";
            return;
        }
        ShowKey(label, chosen ? _elementRequests[_currIndex].DisplayNameKey : HintKey);
    }
}
