/*
 * Holds the settings of the featured carousel and decides which pages it shows. CreateElementData
 * builds the element, whose constructor calls back into GetActiveElementConfigs, and then checks
 * the outcome. The chosen pages stay with that element, so a window that opens or closes later
 * counts only when a new element is built.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using VESK.AppServices;
using VESK.AppServices.Time;

namespace App.Views.MainMenu.Banners;

/// <summary>The lobby's featured carousel: pages within their date window, else the fallback pages.</summary>
[Serializable]
public class LobbyFeaturedBannerMenuContentConfig : BannerMenuContentConfig
{
    public bool AutoCycleEnabled = true;
    public float AutoCycleIntervalAutomatic = 5f;

    /// <summary>Least time before the next automatic turn after the child swiped.</summary>
    public float AutoCycleIntervalManual = 5f;

    public ContentHeaderConfig HeaderConfig = new();
    public ContentSizeConfig ContentSizeConfig = new();
    public LobbyFeaturedBannerContentElementConfig[] ElementConfigs = [];
    public LobbyFeaturedBannerContentElementConfig[] ElementFallbackConfigs = [];

    /// <summary>The pages whose window holds the local now (both bounds inclusive), else every fallback page.</summary>
    public List<LobbyFeaturedBannerContentElementConfig> GetActiveElementConfigs(ITimeService? timeService)
    {
        var active = new List<LobbyFeaturedBannerContentElementConfig>();
        // Without a time service no window can be tested, so the fallback pages are used.
        if (timeService is not null)
        {
            foreach (var page in ElementConfigs ?? [])
            {
                // A page that lacks either date is never active.
                if (page is not null && page.StartDate is { } start && page.EndDate is { } end
                    && start.AfterStartDate(timeService) && end.BeforeEndDate(timeService))
                    active.Add(page);
            }
        }
        // The fallback replaces and does not top up: one active page beside three fallback pages
        // gives a carousel of one. The dates of fallback pages are not tested.
        if (active.Count == 0)
            active.AddRange((ElementFallbackConfigs ?? []).Where(p => p is not null));
        return active;
    }

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context)
    {
        var element = new UILobbyFeaturedBannerMenuContentScrollElementData(context, this);
        var list = new List<UIScrollElementData>();
        // With neither an active nor a fallback page the list stays empty and the lobby gets no
        // carousel.
        if (element.ActiveElementConfigs.Count > 0)
            list.Add(element);
        return Task.FromResult(list);
    }
}

public class LobbyFeaturedBannerContentConfigWrapper : VESKConfigurationWrapper<LobbyFeaturedBannerMenuContentConfig>;
