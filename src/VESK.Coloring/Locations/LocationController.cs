/*
 * Drives a location through its states by a handshake between this base and its subclass. Awake
 * leads to BaseInitialize, which enters Loading and calls Initialize; InitComplete lets the
 * location manager move it to Entering, and Entered makes it Active. LeaveLocation starts Exiting,
 * and Exited ends in Inactive. The base does its shared work in BaseEnter and BaseExit just before
 * calling the subclass's Enter and Exit. Without a manager director Awake loads the main scene
 * instead, and _state stays null, which counts as inactive.
 */
using System.Collections;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Locations;

/// <summary>Told whether a move into or out of a location succeeded.</summary>
public delegate void LocationChangeCallback(bool success);

/// <summary>The navigation button a location asks the navigation dialog for.</summary>
public enum NavigationButtonType { Back = 0, Cancel = 1, Home = 2, Confirm = 3, None = 4 }

/// <summary>
/// Root of one location's scene. It registers with the location manager, runs the location's
/// states (loading, entering, active, exiting, inactive), starts and stops its music, dresses the
/// scene for the current theme and calls back whoever waits for it to be entered or left.
/// Opened on its own, without the core managers, it loads the core scene first.
/// </summary>
public abstract class LocationController : Component
{
    public enum LocationState { Inactive = 0, Entering = 1, Active = 2, Exiting = 3, Loading = 4 }

    /// <summary>The record of the hand-over data that holds the destination fields.</summary>
    public const string DEST = "Destination";
    /// <summary>
    /// Marks a location without music of its own: nothing is started on entering or stopped on
    /// leaving.
    /// </summary>
    public const string UnknownMusic = "Unknown";
    public const string MainScene = "Main";
    public const string WorldScene = "World";
    public const string SpaceObjectsLayer = "SpaceObjects";

    public bool DisableNavigation;
    public NavigationButtonType NavigationStyle = NavigationButtonType.Back;
    public string MusicId = UnknownMusic;
    public bool MusicFadeOnExit;
    public bool ShowRewardMeter;
    public bool ShowQuickNav;
    public Camera? SceneCamera;
    public bool WaitForTheme;
    public Action? BackOverride;
    /// <summary>
    /// Filled on entering from the BackOverride destination field, if there is one; otherwise the
    /// authored value stands.
    /// </summary>
    public string? BackLocationOverride;

    /// <summary>
    /// Besides the callbacks of those who wait for the entrance, this holds departures that were
    /// asked for too early, see LeaveLocation.
    /// </summary>
    public readonly List<LocationChangeCallback?> EnteredActions = new();
    public readonly List<LocationChangeCallback?> ExitedActions = new();

    protected string _name = "";
    /// <summary>
    /// Starts as an empty file, and SetSaveData turns null into another empty one, so the
    /// destination helpers can use it without a check.
    /// </summary>
    protected SaveFile _saveState = new();
    /// <summary>
    /// Null until BaseInitialize has run. The properties below then answer as for an inactive
    /// location, and SetState does nothing.
    /// </summary>
    protected EnumStates<LocationState>? _state;
    /// <summary>
    /// Set just before the change to Exiting, because BaseExit runs from that change and passes the
    /// value on to Exit.
    /// </summary>
    private bool _travelingBack;

    public bool Terminated { get; private set; }

    public virtual bool ShowBars => true;

    /// <summary>The location to go back to.</summary>
    public abstract string Parent { get; }

    public virtual string CreativeId => "";

    public virtual string LocationName => _name;

    public bool IsInactive => _state is null || _state.Is(LocationState.Inactive);
    public bool IsExiting => _state?.Is(LocationState.Exiting) == true;
    public bool IsActive => _state?.Is(LocationState.Active) == true;
    public LocationState CurrentState => _state?.CurrentState ?? LocationState.Inactive;
    public SaveFile LocationStateInfo => _saveState;
    /// <summary>The name of the scene the location belongs to.</summary>
    public new string Name => _name;

