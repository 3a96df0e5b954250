using System.Collections;
using System.Numerics;
using InputInterfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The canvas as the coloring screen, undo entries and artwork files drive it.</summary>
public interface ISurfaceManager : IDownListener, IUpListener, IUpdateListener, IDragListener, IPinchListener
{
    Camera? SceneCamera { get; }
    Camera? CameraCapture { get; }
    EffectSurface? EffectSurface { get; }
    StickerSurface? StickerSurface { get; }
    IColoringSurface? ColoringSurface { get; }
    ColoringPageLinesSurface? LineSurface { get; }
    Vector3 ConvertScreenPointToSurfacePoint(Vector3 screenPoint);
    bool IsPointInsideSurface(Vector3 surfacePoint);
    bool IsPointValid(Vector3 surfacePoint);
    void DisableSurfaces();
    void DisableInputs();
    void EnableInputs();
    void EnableStickerSurface(bool exclusive);
    void DisablePinch();
    void EnablePinch();
    void SetGraphicRaycaster(GraphicRaycaster? raycaster);
    void AddInactivityMonitor(float time, Action<InactivityResultType>? callback);
    void CaptureThumbnail(string thumbnailPath, bool doSaveAsPNG);
    Texture2D? CaptureThumbnail(float resolutionScale);
    Routine RoutineStart(IEnumerator routine);
    bool IsFreeDraw { get; }
    bool UndoAvailable { get; }
    bool RedoAvailable { get; }
    void SetColoringLines(ColoringBaseData.ColoringPage page);
    void Initialize(bool isFreeDraw);
    void CleanUp();
    void Serialize(Action<bool>? callback, bool doSavePNG);

    /// <summary>As the other form; the callback also says why the artwork was not kept (<see cref="ArtworkSaveFailure.None"/> when it was).</summary>
    void Serialize(Action<bool, ArtworkSaveFailure>? callback, bool doSavePNG) =>
        Serialize(callback is null ? null : ok => callback(ok, ok ? ArtworkSaveFailure.None : ArtworkSaveFailure.Failed), doSavePNG);
    void SetColoringSavePageId(string pageId, bool needsLoad, string? worldCanvasId);
    void Deserialize(Action<bool>? callback);
    void ResetZoom();
    void ResetPan();
}

/// <summary>The running app's canvas manager that woke last; undo entries find their layers through it.</summary>
public static class SurfaceManagers
{
    private static readonly Tidewell.Engine.RuntimeLocal<ISurfaceManager?> Last = new(() => null);

    public static ISurfaceManager? Current
    {
        get => Last.Value;
        internal set => Last.Value = value;
    }
}
