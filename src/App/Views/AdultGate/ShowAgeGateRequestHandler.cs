/*
 * Turns a request into a yes or no by pushing an age gate onto the modal stack and waiting until
 * it has an answer or is gone. The outcome is then sent to analytics, when that service exists,
 * together with the request's reason.
 */
using App.Scripts.Analytics;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Analytics;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Views.AdultGate;

/// <summary>
/// Shows the gate, waits for its answer and logs it. Any failure, and a gate that leaves the
/// stack without an answer (another flow emptied "Modals"), answers false.
/// </summary>
public class ShowAgeGateRequestHandler : IRequestHandler<ShowAgeGateRequest, bool>
{
    private readonly IViewService _viewService;
    private readonly IAnalyticsService? _analyticsService;

    public ShowAgeGateRequestHandler(IViewService viewService, IAnalyticsService? analyticsService)
    {
        _viewService = viewService;
        _analyticsService = analyticsService;
    }

    public async Task<bool> ExecuteAsync(ShowAgeGateRequest request, CancellationToken cancellationToken)
    {
        try
        {
            var gate = await _viewService.CreateAndPush<AgeGateController, AgeGateModel>(ViewStackNames.Modals, new AgeGateModel(), cancellationToken);
            // The second condition matters: a gate removed by something else never sets HasResult,
            // and the caller would wait until cancelled.
            await Runtime.Current.Awaiters.WaitUntil(() => gate.HasResult || !IsShown(gate), cancellationToken);
            var result = gate.HasResult && gate.Result;
            if (_analyticsService is { } analytics)
            {
                _ = analytics.LogEvent(new AgeGateCompleteEventProperties
                {
                    Success = result,
                    AgeGateReason = request.AnalyticsReason.ToString(),
                }, false);
            }
            return result;
        }
        catch (Exception)
        {
            // Cancellation lands here too, so callers get false rather than an exception, and no
            // event is logged.
            return false;
        }
    }

    /// <summary>
    /// Compares by identity, so a different age gate found on the stack does not count as this one.
    /// </summary>
    private bool IsShown(AgeGateController gate) =>
        !gate.SceneObject.IsDestroyed && _viewService.GetViewStack(ViewStackNames.Modals).FindViewController<AgeGateController>() == gate;
}
