/*
 * Supplies the analytics tests with global properties whose session number goes up by one per
 * call, starting at 1, whether they are asked for alone or inside an event, so a test can tell
 * which call filled which event.
 */
using VESK.AppServices.Analytics;

namespace Tidewell.AppServices.Tests.Analytics;

public sealed class CountingFactory : IAnalyticEventFactory
{
    public int Made { get; private set; }

    public Task<AnalyticEvent> CreateEvent(AnalyticEventProperties properties) =>
        Task.FromResult(new AnalyticEvent { EventProperties = properties, GlobalProperties = Next() });

    public Task<AnalyticGlobalProperties> CreateGlobalProperties() => Task.FromResult(Next());

    private AnalyticGlobalProperties Next() => new() { SessionNumber = ++Made, Platform = "Test", InstallDate = new DateTime(2026, 5, 1, 9, 30, 0) };
}

public sealed class Drawn : AnalyticEventProperties
{
    public override string EventName => "Drawn";
    public string? PageId { get; set; }
}
