using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>A saved free drawing and the child's three answers: continue, delete, download.</summary>
public class FreeDrawConfirmationModalModel : ModalModel
{
    public FreeDrawConfirmationModalModel(string freeDrawSaveId, Action? continueSelected, Action? deleteSelected, Action? downloadRequested, Action? dismissed)
        : base(dismissed)
    {
        FreeDrawSaveId = freeDrawSaveId;
        ContinueSelected = continueSelected;
        DeleteSelected = deleteSelected;
        DownloadRequested = downloadRequested;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public string FreeDrawSaveId;
    public Action? ContinueSelected;
    public Action? DeleteSelected;
    public Action? DownloadRequested;

    /// <summary>Seconds of the cross-fade between the two panels.</summary>
    public float StateChangeTime = 0.25f;
}
