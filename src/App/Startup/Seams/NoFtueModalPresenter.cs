using App.Scripts.Services.FtueService;
using VESK.AppServices.Data;

namespace App.Scripts;

/// <summary>
/// Stands where the tutorial modal is presented while this build has no tutorial modal view:
/// every flow is refused at its push, which the flow service logs and answers with "not shown".
/// </summary>
public sealed class NoFtueModalPresenter : IFtueModalPresenter
{
    public Task<object> Push(FtueFlowConfig flow, Action<bool> finished) =>
        Task.FromException<object>(new InvalidOperationException($"No tutorial modal can show the flow {flow.FlowId} in this build"));

    public Task PopIf(object modal) => Task.CompletedTask;
}