    protected override void Awake()
    {
        // Set first, since the seen mark, the start location override and the unloading of the own
        // scene all rely on this name.
        _name = SceneObject.Scene.Name;
        var director = ManagerIndirection.ManagerDirector;
        if (director is not null)
            BaseInitialize();
        else
        {
            // The listener is in place before the loading starts, so the signal can't be missed.
            // The object is kept across loads because the routine it runs unloads the object's own
            // scene.
            Signal.AddListener(ColoringSignals.CoreInitializeComplete, HandleCoreInitialized, true);
            Runtime.Current.Scenes.KeepAcrossLoads(SceneObject);
            StartRoutine(LoadMainSceneAsync());
        }
        MoveCamerasToSpaceLayer();
        // The visit is recorded as seen only if the managers were there from the start; a location
        // opened on its own has no record to write yet.
        if (director is not null && ManagerIndirection.SaveManager is { } save)
        {
            save.SetSaveFileMiscValue(LocationName, "seen");
            StartRoutine(save.SavePlayerRecord(SaveRecordType.Misc, true));
        }
    }

    // The location's cameras never draw the two reserved layers; they draw the space objects.
    private void MoveCamerasToSpaceLayer()
    {
        var layer = Runtime.Current.Layers.NameToLayer(SpaceObjectsLayer);
        // Wraps the layer into 0 to 31, so even a negative number gives a usable shift: 8 stays 8,
        // and -1 becomes 31.
        var bit = 1 << (((layer % 32) + 32) % 32);
        foreach (var root in SceneObject.Scene.RootObjects)
            foreach (var camera in root.GetComponentsInChildren<Camera>())
            {
                // Cameras that are off at this moment keep their mask, also if they are switched
                // on later.
                if (!camera.IsActiveAndEnabled)
                    continue;
                // 0x3FFFFFFF keeps bits 0 to 29 and drops 30 and 31, then the space layer is
                // added. With that layer at 10, the bit added is 0x400.
                camera.CullingMask = (camera.CullingMask & 0x3FFFFFFF) | bit;
            }
    }

    /// <summary>
    /// The order matters: the handlers are hooked up before the first state change, and the manager
    /// hears of the location before Initialize, which may already call InitComplete and so need the
    /// manager.
    /// </summary>
    private void BaseInitialize()
    {
        _state = new EnumStates<LocationState>("LocationState");
        _state.CreateStates(Enum.GetValues<LocationState>());
        _state.GetState(LocationState.Entering)!.OnEnter = BaseEnter;
        _state.GetState(LocationState.Exiting)!.OnEnter = BaseExit;
        _state.Begin(LocationState.Inactive);
        SetState(LocationState.Loading);
        ManagerIndirection.LocationManager?.NewSceneLoaded(this);
        Initialize();
    }

    /// <summary>
    /// Brings up the core scene under a location opened on its own. The manager director comes
    /// with "Main", so it is asked to start the editor's managers only once that scene has loaded.
    /// </summary>
    private IEnumerator LoadMainSceneAsync()
    {
        var scenes = Runtime.Current.Scenes;
        // Noted before anything is loaded, because it decides at the end whether only the own
        // scene or everything except "Main" is unloaded.
        var hasWorld = scenes.GetSceneByName(WorldScene) is { IsLoaded: true };
        if (!scenes.IsRegistered(MainScene))
        {
            EngineLog.Error("Core System Scene Load Failed");
            yield break;
        }
        // Additive, so that the location's scene stays loaded until the core scene is ready.
        var load = scenes.LoadSceneAsync(MainScene, SceneLoadMode.Additive);
        while (!load.IsCompleted)
            yield return null;
        if (load.IsFaulted)
        {
            EngineLog.Error("Core System Scene Load Failed");
            yield break;
        }
        ManagerIndirection.ManagerDirector?.SetEditorManagersStart();
        if (!hasWorld)
        {
            if (scenes.GetSceneByName(_name) is { IsLoaded: true } own)
            {
                var unload = scenes.UnloadSceneAsync(own);
                while (!unload.IsCompleted)
                    yield return null;
            }
            yield break;
        }
        var pending = new List<Task>();
        // Runs backwards, so that a scene leaving the list during the loop doesn't shift those
        // still to be visited.
        for (var i = scenes.Loaded.Count - 1; i >= 0; i--)
            if (scenes.Loaded[i].Name != MainScene)
                pending.Add(scenes.UnloadSceneAsync(scenes.Loaded[i]));
        while (pending.Exists(t => !t.IsCompleted))
            yield return null;
    }

