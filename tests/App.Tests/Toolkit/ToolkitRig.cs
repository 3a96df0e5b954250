/*
 * Assembles the services a toolkit test needs around a modal rig: the constructor binds the fakes
 * into the rig's container, and tests reach them through the public fields. ShotScreen goes
 * further and builds a rendered scene first, then a rig on top of its canvas. Answer adds a
 * recorder for one request type and must be called before that request is sent.
 */
using System.Numerics;
using App.Tests.Modals;
using App.UI;
using App.Views.Overlay;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;
using VESK.AppServices.Handlers;
using VESK.AppServices.Time;

namespace App.Tests.Toolkit;

/// <summary>The modal rig with player data, a clock, configuration records and request recorders bound.</summary>
internal sealed class ToolkitRig
{
    public readonly ModalRig Modals;
    public readonly SavingPlayers Players = new();
    public readonly FixedClock Clock = new();
    public readonly FixedConfigurations Configurations = new();
    public readonly FileAssets Assets = new();
    public readonly RecordingLog Log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the texts and fakes exist by the time
    /// they are bound.
    /// </summary>
    public readonly VESK.LocalizationServices.LocalizationService Texts = ShippedTexts.Load();

    public ToolkitRig(SceneObject? parent = null)
    {
        Modals = new ModalRig(parent);
        var c = Modals.Container;
        // Existing instances are bound, so the code under test and the test share the same objects
        // and a change on either side is seen by both.
        c.Bind<IPlayerDataService>().AsSingleton(Players);
        c.Bind<ITimeService>().AsSingleton(Clock);
        c.Bind<IConfigurationProvider>().AsSingleton(Configurations);
        c.Bind<VESK.ContentAssets.IContentAssetsService>().AsSingleton(Assets);
        c.Bind<VESK.LogServices.Interfaces.ILogService>().AsSingleton(Log);
        c.Bind<VESK.LocalizationServices.Interfaces.ILocalizationService>().AsSingleton(Texts);
        c.Bind<AnalyticsSignalHandler>();
        // Analytics requests go through the app's handler instead of a recorder, so tests check
        // the events that come out of it.
        Bus.RegisterRequestHandler(typeof(LogAnalyticEventRequest), typeof(AnalyticsSignalHandler));
    }

    public ISignalBus Bus => Modals.Container.Resolve<ISignalBus>()!;

    /// <summary>
    /// A screen drawn for real: the root canvas on the camera the blur feature reads, paper with a
    /// header of the given title and whatever <paramref name="decorate"/> adds, the view stacks over it.
    /// </summary>
    public static (EngineHarness H, SceneObject Root, ToolkitRig Rig) ShotScreen(string title, Action<SceneObject>? decorate = null)
    {
        // The harness is returned undisposed; the caller owns it and must dispose it.
        var h = new EngineHarness();
        h.BootGraphics(600, 800);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var cam = new SceneObject("CanvasRTCamera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.BackgroundColor = Theme.Colors.Paper;
        var root = new SceneObject("Canvas", rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // The reference and the 600 by 800 screen share the ratio 3:4, so width and height give
        // the same scale, about 0.23 pixels per unit.
        scaler.ReferenceResolution = new Vector2(2610, 3480);
        root.AddComponent<GraphicRaycaster>();
        UIKit.Fill(root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        UIKit.Header(root, title, out _);
        // Runs before the rig is built, so the decoration comes ahead of the view stacks under the
        // root and is drawn beneath them.
        decorate?.Invoke(root);
        new SceneObject("BlurFeature").AddComponent<CameraStackToTextureFeature>();
        var rig = new ToolkitRig(root);
        OverlayTemplates.Register();
        return (h, root, rig);
    }

    /// <summary>Answers a request type with a recorder the test can inspect.</summary>
    public RequestRecorder<T> Answer<T>() where T : IRequest
    {
        var recorder = new RequestRecorder<T>();
        Modals.Container.Bind<RequestRecorder<T>>().AsSingleton(recorder);
        // The bus is given the recorder's type, and the singleton binding above makes that type
        // resolve to the instance returned here.
        Bus.RegisterRequestHandler(typeof(T), typeof(RequestRecorder<T>));
        return recorder;
    }
}
