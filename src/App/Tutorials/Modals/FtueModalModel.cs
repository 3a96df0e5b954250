using App.Views.Modals;
using Tidewell.Engine;
using VESK.AppServices.Data;

namespace App.Tutorials;

/// <summary>One tutorial flow to play; no blur, and a tap beside the content does not close it.</summary>
public class FtueModalModel : ModalModel
{
    public FtueModalModel(FtueFlowConfig flowConfig, Action<bool>? finished, CancellationToken ended = default) : base(null)
    {
        FlowConfig = flowConfig;
        Finished = finished;
        Ended = ended;
        MaxBlurStrength = 0;
        BlurColor = new Color(1, 1, 1, 1);
        CanClickOffToDismiss = false;
    }

    public FtueFlowConfig FlowConfig { get; }

    /// <summary>Called once when the flow ends by itself, with whether a step was skipped.</summary>
    public Action<bool>? Finished { get; }

    /// <summary>
    /// Cancelled when the flow is ended from outside (interrupted), possibly while this modal is
    /// still on its way: no step plays after that, as what the steps point at may be gone.
    /// </summary>
    public CancellationToken Ended { get; }
}
