/*
 * Test doubles for the manager interfaces the coloring code talks to, letting tests drive it
 * without real scene loading, sound or storage. They write what they are asked into public lists
 * and fields, and answer from fields a test fills in or with fixed values. The methods returning
 * IEnumerator do their work only as something steps them, so a test has to advance frames before
 * it reads their results. The other methods act within the call, callbacks included where they
 * invoke one.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Legacy;

/// <summary>A location manager that lets locations in at once and records what it is asked.</summary>
internal sealed class TestLocations : ILocationManager
{
    /// <summary>
    /// Brush, tracing and navigation requests land here in call order. Tests compare the literal
    /// words, such as "back", so rewording an entry breaks them; the list is never cleared.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, string> Destination = new();
    /// <summary>
    /// Set by NewSceneLoaded or directly by a test. While it is null, the current location name is
    /// the empty string and no named location counts as current.
    /// </summary>
    public LocationController? Current;
    public Bounds? LastView;

    public bool IsCurrentLocation(string locationName) => Current?.Name == locationName;
    public void SetBrushSize() => Calls.Add("brush size");
    public bool Tracing;
    public bool IsTracing() => Tracing;
    public void SetSufaceTracingAdvanced() => Calls.Add("advance");
    public void CompleteTracing() => Calls.Add("complete");
    /// <summary>
    /// Independent of Current: loading a scene does not update it, so a test that needs both has to
    /// set both.
    /// </summary>
    public object? CurrentLocation { get; set; }
    public string CurrentLocationName => Current?.Name ?? "";
    /// <summary>
    /// Numbers are stored as invariant text so that both overloads share one string dictionary: 5
    /// becomes "5" on any machine. Writing a key again replaces its former value.
    /// </summary>
    public void SetDestinationData(string key, int value) => Destination[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public ISurfaceManager? Surface;
    public ISurfaceManager? FindSurfaceManager() => Surface;
    public void NewSceneLoaded(LocationController location) => Current = location;

    /// <summary>While set, a waiting location is not let in yet (a test sets it up first).</summary>
    public bool Hold;

    /// <summary>
    /// Hold is read again on each step. If it is already false on the first step, the end action
    /// runs in that step without a frame passing. The success flag has no influence.
    /// </summary>
    public IEnumerator NewSceneInitialized(LocationController location, bool success, Action? endAction)
    {
        while (Hold)
            yield return null;
        endAction?.Invoke();
    }

    public readonly List<(string Location, object? Details)> GoTos = new();

    /// <summary>
    /// Only records the request: Current stays as it was and the callback is not invoked, so code
    /// waiting for the arrival does not continue by itself.
    /// </summary>
    public void GoTo(string location, LocationChangeCallback? callback, bool goingBack, bool hideLoadingScreen, object? details)
    {
        Calls.Add("goto " + location);
        GoTos.Add((location, details));
    }
    public void SetDestinationData(string key, string value) => Destination[key] = value;
    /// <summary>
    /// The request is recorded first, then the current location is told to leave and receives the
    /// callback. With no current location the callback is dropped.
    /// </summary>
    public void GoBack(LocationChangeCallback? callback)
    {
        Calls.Add("back");
        Current?.LeaveLocation(true, callback);
    }
    public LocationController? GetCurrentLocationController() => Current;
    public void SetCameraView(Bounds bounds) => LastView = bounds;
}

/// <summary>Shows the HUD one frame after it is asked, runs the set-up, and removes dialogs a frame later.</summary>
internal sealed class TestDialogs : IDialogManager
{
    /// <summary>
    /// Null until Hud is first read. From then on the same component is handed out, so what a
    /// set-up changes is still there when a test reads it.
    /// </summary>
    private ColoringHud_Ctrl? _hud;

    /// <summary>A bare display with no template: it keeps what the locations set up and the tracing page asks.</summary>
    public ColoringHud_Ctrl Hud => _hud ??= new SceneObject("ColoringHud").AddComponent<ColoringHud_Ctrl>();
    public readonly List<string> Shown = new();
    public readonly List<string> Removed = new();

    public Canvas? GetCanvasType(string type) => null;
    public T? GetDialog<T>(string name) => default;
    public void RemoveFromMemory(string name) { }

    /// <summary>
    /// The frame passes before the name is recorded. The set-up runs only if T fits the HUD; for
    /// another dialog type the name is still recorded and onEntered still reports true. Set-up
    /// comes before onEntered, and onLoaded is not called.
    /// </summary>
    public IEnumerator ShowAsync<T>(string name, string canvas, Action<T>? setup, DialogTransitionDelegate? onEntered, Action<T>? onLoaded)
    {
        yield return null;
        Shown.Add(name);
        if (Hud is T hud)
            setup?.Invoke(hud);
        onEntered?.Invoke(true);
    }

    public IEnumerator ShowRewardAsync(string name, string canvas) { yield break; }
    public void Hide(string name, DialogTransitionDelegate? onComplete) => onComplete?.Invoke(true);
    /// <summary>
    /// Records the name and reports completion within the same call; no frame passes here.
    /// </summary>
    public void Remove(string name, DialogTransitionDelegate? onComplete)
    {
        Removed.Add(name);
        onComplete?.Invoke(true);
    }

    /// <summary>
    /// Answers for the name "ColoringHud" alone, and only if the HUD fits T. Asking creates the HUD
    /// if nothing has read it yet, so a result does not prove that it was shown.
    /// </summary>
    public T? GetActiveDialog<T>(string name) => name == "ColoringHud" && Hud is T t ? t : default;
}

internal sealed class TestSounds : ISoundManager
{
    public readonly List<string> Played = new();
    public readonly List<string> Stopped = new();

    public IEnumerator LoadAudioBundle(string audioColoring) { yield return null; }
    /// <summary>
    /// The sound name doubles as the returned id, so stopping a sound by that id puts the same name
    /// into Stopped. The end action is not invoked, which means a sound never reports that it
    /// finished.
    /// </summary>
    public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) { Played.Add(sound); return sound; }
    public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) { Played.Add(sound); return sound; }
    public void PlayColoringSound(string soundId, Vector2 strokeVelocity) { }
    public void StopSounds(string soundId) => Stopped.Add(soundId);
    public void UnloadAudioBundle(string audioColoring) { }
    public void StopAllStopSoundSequences() { }
}

internal sealed class TestDirector : IManagerDirector
{
    public int Starts;
    public void SetEditorManagersStart() => Starts++;
}

internal sealed class TestRewards : IRewardManager
{
    public readonly List<int> Granted = new();
    /// <summary>
    /// Medium is worth 10 and the remaining sizes 4, so a grant of 10 in Granted tells a medium
    /// reward from the others.
    /// </summary>
    public int GetAmountForSize(CreativityRewardSize size) => size == CreativityRewardSize.Medium ? 10 : 4;
    /// <summary>
    /// The amount is recorded before the end callback runs, so the callback already sees it in
    /// Granted. The overload taking a size ends up here too.
    /// </summary>
    public void AddRewardPoints(int amount, CreativityFillComplete? end) { Granted.Add(amount); end?.Invoke(); }
    public void AddRewardPoints(CreativityRewardSize size, CreativityFillComplete? end) => AddRewardPoints(GetAmountForSize(size), end);
}

internal sealed class TestArt : IArtOrganizer
{
    public readonly List<(string Id, string Art, string Thumb)> Saved = new();
    public readonly List<(string Id, string Art, string Thumb, ColoringType Type)> UserPages = new();
    public ArtWorkSaveInfo? Selected;

    public ArtWorkSaveInfo AddToArtWorkSaveHistory(string pageId, string artPath, string thumbPath)
    {
        Saved.Add((pageId, artPath, thumbPath));
        // The returned record carries the page id but neither path; a test that cares about the
        // paths reads them from Saved.
        return new ArtWorkSaveInfo(pageId, 0, null, ArtType.PixelArt);
    }

    public void SetWorldPixelArtSelection(ArtWorkSaveInfo artInfo) => Selected = artInfo;
    public BaseInventoryData[] GetBookIdsInOrder() => [];
    public ColoringBook? GetBook(string id) => null;
    public ColoringPage? GetPage(string dataPageId) => null;
    public Sprite? CreateSpriteFromFile(string colorPageThumb) => null;
    /// <summary>
    /// Gives the same book for any page, although GetBook returns null even for this id.
    /// </summary>
    public string GetBookId(string pageId) => "fruit-book";
    public void RemoveFromArtWorkSaveHistory(string pageId, ColoringType type, bool removeFromDisk) { }
    public void SaveUserColoringPage(string pageId, string name, string artPath, string thumbPath, ColoringType type) => UserPages.Add((pageId, artPath, thumbPath, type));
    public void SetWorldCanvasInfo(string worldCanvasId, string pageId) { }
}

/// <summary>Serves textures by address a frame later, as the asset manager does.</summary>
internal sealed class TestTextures : IAssetBundleHelperManager
{
    public readonly Dictionary<string, Texture2D> Textures = new();

    public bool UnloadAssetFromMap(string assetName) => true;

    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        yield return null;
        // The lookup happens after the waited frame, so a texture added meanwhile is found. An
        // unknown address, or a T that a texture does not fit, yields null through the callback
        // instead of an exception.
        finished(Textures.TryGetValue(assetName, out var t) ? t as T : null);
    }
}

internal static class Repo
{
    /// <summary>
    /// Joins the parts below the repository's content folder: Content("a", "b") gives
    /// root/content/a/b. It does not check that the path exists.
    /// </summary>
    public static string Content(params string[] parts) => Path.Combine([Repository.Root, "content", .. parts]);
}
