using SignalBus.Interfaces;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Data;

/// <summary>The game variant a build runs as.</summary>
[Serializable]
public class GameVariantRuntimeConfig : VESKConfiguration
{
    public string? GameVariant;
    public string? Environment;
    public string? BuildTarget;

    /// <summary>Passed to the Google sign-in bridge.</summary>
    public string? GoogleSignInServerClientId;

    /// <summary>Read by nothing: the store page address is built from the store's own rule.</summary>
    public string? AppStoreURL;

    /// <summary>The simpler tool box: no undo and no brush settings.</summary>
    public bool ShowSimpleColoringToolsOptions;
}

public sealed class GameVariantRuntimeConfigWrapper : VESKConfigurationWrapper<GameVariantRuntimeConfig>;

/// <summary>The player record stored under the game variant id + "PlayerData", one per variant.</summary>
public class VariantPrefsPlayerDataService : PrefsPlayerDataService
{
    private readonly IConfigurationService _configurationService;
    private string? _gameVariantId;

    public VariantPrefsPlayerDataService(IPlayerDataFactory playerDataFactory, ILogService logService, ISignalBus signalBus,
        IConfigurationService configurationService, IPreferences? preferences = null)
        : base(playerDataFactory, logService, signalBus, preferences) =>
        _configurationService = configurationService;

    public override Task Initialize()
    {
        _gameVariantId = _configurationService.GetConfiguration<GameVariantRuntimeConfig>()?.GameVariant;
        return base.Initialize();
    }

    public override string GetPlayerDataKey()
    {
        if (_gameVariantId is null)
        {
            LogService.Error("No game variant ID was detected, falling back to shared PlayerData.");
            return PlayerDataKey;
        }
        return _gameVariantId + PlayerDataKey;
    }
}
