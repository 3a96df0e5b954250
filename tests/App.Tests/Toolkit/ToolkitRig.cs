using App.Tests.Modals;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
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
    public readonly RecordingLogService Log = new();
    public readonly VESK.LocalizationServices.LocalizationService Texts = ShippedTexts.Load();

    public ToolkitRig(SceneObject? parent = null)
    {
        Modals = new ModalRig(parent);
        var c = Modals.Container;
        c.Bind<IPlayerDataService>().AsSingleton(Players);
        c.Bind<ITimeService>().AsSingleton(Clock);
        c.Bind<IConfigurationProvider>().AsSingleton(Configurations);
        c.Bind<VESK.ContentAssets.IContentAssetsService>().AsSingleton(Assets);
        c.Bind<VESK.LogServices.Interfaces.ILogService>().AsSingleton(Log);
        c.Bind<VESK.LocalizationServices.Interfaces.ILocalizationService>().AsSingleton(Texts);
        c.Bind<AnalyticsSignalHandler>();
        Bus.RegisterRequestHandler(typeof(LogAnalyticEventRequest), typeof(AnalyticsSignalHandler));
    }

    public ISignalBus Bus => Modals.Container.Resolve<ISignalBus>()!;

    /// <summary>Answers a request type with a recorder the test can inspect.</summary>
    public RequestRecorder<T> Answer<T>() where T : IRequest
    {
        var recorder = new RequestRecorder<T>();
        Modals.Container.Bind<RequestRecorder<T>>().AsSingleton(recorder);
        Bus.RegisterRequestHandler(typeof(T), typeof(RequestRecorder<T>));
        return recorder;
    }
}
