/*
 * Checks three small services: forced updates by version, the adjustable clock, and the component
 * that turns engine pauses into notifications. The version tests need no engine and pass a fixed
 * configuration and a fake device to the service. The time and lifecycle tests create an engine
 * harness first, because they read its clock or drive its pause state. The lifecycle test also
 * wires a container and a signal bus, and its handler records what it receives in a static list.
 */
using MicroDI;
using MicroDI.Helpers;
using SignalBus;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.ApplicationLifecycle;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Version;

namespace Tidewell.AppServices.Tests;

public class SmallServiceTests
{
    /// <summary>
    /// Only the version varies between tests; the other values are fixed fillers.
    /// </summary>
    private sealed class Device(string version) : IDeviceInfo
    {
        public string UniqueIdentifier => "id";
        public string Model => "m";
        public string Name => "n";
        public string OperatingSystem => "os";
        public string SystemInfo => "si";
        public string AppVersion => version;
        public string ProductName => "p";
        public int DisplayRefreshRate => 60;
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10.0 is above 1.9.9 although it sorts lower as text. A
    /// missing part ranks under an explicit 0, which puts 1.2 below 1.2.0, and an empty minimum
    /// demands nothing.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.10.0", "1.9.9", false)]
    [InlineData("2.0.0", "2.0.0", false)]
    [InlineData("1.0.0", "", false)]
    public void The_hard_minimum_compares_dotted_versions_part_by_part(string app, string minimum, bool below)
    {
        var configuration = new FixedConfiguration();
        configuration.Records.Add(new VersionServiceConfiguration { AndroidHardMinVersion = minimum });
        var service = new VersionService(configuration, new Device(app));
        Assert.Equal(below, service.ShouldHardForceUpdate());
        // Asked twice because the hard answer must stay the same, unlike the soft proposal, which
        // is given once.
        Assert.Equal(below, service.ShouldHardForceUpdate());
    }

    [Fact]
    public void The_soft_update_is_proposed_at_most_once_and_bad_versions_are_format_errors()
    {
        var configuration = new FixedConfiguration();
        configuration.Records.Add(new VersionServiceConfiguration { AndroidSoftMinVersion = "3.0", AndroidHardMinVersion = "1.x" });
        var service = new VersionService(configuration, new Device("2.5.1"));
        Assert.True(service.ShouldSoftForceUpdate());
        // The same service instance remembers that it has proposed the update, though 2.5.1 is
        // still below 3.0.
        Assert.False(service.ShouldSoftForceUpdate());
        // The malformed minimum surfaces when the hard check runs, not when the service is
        // constructed.
        Assert.Throws<FormatException>(() => service.ShouldHardForceUpdate());
        // Covers too few parts, too many parts, a negative part, an empty part and letters.
        foreach (var bad in new[] { "1", "1.2.3.4.5", "-1.2", "1..2", "a.b" })
            Assert.Throws<FormatException>(() => AppVersion.Parse(bad));
        // With no version record at all, no update is forced.
        Assert.False(new VersionService(new FixedConfiguration(), new Device("1.0")).ShouldHardForceUpdate());
    }

    [Fact]
    public void The_time_service_applies_its_offset_unless_an_override_is_set()
    {
        using var h = new EngineHarness();
        var time = new TimeService();
        Assert.Equal(h.Runtime.Time.UtcNow, time.UtcNow);
        time.SetNowOffset(TimeSpan.FromHours(1));
        Assert.Equal(h.Runtime.Time.LocalNow.AddHours(1), time.LocalNow);
        Assert.Equal(h.Runtime.Time.UtcNow.AddHours(1), time.UtcNow);

        var fixedUtc = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        time.SetUtcNowOverride(fixedUtc);
        Assert.Equal(fixedUtc, time.UtcNow);
        // The override is given in UTC and local time is derived from it, so the one hour offset
        // set earlier plays no part.
        Assert.Equal(fixedUtc.ToLocalTime(), time.LocalNow);
        // DateTime.MinValue removes the override, and the earlier offset applies again.
        time.SetUtcNowOverride(DateTime.MinValue);
        Assert.Equal(h.Runtime.Time.UtcNow.AddHours(1), time.UtcNow);
    }

    public sealed class PauseRecorder : INotificationHandler<ApplicationPausedNotification>
    {
        /// <summary>
        /// Static because the bus is given the handler's type, not an instance the test could
        /// inspect. Its contents outlive a test, so a test clears it before use.
        /// </summary>
        public static readonly List<bool> Seen = new();

        public Task ExecuteAsync(ApplicationPausedNotification notification, CancellationToken cancellationToken)
        {
            Seen.Add(notification.Paused);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void Pause_and_resume_publish_one_notification_each()
    {
        using var h = new EngineHarness();
        PauseRecorder.Seen.Clear();
        var container = new Container();
        container.AddSignalBus();
        container.Bind<PauseRecorder>();
        container.Resolve<ISignalBus>()!.RegisterNotificationHandler(typeof(ApplicationPausedNotification), typeof(PauseRecorder));
        var holder = new SceneObject("lifecycle");
        var service = container.BindComponent<ApplicationLifecycleService>(holder, autoAddComponent: true);
        Assert.NotNull(service);
        // A frame runs before the first pause so that the new component has entered the engine's
        // loop.
        h.Step();
        h.Runtime.SetPaused(true);
        h.Runtime.SetPaused(false);
        Assert.Equal(new[] { true, false }, PauseRecorder.Seen);
    }
}
