/*
 * Signs players in with an e-mail address and password, registers new accounts, and holds the
 * validation both rely on. Each entry point turns away a second call through the shared _busy
 * flag, validates the input, calls the backend, and then either dismisses the modal or moves it to
 * the verification panel. The validators return the key of the first broken rule, or null when the
 * input passes, and the caller shows that key. Once an attempt may have disturbed the current
 * session, its failure handlers call SendAuthenticate to bring the device account back.
 */
using System.Text.RegularExpressions;
using App.Views.Modals;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;
using Nubix.Sdk;
using Devices = VESK.AppServices.DeviceIdentification.DeviceIdentification;

namespace App.Views.Profile;

public partial class ProfileLoginModalViewController
{
    /// <summary>
    /// Caps each match, since Matches runs synchronously with a pattern the backend supplies and a
    /// slow one would hold up the caller.
    /// </summary>
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>Signs in with an e-mail account. Offline it fails fast: the device sign-in that restores the player runs behind the dialog.</summary>
    public async Task OnLoginWithCrendentials(string email, string password)
    {
        if (_busy || await ToldNoOnlineService())
            return;
        // Checked before ClearSession, so a typing mistake costs the player nothing of the current
        // session.
        if (GetEmailPasswordError(email, password) is { } key)
        {
            await ShowError(key);
            return;
        }
        var accounts = RequireClient().Accounts;
        _busy = true;
        // Turns true only once the old session is gone. If ClearSession itself throws, the
        // handlers below report the error without starting a device sign-in.
        var cleared = false;
        try
        {
            await accounts.ClearSession();
            cleared = true;
            await accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = email, Password = password });
            // The verification state is known only from the user record the login brings back, so
            // this test has to follow the request.
            if (accounts.LocalUser.User is { } user && !IsVerifiedOrAnonymous(user))
            {
                // An unverified account cannot stay signed in: say so, and go back to the device account.
                await accounts.ClearSession();
                SendAuthenticate();
                await ShowError(UnverifiedEmailKey);
                return;
            }
            await PublishAuthenticated();
            // Dropped before Dismiss and the dialog so that neither runs with the modal marked
            // busy; the finally covers the paths that leave earlier.
            _busy = false;
            Dismiss();
            await ShowDialog(SuccessErrorModalPanelState.Success, LoginSuccessTitleKey, LoginSuccessBodyKey);
        }
        catch (ApiErrorException e)
        {
            LogService?.Exception(e);
            if (cleared)
                SendAuthenticate();
            await ShowError(GetLocalizationKeyFromApiError(e));
            // Rethrown after the dialog, so the caller's task faults too and must be observed.
            throw;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogService?.Exception(e);
            if (cleared)
                SendAuthenticate();
            await ShowError(GeneralErrorKey);
            throw;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Registers a new e-mail account and goes on to its verification. Busy from the first tap, so a double tap registers once.</summary>
    public async Task RegisterWithUserCredentials(string email, string password, string passwordConfirmation)
    {
        if (_busy || await ToldNoOnlineService())
            return;
        var accounts = RequireClient().Accounts;
        _busy = true;
        // Separates failures before the registration request, such as missing requirements, from
        // those after it; only the latter call SendAuthenticate.
        var sent = false;
        try
        {
            var requirements = await accounts.GetRegistrationRequirements()
                ?? throw new InvalidOperationException("The backend gave no registration requirements");
            if (GetRegistrationError(email, password, passwordConfirmation, requirements, true) is { } key)
            {
                // Cleared before the dialog is awaited, so a corrected attempt is accepted even
                // while ShowError is still running.
                _busy = false;
                await ShowError(key);
                return;
            }
            // Set before the await, because a request that throws may still have reached the
            // backend.
            sent = true;
            await accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = password });
            Devices.AssignNewAuthenticationDeviceIdentifier();
            // Hidden before the panel changes, so the verification step does not offer this button
            // as a way out.
            _closeButton?.SetActive(false);
            _busy = false;
            SetPanelActive(LoginModalState.VerifyEmail);
        }
        catch (ApiErrorException e)
        {
            _busy = false;
            // The comparison is exact and case-sensitive: any other wording of the refusal falls
            // through to the general mapping of API errors.
            await ShowError(e.ApiErrorResponse?.Message == EmailExistsMessage ? EmailExistsKey : GetLocalizationKeyFromApiError(e));
            LogService?.Exception(e);
            if (sent)
                SendAuthenticate();
            throw;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _busy = false;
            LogService?.Exception(e);
            await ShowError(GeneralErrorKey);
            if (sent)
                SendAuthenticate();
            throw;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Both fields filled and an "@" in the address; the first rule broken gives its key.</summary>
    private static string? GetEmailPasswordError(string? email, string? password)
    {
        // The order decides what the player reads: with both fields empty the answer is
        // EmailEmptyKey, and "bob" with a password gives EmailInvalidKey.
        if (string.IsNullOrEmpty(email))
            return EmailEmptyKey;
        if (string.IsNullOrEmpty(password))
            return PasswordEmptyKey;
        if (!email.Contains('@', StringComparison.Ordinal))
            return EmailInvalidKey;
        return null;
    }

    /// <summary>The registration rules, the e-mail ones only when asked; the first rule broken gives its key.</summary>
    public string? GetRegistrationError(string? email, string? password, string? passwordConfirmation, GetRegistrationRequirementsResponse requirements, bool checkEmail)
    {
        ArgumentNullException.ThrowIfNull(requirements);
        // The password reset passes false and a null address, so only the password rules apply
        // there.
        if (checkEmail)
        {
            if (GetEmailPasswordError(email, password) is { } basic)
                return basic;
            if (!EmailIsValid(email, requirements))
                return EmailInvalidKey;
        }
        // Null counts as empty on both sides, so two missing passwords match each other and go on
        // to the length rule.
        password ??= "";
        if (!string.Equals(password, passwordConfirmation ?? "", StringComparison.Ordinal))
            return PasswordNotMatchedKey;
        if (password.Length < requirements.MinimumPasswordLength)
            return PasswordTooShortKey;
        // Each character falls into one class, digits first, then SPECIAL_CHARACTERS, and whatever
        // is left counts as a letter, even a symbol that the array lacks. "Abc12" gives numbers 2,
        // letters 3 and upper 1, provided the array holds none of its letters.
        int numbers = 0, specials = 0, letters = 0, upper = 0;
        foreach (var c in password)
        {
            if (char.IsDigit(c))
                numbers++;
            else if (Array.IndexOf(SPECIAL_CHARACTERS, c) >= 0)
                specials++;
            else
            {
                letters++;
                if (char.IsUpper(c))
                    upper++;
            }
        }
        if (numbers < requirements.MinimumPasswordNumberCount)
            return PasswordNumbersKey;
        if (specials < requirements.MinimumSpecialCharacterCount)
            return PasswordSpecialKey;
        if (letters < requirements.MinimumPasswordLetterCount)
            return PasswordLettersKey;
        // One capital is required whatever the backend's requirements say, even when their letter
        // minimum is 0.
        if (upper < 1)
            return PasswordUpperCaseKey;
        // The pattern comes last, so a password that fails a counted rule gets that rule's more
        // precise message.
        if (!Matches(requirements.PasswordRegex, password))
            return PasswordInvalidKey;
        return null;
    }

    public bool EmailIsValid(string? email, GetRegistrationRequirementsResponse requirements)
    {
        ArgumentNullException.ThrowIfNull(requirements);
        return Matches(requirements.EmailRegex, email ?? "");
    }

    /// <summary>
    /// An unanchored search with the backend's pattern. A pattern that takes too long counts as
    /// no match; one that is not a pattern at all is left to the backend, which checks again.
    /// </summary>
    private bool Matches(string? pattern, string text)
    {
        // A null pattern means the backend sets no such rule, so the text passes.
        if (pattern is null)
            return true;
        try
        {
            return Regex.IsMatch(text, pattern, RegexOptions.CultureInvariant, PatternTimeout);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
        catch (ArgumentException e)
        {
            LogService?.Warn("The backend's registration pattern is not usable: " + e.Message);
            // Invalid patterns raise an ArgumentException; a timeout is a different type, which is
            // why the two can give opposite answers.
            return true;
        }
    }

    /// <summary>
    /// A user without an address passes as anonymous; only one with an address that is not verified
    /// is refused.
    /// </summary>
    private static bool IsVerifiedOrAnonymous(Nubix.Dto.Accounts.UserDto user) =>
        string.IsNullOrEmpty(VESK.AppServices.NubixAuthentication.AuthenticationExtensions.UserEmail(user))
        || VESK.AppServices.NubixAuthentication.AuthenticationExtensions.UserEmailVerified(user);

    private const string UnverifiedEmailKey = "vesk.api.error.21";

    /// <summary>
    /// Throws instead of returning null. The e-mail methods call it before setting _busy and
    /// outside their try, so a missing client leaves the flag clear and reaches the caller without
    /// a dialog.
    /// </summary>
    private INubixClient RequireClient() => NubixClient ?? throw new InvalidOperationException("The account modal has no backend client.");
}
