using SignalBus.Interfaces;

namespace VESK.AppServices.Analytics;

/// <summary>Logs one event; with <see cref="ImmediateFlush"/> the sinks push at once.</summary>
public class LogAnalyticEventRequest : IRequest
{
    public AnalyticEventProperties? EventProperties { get; set; }

    public bool ImmediateFlush { get; set; }
}
