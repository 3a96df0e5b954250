namespace Shared.VESK.Coloring.Managers;

/// <summary>
/// The older engine's service locator: one process-wide slot per manager interface. The
/// newer services that stand in for the older managers write themselves in when they start;
/// a slot nobody fills stays empty.
/// </summary>
public static class ManagerIndirection
{
    public static IInputManager? InputManager { get; set; }
    public static IAssetBundleHelperManager? AssetBundleHelperManager { get; set; }
    public static ISaveManager? SaveManager { get; set; }
    public static IGame? Game { get; set; }
    public static IAssetManager? AssetManager { get; set; }
    public static IDataHub? DataHub { get; set; }
    public static ITimeManager? TimeManager { get; set; }
    public static IRemoteManager? RemoteManager { get; set; }
    public static IInventoryManager? InventoryManager { get; set; }
    public static IDialogManager? DialogManager { get; set; }
    public static IWorldEnvironment? WorldEnvironment { get; set; }
    public static IArtOrganizer? ArtOrganizer { get; set; }
    public static ILocationManager? LocationManager { get; set; }
    public static IUnlocksManager? UnlocksManager { get; set; }
    public static IManagerDirector? ManagerDirector { get; set; }
    public static IOnboardingManager? OnboardingManager { get; set; }
    public static IThemeManager? ThemeManager { get; set; }
    public static ISignalManager? SignalManager { get; set; }
    public static IBackendManager? BackendManager { get; set; }
    public static ISoundManager? SoundManager { get; set; }
    public static ITutorialManager? TutorialManager { get; set; }
    public static IRewardManager? RewardManager { get; set; }
    public static IMusicManager? MusicManager { get; set; }
    public static IAnalyticsManager? AnalyticsManager { get; set; }
    public static IColoringManager? ColoringManager { get; set; }

    /// <summary>Empties every slot; the app never does, tests do between runs.</summary>
    public static void ClearAll()
    {
        InputManager = null; AssetBundleHelperManager = null; SaveManager = null; Game = null; AssetManager = null;
        DataHub = null; TimeManager = null; RemoteManager = null; InventoryManager = null; DialogManager = null;
        WorldEnvironment = null; ArtOrganizer = null; LocationManager = null; UnlocksManager = null; ManagerDirector = null;
        OnboardingManager = null; ThemeManager = null; SignalManager = null; BackendManager = null; SoundManager = null;
        TutorialManager = null; RewardManager = null; MusicManager = null; AnalyticsManager = null; ColoringManager = null;
    }
}
