/*
 * Pushes a flow's modal onto the Ftue view stack and returns it as a plain object, which the
 * caller keeps and later hands to PopIf to close that modal.
 */
using App.Scripts.Services.FtueService;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Views.Ftue;

/// <summary>Shows tutorial flows with the tutorial modal on the "Ftue" stack.</summary>
public sealed class FtueModalPresenter : IFtueModalPresenter
{
    private readonly IViewService _viewService;

    public FtueModalPresenter(IViewService viewService) => _viewService = viewService;

    public async Task<object> Push(FtueFlowConfig flow, Action<bool> finished) =>
        await _viewService.CreateAndPush<FtueModalViewController, FtueModalModel>(ViewStackNames.Ftue, new FtueModalModel(flow, finished)).ConfigureAwait(true);

    /// <summary>
    /// An object that is no view controller, null included, completes at once and leaves the stack
    /// alone.
    /// </summary>
    public Task PopIf(object modal) =>
        modal is IViewController view ? _viewService.PopIf(ViewStackNames.Ftue, view) : Task.CompletedTask;
}
