/*
 * Signs in through outside providers by trading their ID token for a backend session. Both routes
 * obtain the token, send it to the backend, assign a new device identifier, publish the sign-in
 * and replace the modal with a success dialog. The loginSent flag marks the point from which a
 * failure may have cost the device session, so that the handlers know when to call
 * SendAuthenticate. The Google route retries once after a rejected identity and leaves _busy unset
 * while it waits; the partner route holds _busy throughout and accepts only a verified address.
 */
using App.Views.Modals;
using Nubix.Dto;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using SignInWithGoogle;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.PartnerAuthentication;
using VESK.AppServices.Version;
using Devices = VESK.AppServices.DeviceIdentification.DeviceIdentification;

namespace App.Views.Profile;

public partial class ProfileLoginModalViewController
{
    public const string PartnerAppName = "AuthApp";

    /// <summary>Apple sign-in is not offered here.</summary>
    public Task OnSignInWithApple() => Task.CompletedTask;

    /// <summary>
    /// Signs in with Google through the bridge. It never sets the busy flag, so a browser left
    /// open locks nothing; a refusal by the backend is shown, a failure of the bridge only logged.
    /// </summary>
    public Task OnSignInWithGoogle() => SignInWithGoogle(isRetry: false);

    /// <summary>
    /// The retry enters here again with isRetry true, so it repeats the busy, service and
    /// configuration checks as well.
    /// </summary>
    private async Task SignInWithGoogle(bool isRetry)
    {
        if (_busy || await ToldNoOnlineService())
            return;
        var loginSent = false;
        try
        {
            if (!ConfigureGoogle())
            {
                LogService?.Error("Google sign-in has no client id or endpoints configured");
                await ShowError(GeneralErrorKey);
                return;
            }
            // A remembered account is signed out first. The property is then read afresh, so the
            // restore below runs only if a sign-in is still remembered after that.
            if (GoogleSignInManager.HasPreviousSignIn)
                await GoogleSignInManager.SignOut();
            var google = GoogleSignInManager.HasPreviousSignIn
                ? await GoogleSignInManager.RestorePreviousSignIn()
                : await GoogleSignInManager.SignIn();
            var accounts = RequireClient().Accounts;
            // Set before the request, since a request that fails may still have changed the
            // session.
            loginSent = true;
            await accounts.LoginWithGoogle(new LoginWithProviderRequest { UniqueId = google.IdToken, AssociatedDeviceIdentifier = Devices.DeviceUniqueIdentifier });
            Devices.AssignNewAuthenticationDeviceIdentifier();
            await PublishAuthenticated();
            _busy = false;
            Dismiss();
            await ShowDialog(SuccessErrorModalPanelState.Success, LoginSuccessTitleKey, LoginSuccessBodyKey);
        }
        catch (ApiErrorException e) when (e.ApiErrorResponse?.StatusCode == ApiErrorCode.ProviderIdentifierInvalid && !isRetry)
        {
            // Google's account may have changed under us: forget it and try once more.
            if (GoogleSignInManager.HasPreviousSignIn)
                await GoogleSignInManager.SignOut();
            // The second attempt handles its own errors, because the catch blocks beside this one
            // do not cover it. With isRetry true the filter above no longer matches, so a repeated
            // rejection reaches the next handler and the attempts stop at two.
            await SignInWithGoogle(isRetry: true);
        }
        catch (ApiErrorException e)
        {
            LogService?.Exception(e);
            SendAuthenticate();
            await ShowError(GetLocalizationKeyFromApiError(e));
        }
        catch (GoogleSignInException e)
        {
            LogService?.Error("Filed to sign in with google. " + e.Message + " " + e.Code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A bridge failure normally comes before the backend was asked, in which case the
            // current session still stands and no device sign-in is needed.
            if (loginSent)
                SendAuthenticate();
            throw;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Error("Failed to sign in with Google: " + e);
            if (loginSent)
                SendAuthenticate();
            throw;
        }
    }

    /// <summary>Hands the bridge its client id and endpoints; false when any is missing.</summary>
    private bool ConfigureGoogle()
    {
        // The bridge's settings are static, so each attempt overwrites them with the current
        // configuration. A missing configuration writes nulls instead of throwing, and
        // IsConfigured then gives the verdict.
        var variant = ConfigService?.GetConfiguration<GameVariantRuntimeConfig>();
        var desktop = ConfigService?.GetConfiguration<GoogleSignInConfiguration>();
        var clientId = variant?.GoogleSignInServerClientId;
        // The variant's id wins unless it is null or blank: a variant id of " " gives way to the
        // desktop one.
        GoogleSignInManager.ServerClientId = string.IsNullOrWhiteSpace(clientId) ? desktop?.ClientId : clientId;
        GoogleSignInPlatform.AuthorizationEndpoint = desktop?.AuthorizationEndpoint;
        GoogleSignInPlatform.TokenEndpoint = desktop?.TokenEndpoint;
        return GoogleSignInManager.IsConfigured;
    }

    /// <summary>
    /// Signs in with the partner's account: the partner's service checks the e-mail and
    /// password, and its ID token buys the backend session. Only a verified address is kept.
    /// </summary>
    public async Task OnSignInWithTidewellCredentials(string email, string password)
    {
        if (_busy || await ToldNoOnlineService())
            return;
        if (GetEmailPasswordError(email, password) is { } key)
        {
            await ShowError(key);
            return;
        }
        _busy = true;
        var loginSent = false;
        try
        {
            // Thrown inside the try, so a missing configuration is logged and shown as a general
            // error, and the finally releases _busy.
            var configuration = ConfigService?.GetConfiguration<PartnerLoginConfiguration>()
                ?? throw new InvalidOperationException("The partner sign-in configuration is missing");
            var app = PartnerAuthApp.Create(PartnerOptions(configuration), PartnerAppName);
            var partnerUser = await app.SignInWithEmailAndPassword(email, password);
            // Forces a new token in place of a cached one, so the backend is given current claims.
            var token = await partnerUser.GetIdToken(forceRefresh: true);
            var accounts = RequireClient().Accounts;
            loginSent = true;
            await accounts.LoginWithFirebase(new LoginWithUniqueIdRequest { UniqueId = token });
            // Tested only after the backend login, so a refusal has to undo a session that already
            // exists.
            if (!string.IsNullOrEmpty(partnerUser.Email) && partnerUser.IsEmailVerified)
            {
                // Stored before PublishAuthenticated, so the address is already in the preferences
                // when that runs.
                Runtime.Current.RequireService<IPreferences>().SetString(AuthenticationExtensions.ProviderEmailKey, partnerUser.Email);
                Devices.AssignNewAuthenticationDeviceIdentifier();
                await PublishAuthenticated();
                _busy = false;
                Dismiss();
                await ShowDialog(SuccessErrorModalPanelState.Success, LoginSuccessTitleKey, LoginSuccessBodyKey);
                return;
            }
            await accounts.ClearSession();
            // Reset because the device sign-in is sent right here; otherwise the handler that
            // catches the throw below would send it a second time.
            loginSent = false;
            SendAuthenticate();
            // Caught by the general handler of this same method, which logs it and shows
            // GeneralErrorKey.
            throw new InvalidOperationException("Invalid email");
        }
        catch (ApiErrorException e)
        {
            LogService?.Exception(e);
            if (loginSent)
                SendAuthenticate();
            await ShowError(GetLocalizationKeyFromApiError(e));
            throw;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            if (loginSent)
                SendAuthenticate();
            // Unlike the API handler above, this one does not rethrow, so the caller sees the task
            // complete normally after the dialog.
            await ShowError(GeneralErrorKey);
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>The staging values in debug builds, the production ones otherwise; the application id is always the one named for iOS.</summary>
    internal static PartnerAuthOptions PartnerOptions(PartnerLoginConfiguration c) => IsDebugBuild
        ? new PartnerAuthOptions(c.StagingHost ?? "", c.StagingApiKey ?? "", c.StagingAppIdIOS ?? "", c.StagingProjectId ?? "")
        : new PartnerAuthOptions(c.ProductionHost ?? "", c.ProductionApiKey ?? "", c.ProductionAppIdIOS ?? "", c.ProductionProjectId ?? "");
}
