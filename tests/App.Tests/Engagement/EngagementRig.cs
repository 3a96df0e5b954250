using App.Tests.Modals;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace App.Tests.Engagement;

/// <summary>A bootstrap scene without cameras: UI draws straight to the screen.</summary>
internal sealed class NoCameras : App.Scripts.Services.BootstrapCameraService.IBootstrapCameraService
{
    public Camera? SceneCamera => null;
    public Camera? CanvasCamera => null;
    public Camera? CanvasRTCamera => null;
    public Tidewell.Engine.UI.Canvas? UIRootCanvas => null;
}

/// <summary>
/// The engagement services' neighbourhood: the view service and its stacks, a real signal bus and
/// log, the asset system with the templates registered in code, the content asset service and
/// a player record kept in memory preferences (shared by every rig made with the same ones).
/// </summary>
internal sealed class EngagementRig
{
    public readonly ModalRig Views;
    public readonly RecordingLogHandler Log = new();
    public readonly RecordingAudioHandler Audio = new();
    public readonly LogService LogService = new();
    public readonly MemoryPreferences Preferences;
    public readonly PrefsPlayerDataService PlayerData;
    public readonly IContentAssetsService Assets;

    public EngagementRig(EngineHarness harness, MemoryPreferences? preferences = null, SceneObject? parent = null)
    {
        LogService.AddHandler(Log);
        if (harness.Runtime.GetService<AssetManager>() is null)
        {
            var assets = new AssetManager(new AssetSettings
            {
                ContentPath = Path.Combine(harness.DataFolder, "content"),
                CachePath = Path.Combine(harness.DataFolder, "cache"),
            });
            harness.Runtime.AddService(assets);
            harness.Await(assets.InitializeAsync());
        }
        Views = new ModalRig(parent);
        var c = Views.Container;
        c.Bind<ILogService>().AsSingleton(LogService);
        Preferences = preferences ?? new MemoryPreferences();
        var bus = c.Resolve<ISignalBus>()!;
        PlayerData = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), LogService, bus, Preferences);
        c.Bind<IPlayerDataService>().AsSingleton(PlayerData);
        c.Bind<RecordingAudioHandler>().AsSingleton(Audio);
        bus.RegisterRequestHandler(typeof(PlayAudioRequest), typeof(RecordingAudioHandler));
        c.Bind<App.Scripts.Services.BootstrapCameraService.IBootstrapCameraService>().AsSingleton(new NoCameras());
        c.Bind<IContentAssetsService, ContentAssetsService>().AsSingleton();
        Assets = c.Resolve<IContentAssetsService>()!;
    }

    public IContainer Container => Views.Container;

    public PlayerData Record(EngineHarness harness) => harness.Await(PlayerData.GetPlayerData<PlayerData>());
}
