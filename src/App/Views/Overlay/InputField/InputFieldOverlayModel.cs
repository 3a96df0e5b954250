using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>The text an input overlay starts with, and where each change and the final text go.</summary>
public class InputFieldOverlayModel : OverlayModel
{
    private readonly HeaderIconLoader _headerIcon = new();

    public InputFieldOverlayModel(RectTransform targetRectTransform, string initialText, Action<string>? textChanged, Action<string>? textFinalized, Action? dismissed)
        : base(targetRectTransform, dismissed)
    {
        InitialText = initialText;
        TextChanged = textChanged;
        TextFinalized = textFinalized;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public string InitialText { get; }

    public Action<string>? TextChanged { get; }

    public Action<string>? TextFinalized { get; }

    public string HeaderIconAddress { get; set; } = "";

    public bool AutoCloseOnSelection { get; set; } = true;

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public Sprite? HeaderIcon => _headerIcon.Icon;

    public override async Task Load()
    {
        await base.Load();
        await _headerIcon.Load(HeaderIconAddress);
    }

    public override void Unload()
    {
        _headerIcon.Unload();
        base.Unload();
    }
}
