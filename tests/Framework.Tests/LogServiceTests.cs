/*
 * Checks the logging service, its container set-up and the handler that writes to the engine log.
 * A log call passes the level filter of LogService and then reaches the added handlers, where
 * RecordingLogHandler lets a test read back what arrived. The container tests resolve the same
 * services that the builder configured and compare instances, so they depend on bindings made
 * before AddLogServices. The engine tests read the resulting entry from the harness log or from a
 * sink.
 */
using MicroDI;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.LogServices;
using VESK.LogServices.Extensions;
using VESK.LogServices.Handlers;
using VESK.LogServices.Interfaces;

namespace Tidewell.Framework.Tests;

public class LogServiceTests
{
    [Fact]
    public void Messages_below_the_minimum_level_are_dropped_and_handlers_are_kept_once()
    {
        var log = new LogService { MinimumLogLevel = LogLevel.Warning };
        log.Info("nothing listens yet");
        var first = new RecordingLogHandler();
        var second = new RecordingLogHandler();
        log.AddHandler(first);
        log.AddHandler(first);
        log.AddHandler(second);
        // Removing a handler that was never added is a no-op, so first and second both stay.
        log.RemoveHandler(new RecordingLogHandler());
        // Adding first twice leaves one entry, and the handlers keep the order in which they were
        // added.
        Assert.Equal(new ILogHandler[] { first, second }, log.GetHandlers());

        log.Info("hidden");
        log.Warn("careful");
        log.Error("broken");
        var failure = new InvalidOperationException("bad state");
        log.Exception(failure);
        // Exception arrives as an Error line whose message is the full ToString text, type and
        // stack included, not just "bad state". The Info line falls below Warning and is absent.
        var expected = new[] { (LogLevel.Warning, "careful"), (LogLevel.Error, "broken"), (LogLevel.Error, failure.ToString()) };
        Assert.Equal(expected, first.Lines);
        Assert.Equal(expected, second.Lines);
        Assert.Throws<NotImplementedException>(() => log.Log(LogLevel.Info, "unsupported"));
    }

    [Fact]
    public void The_builder_keeps_an_existing_log_and_configures_its_handler()
    {
        var container = new Container();
        var existing = new LogService();
        // Bound before AddLogServices, which must then configure this instance instead of binding
        // a new one.
        container.Bind<ILogService, LogService>().AsSingleton(existing);
        container.AddLogServices()
            .AddHandler<DefaultHostLogHandler>(h => h.PropertiesOnNewLine = false)
            .WithMinimumLogLevel(LogLevel.Error);
        Assert.Same(existing, container.Resolve<ILogService>());
        Assert.Equal(LogLevel.Error, existing.MinimumLogLevel);
        var handler = Assert.IsType<DefaultHostLogHandler>(Assert.Single(existing.GetHandlers()));
        Assert.False(handler.PropertiesOnNewLine);
        Assert.Same(handler, container.Resolve<DefaultHostLogHandler>());
    }

    [Fact]
    public void Adding_handlers_without_an_assembly_adds_those_of_every_loaded_assembly_keeping_existing_bindings()
    {
        var container = new Container();
        var bound = new DefaultHostLogHandler { IncludeTimestamp = false };
        container.Bind<DefaultHostLogHandler>().AsSingleton(bound);
        container.AddLogServices().AddHandlers();
        var handlers = container.Resolve<ILogService>()!.GetHandlers().ToList();
        Assert.Contains(bound, handlers);
        // RecordingLogHandler is declared in this test assembly and never named to the builder, so
        // finding it proves that the scan covers loaded assemblies. The log must hold the very
        // instance the container resolves.
        Assert.Same(container.Resolve<RecordingLogHandler>(), Assert.Single(handlers.OfType<RecordingLogHandler>()));
        Assert.Single(handlers.OfType<DefaultHostLogHandler>());
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void The_host_handler_writes_one_engine_line_with_time_level_message_and_properties()
    {
        using var h = new EngineHarness();
        h.ExpectError("[Error]");
        var handler = new DefaultHostLogHandler { PropertiesOnNewLine = false, PropertyFormatting = Formatting.None };
        var context = new SceneObject("thing").AddComponent<Marker>();
        var properties = new Dictionary<string, object?> { ["EngineContext"] = context, ["page"] = 7 };

        // An evening line reads on the 24-hour clock, followed by its AM/PM mark.
        h.Clock.SetUtc(new DateTime(2026, 6, 1, 18, 33, 36, DateTimeKind.Local).ToUniversalTime());
        handler.Log(LogLevel.Warning, "slow page", properties);
        var stamp = "18:33:36 " + System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.PMDesignator;
        var line = h.Log[^1];
        Assert.Equal(EngineLogLevel.Warning, line.Level);
        Assert.Equal(stamp + " [Warning] slow page {\"page\":7}", line.Message);
        Assert.Same(context, line.Context);
        // An engine object under EngineContext becomes the entry's context and is taken out of the
        // caller's own dictionary, which is why the JSON above shows only page.
        Assert.False(properties.ContainsKey("EngineContext"));

        handler.IncludeTimestamp = false;
        handler.PropertiesOnNewLine = true;
        // Once the context is taken out no properties remain, so neither JSON nor a line break
        // follows the message.
        handler.Log(LogLevel.Error, "broken", new Dictionary<string, object?> { ["EngineContext"] = context });
        Assert.Equal("[Error] broken", h.Log[^1].Message);
        // A value that is not an engine object cannot be a context, so it stays among the
        // properties and is written as JSON between two line breaks.
        handler.Log(LogLevel.Info, "fine", new Dictionary<string, object?> { ["EngineContext"] = "not an object", ["n"] = 1 });
        Assert.Equal("[Info] fine\n{\"EngineContext\":\"not an object\",\"n\":1}\n", h.Log[^1].Message);
        Assert.Null(h.Log[^1].Context);
        Assert.Throws<ArgumentOutOfRangeException>(() => handler.Log((LogLevel)3, "?", null));
    }

    [Fact]
    public async Task Lines_from_another_thread_reach_the_engine_log()
    {
        var entries = new List<EngineLogEntry>();
        using var sink = EngineLog.AddSink(e =>
        {
            // The sink may be called on the pool thread while the test thread reads the list, so
            // both take the same lock.
            lock (entries)
                entries.Add(e);
        });
        var log = new LogService();
        log.AddHandler(new DefaultHostLogHandler { IncludeTimestamp = false });
#pragma warning disable RS0030 // Off the loop's thread on purpose, with no runtime to count it.
        await Task.Run(() => log.Warn("from the pool"));
#pragma warning restore RS0030
        lock (entries)
            Assert.Contains(entries, e => e.Message == "[Warning] from the pool");
    }
}
