using App.Views.Modals;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;

namespace App.Views.Profile;

public partial class ProfileLoginModalViewController
{
    /// <summary>Confirms the signed-in account's address with the mailed code; the account then stays signed in.</summary>
    public async Task VerifyEmail(string verificationCode)
    {
        if (_busy)
            return;
        if (string.IsNullOrEmpty(verificationCode))
        {
            await ShowError(VerificationCodeErrorKey);
            return;
        }
        var accounts = RequireClient().Accounts;
        _busy = true;
        try
        {
            var userId = accounts.LocalUser.User?.Id ?? throw new InvalidOperationException("No user is signed in");
            await accounts.VerifyEmailFulfillmentRequest(userId, new VerifyEmailFulfillmentRequest { UserId = userId, VerificationToken = verificationCode });
            // The session's user record learns of the verification only from a fresh token.
            await accounts.EnsureAccessTokenRefresh(true);
            await PublishAuthenticated();
            _busy = false;
            Dismiss();
            await ShowDialog(SuccessErrorModalPanelState.Success, LoginSuccessTitleKey, LoginSuccessBodyKey);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            await ShowError(GeneralErrorKey);
            throw;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Asks the backend to mail a reset code; its answer names the account whose password is reset.</summary>
    public async Task RequestPasswordReset(string email)
    {
        if (_busy || await ToldNoOnlineService())
            return;
        var accounts = RequireClient().Accounts;
        _busy = true;
        try
        {
            var answer = await accounts.ResetPasswordRequest(new ResetPasswordRequest { Email = email })
                ?? throw new InvalidOperationException("The backend's answer to the reset request named no account");
            _busy = false;
            _targetUserId = answer.UserId;
            SetPanelActive(LoginModalState.ChangePassword);
        }
        catch (ApiErrorException e)
        {
            // The dialog logs its key; the backend's refusal is no fault of the app's to log again.
            await ShowError(GetLocalizationKeyFromApiError(e));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            await ShowError(GeneralErrorKey);
            throw;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Sets the new password with the mailed code; a refusal keeps the panel and the account id for another try.</summary>
    public async Task ResetPassword(string verificationCode, string password, string passwordConfirmation)
    {
        if (_busy)
            return;
        var accounts = RequireClient().Accounts;
        _busy = true;
        try
        {
            var requirements = await accounts.GetRegistrationRequirements()
                ?? throw new InvalidOperationException("The backend gave no registration requirements");
            if (GetRegistrationError(null, password, passwordConfirmation, requirements, false) is { } key)
            {
                await ShowError(key);
                return;
            }
            var userId = _targetUserId ?? throw new InvalidOperationException("Invalid user");
            await accounts.ResetPasswordFulfillmentRequest(new ResetPasswordFulfillmentRequest { UserId = userId, VerificationToken = verificationCode, Password = password });
            _targetUserId = null;
            _busy = false;
            await ShowDialog(SuccessErrorModalPanelState.Success, PasswordChangedKey, PleaseLogInKey);
            SetPanelActive(LoginModalState.Login);
        }
        catch (ApiErrorException e)
        {
            // The dialog logs its key; the backend's refusal is no fault of the app's to log again.
            await ShowError(GetLocalizationKeyFromApiError(e));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            await ShowError(GeneralErrorKey);
            throw;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>
    /// Confirms the deletion the profile block asked for. Once the backend has deleted the
    /// account the player is told so, whatever the device sign-in that follows does.
    /// </summary>
    public async Task VerifyDelete(string verificationCode)
    {
        if (_busy)
            return;
        var accounts = RequireClient().Accounts;
        _busy = true;
        try
        {
            var userId = accounts.LocalUser.Id;
            await accounts.VerifyAccountDeletionRequest(userId, new VerifyEmailFulfillmentRequest { UserId = userId, VerificationToken = verificationCode });
        }
        catch (ApiErrorException e)
        {
            // The dialog logs its key; the backend's refusal is no fault of the app's to log again.
            await ShowError(GetLocalizationKeyFromApiError(e));
            _busy = false;
            return;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            await ShowError(GeneralErrorKey);
            _busy = false;
            throw;
        }

        try
        {
            await accounts.ClearSession();
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
        // The device account comes back behind the dialog; a failure there is logged, not shown.
        SendAuthenticate();
        _busy = false;
        Dismiss();
        await ShowDialog(SuccessErrorModalPanelState.Success, DeleteSuccessTitleKey, DeleteSuccessMessageKey);
    }
}
