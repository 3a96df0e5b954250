using App.Views.Modals;
using Tidewell.Engine;

namespace App.Views.AdultGate;

/// <summary>The gate's model: an opaque white veil, and no closing by a tap beside it.</summary>
public class AgeGateModel : ModalModel
{
    public AgeGateModel(Action? dismissed = null)
        : base(dismissed) => BlurColor = new Color(1, 1, 1, 1);
}
