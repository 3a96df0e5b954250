namespace App.Views.Profile;

/// <summary>Shows the account modal in its verify-e-mail state on "Modals"; completes once it is pushed.</summary>
public interface IVerifyEmailPrompt
{
    Task PushVerifyEmailModal(CancellationToken cancellationToken);
}
