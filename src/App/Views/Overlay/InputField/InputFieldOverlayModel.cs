using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>The text an input overlay starts with, and where each change and the final text go.</summary>
public class InputFieldOverlayModel : FieldOverlayModel
{
    public InputFieldOverlayModel(RectTransform targetRectTransform, string initialText, Action<string>? textChanged, Action<string>? textFinalized, Action? dismissed)
        : base(targetRectTransform, dismissed)
    {
        InitialText = initialText;
        TextChanged = textChanged;
        TextFinalized = textFinalized;
    }

    public string InitialText { get; }

    public Action<string>? TextChanged { get; }

    public Action<string>? TextFinalized { get; }

    public ContentType ContentType { get; set; } = ContentType.Standard;
}
