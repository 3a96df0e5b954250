/*
 * Extends the base analytics service with one extra logger: the constructor passes its other
 * dependencies to the base class, whose constructor finishes first, and only then registers the
 * given logger through AddLogger.
 */
using Nubix.Sdk;
using Scheduler.Intefaces;
using VESK.AppServices.NetworkStatus;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Analytics;

/// <summary>The analytics service with the backend sink attached.</summary>
public class NubixAnalyticsService : AnalyticsService
{
    public NubixAnalyticsService(IAnalyticEventFactory eventFactory, IConfigurationProvider configurationProvider, INetworkStatusService networkStatusService,
        ITaskSchedulerService schedulerService, ILogService logService, IApiServiceSerializer serializer, NubixAnalyticsLogger logger)
        : base(eventFactory, configurationProvider, networkStatusService, schedulerService, logService, serializer) =>
        AddLogger(logger);
}
