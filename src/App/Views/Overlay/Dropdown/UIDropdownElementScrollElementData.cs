using App.UI.Scroll;

namespace App.Views.Overlay;

/// <summary>An option row of the dropdown overlay's list; choosing the chosen option again is allowed.</summary>
public sealed class UIDropdownElementScrollElementData : UIScrollElementData
{
    public const string ModuleAddress = "UIDropdownElementScrollModule";

    public UIDropdownElementScrollElementData(DropdownElementRequest elementRequest)
        : base(elementRequest.DisplayNameKey, ModuleAddress) => ElementRequest = elementRequest;

    public DropdownElementRequest ElementRequest { get; }

    public override bool CanSelectIfAlreadySelected(int subIndex) => true;
}
