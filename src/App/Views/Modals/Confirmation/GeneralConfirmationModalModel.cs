using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>A one-button message: dismissing it has the same effect as confirming it.</summary>
public class GeneralConfirmationModalModel : ModalModel
{
    public GeneralConfirmationModalModel(string titleKey, string descKey, Action? confirmed)
        : base(confirmed)
    {
        TitleKey = titleKey;
        DescKey = descKey;
        Confirmed = confirmed;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public string TitleKey { get; }

    public string DescKey { get; }

    public Action? Confirmed { get; }
}
