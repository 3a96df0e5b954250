using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>The browse tab's search banner: its sort options and its two heights at scale 1.</summary>
[Serializable]
public class BrowseSearchBannerMenuContentConfig : BannerMenuContentConfig
{
    /// <summary>Kept for stored records; the menu does not read it.</summary>
    public int MaxStringChangesForNearestTag;

    public BrowseResultOrder[] SupportedResultOrders = [];
    public ContentSizeConfig ContentSizeConfig = new();
    public float SearchBarHeight = 225f;
    public float ShowingResultsHeight = 110f;

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIBrowseSearchBannerMenuContentScrollElementData(context, this) });
}

public class BrowseSearchBannerContentConfigWrapper : VESKConfigurationWrapper<BrowseSearchBannerMenuContentConfig>
{
}
