/*
 * Finds the running meta event afresh on each request by testing the configured events against the
 * time service, so an event that starts or ends is noticed at the next request.
 */
using App.Scripts.Configs;
using SignalBus.Interfaces;
using VESK.AppServices.Configuration;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Signals;

/// <summary>Answers with the first running event in the configuration's order; warns when several run.</summary>
public class GetMetaEventRequestHandler : IRequestHandler<GetMetaEventRequest, MetaEventConfig?>
{
    private readonly IConfigurationService _configurationService;
    private readonly ITimeService _timeService;
    private readonly ILogService _logService;

    public GetMetaEventRequestHandler(IConfigurationService configurationService, ITimeService timeService, ILogService logService)
    {
        _configurationService = configurationService;
        _timeService = timeService;
        _logService = logService;
    }

    public Task<MetaEventConfig?> ExecuteAsync(GetMetaEventRequest request, CancellationToken cancellationToken)
    {
        // The list fixes the result of one pass, so the count, the warning and the answer rest on
        // the same set of events.
        var active = _configurationService.GetConfigurations<MetaEventConfig>().Where(e => e.IsActive(_timeService)).ToList();
        if (active.Count > 1)
            _logService.Warn("More than one active MetaEventConfig found: " + string.Join(",", active.Select(e => e.GetType().FullName)));
        // Several running events still give an answer, the first one; an empty list gives null.
        return Task.FromResult(active.FirstOrDefault());
    }
}
