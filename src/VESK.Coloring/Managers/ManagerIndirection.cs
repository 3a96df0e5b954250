/*
 * Keeps a nullable reference per manager interface and lets static callers reach it without being
 * handed the object. Each property goes through S to the Slots object that Local holds for the
 * current runtime, so reads and writes in one runtime do not touch another's. A service has to
 * assign itself before its callers look it up; until then they read null. The pixel-art classes
 * cope by testing the slot or using a null-conditional call, which turns the request into a no-op.
 * ClearAll replaces the whole Slots object instead of resetting the properties one by one.
 */
namespace Shared.VESK.Coloring.Managers;

/// <summary>
/// The older engine's service locator: one slot per manager interface, kept for the running
/// app (a second runtime in the process starts with empty slots). The newer services that
/// stand in for the older managers write themselves in when they start; a slot nobody fills
/// stays empty.
/// </summary>
public static class ManagerIndirection
{
    /// <summary>
    /// The factory runs per runtime, not per process, and yields a Slots with null in every field.
    /// Holding the managers in plain static fields here would share them between runtimes.
    /// </summary>
    private static readonly Tidewell.Engine.RuntimeLocal<Slots> Local = new(() => new Slots());

    /// <summary>
    /// Looks the object up on each access and caches nothing, so a property read after ClearAll
    /// already sees the fresh, empty set.
    /// </summary>
    private static Slots S => Local.Value;

    /// <summary>
    /// The setter accepts null, which empties this slot alone. Assigning a second manager replaces
    /// the first without telling it, and code that kept the earlier reference goes on using that
    /// one. The same holds for the properties below.
    /// </summary>
    public static IInputManager? InputManager { get => S.InputManager; set => S.InputManager = value; }
    public static IAssetBundleHelperManager? AssetBundleHelperManager { get => S.AssetBundleHelperManager; set => S.AssetBundleHelperManager = value; }
    public static ISaveManager? SaveManager { get => S.SaveManager; set => S.SaveManager = value; }
    public static IGame? Game { get => S.Game; set => S.Game = value; }
    public static IAssetManager? AssetManager { get => S.AssetManager; set => S.AssetManager = value; }
    public static IDataHub? DataHub { get => S.DataHub; set => S.DataHub = value; }
    public static ITimeManager? TimeManager { get => S.TimeManager; set => S.TimeManager = value; }
    public static IRemoteManager? RemoteManager { get => S.RemoteManager; set => S.RemoteManager = value; }
    public static IInventoryManager? InventoryManager { get => S.InventoryManager; set => S.InventoryManager = value; }
    public static IDialogManager? DialogManager { get => S.DialogManager; set => S.DialogManager = value; }
    public static IWorldEnvironment? WorldEnvironment { get => S.WorldEnvironment; set => S.WorldEnvironment = value; }
    public static IArtOrganizer? ArtOrganizer { get => S.ArtOrganizer; set => S.ArtOrganizer = value; }
    public static ILocationManager? LocationManager { get => S.LocationManager; set => S.LocationManager = value; }
    public static IUnlocksManager? UnlocksManager { get => S.UnlocksManager; set => S.UnlocksManager = value; }
    public static IManagerDirector? ManagerDirector { get => S.ManagerDirector; set => S.ManagerDirector = value; }
    public static IOnboardingManager? OnboardingManager { get => S.OnboardingManager; set => S.OnboardingManager = value; }
    public static IThemeManager? ThemeManager { get => S.ThemeManager; set => S.ThemeManager = value; }
    public static ISignalManager? SignalManager { get => S.SignalManager; set => S.SignalManager = value; }
    public static IBackendManager? BackendManager { get => S.BackendManager; set => S.BackendManager = value; }
    public static ISoundManager? SoundManager { get => S.SoundManager; set => S.SoundManager = value; }
    public static ITutorialManager? TutorialManager { get => S.TutorialManager; set => S.TutorialManager = value; }
    public static IRewardManager? RewardManager { get => S.RewardManager; set => S.RewardManager = value; }
    public static IMusicManager? MusicManager { get => S.MusicManager; set => S.MusicManager = value; }
    public static IAnalyticsManager? AnalyticsManager { get => S.AnalyticsManager; set => S.AnalyticsManager = value; }
    public static IColoringManager? ColoringManager { get => S.ColoringManager; set => S.ColoringManager = value; }

    /// <summary>Empties every slot of the running app; the app never does, tests do between runs.</summary>
    public static void ClearAll() => Local.Value = new Slots();

    /// <summary>
    /// Plain storage behind the properties. A new manager needs both a field here and a property
    /// above; as ClearAll builds a new instance, the field is then covered by it with no further
    /// change.
    /// </summary>
    private sealed class Slots
    {
        public IInputManager? InputManager;
        public IAssetBundleHelperManager? AssetBundleHelperManager;
        public ISaveManager? SaveManager;
        public IGame? Game;
        public IAssetManager? AssetManager;
        public IDataHub? DataHub;
        public ITimeManager? TimeManager;
        public IRemoteManager? RemoteManager;
        public IInventoryManager? InventoryManager;
        public IDialogManager? DialogManager;
        public IWorldEnvironment? WorldEnvironment;
        public IArtOrganizer? ArtOrganizer;
        public ILocationManager? LocationManager;
        public IUnlocksManager? UnlocksManager;
        public IManagerDirector? ManagerDirector;
        public IOnboardingManager? OnboardingManager;
        public IThemeManager? ThemeManager;
        public ISignalManager? SignalManager;
        public IBackendManager? BackendManager;
        public ISoundManager? SoundManager;
        public ITutorialManager? TutorialManager;
        public IRewardManager? RewardManager;
        public IMusicManager? MusicManager;
        public IAnalyticsManager? AnalyticsManager;
        public IColoringManager? ColoringManager;
    }
}
