using App.Scripts.ColoringToolsAssets;
using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The page whose art exists and the child's three answers: continue, start afresh, download.</summary>
public class ColoringPageTypeModalModel : ModalModel
{
    public ColoringPageTypeModalModel(ColoringPageAsset coloringPageAsset, Action? existingSelected, Action? newSelected, Action? downloadRequested, Action? dismissed)
        : base(dismissed)
    {
        ColoringPageAsset = coloringPageAsset;
        ExistingSelected = existingSelected;
        NewSelected = newSelected;
        DownloadRequested = downloadRequested;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public ColoringPageAsset ColoringPageAsset;
    public Action? ExistingSelected;
    public Action? NewSelected;
    public Action? DownloadRequested;

    /// <summary>Seconds of the cross-fade between the two panels.</summary>
    public float StateChangeTime = 0.25f;
}
