/*
 * Names the strings that the account modal passes to its dialogs. The validators return one of
 * these keys for the first rule broken, and the request methods choose one by outcome, so a key
 * must stay in step with the text it looks up. EmailExistsMessage is the exception: it is compared
 * with the backend's reply and is not shown.
 */
namespace App.Views.Profile;

public partial class ProfileLoginModalViewController
{
    public const string CloseKey = "close";
    /// <summary>
    /// The fallback for failures that carry no API error to translate.
    /// </summary>
    public const string GeneralErrorKey = "general.error";

    /// <summary>Told when this copy of the app was set up with no online service at all.</summary>
    public const string NoOnlineServiceKey = "login.no-service";
    public const string EmailEmptyKey = "email.empty";
    public const string EmailInvalidKey = "email.invalid";
    public const string PasswordEmptyKey = "password.empty";
    public const string PasswordNotMatchedKey = "password.not.matched";
    public const string PasswordTooShortKey = "password.too.short";
    /// <summary>
    /// Given only when the backend's pattern rejects a password that met the length and count
    /// rules.
    /// </summary>
    public const string PasswordInvalidKey = "password.invalid";
    public const string PasswordNumbersKey = "password.insufficient.numbers";
    public const string PasswordSpecialKey = "password.insufficient.special";
    public const string PasswordLettersKey = "password.insufficient.letters";
    public const string PasswordUpperCaseKey = "password.insufficient.upper.case.letters";
    public const string EmailExistsKey = "profile.email.exists";
    /// <summary>
    /// Shown for an empty code, before any request is made.
    /// </summary>
    public const string VerificationCodeErrorKey = "verification.code.error";
    public const string LoginSuccessTitleKey = "login.success.title";
    public const string LoginSuccessBodyKey = "login.success.body";
    /// <summary>
    /// Serves as the dialog's title, with PleaseLogInKey as its body.
    /// </summary>
    public const string PasswordChangedKey = "password-changed-success";
    public const string PleaseLogInKey = "please-log-in";
    public const string DeleteSuccessTitleKey = "profile.delete.success.title";
    public const string DeleteSuccessMessageKey = "profile.delete.success.message";

    /// <summary>The backend's answer to registering an address that already has an account.</summary>
    public const string EmailExistsMessage = "InvalidRequest: Email already exists";
}
