using System.Numerics;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.InputService;
using App.Scripts.Services.LocationService;
using App.Scripts.Services.SignalService;
using App.UI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.AudioServices;
using VESK.Coloring.Tweening;
using VESK.ViewServices;

namespace App.Scripts;

/// <summary>
/// The bootstrap scene: its camera, and the context object with everything the composition
/// root expects under it (the per-frame hub, the older engine's signal and input services, the
/// UI event system, one tween player, the views on their root canvas, the audio and the coloring
/// bridge services, the backdrop blur). The UI canvas is an overlay, so it needs no camera of its own. It loads
/// again on every return to the menu, where the context kept from the start still runs the app:
/// that load brings only the camera.
/// </summary>
public static class BootstrapScene
{
    public const string Name = "BootStrap";
    public const string AudioMixerAddress = "Audio/mixer";

    /// <summary>The UI's reference size in canvas units; the width follows the screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(2610, 3480);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Orthographic = true;
        camera.BackgroundColor = Theme.Colors.Paper;
        camera.ClearFlags = CameraClearFlags.Color;
        camera.Depth = -10;
        if (StandaloneColoringContext.IsOwned)
            return;

        var root = new SceneObject(nameof(StandaloneColoringContext));
        // The context comes first, so that a second one (built by hand) is switched off before its neighbours wake.
        root.AddComponent<StandaloneColoringContext>();
        root.CreateChild(nameof(UpdateService), rect: false).AddComponent<UpdateService>();
        root.CreateChild(nameof(SignalService), rect: false).AddComponent<SignalService>();
        root.CreateChild(nameof(InputService), rect: false).AddComponent<InputService>().Active = true;
        root.CreateChild(nameof(VeskTween), rect: false).AddComponent<VeskTween>();
        var events = root.CreateChild(nameof(EventSystem), rect: false);
        events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        root.CreateChild(nameof(AudioService), rect: false).AddComponent<AudioService>().SetAudioMixer(AudioMixerAddress);

        var ui = root.CreateChild("UI", rect: true);
        var canvas = ui.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = ui.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatch = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0;
        ui.AddComponent<GraphicRaycaster>();
        ui.AddComponent<ViewService>();
        ViewStackLayout.Create(ui);
        // The UI is an overlay, so the backdrops blur the screen as drawn rather than a UI camera's picture.
        var blur = root.CreateChild(nameof(CameraStackToTextureFeature), rect: false).AddComponent<CameraStackToTextureFeature>().Config;
        blur.CanvasRTCameraName = "";
        // A third pass softens the taps' pattern over thin lines.
        blur.BlurPasses = 3;
        // A wide blur looks the same from a quarter-size picture, at a sixteenth of the drawing.
        blur.Downsample = 4;

        // The coloring bridge: tools and their assets, scene switching, and the UI's canvas.
        var coloring = root.CreateChild("Coloring", rect: false);
        coloring.AddComponent<BootstrapCameraService>()._uiRootCanvas = canvas;
        coloring.AddComponent<ColoringToolsAssetService>();
        coloring.AddComponent<ColoringToolsService>();
        coloring.AddComponent<LocationService>();
        // What a screen's opening and a while of coloring went through goes back to the system
        // while the child is not touching.
        root.AddComponent<IdleGiveBack>();
    }
}
