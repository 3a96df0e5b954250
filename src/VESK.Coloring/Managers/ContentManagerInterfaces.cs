/*
 * Declares the services that the coloring scenes use without knowing who implements them; the
 * locations reach them through ManagerIndirection, where a manager may be missing. Slow work comes
 * in two forms: a Task can be awaited, while an IEnumerator has to be run as a routine by the
 * caller. Some members have default bodies, and these differ: the legacy dialog calls throw, while
 * the location calls do nothing or answer at once.
 */
using System.Collections;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Managers;

public interface ISaveManager
{
    string GetOffSet(string key);
    void SetSaveFileMiscValue(string key, string value);
    /// <summary>
    /// Calling this is not enough; the caller runs the result as a routine, as
    /// LocationController.Awake does after setting the seen mark.
    /// </summary>
    IEnumerator SavePlayerRecord(SaveRecordType type, bool force);
    Task DeleteCKRecord(string recordName);
    Task UpdateOrCreateCKAsset(string recordName, string assetPath, string assetDirectory, string data, string dataType, string texturePath);
    IEnumerator SaveAllData(bool force);
    WorldSaveFile? WorldSave { get; }
    void IncreaseCaretakerActivityTime(float activityTime);
    void IncreaseCreatorActivityTime(float activityTime);
    void IncreasePlayerActivityTime(float activityTime);
}

public interface IGame
{
    /// <summary>
    /// Only half of the condition: the reward meter appears on entering when the location's own
    /// ShowRewardMeter is set too.
    /// </summary>
    bool ShowMeter { get; set; }
    Shared.VESK.Coloring.Surface.ISurfaceManager? Surface { get; }
    ScreenAspectType ScreenType { get; }
    /// <summary>
    /// While true, ColoringLocation.Exit skips saving and rewards and only takes the HUD away.
    /// </summary>
    bool SneakPeekActive { get; }
    string GetStartLocationOverride();
    /// <summary>
    /// Set by a location that was opened on its own, with its scene name, once the core has
    /// finished initializing.
    /// </summary>
    void SetStartLocationOverride(string startLocationOverride);
    /// <summary>The canvas manager the bridge answers with from now on; none clears it.</summary>
    void RegisterSurfaceManager(Shared.VESK.Coloring.Surface.ISurfaceManager? sm);
}

public interface IDataHub
{
    T? GetColorData<T>() where T : class;
    string GetBrush(ToolType toolType);
}

public interface IInventoryManager
{
    T[] GetItemList<T>(InvType type);
    T[] GetUnlockedItemList<T>(InvType type);
    T? GetItem<T>(InvType type, string id, bool addIfNotFound);
    IEnumerator LoadType(InvType type);
    /// <summary>
    /// Takes the ids to load, for callers that need only part of a type.
    /// </summary>
    IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds);
    void UnloadType(InvType type);
}

public interface IUnlocksManager
{
    bool IsNewContent(InvType type, string id);
    bool HasNewContent(HashSet<InvType> types);
    void UseUnlockable(InvType type, string id);
    List<T> GetFeatureItems<T>(InvType type);
    T? GetFeatureItem<T>(InvType type);
    bool IsUnlocked(InvType page, string bookPage);
}

public interface IAssetManager
{
    /// <summary>
    /// These three may be null, so callers have to check before they look up a book or a page.
    /// </summary>
    ColoringBooksData? ColoringBooksData { get; }
    ColoringPagesData? ColoringPagesData { get; }
    PixelPagesData? PixelPagesData { get; }
}

public interface IColoringManager
{
    ToolType SelectedTool { get; }
    Color SelectedColor { get; }
    /// <summary>
    /// May be null although SelectedColor always has a value, so a color can be selected without
    /// swatch data behind it.
    /// </summary>
    CraftablePartUIItem.SwatchData? SelectedColorData { get; }
    Color PreviouslySelectedColor { get; }
    CraftablePartUIItem.SwatchData? PreviouslySelectedColorData { get; }
    string SelectedStamp { get; }
    string SelectedSticker { get; }
    string SelectedEffect { get; }
    string SelectedPattern { get; }
    string PreviouslySelectedStamp { get; }
    string PreviouslySelectedSticker { get; }
    string PreviouslySelectedEffect { get; }
    string PreviouslySelectedPattern { get; }
    bool PinchZoomAllowed { get; }
    bool RegionLockEnabled { get; }
}

