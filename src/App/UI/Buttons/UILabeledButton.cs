using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>A button with a text label that shows either a localisation key's text or a literal text.</summary>
public class UILabeledButton : UIButton
{
    public Text? Label { get; set; }

    /// <summary>Shows the text of <paramref name="key"/> in the current locale.</summary>
    public void SetTextKey(string key)
    {
        if (Label is { } label)
            label.Value = UITexts.Current?.GetText(key) ?? key;
    }

    /// <summary>Shows <paramref name="text"/> as it stands.</summary>
    public void SetText(string text)
    {
        if (Label is { } label)
            label.Value = text;
    }
}
