using System.Collections;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using MicroDI;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace App.Scripts.Services.LocationService;

/// <summary>
/// Switches scenes: loads the wanted one additively, puts the UI canvas camera on top of its main
/// cameras and unloads the scene that was active. It also fills the older engine's location role,
/// where only the canvas lookup does real work: the app runs none of the legacy location flow.
/// </summary>
public sealed class LocationService : Component, ILocationService, ILocationManager
{
    [Inject] private IColoringToolsService? _coloringToolsService = null;
    [Inject] private IBootstrapCameraService? _bootstrapCameraService = null;
    [Inject] private IColoringToolsAssetService? _coloringToolsAssetService = null;

    public object? CurrentLocation { get; set; }

    public string CurrentLocationName => null!;

    protected override void Awake() => ManagerIndirection.LocationManager ??= this;

    public async Task GotoLocation(string location, Action? endAction)
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.GetSceneByName(location) is { IsLoaded: true })
        {
            endAction?.Invoke();
            return;
        }
        // The tool box shows its items' pictures as soon as the coloring screen opens.
        if (location == ILocationService.ColoringScene && _coloringToolsAssetService is not null)
            await _coloringToolsAssetService.LoadReferencedAssets().ConfigureAwait(true);
        var previous = scenes.ActiveScene;
        var scene = await scenes.LoadSceneAsync(location, SceneLoadMode.Additive).ConfigureAwait(true);
        if (scene.IsLoaded)
            StackCanvasCamera(scene);
        if (previous.IsLoaded)
        {
            await scenes.UnloadSceneAsync(previous).ConfigureAwait(true);
            if (previous.Name == ILocationService.ColoringScene && _coloringToolsAssetService is not null)
                await _coloringToolsAssetService.UnloadReferencedPictures().ConfigureAwait(true);
            // What the old screen held, and the large pixel buffers its pages and saves went
            // through, would otherwise wait for the collector's own time, many megabytes of it,
            // and what was freed would stay with the process: it is all given back at once. A
            // page opening gives back here, under its loading cover. A page left is still on its
            // stack here: the way back collects it beside the menu's push once it has gone from
            // there too, and gives back once the menu is up and nobody touches it.
            if (previous.Name == ILocationService.ColoringScene)
                FreedMemory.GiveBackWhenQuiet();
            else
                FreedMemory.GiveBack();
        }
        endAction?.Invoke();
    }

    // One entry per main camera, however often the scene is entered.
    private void StackCanvasCamera(Scene scene)
    {
        if (_bootstrapCameraService?.CanvasCamera is not { } canvasCamera)
            return;
        foreach (var root in scene.RootObjects)
        {
            foreach (var camera in root.GetComponentsInChildren<Camera>())
            {
                if (camera.Tag != Camera.MainCameraTag)
                    continue;
                var stack = CameraStack.Of(camera);
                if (!stack.Contains(canvasCamera))
                    stack.Insert(0, canvasCamera);
            }
        }
    }

    public ISurfaceManager? FindSurfaceManager() => _coloringToolsService?.GetSurfaceManager();

    public bool IsCurrentLocation(string locationName) => false;

    public void SetBrushSize() { }

    public bool IsTracing() => false;

    public void SetSufaceTracingAdvanced() { }

    public void CompleteTracing() { }

    public void SetDestinationData(string key, int value) { }

    public void SetCameraView(Bounds bounds) { }

    public void NewSceneLoaded(LocationController location) { }

    // The app moves between no locations: a waiting location is never let in.
    public IEnumerator NewSceneInitialized(LocationController location, bool success, Action? endAction)
    {
        yield return null;
    }

    public void SetDestinationData(string key, string value) { }

    public void GoTo(string location, LocationChangeCallback? callback, bool goingBack, bool hideLoadingScreen, object? details) { }

    public void GoBack(LocationChangeCallback? callback) { }

    public LocationController? GetCurrentLocationController() => null;

    public T? GetCurrentLocation<T>() => default;
}
