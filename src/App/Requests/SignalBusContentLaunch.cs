/*
 * Turns a ColoringPageLaunch into a StartColoringPageRequest and returns the bus's task, so the
 * caller can await the send.
 */
using App.Views.Ftue;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Modals open a coloring page through the launch request, as every other sender does.</summary>
public sealed class SignalBusContentLaunch : IContentLaunch
{
    private readonly ISignalBus _signalBus;

    public SignalBusContentLaunch(ISignalBus signalBus) => _signalBus = signalBus;

    /// <summary>
    /// A launch without a base id uses its page id for both: page "p1" alone sends "p1" twice. No
    /// cancel callback is passed.
    /// </summary>
    public Task StartColoringPage(ColoringPageLaunch launch) =>
        _signalBus.SendAsync(new StartColoringPageRequest(launch.ColoringPageId ?? "", launch.PageBaseId ?? launch.ColoringPageId ?? "",
            breadcrumbs: null, launch.ColoringFeatureStarted, null, launch.ColoringFeaturePushed)
        {
            AllowExistingPage = launch.AllowExistingPage,
            AllowPendingRewards = launch.AllowPendingRewards,
            LoadingCoverFadeDelayMs = launch.LoadingCoverFadeDelayMs,
        });
}
