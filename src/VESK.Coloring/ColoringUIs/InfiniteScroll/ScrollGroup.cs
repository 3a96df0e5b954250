using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One group of a grouped scroller, in display order; holds its own copy of the items.</summary>
public sealed class ScrollGroup
{
    public const string UnassignedId = "-1";
    public const string UnassignedName = "Unassigned";

    public string Id;
    public string GroupName;
    public string GroupAsset;
    public List<BaseInventoryData> Items;

    public ScrollGroup(string id, string groupName, string groupAsset, IEnumerable<BaseInventoryData> items)
    {
        Id = id;
        GroupName = groupName;
        GroupAsset = groupAsset;
        Items = new List<BaseInventoryData>(items);
    }
}
