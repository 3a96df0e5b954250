using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;

namespace App.UI;

/// <summary>
/// Shows a text; a tap opens a text-entry overlay next to it. Reports every change and the final
/// text; the owner calls <see cref="SetText"/> when the shown text should change.
/// </summary>
public sealed class UIInputField : OverlayField<InputFieldOverlayViewController>
{
    private string _text = "";
    private bool _isInteractable = true;

    public Text? TextLabel { get; set; }

    /// <summary>True while the label shows the hint rather than a text.</summary>
    public bool IsShowingHint { get; private set; }

    /// <summary>What the field holds; a password shows as dots, here and while it is typed.</summary>
    public ContentType ContentType { get; set; } = ContentType.Standard;

    public event Action? InputFieldExpanded;

    public event Action? InputFieldDismissed;

    public event Action<string>? TextChanged;

    public event Action<string>? TextFinalized;

    public string Text => _text;

    public void Initialize(string initialText, UIDropdown.Model? model = null)
    {
        Settings = model ?? new UIDropdown.Model();
        _isInteractable = true;
        SetText(initialText);
    }

    public void SetText(string text)
    {
        _text = text;
        if (TextLabel is not { } label)
            return;
        var own = TextColorOf(label);
        IsShowingHint = text.Length == 0 && HintKey.Length > 0;
        if (IsShowingHint)
        {
            label.Color = Theme.Colors.InkSoft;
            ShowKey(label, HintKey);
            return;
        }
        label.GetComponent<LocalizedTextComponent>()?.SetLocalizationId("");
        label.Color = own;
        label.Value = ContentType == ContentType.Password ? new string('\u2022', text.Length) : text;
    }

    /// <summary>Only gates opening the overlay; the look does not change.</summary>
    public void SetInteractable(bool interactable) => _isInteractable = interactable;

    public override void Open()
    {
        if (Opener.IsDisplaying || !_isInteractable || TargetRT is not { } target)
            return;
        _ = Opener.Open(dismiss =>
        {
            var model = Configure(new InputFieldOverlayModel(target, _text, t => TextChanged?.Invoke(t), t => TextFinalized?.Invoke(t), dismiss) { ContentType = ContentType });
            var views = Views ?? throw new InvalidOperationException("The input field has no view service.");
            return views.CreateAndPush<InputFieldOverlayViewController, InputFieldOverlayModel>(ViewStackNames.Modals, model);
        }, LogService, () => InputFieldExpanded?.Invoke(), () => InputFieldDismissed?.Invoke(), Views);
    }
}
