using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The first-run age question; the picked age goes back through <see cref="PickedAge"/>.</summary>
public class AgePickerModalModel : ModalModel
{
    public AgePickerModalModel(Action<int>? pickedAge)
        : base(null)
    {
        PickedAge = pickedAge;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public Action<int>? PickedAge { get; }
}
