/*
 * Holds the data of the lobby's featured carousel and the module that tells the list how long it
 * is. The constructor picks the pages once, and LoadContent and UnloadContent both walk that same
 * list, so a page whose window closes in between is still unloaded. The module casts the list's
 * element back to this data type and passes it to EstimateLength of the base class.
 */
using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>The carousel's element; its pages are chosen by their date windows when it is built.</summary>
public class UILobbyFeaturedBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate
{
    public const string ModuleAddress = "UILobbyFeaturedBannerMenuContentScrollModule";

    private readonly LobbyFeaturedBannerMenuContentConfig _lobbyFeaturedBannerContentConfig;

    public UILobbyFeaturedBannerMenuContentScrollElementData(MenuContentContext context, LobbyFeaturedBannerMenuContentConfig config)
        : base(context, config, ModuleAddress)
    {
        _lobbyFeaturedBannerContentConfig = config;
        ActiveElementConfigs = config.GetActiveElementConfigs(context.TimeService);
    }

    public List<LobbyFeaturedBannerContentElementConfig> ActiveElementConfigs { get; }

    public LobbyFeaturedBannerMenuContentConfig FeaturedConfig => _lobbyFeaturedBannerContentConfig;

    public override async Task LoadContent()
    {
        // The base content, the header and the pages load side by side. A page's Load logs its own
        // exceptions, so one bad picture does not stop the others, while a fault from the base or
        // the header is rethrown by WhenAll before the first page is decoded.
        var loads = new List<Task>
        {
            base.LoadContent(),
            _lobbyFeaturedBannerContentConfig.HeaderConfig.Load(MenuContext.ContentAssetsService),
        };
        foreach (var page in ActiveElementConfigs)
            loads.Add(page.Load(MenuContext.LogService));
        await Task.WhenAll(loads);
        // The first page shows with the carousel: its picture is ready for the frame that draws
        // it. The others stay encoded until they first come round.
        if (ActiveElementConfigs is [var first, ..])
            await first.DecodeAhead();
    }

    public override void UnloadContent()
    {
        _lobbyFeaturedBannerContentConfig.HeaderConfig.Unload(MenuContext.ContentAssetsService);
        foreach (var page in ActiveElementConfigs)
            page.Unload();
        base.UnloadContent();
    }

    public float GetEstimatedHeight(RectTransform container) => _lobbyFeaturedBannerContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}

public class UILobbyFeaturedBannerMenuContentScrollModule : UIBannerMenuContentScrollModule
{
    /// <summary>
    /// An element of another type reaches EstimateLength as null instead of raising a cast
    /// exception here.
    /// </summary>
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        EstimateLength(data as UILobbyFeaturedBannerMenuContentScrollElementData, axis);
}
