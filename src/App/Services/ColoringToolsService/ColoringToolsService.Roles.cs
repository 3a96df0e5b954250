/*
 * Fills the roles with three kinds of answer: fixed values or empty methods where a caller can
 * simply carry on, NotImplementedException where the operation is refused, and a few working
 * members. Those are the registered Surface, the canvas search in GetCanvasType, and
 * LoadAssetAsyncFromMap, which hands mesh loading to the asset service.
 */
using System.Collections;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.ColoringToolsService;

// The game, dialog, asset-bundle, unlocks and remote roles. The app shows no legacy dialog and
// runs no legacy location, so what only those would need is refused.
public sealed partial class ColoringToolsService
{
    public bool ShowMeter { get; set; }

    /// <summary>
    /// Null until RegisterSurfaceManager is called and again after it is called with none, so
    /// readers must check it.
    /// </summary>
    public ISurfaceManager? Surface { get; private set; }

    public ScreenAspectType ScreenType => ScreenAspectType.Tablet;

    public bool SneakPeekActive => false;

    public string GetStartLocationOverride() => throw new NotImplementedException();

    public void SetStartLocationOverride(string startLocationOverride) => throw new NotImplementedException();

    /// <summary>The canvas manager calls this when it starts; none clears it.</summary>
    public void RegisterSurfaceManager(ISurfaceManager? sm) => Surface = sm;

    /// <summary>
    /// The type argument plays no part in the search. When the view service is a component, only
    /// its own hierarchy is searched, and null comes back if it holds no canvas.
    /// </summary>
    public Canvas? GetCanvasType(string type)
    {
        if (_viewService is Component view)
            return view.GetComponentInChildren<Canvas>(true);
        _logService.Warn("ViewService is not a Component. Finding any Canvas.");
        var scenes = Runtime.Current.Scenes;
        // The persistent scene is appended last, so a canvas in a loaded scene wins over one
        // there.
        foreach (var scene in scenes.Loaded.Append(scenes.Persistent))
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<Canvas>() is { } canvas)
                    return canvas;
        return null;
    }

    public T? GetDialog<T>(string name) => default;

    public void RemoveFromMemory(string name) { }

    public Shared.VESK.Coloring.ColoringUIs.IDialogController? GetDialog(string name) => throw new NotImplementedException();

    /// <summary>
    /// Not an iterator, so it throws at the call itself, before any routine could be started.
    /// </summary>
    public System.Collections.IEnumerator ShowAsync<T>(string name, string canvas, Action<T>? setup, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onEntered, Action<T>? onLoaded) =>
        throw new NotImplementedException();

    public System.Collections.IEnumerator ShowRewardAsync(string name, string canvas) => throw new NotImplementedException();

    public void Hide(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    public void Remove(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    public T? GetActiveDialog<T>(string name) => throw new NotImplementedException();

    public bool UnloadAssetFromMap(string assetName) => true;

    /// <summary>
    /// Runs the asset service's routine separately and waits for it to end. That routine calls
    /// finished before it ends, so a caller resumes only after its callback has run; the callback
    /// receives null when the mesh failed to load or is not a T.
    /// </summary>
    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        var routine = StartRoutine(_coloringToolsAssetService.LoadAssetAsyncFromMap(assetName, isSticky, finished));
        yield return new WaitUntil(() => routine.IsDone);
    }

    /// <summary>
    /// Unlike HasNewContent, which throws, this can be asked for any item.
    /// </summary>
    public bool IsNewContent(InvType type, string id) => false;

    public bool HasNewContent(HashSet<InvType> types) => throw new NotImplementedException();

    public void UseUnlockable(InvType type, string id) { }

    public List<T> GetFeatureItems<T>(InvType type) => throw new NotImplementedException();

    public T? GetFeatureItem<T>(InvType type) => default;

    /// <summary>Whatever the palette lists may be used.</summary>
    public bool IsUnlocked(InvType page, string bookPage) => true;

    public bool IsUKLanguage => false;
}
