/*
 * Checks that scanning an assembly finds the concrete handlers and middleware, binds them in the
 * container and registers them on the signal bus. The test scans its own assembly, so the public
 * nested classes are the scan's input and are not bound by hand. Each records its run in the
 * static Calls list, which the test clears first and compares as one exact sequence. Another
 * middleware for these signals in this assembly would run here too.
 */
using MicroDI;
using SignalBus;
using SignalBus.Interfaces;

namespace Tidewell.Framework.Tests;

public class HandlerDiscoveryTests
{
    public sealed class Scanned : IRequest
    {
    }

    public sealed class ScannedCheck : IRequest<bool>
    {
    }

    public sealed class ScannedNews : INotification
    {
    }

    public static readonly List<string> Calls = new();

    /// <summary>
    /// Abstract, so the scan must skip it, yet its handler method must still work through the
    /// derived class. The result is true only when the running object is a ScannedConcrete.
    /// </summary>
    public abstract class ScannedBase : IRequestHandler<ScannedCheck, bool>
    {
        public Task<bool> ExecuteAsync(ScannedCheck request, CancellationToken cancellationToken) => Task.FromResult(GetType() == typeof(ScannedConcrete));
    }

    /// <summary>
    /// Handles three signals: two directly and ScannedCheck through its base class, so inherited
    /// handler interfaces have to be registered as well.
    /// </summary>
    public sealed class ScannedConcrete : ScannedBase, IRequestHandler<Scanned>, INotificationHandler<ScannedNews>
    {
        public Task ExecuteAsync(Scanned request, CancellationToken cancellationToken)
        {
            Calls.Add("request");
            return Task.CompletedTask;
        }

        public Task ExecuteAsync(ScannedNews notification, CancellationToken cancellationToken)
        {
            Calls.Add("notification");
            return Task.CompletedTask;
        }
    }

    public sealed class ScannedMiddleware : IRequestMiddleware, INotificationMiddleware
    {
        public Task ProcessAsync(IRequest request, CancellationToken cancellationToken)
        {
            Calls.Add("request middleware");
            return Task.CompletedTask;
        }

        public Task ProcessAsync(INotification notification, CancellationToken cancellationToken)
        {
            Calls.Add("notification middleware");
            return Task.CompletedTask;
        }
    }

    /// <summary>Also when the classes were (or are being) found ahead on the pool: the scan then reads what that found.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_scan_binds_and_registers_every_concrete_handler_and_middleware_of_an_assembly(bool foundAhead)
    {
        Calls.Clear();
        // Not awaited yet, so the scan below may start while this search is still running.
        var ahead = foundAhead ? HandlerDiscovery.FindAhead([typeof(HandlerDiscoveryTests).Assembly]) : Task.CompletedTask;
        var container = new Container();
        container.AddSignalBus().WithHandlers(typeof(HandlerDiscoveryTests).Assembly).WithMiddleware(typeof(HandlerDiscoveryTests).Assembly);
        var bus = container.Resolve<ISignalBus>()!;

        Assert.True(container.HasBinding<ScannedConcrete>());
        Assert.False(container.HasBinding<ScannedBase>());
        // Done.Result needs a finished task, so this also requires the bus to complete without
        // waiting when the handlers do.
        Assert.True(Done.Result(bus.SendAsync<ScannedCheck, bool>(new ScannedCheck())));
        _ = bus.SendAsync(new Scanned());
        _ = bus.PublishAsync(new ScannedNews());
        // The first entry comes from ScannedCheck, whose handler records nothing. Scanned adds the
        // next two and ScannedNews the last two, with the middleware ahead of the handler each
        // time.
        Assert.Equal(new[] { "request middleware", "request middleware", "request", "notification middleware", "notification" }, Calls);
        // Brings any failure of the early search into the test result.
        await ahead;
    }
}