    /// <summary>
    /// Runs once, as it removes itself first. Naming this scene as the start location lets the app
    /// come back to it after its own scene was unloaded.
    /// </summary>
    private void HandleCoreInitialized()
    {
        Signal.RemoveListener(ColoringSignals.CoreInitializeComplete, HandleCoreInitialized);
        ManagerIndirection.DialogManager?.Remove("SpinnerDialog", null);
        ManagerIndirection.Game?.SetStartLocationOverride(_name);
    }

    /// <summary>
    /// The handler of the Entering state. Music, the back override and the dressing come first and
    /// the subclass's Enter last, so Enter can count on BackLocationOverride being up to date.
    /// </summary>
    private void BaseEnter()
    {
        _travelingBack = false;
        if (ManagerIndirection.MusicManager is { } music && MusicId != UnknownMusic)
            music.PlayMusic(MusicId, music.DefaultFadeTime);
        if (_saveState.GetString(DEST, "BackOverride", out _))
            BackLocationOverride = ConsumeDestinationField("BackOverride");
        // The waiting routine doesn't hold up the entrance: with WaitForTheme the dressing may
        // appear after Enter has already run.
        if (WaitForTheme)
            StartRoutine(WaitForThemeManager());
        else
            PlaceThemeDressing();
        Enter();
    }

    private IEnumerator WaitForThemeManager()
    {
        // Looks again each frame until there is both a theme manager and a current theme.
        while (ManagerIndirection.ThemeManager is not { } theme || !theme.HasCurrentTheme())
            yield return null;
        PlaceThemeDressing();
    }

