using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// A drawer of every tool, without motion. Its reset removes it from its controller, so it is
/// destroyed in the frame it was created; opening it in that frame still fills and opens it.
/// </summary>
public class ToolDrawer : ColoringDrawer
{
    public float ToolSpacing;
    public RectTransform? Content;
    public InfiniteScroll? Scroll;

    private BaseInventoryData? _selectedTool;
    private BaseInventoryData[] _itemsData = Array.Empty<BaseInventoryData>();

    public override void Activate()
    {
        _itemsData = ManagerIndirection.InventoryManager?.GetItemList<BaseInventoryData>(InvType.Tool) ?? Array.Empty<BaseInventoryData>();
        // A record that is not among the items, so that no tool shows as selected.
        _selectedTool = new ToolData(ToolType.Crayon, true);
        if (Scroll is not null)
        {
            Scroll.HorzSpacing = 300;
            Scroll.SetItems(_itemsData, Owner, InvType.Tool, "Tool_Swatch", _selectedTool);
        }
        base.Activate();
    }

    protected override void Reset(DialogController? controller) => Deactivate();

    protected override void HandleOpen() => Opened();

    protected override void HandleClose() => Closed();
}
