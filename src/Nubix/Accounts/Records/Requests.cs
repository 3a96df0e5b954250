using System.ComponentModel.DataAnnotations;
using Nubix.Dto.Configuration;

namespace Nubix.Dto.Accounts.Requests;

public class AuthenticationOptions
{
    public long? AccessTokenLifetimeSeconds { get; set; }

    public long? RefreshTokenLifetimeSeconds { get; set; }

    public bool IncludeRefreshToken { get; set; } = true;

    public string[]? OnlyScopes { get; set; }
}

public class LoginWithUniqueIdRequest
{
    [Required]
    [MaxLength(ModelConstants.TokenMaxLength)]
    public string? UniqueId { get; set; }

    public bool AutoCreate { get; set; } = true;
}

public class LoginWithProviderRequest : LoginWithUniqueIdRequest
{
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? AssociatedDeviceIdentifier { get; set; }

    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? UserMigrationToken { get; set; }
}

public class LoginWithSteamTokenRequest : LoginWithProviderRequest
{
    [Required]
    [MaxLength(ModelConstants.BasicInfoMaxLength)]
    public string? AppId { get; set; }
}

public class LoginWithUserCredentialsRequest
{
    [Required]
    [EmailAddress]
    [MaxLength(ModelConstants.EmailMaxLength)]
    public string? Email { get; set; }

    [Required]
    [MaxLength(ModelConstants.PasswordMaxLength)]
    public string? Password { get; set; }

    public AuthenticationOptions? Options { get; set; }

    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? UserMigrationToken { get; set; }
}

public class LoginWithGameCenterRequest
{
    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? TeamPlayerId { get; set; }

    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? AppBundleId { get; set; }

    [Required]
    [Url]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? PublicKeyUrl { get; set; }

    [Required]
    public ulong Timestamp { get; set; }

    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? Salt { get; set; }

    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? Signature { get; set; }

    [Required]
    public bool IsAnonymous { get; set; }

    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? AssociatedDeviceIdentifier { get; set; }

    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? UserMigrationToken { get; set; }
}

public class LoginWithPhotonRequest
{
    [Required]
    [MaxLength(ModelConstants.TokenMaxLength)]
    public string? AccessToken { get; set; }
}

public class RegisterWithUserCredentialsRequest
{
    [Required]
    [EmailAddress]
    [MaxLength(ModelConstants.EmailMaxLength)]
    public string? Email { get; set; }

    [Required]
    [MaxLength(ModelConstants.PasswordMaxLength)]
    public string? Password { get; set; }

    public UserBasicInfoDto? BasicInfo { get; set; }

    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? AssociatedDeviceIdentifier { get; set; }

    public AuthenticationOptions? Options { get; set; }
}

public class ResetPasswordRequest
{
    [Required]
    [EmailAddress]
    [MaxLength(ModelConstants.EmailMaxLength)]
    public string? Email { get; set; }
}

public class ResetPasswordFulfillmentRequest
{
    [Required]
    public int UserId { get; set; }

    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? VerificationToken { get; set; }

    [Required]
    [MaxLength(ModelConstants.PasswordMaxLength)]
    public string? Password { get; set; }
}

public class VerifyEmailRequest
{
    [Required]
    [EmailAddress]
    [MaxLength(ModelConstants.EmailMaxLength)]
    public string? Email { get; set; }
}

public class VerifyEmailFulfillmentRequest
{
    public int UserId { get; set; }

    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? VerificationToken { get; set; }
}

public class VerifyTokenRequest
{
    [Required]
    [MaxLength(ModelConstants.TokenMaxLength)]
    public string? Token { get; set; }

    public string[]? RequiredUserScopes { get; set; }

    public Dictionary<int, string[]>? RequiredAppScopes { get; set; }
}

public class LinkWithProviderRequest
{
    [Required]
    [MaxLength(ModelConstants.TokenMaxLength)]
    public string? UniqueId { get; set; }
}

public class DissociateAccountRequest
{
    [Required]
    [MaxLength(ModelConstants.GeneralMaxLength)]
    public string? ProviderName { get; set; }
}

public class GenerateUsernameRequest
{
    [MaxLength(ModelConstants.BasicInfoMaxLength)]
    public string? BaseName { get; set; }

    public NumericSuffixGenerationMode? NumericSuffixGenerationMode { get; set; } = Accounts.NumericSuffixGenerationMode.Random;
}

public class GetUsernameCountRequest
{
    [MaxLength(ModelConstants.BasicInfoMaxLength)]
    public string? BaseName { get; set; }
}

/// <summary>Written as an empty JSON object.</summary>
public class GenerateUserMigrationTokenRequest
{
}

public class ForkSessionRequest
{
    public string? RefreshToken { get; set; }

    public string? ApiKey { get; set; }

    public int ApplicationId { get; set; }

    public AuthenticationOptions? AuthenticationOptions { get; set; }
}

public class GetUsersRequest
{
    public string? Uuid { get; set; }

    public string? Email { get; set; }

    public string? Query { get; set; }

    public int? AppId { get; set; }

    public string? Provider { get; set; }

    public int? Offset { get; set; }

    public int? Limit { get; set; }
}

public class GetUserSessionsRequest
{
    public int Offset { get; set; }

    public int Limit { get; set; }
}

public class GetUserAssociatedAccountsRequest
{
    public int Offset { get; set; }

    public int Limit { get; set; }
}

public class UpdateUserRequest
{
    [EmailAddress]
    [MaxLength(ModelConstants.EmailMaxLength)]
    public string? Email { get; set; }

    [MaxLength(ModelConstants.PasswordMaxLength)]
    public string? Password { get; set; }

    public string[]? Scopes { get; set; }

    public UpdateUserApplicationResource[]? UserApplicationResources { get; set; }

    public UpdateUserApplicationFeatureBan[]? UserApplicationFeatureBans { get; set; }

    public bool IsServiceAccount { get; set; }
}

public class UpdateUserApplicationResource
{
    public int ApplicationId { get; set; }

    public string[]? Scopes { get; set; }
}

public class UpdateUserApplicationFeatureBan
{
    public int ApplicationId { get; set; }

    public ServicesType? Services { get; set; }
}
