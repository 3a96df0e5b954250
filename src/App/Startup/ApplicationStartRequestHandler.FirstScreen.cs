using App.Views.MainMenu;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices.Data;
using VESK.AppServices.Views;

namespace App.Signals;

public partial class ApplicationStartRequestHandler
{
    public const string PickAPageFlowId = "pick-a-page";

    private bool _openSketchbookWhenStarted;

    /// <summary>
    /// Opens the first screen behind the splash: the main menu for a child who has finished the
    /// first-run chooser (or when none is configured), otherwise the chooser.
    /// </summary>
    public async Task LoadFtueOrLobbyView()
    {
        await Runtime.Current.Awaiters.WaitUntil(() => _veskLogoComplete);
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        if (record.HasCompletedFtueFlow(PickAPageFlowId))
        {
            await PushMainMenu();
            return;
        }
        var configuration = _configurationService.GetConfiguration<FtueConfiguration>()
            ?? throw new InvalidOperationException("No FtueConfiguration record is loaded, so no first screen can be chosen");
        if (configuration.PickAPageConfigs is not { Length: > 0 })
        {
            record.SetPlayerAge(_timeService, 0);
            record.PinchZoomEnabled = configuration.GetPickAPageConfig(record.GetPlayerAgeEstimate(_timeService))?.IsZoomDefault ?? true;
            _playerDataService.SaveLocal();
            _ftueService.MarkFtueAsCompleted(PickAPageFlowId);
            await PushMainMenu();
            return;
        }
        await PushPickAPage(record, configuration);
    }

    private async Task PushMainMenu()
    {
        if (!ViewTemplateExists<MainMenuViewController>())
        {
            // The child can still color: the sketchbook opens once the start is over.
            _logService.Error($"The main menu is not part of this build (no template at {typeof(MainMenuViewController).FullName}); a sketchbook page opens instead.");
            _openSketchbookWhenStarted = true;
            return;
        }
        await _viewService.CreateAndPush<MainMenuViewController, MainMenuViewControllerModel>(ViewStackNames.Content, new MainMenuViewControllerModel(), CancellationToken.None);
    }

    /// <summary>Whether a view's template can be found, in the asset system when there is one.</summary>
    public static bool ViewTemplateExists<TView>()
    {
        var address = typeof(TView).FullName!;
        return Runtime.Current.GetService<AssetManager>() is { } assets
            ? assets.TryLocate(address, typeof(ObjectTemplate), out _)
            : TemplateRegistry.TryGet(address, out _);
    }
}
