using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.UI;

/// <summary>A button with a text label that shows either a localisation key's text, following the locale, or a literal text.</summary>
public class UILabeledButton : UIButton
{
    private LocalizedTextComponent? _localizedTextComponent;

    public Text? Label { get; set; }

    public ILocalizationService? LocalizationService { get; set; }

    public void SetTextKey(string key)
    {
        if (Label is not { } label)
            return;
        if (LocalizationService is { } service)
        {
            _localizedTextComponent = service.SetLocalizedText(label, key);
            _localizedTextComponent.Enabled = true;
        }
        label.Value = LocalizationService?.GetText(key) ?? key;
    }

    public void SetText(string text)
    {
        if (Label is not { } label)
            return;
        _localizedTextComponent ??= label.GetComponent<LocalizedTextComponent>();
        if (_localizedTextComponent is { } l)
            l.Enabled = false;
        // A literal text (a countdown made from a table's format, say) still takes the locale's font.
        LocalizationService?.ApplyTextStyle(label);
        label.Value = text;
    }
}
