namespace App.Views.Modals;

/// <summary>The tutorial-flow service as the modal layer sees it: modals stop the running flow and may start one.</summary>
public interface IFtueService
{
    /// <summary>Finishes the running flow, if any, as interrupted, and forgets it.</summary>
    void InterruptActiveFlow();

    /// <summary>
    /// Shows the flow unless it was completed, is not configured, or another flow shows and may
    /// not be interrupted; true once shown (or, waiting for dismissal, once finished).
    /// </summary>
    Task<bool> TryShowFtueFlow(string flowId, bool interruptExistingFlow = false, bool waitForDismiss = false,
        Action? flowStarted = null, Action<bool>? flowFinished = null);
}
