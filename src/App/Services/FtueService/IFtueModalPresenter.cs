using VESK.AppServices.Data;

namespace App.Scripts.Services.FtueService;

/// <summary>
/// Pushes the tutorial modal for one flow on the "Ftue" stack and pops it again. The modal
/// calls <c>finished</c> once, with whether the child skipped a step, when its flow ends.
/// </summary>
public interface IFtueModalPresenter
{
    /// <summary>Completes with the pushed modal once its push has run; fails when it cannot be made.</summary>
    Task<object> Push(FtueFlowConfig flow, Action<bool> finished);

    /// <summary>Pops the modal when it is the stack's top view.</summary>
    Task PopIf(object modal);
}
