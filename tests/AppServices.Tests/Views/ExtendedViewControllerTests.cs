/*
 * Tests a view controller's push and pop through a real view service: input gating, screen
 * analytics and bus notifications. Rig builds the container, bus, context object and view stacks,
 * and its lists collect the events and notifications that the assertions read. Each test creates
 * the engine harness before the rig, then pushes a view and steps frames until the animation ends
 * or is cancelled. The last test looks at the stack layout alone.
 */
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Analytics;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace Tidewell.AppServices.Tests.Views;

public class ExtendedViewControllerTests
{
    public class ScreenView : ExtendedViewController<EmptyModel>
    {
    }

    /// <summary>
    /// Derives from ScreenView to meet the constraint on Rig.View.
    /// </summary>
    public class OtherScreenView : ScreenView
    {
    }

    private sealed class Analytics : IAnalyticsService
    {
        public List<AnalyticEventProperties> Events { get; } = new();

        public Task LogEvent(AnalyticEventProperties eventProperties, bool immediateFlush = false)
        {
            // Screen events are expected to be queued, not flushed at once; a flush request fails
            // the test here.
            Assert.False(immediateFlush);
            Events.Add(eventProperties);
            return Task.CompletedTask;
        }
    }

    private sealed class Rig
    {
        public readonly Analytics Analytics = new();
        public readonly List<string> Notifications = new();
        public readonly IViewService Service;
        public readonly IContainer Container = new Container();

        public Rig()
        {
            Container.Bootstrap<MicroDIHelpersBootstrap>();
            // Binds the recording instance itself, so what the views log ends up in the list the
            // test reads.
            Container.Bind<IAnalyticsService>().AsSingleton(Analytics);
            var bus = new global::SignalBus.SignalBus(Container);
            Container.Bind<ISignalBus>().AsSingleton(bus);
            // The type name is stored with the event, so one list shows both the order and which
            // view was concerned.
            bus.AddHandler<ViewPushedNotification>(this, (n, _) => { Notifications.Add("pushed:" + n.ViewController!.GetType().Name); return Task.CompletedTask; });
            bus.AddHandler<ViewPoppedNotification>(this, (n, _) => { Notifications.Add("popped:" + n.ViewController!.GetType().Name); return Task.CompletedTask; });
            var root = new SceneObject("Context", rect: true);
            // The service component and the stacks are placed on the root before AddViewServices
            // receives that root.
            root.AddComponent<ViewService>();
            ViewStackLayout.Create(root);
            Container.AddViewServices(root, typeof(ContentAssetsViewFactory));
            Service = Container.Resolve<IViewService>()!;
        }

        /// <summary>
        /// Adding the component directly bypasses the container, so its dependencies are injected
        /// afterwards, before the view is pushed.
        /// </summary>
        public T View<T>() where T : ScreenView, new()
        {
            var view = new SceneObject(typeof(T).Name, rect: true).AddComponent<T>();
            new SceneObjectFactory(Container).InjectComponents(view.SceneObject);
            return view;
        }
    }

    [Fact]
    public void A_view_is_gated_while_its_push_animation_runs_and_then_reports_itself()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        var view = rig.View<ScreenView>();
        view.SceneObject.CreateChild("panel").AddPushAnimator(new FadeUIAnimation { Direction = FlowDirection.From, Alpha = 0f, Duration = 0.5f });
        var hidden = view.SceneObject.CreateChild("hidden");
        // Thirty seconds is far beyond the 60 frames allowed below, so the test would fail if this
        // inactive child held up the push.
        hidden.AddPushAnimator(new ScaleUIAnimation { Scale = 0f, Duration = 30f });
        hidden.SetActive(false);

        var push = rig.Service.Push(ViewStackNames.Modals, view);
        h.Step();
        // One frame into the half-second fade, the canvas group refuses input and no screen event
        // has been logged.
        Assert.False(view.GetComponent<CanvasGroup>()!.Interactable);
        Assert.Empty(rig.Analytics.Events);
        h.StepUntil(() => push.IsCompleted, 60); // the inactive animator is not waited for
        Assert.True(view.GetComponent<CanvasGroup>()!.Interactable);
        var entered = Assert.IsType<ScreenEnteredEventProperties>(Assert.Single(rig.Analytics.Events));
        Assert.Equal(("ScreenView", ""), (entered.ScreenId, entered.MetaData));
        Assert.Equal(new[] { "pushed:ScreenView" }, rig.Notifications);
        // Pushing also moves the view under the scene object of its stack.
        Assert.Equal(ViewStackNames.Modals, view.Transform.Parent!.SceneObject.Name);

        h.StepSeconds(2);
        h.Await(rig.Service.Pop(ViewStackNames.Modals));
        var exited = Assert.IsType<ScreenExitedEventProperties>(rig.Analytics.Events[1]);
        // About 0.5 seconds of animation plus the 2 seconds stepped gives 2.5; counting from the
        // end of the push would give 2 and fall outside the range.
        Assert.InRange(exited.Duration, 2.4f, 2.6f); // counted from the start of the push animation
        Assert.Equal("popped:ScreenView", rig.Notifications[^1]);
    }

    [Fact]
    public async Task Cancelling_during_the_push_animation_leaves_the_view_gated_and_unreported()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        var view = rig.View<OtherScreenView>();
        view.SceneObject.AddPushAnimator(new ScaleUIAnimation { Scale = 0.5f, Duration = 1f });
        using var cts = new CancellationTokenSource();
        var push = rig.Service.Push(ViewStackNames.Content, view, cts.Token);
        // Five frames are well short of the one-second animation, so the cancellation lands in the
        // middle of it.
        h.Step(5);
        cts.Cancel();
        // The push must notice the cancellation within five frames instead of playing the
        // animation out.
        h.StepUntil(() => push.IsCompleted, 5);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => push);
        Assert.False(view.GetComponent<CanvasGroup>()!.Interactable);
        Assert.Empty(rig.Analytics.Events);
        // The pushed notification belongs to a completed push, so a cancelled one leaves this list
        // empty too.
        Assert.Empty(rig.Notifications);
    }

    [Fact]
    public void The_six_stacks_are_laid_out_back_to_front_each_with_its_own_canvas()
    {
        using var h = new EngineHarness();
        var root = new SceneObject("Context", rect: true);
        var stacks = ViewStackLayout.Create(root);
        Assert.Equal(new[] { "Content", "Modals", "Ftue", "Notifications", "Loading", "Debug" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        // The name list and the created stacks must stay in the same order; a stack added to one
        // has to be added to the other.
        Assert.Equal(stacks.Select(s => s.StackId), ViewStackNames.BackToFront);
        var orders = stacks.Select(s => s.GetComponent<Canvas>()!.SortingOrder).ToList();
        // Comparing with a sorted copy shows that the canvas order never falls from back to front.
        Assert.Equal(orders.OrderBy(o => o), orders);
        Assert.All(stacks, s => Assert.True(s.SceneObject.ActiveInHierarchy));
    }
}
