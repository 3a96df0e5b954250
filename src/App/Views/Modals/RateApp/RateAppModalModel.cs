using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The prompt that asks a parent to rate the app; a tap on the backdrop does not close it.</summary>
public class RateAppModalModel : ModalModel
{
    public RateAppModalModel(Action? dismissed)
        : base(dismissed) => BlurColor = new Color(1, 1, 1, 1);
}
