/*
 * Names each provider or sign-in method by the exact string used for it, so that callers need not
 * repeat literals.
 */
namespace Nubix.Dto.Providers;

/// <summary>The providers and sign-in methods the backend knows.</summary>
public static class ProviderName
{
    public const string OpenAi = "openai";
    /// <summary>
    /// An actual string, not null, so test for it separately from a missing name.
    /// </summary>
    public const string None = "none";
    public const string Google = "google";
    public const string GooglePlayGames = "googlePlayGames";
    public const string Firebase = "firebase";
    public const string Nintendo = "nintendo";
    /// <summary>
    /// Casing and separators vary between values, so compare them exactly and do not derive one
    /// from another.
    /// </summary>
    public const string NintendoDeviceIdentifier = "nintendo-deviceIdentifier";
    public const string DeviceIdentifier = "deviceIdentifier";
    public const string Steam = "steam";
    /// <summary>
    /// The value differs from the constant's name, so nameof would not produce it.
    /// </summary>
    public const string Playstation = "psn";
    public const string Xbox = "xbox";
    public const string GameCenter = "gamecenter";
    public const string Apple = "apple";
    public const string Email = "email";
    public const string Epic = "epic";
    public const string SendGrid = "sendgrid";
    public const string Fixer = "fixer";
    public const string Hive = "hive";
    public const string MailChimp = "mailchimp";
    public const string Impact = "impact";
    public const string Zendesk = "zendesk";
    public const string SessionFork = "sessionFork";
    public const string Facebook = "facebook";
}