public interface IArtOrganizer
{
    ArtWorkSaveInfo AddToArtWorkSaveHistory(string pageId, string artPath, string thumbPath);
    void SetWorldPixelArtSelection(ArtWorkSaveInfo artInfo);
    BaseInventoryData[] GetBookIdsInOrder();
    ColoringBook? GetBook(string id);
    ColoringPage? GetPage(string dataPageId);
    /// <summary>
    /// Null is a possible answer, so a caller needs something to show when no sprite comes back.
    /// </summary>
    Sprite? CreateSpriteFromFile(string colorPageThumb);
    string GetBookId(string pageId);
    void RemoveFromArtWorkSaveHistory(string pageId, ColoringType type, bool removeFromDisk);
    /// <summary>
    /// SaveNewPage calls this after capturing both images, passing the paths it wrote them to.
    /// </summary>
    void SaveUserColoringPage(string pageId, string name, string artPath, string thumbPath, ColoringType type);
    void SetWorldCanvasInfo(string worldCanvasId, string pageId);
}

public interface IDialogManager
{
    /// <summary>The canvas dialogs of that kind are drawn on, or none.</summary>
    Canvas? GetCanvasType(string type);

    T? GetDialog<T>(string name);

    void RemoveFromMemory(string name);

    // The legacy dialog screens; the app opens none of them, so by default they are refused.
    Shared.VESK.Coloring.ColoringUIs.IDialogController? GetDialog(string name) => throw new NotImplementedException();

    IEnumerator ShowAsync<T>(string name, string canvas, Action<T>? setup, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onEntered, Action<T>? onLoaded) =>
        throw new NotImplementedException();

    /// <summary>
    /// The default throws at the call itself, before there is a routine to run, because its body is
    /// not an iterator.
    /// </summary>
    IEnumerator ShowRewardAsync(string name, string canvas) => throw new NotImplementedException();

    /// <summary>
    /// LocationController.BaseExit calls this and GetActiveDialog on each exit, so a manager
    /// installed for those locations supplies its own versions of both.
    /// </summary>
    void Hide(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    /// <summary>
    /// An implementation has to invoke onComplete: ColoringLocation calls Exited from it after a
    /// tracing, and the exit isn't finished before that.
    /// </summary>
    void Remove(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    T? GetActiveDialog<T>(string name) => throw new NotImplementedException();
}

/// <summary>
/// Moves the child between the older engine's locations. The location members default to a
/// manager that stays put and lets a waiting location in at once.
/// </summary>
public interface ILocationManager
{
    bool IsCurrentLocation(string locationName);
    void SetBrushSize();
    bool IsTracing();
    void SetSufaceTracingAdvanced();
    void CompleteTracing();
    object? CurrentLocation { get; set; }
    string CurrentLocationName { get; }
    /// <summary>
    /// For numbers; the overload further down takes text and is the one CompleteTracing uses for
    /// the page and the book.
    /// </summary>
    void SetDestinationData(string key, int value);

    /// <summary>The canvas manager of the coloring scene, or none.</summary>
    Shared.VESK.Coloring.Surface.ISurfaceManager? FindSurfaceManager();

    /// <summary>A location's scene has woken and is loading.</summary>
    void NewSceneLoaded(Shared.VESK.Coloring.Locations.LocationController location) { }

    /// <summary>A routine that calls <paramref name="endAction"/> once the location may enter.</summary>
    IEnumerator NewSceneInitialized(Shared.VESK.Coloring.Locations.LocationController location, bool success, Action? endAction)
    {
        // Runs in the routine's first step, so by default a location goes from Loading to Entering
        // without a pause.
        endAction?.Invoke();
        yield break;
    }

    /// <summary>Hands the next location a destination field.</summary>
    void SetDestinationData(string key, string value) { }

    /// <summary>
    /// The default neither moves nor invokes the callback, so a caller waiting for it hears
    /// nothing; the same holds for GoBack.
    /// </summary>
    void GoTo(string location, Shared.VESK.Coloring.Locations.LocationChangeCallback? callback, bool goingBack, bool hideLoadingScreen, object? details) { }

    void GoBack(Shared.VESK.Coloring.Locations.LocationChangeCallback? callback) { }

    Shared.VESK.Coloring.Locations.LocationController? GetCurrentLocationController() => null;

    /// <summary>Frames an area of the canvas (a tracing step).</summary>
    void SetCameraView(Bounds bounds) { }
}

public interface IOnboardingManager
{
    /// <summary>
    /// Called when a location terminates, so that no gesture prompt outlives its scene.
    /// </summary>
    void Stop();
    void Play(Camera envCam, OnboardingGesturePrompt[] gesturePrompts, string canvas);
    /// <summary>
    /// Plays a single gesture, as the drawing hint does on the "Standard" canvas; the overload
    /// above takes several.
    /// </summary>
    void Play(Camera envCam, OnboardingGesturePrompt gesturePrompt, string canvas);
}
