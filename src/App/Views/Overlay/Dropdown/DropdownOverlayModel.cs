using Tidewell.Engine;

namespace App.Views.Overlay;

/// <summary>The options of a dropdown, the one chosen at first, and where the choice goes.</summary>
public class DropdownOverlayModel : FieldOverlayModel
{
    public DropdownOverlayModel(RectTransform targetRectTransform, IReadOnlyList<DropdownElementRequest> elementRequests, int initialIndex, Action<int>? elementSelected, Action? dismissed)
        : base(targetRectTransform, dismissed)
    {
        ElementRequests = elementRequests;
        InitialIndex = initialIndex;
        ElementSelected = elementSelected;
    }

    public int InitialIndex { get; }

    public IReadOnlyList<DropdownElementRequest> ElementRequests { get; }

    public Action<int>? ElementSelected { get; }

    public int MaxVisibleElements { get; set; } = 6;
}
