/*
 * Answers the request for a session's closing summary by copying the timings and counts of the
 * current session data into a new ColoringSessionEndInfo, with the end reason taken from the
 * request.
 */
using App.Scripts.Analytics;
using App.Scripts.Services.DataServices;
using SignalBus.Interfaces;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;

namespace App.Scripts.Handlers;

public class GetSessionEndInfoHandler : IRequestHandler<GetSessionEndInfoRequest, ISessionEndInfo>
{
    private readonly ISessionDataService _sessionDataService;

    public GetSessionEndInfoHandler(ISessionDataService sessionDataService) => _sessionDataService = sessionDataService;

    public async Task<ISessionEndInfo> ExecuteAsync(GetSessionEndInfoRequest request, CancellationToken cancellationToken)
    {
        var info = new ColoringSessionEndInfo();
        // A null session or one of another type fails this pattern; the caller then still gets a
        // summary, with StartupDuration and Duration at -1 and the rest at 0 or null.
        if (await _sessionDataService.GetSessionData() is ColoringSessionData session)
        {
            info.StartupDuration = session.StartupDuration;
            info.Duration = session.Duration;
            info.BackgroundDuration = session.BackgroundDuration;
            info.BackgroundCount = session.BackgroundCount;
            info.PagesColored = session.PagesColored;
            info.SessionEndReason = request.EndReason.ToString();
        }
        return info;
    }
}
