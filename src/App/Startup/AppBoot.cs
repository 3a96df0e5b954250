using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Settings;
using App.Tutorials;
using App.Views;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.Modals;
using App.Views.Overlay;
using App.Views.Splash;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Platform;
using VESK.AudioServices;

namespace App.Scripts;

/// <summary>
/// Plugs the app into a running engine: the asset system over the shipped content, the
/// templates and scenes the app is made of, then the bootstrap scene, whose context does the rest.
/// </summary>
public static class AppBoot
{
    /// <summary>The host's boot hook.</summary>
    public static void Install(Runtime runtime)
    {
        App.UI.EngineAnalyticsDisabler.OnRuntimeMethodLoad();
        StartPace.Hold();
        InstallAssets(runtime);
        RegisterContent(runtime);
        _ = LoadBootstrapScene(runtime);
    }

    /// <summary>The asset system over the data paths' content and cache folders, unless one is installed.</summary>
    public static AssetManager InstallAssets(Runtime runtime)
    {
        if (runtime.GetService<AssetManager>() is not { } assets)
        {
            var paths = runtime.RequireService<IDataPaths>();
            assets = new AssetManager(new AssetSettings { ContentPath = paths.ContentPath, CachePath = paths.CachePath });
            runtime.AddService(assets);
        }
        SettingsAssetLoader.Install(assets);
        AudioClipLoader.EnsureRegistered(assets);
        ColoringContentRecords.AllowIn(assets);
        return assets;
    }

    /// <summary>Every template and scene of the app, registered under its address or name.</summary>
    public static void RegisterContent(Runtime runtime)
    {
        ModalTemplates.Register();
        App.Views.MainMenu.Tiles.ContentTileTemplates.Register();
        App.Views.MainMenu.Browse.BrowseTemplates.Register();
        App.Progress.ProgressTemplates.Register();
        App.Views.MainMenu.Banners.BannerTemplates.Register();
        App.Settings.SettingsBlockTemplates.Register();
        OverlayTemplates.Register();
        VeskLogoViewController.RegisterTemplate();
        VariantLogoViewController.RegisterTemplate();
        LoadingViewController.RegisterTemplate();
        NotifBannerViewController.RegisterTemplate();
        UINotifBannerExpGained.RegisterTemplate();
        FtueModalViewController.RegisterTemplate();
        FtuePickAPageModalViewController.RegisterTemplate();
        FeatureModalViewController.RegisterTemplate();
        VESK.AppServices.Debug.DebugTemplates.Register();
        App.Scripts.Views.MetaEventModalViewController.RegisterTemplate();
        ColoringTemplates.Register();
        MainMenuTemplates.Register();
        BootstrapScene.Register(runtime.Scenes);
        ColoringScene.Register(runtime.Scenes);
    }

    private static async Task LoadBootstrapScene(Runtime runtime)
    {
        try
        {
            await runtime.Scenes.LoadSceneAsync(BootstrapScene.Name);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Tidewell could not start: {e.Message}");
            runtime.ExitCode = StandaloneColoringContext.BindingFailedExitCode;
            runtime.ShouldExit = true;
        }
    }
}
