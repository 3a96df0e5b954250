namespace App.Views.Modals;

/// <summary>What templates and owners call on any modal or overlay.</summary>
public interface IModalView
{
    void Dismiss();

    void OnClickedOffContent();
}
