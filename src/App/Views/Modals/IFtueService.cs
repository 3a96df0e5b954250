namespace App.Views.Modals;

/// <summary>The tutorial-flow service as the modal layer sees it: modals stop the running flow.</summary>
public interface IFtueService
{
    /// <summary>Finishes the running flow, if any, as interrupted, and forgets it.</summary>
    void InterruptActiveFlow();
}
