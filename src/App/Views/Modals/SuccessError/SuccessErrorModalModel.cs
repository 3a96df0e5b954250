using Tidewell.Engine;

namespace App.Views.Modals;

public enum SuccessErrorModalPanelState
{
    None = 0,
    Success = 1,
    Error = 2,
}

/// <summary>Which prepared panel to show, with the keys of its main text and sub-text.</summary>
public class SuccessErrorModalModel : ModalModel
{
    public SuccessErrorModalModel(SuccessErrorModalPanelState state, string text, string subText, Action? dismissed)
        : base(dismissed)
    {
        State = state;
        Text = text;
        SubText = subText;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public SuccessErrorModalPanelState State { get; }

    public string Text { get; }

    public string SubText { get; }
}
