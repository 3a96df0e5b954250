/*
 * Assembles a working view service for the modal and overlay tests: the real container, signal bus
 * and view stacks, with doubles for analytics and the tutorial flows. The constructor binds the
 * doubles before adding and resolving the view services. Tests push through Service, then read
 * what the doubles recorded or use the analytics gate to hold a push halfway.
 */
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Analytics;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Modals;

internal sealed class FakeFtue : IFtueService
{
    public int Interruptions { get; private set; }
    public List<string> FlowsShown { get; } = new();
    public void InterruptActiveFlow() => Interruptions++;

    /// <summary>
    /// Records the flow and reports success at once; neither flowStarted nor flowFinished is
    /// called, so a caller that waits for them gets nothing from this double.
    /// </summary>
    public Task<bool> TryShowFtueFlow(string flowId, bool interruptExistingFlow = false, bool waitForDismiss = false,
        Action? flowStarted = null, Action<bool>? flowFinished = null)
    {
        FlowsShown.Add(flowId);
        return Task.FromResult(true);
    }
}

internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<AnalyticEventProperties> Events { get; } = new();

    public bool Enabled { get; set; } = true;

    public bool CachingEnabled { get; set; }

    public Task Initialize() => Task.CompletedTask;

    public void AddLogger(IAnalyticsLogger logger)
    {
    }

    /// <summary>When set, every event is written only once it opens, as a slow disk would.</summary>
    public TaskCompletionSource? Gate { get; set; }

    /// <summary>
    /// The event is recorded before the gate is waited on, so a test can see it while its write is
    /// still pending. The gate is read at each call: one set later does not hold earlier events,
    /// and a completed one lets later events straight through.
    /// </summary>
    public Task LogEvent(AnalyticEventProperties eventProperties, bool immediateFlush = false)
    {
        Events.Add(eventProperties);
        return Gate?.Task ?? Task.CompletedTask;
    }

    /// <summary>
    /// Only the properties overload above records; events logged through this one leave no trace in
    /// Events.
    /// </summary>
    public Task LogEvent(AnalyticEvent analyticEvent, bool immediateFlush = false) => Task.CompletedTask;

    public Task LogUserStat(string name, object? value, bool immediateFlush = false) => Task.CompletedTask;

    public Task ClearCache() => Task.CompletedTask;
}

/// <summary>The view service with its six stacks, a signal bus, analytics and a tutorial-flow double.</summary>
internal sealed class ModalRig
{
    public readonly IContainer Container = new Container();
    public readonly FakeFtue Ftue = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly IViewService Service;

    public ModalRig(SceneObject? parent = null)
    {
        Container.Bootstrap<MicroDIHelpersBootstrap>();
        Container.Bind<IAnalyticsService>().AsSingleton(Analytics);
        Container.Bind<IFtueService>().AsSingleton(Ftue);
        Container.Bind<ISignalBus>().AsSingleton(new global::SignalBus.SignalBus(Container));
        var root = new SceneObject("Context", rect: true, parent: parent);
        // Without a parent there is no rectangle to stretch into, and the root keeps its default
        // size.
        if (parent is not null)
            root.RectTransform!.Stretch();
        root.AddComponent<ViewService>();
        // The stacks are created under the root before the view services are given it.
        ViewStackLayout.Create(root);
        Container.AddViewServices(root, typeof(ContentAssetsViewFactory));
        Service = Container.Resolve<IViewService>()!;
        ModalTemplates.Register();
    }
}
