using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>The options of a dropdown, the one chosen at first, and where the choice goes.</summary>
public class DropdownOverlayModel : OverlayModel
{
    private readonly HeaderIconLoader _headerIcon = new();

    public DropdownOverlayModel(RectTransform targetRectTransform, IReadOnlyList<DropdownElementRequest> elementRequests, int initialIndex, Action<int>? elementSelected, Action? dismissed)
        : base(targetRectTransform, dismissed)
    {
        ElementRequests = elementRequests;
        InitialIndex = initialIndex;
        ElementSelected = elementSelected;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public int InitialIndex { get; }

    public IReadOnlyList<DropdownElementRequest> ElementRequests { get; }

    public Action<int>? ElementSelected { get; }

    public int MaxVisibleElements { get; set; } = 6;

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
