/*
 * Supplies the list elements for the lobby's header and footer banners and for the headers that
 * open a section. An element passes its record and the address of its scroll module to the base
 * class, and keeps the record under its own type to estimate a height from the size settings. The
 * section header also loads and unloads the assets of its header record, and tells the browse page
 * which kind of results follow it.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

public class UILobbyHeaderBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate
{
    public const string ModuleAddress = "UILobbyHeaderBannerMenuContentScrollModule";

    private readonly LobbyHeaderBannerMenuContentConfig _lobbyHeaderBannerContentConfig;

    public UILobbyHeaderBannerMenuContentScrollElementData(MenuContentContext context, LobbyHeaderBannerMenuContentConfig config)
        : base(context, config, ModuleAddress) => _lobbyHeaderBannerContentConfig = config;

    /// <summary>
    /// Works from the record and the container alone, so no view of the banner is needed for the
    /// estimate.
    /// </summary>
    public float GetEstimatedHeight(RectTransform container) => _lobbyHeaderBannerContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}

public class UILobbyFooterBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate
{
    /// <summary>
    /// Matches the class name UILobbyFooterMenuContentScrollModule, which lacks the word Banner
    /// that this element's own name has.
    /// </summary>
    public const string ModuleAddress = "UILobbyFooterMenuContentScrollModule";

    private readonly LobbyFooterBannerContentConfig _lobbyFooterBannerContentConfig;

    public UILobbyFooterBannerMenuContentScrollElementData(MenuContentContext context, LobbyFooterBannerContentConfig config)
        : base(context, config, ModuleAddress) => _lobbyFooterBannerContentConfig = config;

    public float GetEstimatedHeight(RectTransform container) => _lobbyFooterBannerContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}

/// <summary>The header that opens a section; the browse page reads <see cref="MenuHeaderType"/> to tell the halves apart.</summary>
public class UIMenuHeaderBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate, IBrowseResultSection
{
    public const string ModuleAddress = "UIMenuHeaderBannerMenuContentScrollModule";

    public enum UIMenuHeaderType
    {
        Undefined = 0,
        Books = 1,
        Pages = 2,
    }

    private readonly MenuHeaderBannerContentConfig _menuHeaderBannerContentConfig;

    /// <summary>
    /// The type comes in beside the record, although the record has a field for it. The record's
    /// CreateElementData passes that field, but it is the argument that decides SectionResultType.
    /// </summary>
    public UIMenuHeaderBannerMenuContentScrollElementData(MenuContentContext context, MenuHeaderBannerContentConfig config, UIMenuHeaderType menuHeaderType)
        : base(context, config, ModuleAddress)
    {
        MenuHeaderType = menuHeaderType;
        _menuHeaderBannerContentConfig = config;
    }

    public UIMenuHeaderType MenuHeaderType { get; }

    /// <summary>
    /// Undefined, and any value outside the enum, maps to None, so such a header belongs to neither
    /// books nor pages.
    /// </summary>
    public BrowseResultType SectionResultType => MenuHeaderType switch
    {
        UIMenuHeaderType.Books => BrowseResultType.Books,
        UIMenuHeaderType.Pages => BrowseResultType.Pages,
        _ => BrowseResultType.None,
    };

    /// <summary>
    /// True whatever the type is, so a header whose result type is None still counts as a header.
    /// </summary>
    public bool IsSectionHeader => true;

    public float GetEstimatedHeight(RectTransform container) => _menuHeaderBannerContentConfig.ContentSizeConfig.GetCurrHeight(container, null);

    public override async Task LoadContent()
    {
        // Both loads are started before the wait. If one fails, the exception surfaces only after
        // the other has ended too.
        await Task.WhenAll(base.LoadContent(), _menuHeaderBannerContentConfig.HeaderConfig.Load(MenuContext.ContentAssetsService));
    }

    public override void UnloadContent()
    {
        // Gives back the header's assets through the same service that loaded them, before the
        // base drops its own content.
        _menuHeaderBannerContentConfig.HeaderConfig.Unload(MenuContext.ContentAssetsService);
        base.UnloadContent();
    }
}
