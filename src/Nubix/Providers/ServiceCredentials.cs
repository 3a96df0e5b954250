// Service credentials of outside providers. They hold secrets: the records are plain classes,
// so their text form is the type name and never a field value.

namespace Nubix.Dto.Providers.Zendesk
{
    /// <summary>
    /// Username, token and endpoint belong together for one account; the class accepts a partly
    /// filled set without complaint.
    /// </summary>
    public class ZendeskServiceCredentialDto
    {
        public string? Username { get; set; }

        public string? Token { get; set; }

        public string? EndpointUri { get; set; }

        /// <summary>
        /// A long, and not nullable, so an unset brand reads as 0 rather than null.
        /// </summary>
        public long BrandId { get; set; }
    }
}

namespace Nubix.Dto.Providers.XboxLive
{
    public class XboxServiceCredentialDto
    {
        /// <summary>
        /// PEM is a text format whose line breaks matter, so keep them when storing or copying the
        /// value.
        /// </summary>
        public string? Pem { get; set; }
    }
}

namespace Nubix.Dto.Providers.Steam
{
    public class SteamServiceCredentialDto
    {
        /// <summary>
        /// Kept as text, unlike the int application ids used in the endpoint paths.
        /// </summary>
        public string? AppId { get; set; }

        public string? ApiKey { get; set; }
    }
}

namespace Nubix.Dto.Providers.Sony
{
    public class SonyServiceCredentialDto
    {
        public string? ClientId { get; set; }

        /// <summary>
        /// The secret half of the pair; ClientId alone names the client.
        /// </summary>
        public string? ClientSecret { get; set; }
    }
}

namespace Nubix.Dto.Providers.SendGrid
{
    public class SendGridServiceCredentialDto
    {
        public string? ApiKey { get; set; }

        public string? FromEmail { get; set; }

        /// <summary>
        /// Null until assigned, as is Redirects, so check both before a lookup. The default string
        /// comparer makes their keys case-sensitive.
        /// </summary>
        public Dictionary<string, string>? Templates { get; set; }

        public Dictionary<string, string>? Redirects { get; set; }
    }
}

namespace Nubix.Dto.Providers.OpenAi
{
    public class OpenAiServiceCredentialDto
    {
        public string? ApiKey { get; set; }
    }
}

namespace Nubix.Dto.Providers.Nintendo
{
    public class NintendoServiceCredentialDto
    {
        /// <summary>
        /// The one field in this record, and a string, so it is not interchangeable with the int
        /// appId of the SDK methods.
        /// </summary>
        public string? ApplicationId { get; set; }
    }
}

namespace Nubix.Dto.Providers.MailChimp
{
    public class MailChimpServiceCredentialDto
    {
        public string? ApiKey { get; set; }

        public string? ListId { get; set; }
    }
}

namespace Nubix.Dto.Providers.Impact
{
    public class ImpactServiceCredentialDto
    {
        public int CampaignId { get; set; }

        public string? AccountId { get; set; }

        public string? AccountAuthToken { get; set; }

        /// <summary>
        /// Maps a name to a numeric action id; indexing with an unknown name throws
        /// KeyNotFoundException, so use TryGetValue where a name may be missing.
        /// </summary>
        public Dictionary<string, int>? ActionIds { get; set; }
    }
}

namespace Nubix.Dto.Providers.Hive
{
    /// <summary>
    /// Shares its namespace with the moderation answer classes but holds only the token, none of
    /// the answer's data.
    /// </summary>
    public class HiveServiceCredentialDto
    {
        public string? TextModerationApiToken { get; set; }
    }
}

namespace Nubix.Dto.Providers.Google
{
    public class GooglePlayServiceCredentialDto
    {
        /// <summary>
        /// Typed as object, so the compiler does not check its shape; the runtime type depends on
        /// whoever fills it, and readers must test before casting.
        /// </summary>
        public object? OAuthClientCredentials { get; set; }
    }
}

namespace Nubix.Dto.Providers.Google
{
    public class GoogleServiceCredentialDto
    {
        public object? OAuthClientCredentials { get; set; }

        /// <summary>
        /// Separate from the OAuth credentials, so either can be present without the other.
        /// </summary>
        public object? PushNotificationCredentials { get; set; }
    }
}

namespace Nubix.Dto.Providers.Fixer
{
    public class FixerServiceCredentialDto
    {
        public string? ApiKey { get; set; }
    }
}

namespace Nubix.Dto.Providers.Firebase
{
    public class FirebaseServiceCredentialDto
    {
        /// <summary>
        /// Holds a whole JSON document as one string, so it has to be parsed before single values
        /// can be read, and is escaped when this record is itself written as JSON.
        /// </summary>
        public string? ServiceAccountKeyJson { get; set; }
    }
}

namespace Nubix.Dto.Providers.Facebook
{
    public class FacebookServiceCredentialDto
    {
        public string? AppSecret { get; set; }

        /// <summary>
        /// Starts as an instance with both switches off, so code can read the settings of a new
        /// record without a null check.
        /// </summary>
        public DeletionRequestCallbackSettings DeletionRequestCallback { get; set; } = new();

        /// <summary>
        /// Two independent switches: the class allows a ticket to be requested while the callback
        /// URL is off.
        /// </summary>
        public class DeletionRequestCallbackSettings
        {
            public bool SupportDeletionCallbackUrl { get; set; }

            public bool CreateZendeskTicketForDeletionRequest { get; set; }
        }
    }
}

namespace Nubix.Dto.Providers.EpicGames
{
    public class EpicGamesServiceCredentialDto
    {
        public string? ClientId { get; set; }
    }
}

namespace Nubix.Dto.Providers.Apple
{
    public class AppleServiceCredentialDto
    {
        /// <summary>
        /// Null when push is not configured, in contrast to Facebook's callback settings, which
        /// start as an object.
        /// </summary>
        public ApplePushNotificationServiceSettings? PushNotificationServiceSettings { get; set; }

        /// <summary>
        /// A list, so one credential can cover several app ids; null until assigned.
        /// </summary>
        public List<string>? AppIds { get; set; }
    }

    /// <summary>
    /// SigningKey and SigningKeyId describe the same key, so replace them together.
    /// </summary>
    public class ApplePushNotificationServiceSettings
    {
        public string? SigningKey { get; set; }

        public string? SigningKeyId { get; set; }

        public string? TeamId { get; set; }

        public string? AppBundleId { get; set; }

        /// <summary>
        /// Free text rather than an enum, so a misspelt value is not caught when it is assigned.
        /// </summary>
        public string? Environment { get; set; }
    }
}