    private void PlaceThemeDressing()
    {
        if (ManagerIndirection.ThemeManager is not { } theme || !theme.HasCurrentTheme())
            return;
        if (theme.GetDressingForCurrentLocation() is not { } dressing)
            return;
        var copy = dressing.Instantiate(Transform);
        copy.Position = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// The handler of the Exiting state. Music stops only if MusicFadeOnExit is set, and in half
    /// the usual time: a default fade of 2 becomes 1. Without the flag it plays on into the next
    /// location.
    /// </summary>
    private void BaseExit()
    {
        if (MusicFadeOnExit && MusicId != UnknownMusic && ManagerIndirection.MusicManager is { } music)
            music.StopMusic(music.DefaultFadeTime / 2);
        var dialogs = ManagerIndirection.DialogManager;
        dialogs?.Hide("RewardFillDialog", null);
        dialogs?.GetActiveDialog<SessionCountdown_Ctrl>("SessionCountdownDialog")?.HideCount();
        Exit(_travelingBack);
    }

    public void SetSaveData(SaveFile? file) => _saveState = file ?? new SaveFile();

    /// <summary>The destination field of that key, created with its record when missing.</summary>
    public SaveField GetDestinationDataField(string key) => _saveState.GetField(DEST, key, true)!;

    /// <summary>Reads a destination field and empties it, so that it takes effect once.</summary>
    protected string? ConsumeDestinationField(string key)
    {
        _saveState.GetString(DEST, key, out var value);
        // The field is emptied, not removed, so HasDestinationField may still find it; callers
        // therefore test the text as well.
        _saveState.SetString(DEST, key, "", true);
        return value;
    }

    protected bool HasDestinationField(string key) => _saveState.GetSaveLoadRecord(DEST, false)?.GetSaveLoadField(key, false) is not null;

    /// <summary>
    /// Leaves now, later or not at all, depending on the state. An inactive location answers at
    /// once, and one still loading or entering finishes its entrance first. If it is already
    /// exiting, the callback just joins the list and the new goingBack is ignored, since the first
    /// request has set the direction.
    /// </summary>
    public void LeaveLocation(bool goingBack, LocationChangeCallback? callback)
    {
        if (IsInactive)
        {
            callback?.Invoke(true);
            return;
        }
        var state = CurrentState;
        if (state is LocationState.Loading or LocationState.Entering)
        {
            // Entered sets Active before it runs this list, so the repeated call finds an active
            // location and starts the exit.
            EnteredActions.Add(_ => LeaveLocation(goingBack, callback));
            return;
        }
        ExitedActions.Add(callback);
        if (state != LocationState.Exiting)
        {
            _travelingBack = goingBack;
            SetState(LocationState.Exiting);
        }
    }

    /// <summary>
    /// True means that the location has dealt with the back action itself; false leaves it to the
    /// caller.
    /// </summary>
    public virtual bool GoBackOverride()
    {
        if (BackOverride is null)
            return false;
        BackOverride();
        return true;
    }

    protected void InitComplete(bool success)
    {
        // The manager's routine chooses the moment: Entering begins only when it calls the action
        // passed here.
        if (ManagerIndirection.LocationManager is { } manager)
            StartRoutine(manager.NewSceneInitialized(this, true, () => SetState(LocationState.Entering)));
    }

    protected void Entered(bool success)
    {
        if (ShowRewardMeter && ManagerIndirection.Game?.ShowMeter == true && ManagerIndirection.DialogManager is { } dialogs)
            StartRoutine(dialogs.ShowRewardAsync("RewardFillDialog", "Perspective"));
        // The state changes before the callbacks run, as a departure put off during the entrance
        // depends on finding it Active.
        SetState(LocationState.Active);
        RunCallbacks(EnteredActions, success);
    }

    protected void Exited(bool success)
    {
        // Inactive is set first, so a callback that asks to leave again is answered immediately
        // and doesn't wait for another exit.
        SetState(LocationState.Inactive);
        RunCallbacks(ExitedActions, success);
    }

    // Callbacks added while the list runs are reached in the same pass.
    private static void RunCallbacks(List<LocationChangeCallback?> list, bool success)
    {
        // Count is read anew on each turn, where a foreach would throw after an addition. If the
        // first of two callbacks adds a third, that one runs too before the list is cleared.
        for (var i = 0; i < list.Count; i++)
            list[i]?.Invoke(success);
        list.Clear();
    }

    public void SetState(LocationState state) => _state?.SetState(state);

    public virtual void SaveReturnData(SaveFile saveTo, string returnedFrom)
    {
    }

    /// <summary>
    /// Called in the Loading state. A subclass has to reach InitComplete from here, at once or
    /// later, or the location is not entered.
    /// </summary>
    public abstract void Initialize();

    /// <summary>
    /// Called in the Entering state; Entered has to follow for the location to become Active and
    /// for waiting callbacks to run.
    /// </summary>
    public abstract void Enter();

    /// <summary>
    /// Called in the Exiting state; Exited has to follow, directly or after saving, to release
    /// those waiting in ExitedActions.
    /// </summary>
    public abstract void Exit(bool goingBack);

    public virtual IEnumerator InitializeAsync()
    {
        yield break;
    }

    public virtual void Terminate()
    {
        Terminated = true;
        ManagerIndirection.OnboardingManager?.Stop();
        ManagerIndirection.SoundManager?.StopAllStopSoundSequences();
    }

    /// <summary>
    /// Covers a location destroyed before the core signal arrived; otherwise HandleCoreInitialized
    /// has already removed the listener.
    /// </summary>
    protected override void OnDestroy() =>
        Signal.RemoveListener(ColoringSignals.CoreInitializeComplete, HandleCoreInitialized);
}
