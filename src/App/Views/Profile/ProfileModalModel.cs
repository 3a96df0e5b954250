using App.Views.Modals;
using Tidewell.Engine;

namespace App.Views.Profile;

/// <summary>The account modal's panels; the value is the panel's place in the modal's list.</summary>
public enum LoginModalState
{
    Login = 0,
    CreateNew = 1,
    VerifyEmail = 2,
    VerifyDelete = 3,
    RequestChangePassword = 4,
    ChangePassword = 5,
}

/// <summary>Opens the account modal on one panel. A tap beside the content does not close it.</summary>
public class ProfileModalModel : ModalModel
{
    public ProfileModalModel(LoginModalState loginModalState)
        : base(null)
    {
        LoginModalState = loginModalState;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public LoginModalState LoginModalState { get; }
}
