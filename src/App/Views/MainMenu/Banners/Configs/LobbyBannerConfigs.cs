using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using VESK.AppServices;

namespace App.Views.MainMenu.Banners;

/// <summary>The lobby's header banner; its content scales with the banner's height over the reference height.</summary>
[Serializable]
public class LobbyHeaderBannerMenuContentConfig : BannerMenuContentConfig
{
    public ContentSizeConfig ContentSizeConfig = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UILobbyHeaderBannerMenuContentScrollElementData(context, this) });
}

/// <summary>The lobby's footer banner with the privacy-policy link.</summary>
[Serializable]
public class LobbyFooterBannerContentConfig : BannerMenuContentConfig
{
    public ContentSizeConfig ContentSizeConfig = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UILobbyFooterBannerMenuContentScrollElementData(context, this) });
}

/// <summary>The icon-and-title header that opens a section of a list, such as the books or pages of the results.</summary>
[Serializable]
public class MenuHeaderBannerContentConfig : BannerMenuContentConfig
{
    public UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType MenuHeaderType;
    public ContentSizeConfig ContentSizeConfig = new();
    public ContentHeaderConfig HeaderConfig = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIMenuHeaderBannerMenuContentScrollElementData(context, this, MenuHeaderType) });
}

public class LobbyHeaderBannerContentConfigWrapper : VESKConfigurationWrapper<LobbyHeaderBannerMenuContentConfig>;

public class LobbyFooterBannerContentConfigWrapper : VESKConfigurationWrapper<LobbyFooterBannerContentConfig>;

public class MenuHeaderBannerContentConfigWrapper : VESKConfigurationWrapper<MenuHeaderBannerContentConfig>;
