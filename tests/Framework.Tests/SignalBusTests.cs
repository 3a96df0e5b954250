/*
 * Checks how the signal bus routes requests to one handler and notifications to many, with
 * middleware run first. Handlers and middleware are created by the container, so they report
 * through static members: Calls holds the order of execution, the Instances sets tell objects
 * apart, and the Gate fields hold work open until a test releases it. NewBus starts a test with an
 * empty Calls and a new container, but leaves the Instances sets and gates to the tests that use
 * them. Failures and cancellations are read from the returned tasks, since the bus does not throw
 * them at the caller.
 */
using MicroDI;
using SignalBus;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Framework.Tests;

public class SignalBusTests
{
    /// <summary>
    /// Static because the container builds the handlers and a test has no reference to them.
    /// Sharing it works because xUnit runs the tests of one class one after another; splitting them
    /// over parallel classes would mix their entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    public sealed class Ping : IRequest
    {
    }

    public sealed class Ask : IRequest<string?>
    {
        public string? Answer { get; set; }
    }

    public sealed class Unhandled : IRequest
    {
    }

    public sealed class PingHandler : IRequestHandler<Ping>
    {
        /// <summary>
        /// Equality is by reference here, so the count is the number of distinct handler objects
        /// that ran, however often each one did.
        /// </summary>
        public static readonly HashSet<PingHandler> Instances = new();

        public Task ExecuteAsync(Ping request, CancellationToken cancellationToken)
        {
            Instances.Add(this);
            Calls.Add("handler");
            return Task.CompletedTask;
        }
    }

    public sealed class PingHandlerTwo : IRequestHandler<Ping>
    {
        public Task ExecuteAsync(Ping request, CancellationToken cancellationToken)
        {
            Calls.Add("second handler");
            return Task.CompletedTask;
        }
    }

    public sealed class AskHandler : IRequestHandler<Ask, string?>
    {
        /// <summary>
        /// Null lets the handler finish at once. A test that sets a gate has to put null back, or a
        /// later test's request would wait on it.
        /// </summary>
        public static TaskCompletionSource? Gate;

        public async Task<string?> ExecuteAsync(Ask request, CancellationToken cancellationToken)
        {
            if (Gate is not null)
                await Gate.Task;
            return request.Answer;
        }
    }

    public sealed class CountingMiddleware : IRequestMiddleware
    {
        public static readonly HashSet<CountingMiddleware> Instances = new();

        public Task ProcessAsync(IRequest request, CancellationToken cancellationToken)
        {
            Instances.Add(this);
            Calls.Add("middleware");
            return Task.CompletedTask;
        }
    }

    public sealed class FailingMiddleware : IRequestMiddleware
    {
        /// <summary>
        /// Throws directly instead of returning a faulted task, so the bus has to turn the
        /// exception into a failed send itself. Requests other than Ping pass.
        /// </summary>
        public Task ProcessAsync(IRequest request, CancellationToken cancellationToken) =>
            request is Ping ? throw new InvalidOperationException("refused") : Task.CompletedTask;
    }

    /// <summary>
    /// Resolving twice checks that the bus is a singleton, so registrations made on it are seen by
    /// whoever resolves it later.
    /// </summary>
    private static (Container Container, ISignalBus Bus) NewBus()
    {
        Calls.Clear();
        var container = new Container();
        container.AddSignalBus();
        var bus = container.Resolve<ISignalBus>()!;
        Assert.Same(bus, container.Resolve<ISignalBus>());
        return (container, bus);
    }

    /// <summary>
    /// Both steps are needed: the bus stores only the handler's type and resolves it from the
    /// container when a message is sent.
    /// </summary>
    private static void Register<THandler>(IContainer container, ISignalBus bus, Type message)
    {
        container.Bind<THandler>();
        bus.RegisterRequestHandler(message, typeof(THandler));
    }

