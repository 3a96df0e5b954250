/*
 * Pushes the profile login modal onto the modals stack with its model already set to VerifyEmail,
 * and completes when CreateAndPush does, so a caller can await the push.
 */
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Views.Profile;

/// <summary>Shows the account modal at its e-mail confirmation panel.</summary>
public sealed class VerifyEmailPrompt : IVerifyEmailPrompt
{
    private readonly IViewService _views;

    public VerifyEmailPrompt(IViewService views) => _views = views;

    public async Task PushVerifyEmailModal(CancellationToken cancellationToken) =>
        await _views.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>(ViewStackNames.Modals,
            new ProfileModalModel(LoginModalState.VerifyEmail), cancellationToken);
}
