using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Tiles;
using MicroDI.Helpers;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Data;

/// <summary>
/// What a tab page shares with every block and tile it shows: where the content lives, the live
/// filter, the tap handler and the services. The page assigns the members right after
/// construction; the context owns none of them.
/// </summary>
public sealed class MenuContentContext : IMenuContentContext
{
    public MenuContentContext(RectTransform? contentParent, UIScrollRect? contentScrollRect, Action? contentSizeChanged)
    {
        ContentParent = contentParent;
        ContentScrollRect = contentScrollRect;
        ContentSizeChanged = contentSizeChanged;
        IsProcessingRequest = false;
    }

    public RectTransform? ContentParent { get; }

    public UIScrollRect? ContentScrollRect { get; }

    /// <summary>Blocks call it after resizing themselves.</summary>
    public Action? ContentSizeChanged { get; }

    /// <summary>Set while a block runs a request that must not start twice; taps are ignored meanwhile.</summary>
    public bool IsProcessingRequest { get; set; }

    public MainMenuDefaultsConfig DefaultsConfig { get; set; } = new();

    /// <summary>The page's live filter; the page and every block share this one object.</summary>
    public MainMenuDefaultsData DefaultsData { get; set; } = new(null);

    /// <summary>The page's tile-tap handler, which launches the tapped content.</summary>
    public Action<UIContentButton, IDisplayableContent>? ContentInteractionTriggered { get; set; }

    /// <summary>The page's content scale: its width over the design width.</summary>
    public Func<float>? GetCurrentScaleFactor { get; set; }

    public Dictionary<string, ColoringCategoryAsset> CategoriesById { get; set; } = new(StringComparer.Ordinal);

    public IColoringPageDataService? ColoringPageDataService { get; set; }

    public IFreeDrawDataService? FreeDrawDataService { get; set; }

    public IContentAssetsService? ContentAssetsService { get; set; }

    public SceneObjectFactory? SceneObjectFactory { get; set; }

    public IPlayerDataService? PlayerDataService { get; set; }

    public IInventoryService? InventoryService { get; set; }

    public NotifBannerService? NotifBannerService { get; set; }

    public IConfigurationService? ConfigurationService { get; set; }

    public RewardService? RewardService { get; set; }

    public FtueService? FtueService { get; set; }

    public ILogService? LogService { get; set; }

    public ISignalBus? SignalBus { get; set; }

    public ITimeService? TimeService { get; set; }

    public ILocalizationService? LocalizationService { get; set; }

    public IBootstrapCameraService? BootstrapCameraService { get; set; }

    public IViewService? ViewService { get; set; }

    public INubixClient? NubixClient { get; set; }

    /// <summary>The page's list: content with its own horizontal drag hands vertical drags on to it.</summary>
    public IDragHandler? BaseDragHandler { get; set; }

    public IBeginDragHandler? BaseBeginDragHandler { get; set; }

    public IEndDragHandler? BaseEndDragHandler { get; set; }
}