    [Fact]
    public void A_send_fails_through_its_task_without_a_handler_or_with_a_cancelled_token()
    {
        var (container, bus) = NewBus();
        bus.RegisterRequestMiddleware<CountingMiddleware>();

        var missing = bus.SendAsync(new Unhandled());
        Assert.True(missing.IsFaulted);
        Assert.Equal($"No handler found for request type {typeof(Unhandled).FullName}", missing.Exception!.InnerException!.Message);
        // The middleware is registered yet did not run, so a missing handler is found before any
        // middleware starts.
        Assert.Empty(Calls);

        // The same unhandled request now ends as cancelled instead of faulted, which shows that
        // the token is checked before the handler is looked up.
        var cancelled = bus.SendAsync(new Unhandled(), new CancellationToken(true));
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void Middleware_runs_in_order_before_the_first_registered_handler_resolved_afresh_per_send()
    {
        var (container, bus) = NewBus();
        PingHandler.Instances.Clear();
        CountingMiddleware.Instances.Clear();
        Register<PingHandler>(container, bus, typeof(Ping));
        // A second handler for the same request is accepted without complaint but never called;
        // the first one registered wins.
        Register<PingHandlerTwo>(container, bus, typeof(Ping));
        bus.RegisterRequestMiddleware<CountingMiddleware>();
        // Registering a middleware type again adds another run of it, unlike log handlers, which
        // are kept once.
        bus.RegisterRequestMiddleware<CountingMiddleware>();
        using (var h = new EngineHarness())
        {
            // A type of the wrong kind is reported in the engine log and not thrown, so the
            // harness is told to expect these errors.
            h.ExpectError("does not implement");
            bus.RegisterRequestMiddleware(typeof(Uri));
            bus.RegisterNotificationMiddleware(typeof(CountingMiddleware));
            Assert.Equal(new[] { "Middleware 'Uri' does not implement 'SignalBus.Interfaces.IRequestMiddleware'", "Middleware 'CountingMiddleware' does not implement 'SignalBus.Interfaces.INotificationMiddleware'" },
                h.Log.Where(e => e.Level == EngineLogLevel.Error).Select(e => e.Message));
            // The rejected type was not bound either, so a refused registration leaves no trace in
            // the container.
            Assert.False(container.HasBinding<Uri>());
        }
        bus.RegisterRequestMiddleware(typeof(Version)); // never bound below: skipped when unresolvable
        Assert.True(bus.SendAsync(new Ping()).IsCompletedSuccessfully);
        Assert.True(bus.SendAsync(new Ping()).IsCompletedSuccessfully);

        // Two sends, each with two middleware runs followed by one handler run.
        Assert.Equal(new[] { "middleware", "middleware", "handler", "middleware", "middleware", "handler" }, Calls);
        Assert.Equal(2, PingHandler.Instances.Count);
        // Two registrations times two sends give four objects, because neither middleware nor
        // handlers are reused between resolutions unless bound as singletons.
        Assert.Equal(4, CountingMiddleware.Instances.Count);

        // A middleware already bound as a singleton keeps that binding.
        var (singletonContainer, singletonBus) = NewBus();
        CountingMiddleware.Instances.Clear();
        singletonContainer.Bind<CountingMiddleware>().AsSingleton();
        singletonBus.RegisterRequestMiddleware<CountingMiddleware>();
        Register<PingHandler>(singletonContainer, singletonBus, typeof(Ping));
        singletonBus.SendAsync(new Ping());
        singletonBus.SendAsync(new Ping());
        Assert.Single(CountingMiddleware.Instances);
    }

    [Fact]
    public void A_failing_middleware_stops_the_send_and_results_pass_through_unchanged()
    {
        var (container, bus) = NewBus();
        Register<PingHandler>(container, bus, typeof(Ping));
        Register<AskHandler>(container, bus, typeof(Ask));
        AskHandler.Gate = null;
        Assert.Equal("yes", Done.Result(bus.SendAsync<Ask, string?>(new Ask { Answer = "yes" })));
        // A null answer is a valid result and must not be mistaken for a missing handler or a
        // failure.
        Assert.Null(Done.Result(bus.SendAsync<Ask, string?>(new Ask())));

        container.Bind<FailingMiddleware>();
        bus.RegisterRequestMiddleware<FailingMiddleware>();
        var failed = bus.SendAsync(new Ping());
        // The exception arrives unwrapped as the direct inner exception of the task, with its own
        // message.
        Assert.Equal("refused", failed.Exception!.InnerException!.Message);
        Assert.DoesNotContain("handler", Calls);
    }

    [Fact]
    public void A_pending_handler_completes_the_send_on_a_later_frame()
    {
        using var h = new EngineHarness();
        var (container, bus) = NewBus();
        Register<AskHandler>(container, bus, typeof(Ask));
        // Set before the send, because the handler reads the gate as soon as it runs.
        AskHandler.Gate = new TaskCompletionSource();
        var send = bus.SendAsync<Ask, string?>(new Ask { Answer = "later" });
        // A frame passes with the gate closed, which shows that the send stays pending and does
        // not block the loop.
        h.Step();
        Assert.False(send.IsCompleted);
        AskHandler.Gate.SetResult();
        Assert.Equal("later", h.Await(send));
        AskHandler.Gate = null;
    }

    public sealed class News : INotification
    {
    }

    public class BaseNews : INotification
    {
    }

    /// <summary>
    /// Has no handler of its own; it tells apart routing by the type argument of the publish from
    /// routing by base class or by run-time type.
    /// </summary>
    public sealed class DerivedNews : BaseNews
    {
    }

    /// <summary>
    /// One class serves two notification types, so a registration has to name the type it is for;
    /// registering it for News does not subscribe it to BaseNews.
    /// </summary>
    public sealed class NewsHandler : INotificationHandler<News>, INotificationHandler<BaseNews>
    {
        public Task ExecuteAsync(News notification, CancellationToken cancellationToken)
        {
            Calls.Add("registered");
            return Task.CompletedTask;
        }

        public Task ExecuteAsync(BaseNews notification, CancellationToken cancellationToken)
        {
            Calls.Add("base");
            return Task.CompletedTask;
        }
    }

    public sealed class NewsMiddleware : INotificationMiddleware
    {
        public Task ProcessAsync(INotification notification, CancellationToken cancellationToken)
        {
            Calls.Add("middleware");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Builds a handler that only notes its name, so the contents of Calls give the order in which
    /// the delegates ran.
    /// </summary>
    private static ExecuteAsyncDelegate<News> Record(string name) => (_, _) =>
    {
        Calls.Add(name);
        return Task.CompletedTask;
    };

    [Fact]
    public void A_publish_runs_middleware_then_instanced_then_registered_handlers_of_exactly_its_type()
    {
        var (container, bus) = NewBus();
        // Unlike a request, a notification without handlers is no error and completes
        // successfully.
        Assert.True(bus.PublishAsync(new News()).IsCompletedSuccessfully);

        container.Bind<NewsHandler>();
        bus.RegisterNotificationHandler(typeof(News), typeof(NewsHandler));
        // The duplicate is kept, so this handler runs twice for each News, as the two "registered"
        // entries below show.
        bus.RegisterNotificationHandler(typeof(News), typeof(NewsHandler));
        bus.RegisterNotificationHandler(typeof(BaseNews), typeof(NewsHandler));
        bus.RegisterNotificationMiddleware<NewsMiddleware>();
        // Plain objects stand for the owners of delegates; the bus uses them only as the key by
        // which RemoveHandler finds what to drop.
        var screen = new object();
        var other = new object();
        bus.AddHandler(screen, Record("screen 1"));
        bus.AddHandler(other, Record("other"));
        bus.AddHandler(screen, Record("screen 2"));
        bus.AddHandler<BaseNews>(screen, (_, _) =>
        {
            Calls.Add("screen base");
            return Task.CompletedTask;
        });

        Assert.True(bus.PublishAsync(new News()).IsCompletedSuccessfully);
        // Delegates run in the order they were added, not grouped by owner, so "other" comes
        // between the two of screen. Handlers registered by type follow, although they were
        // registered earlier.
        Assert.Equal(new[] { "middleware", "screen 1", "other", "screen 2", "registered", "registered" }, Calls);

        Calls.Clear();
        // Drops both News delegates of screen but leaves its BaseNews delegate, which still runs
        // below.
        bus.RemoveHandler<News>(screen);
        // An owner without handlers is ignored.
        bus.RemoveHandler<News>(new object());
        bus.PublishAsync(new News());
        // The type argument is inferred as DerivedNews, for which nothing is registered, so only
        // the middleware runs.
        bus.PublishAsync(new DerivedNews());
        // The same object published as BaseNews does reach the BaseNews handlers: the type
        // argument decides, not the object's own type.
        bus.PublishAsync<BaseNews>(new DerivedNews());
        // The first four entries come from News, the fifth from the DerivedNews publish and the
        // last three from the BaseNews publish.
        Assert.Equal(new[] { "middleware", "other", "registered", "registered", "middleware", "middleware", "screen base", "base" }, Calls);
    }

    [Fact]
    public void A_failure_or_a_cancellation_stops_the_remaining_handlers()
    {
        var (container, bus) = NewBus();
        container.Bind<NewsHandler>();
        bus.RegisterNotificationHandler(typeof(News), typeof(NewsHandler));
        var target = new object();
        bus.AddHandler<News>(target, (_, _) => throw new InvalidOperationException("broken"));
        bus.AddHandler(target, Record("after"));
        var failed = bus.PublishAsync(new News());
        Assert.Equal("broken", failed.Exception!.InnerException!.Message);
        // Neither the later delegate nor the registered handler ran, so one failure ends the whole
        // publish.
        Assert.Empty(Calls);

        // Removes the throwing delegate and "after" together, as both belong to target.
        bus.RemoveHandler<News>(target);
        using var cts = new CancellationTokenSource();
        bus.AddHandler<News>(target, (_, ct) =>
        {
            // Cancels from inside a handler that itself succeeds. The bus has to check the token
            // again before the next handler, here the registered NewsHandler, and end the publish
            // as cancelled.
            cts.Cancel();
            Calls.Add("first");
            return Task.CompletedTask;
        });
        var cancelled = bus.PublishAsync(new News(), cts.Token);
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(new[] { "first" }, Calls);
    }

    [Fact]
    public void Handlers_added_or_removed_during_a_publish_do_not_break_it()
    {
        using var h = new EngineHarness();
        var (container, bus) = NewBus();
        container.Bind<NewsHandler>();
        bus.RegisterNotificationHandler(typeof(News), typeof(NewsHandler));
        var self = new object();
        var later = new object();
        var gate = new TaskCompletionSource();
        // Changes the handler list at two moments: before the first wait it removes itself and
        // adds a delegate, and after the gate opens it removes one whose turn has not come yet.
        bus.AddHandler<News>(self, async (_, _) =>
        {
            Calls.Add("self");
            bus.RemoveHandler<News>(self);
            bus.AddHandler(new object(), Record("added meanwhile"));
            await gate.Task;
            bus.RemoveHandler<News>(later);
        });
        bus.AddHandler(later, Record("removed meanwhile"));
        bus.AddHandler(new object(), Record("last"));

        var publish = bus.PublishAsync(new News());
        h.Step();
        gate.SetResult();
        h.Await(publish);
        // A removal takes effect at once, so "removed meanwhile" is skipped, while a delegate
        // added during the publish has to wait for the next one.
        Assert.Equal(new[] { "self", "last", "registered" }, Calls);

        Calls.Clear();
        bus.PublishAsync(new News());
        // Both removals have lasted, and the delegate added during the first publish now runs
        // after "last", in the order of adding.
        Assert.Equal(new[] { "last", "added meanwhile", "registered" }, Calls);
    }

    public sealed class GatedMiddleware : IRequestMiddleware
    {
        public static TaskCompletionSource? Gate;

        public async Task ProcessAsync(IRequest request, CancellationToken cancellationToken)
        {
            // Noted before the wait, so Calls shows that the middleware started even while the
            // send is held.
            Calls.Add("gated middleware");
            if (Gate is not null)
                await Gate.Task;
        }
    }

    [Fact]
    public void Once_its_container_is_disposed_the_bus_drops_what_is_sent_or_published_as_cancelled()
    {
        using var h = new EngineHarness();
        var (container, bus) = NewBus();
        Register<PingHandler>(container, bus, typeof(Ping));
        Register<AskHandler>(container, bus, typeof(Ask));
        container.Bind<NewsHandler>();
        bus.RegisterNotificationHandler(typeof(News), typeof(NewsHandler));
        bus.RegisterRequestMiddleware<GatedMiddleware>();
        AskHandler.Gate = null;
        GatedMiddleware.Gate = new TaskCompletionSource();
        var screen = new object();
        var gate = new TaskCompletionSource();
        bus.AddHandler<News>(screen, async (_, _) =>
        {
            Calls.Add("screen");
            await gate.Task;
        });
        // Under way as the app shuts down: a send waiting in its middleware, a publish in a screen's handler.
        var inFlightSend = bus.SendAsync(new Ping());
        var inFlightPublish = bus.PublishAsync(new News());
        // Disposed while both are waiting, and the gates open only afterwards, so each resumes
        // with its handler still to be resolved from a container that is gone.
        container.Dispose();
        GatedMiddleware.Gate.SetResult();
        gate.SetResult();
        h.Step();

        // Sent afterwards, by work that resumed on a later frame, in every form.
        var sends = new Task[] { bus.SendAsync(new Ping()), bus.SendAsync<Ask, string?>(new Ask { Answer = "late" }), bus.PublishAsync(new News()) };
        // Work under way and work sent later end alike, as cancelled rather than faulted, so
        // callers can treat a shutdown as an ordinary cancellation.
        Assert.All(sends.Prepend(inFlightPublish).Prepend(inFlightSend), t => Assert.True(t.IsCanceled));
        // Only the two calls made before the disposal are there: no handler ran after it, and the
        // late send did not even start the middleware.
        Assert.Equal(new[] { "gated middleware", "screen" }, Calls);
        Assert.Empty(h.UnexpectedErrors());
        // The first two lines come from the work under way, in the order its gates were opened,
        // and the other three from the late calls. They are Info lines, so a shutdown logs no
        // errors.
        Assert.Equal(new[]
        {
            $"Dropped the request {typeof(Ping).FullName}: the app has shut down",
            $"Dropped the notification {typeof(News).FullName}: the app has shut down",
            $"Dropped the request {typeof(Ping).FullName}: the app has shut down",
            $"Dropped the request {typeof(Ask).FullName}: the app has shut down",
            $"Dropped the notification {typeof(News).FullName}: the app has shut down",
        }, h.Log.Where(e => e.Level == EngineLogLevel.Info && e.Message.StartsWith("Dropped", StringComparison.Ordinal)).Select(e => e.Message));
        GatedMiddleware.Gate = null;
    }
}
