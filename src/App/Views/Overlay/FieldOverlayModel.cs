using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>The model of an overlay that opens at a form field: its header icon, loaded before it shows, and whether a choice closes it.</summary>
public abstract class FieldOverlayModel : OverlayModel
{
    private readonly HeaderIconLoader _headerIcon = new();

    protected FieldOverlayModel(RectTransform targetRectTransform, Action? dismissed)
        : base(targetRectTransform, dismissed) => BlurColor = new Color(1, 1, 1, 1);

    public string HeaderIconAddress { get; set; } = "";

    public bool AutoCloseOnSelection { get; set; } = true;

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
