using Nubix.Dto.Applications;
using Nubix.Dto.Configuration;

namespace Nubix.Dto.Accounts;

/// <summary>The backend's account record.</summary>
public class UserDto
{
    public int Id { get; set; }

    public Guid Uuid { get; set; }

    public string? ShortCode { get; set; }

    public string? Email { get; set; }

    public UserBasicInfoDto? BasicInfo { get; set; }

    public string[]? Scopes { get; set; } = Array.Empty<string>();

    public DateTime CreatedAt { get; set; }

    public DateTime UpdatedAt { get; set; }

    public DateTime? LastSessionDateTime { get; set; }

    public bool IsEmailVerified { get; set; }

    public bool IsServiceAccount { get; set; }

    [Includable]
    public IEnumerable<UserApplicationResourceDto>? UserApplicationResources { get; set; }

    [Includable]
    public IEnumerable<UserApplicationFeatureBanDto>? UserApplicationFeatureBans { get; set; }

    [Includable]
    public IEnumerable<UsernameEntryDto>? UsernameEntries { get; set; }

    [Includable]
    public UserDto? CreatedByUser { get; set; }
}

public class UserBasicInfoDto
{
    public string? FirstName { get; set; }

    public string? LastName { get; set; }

    public string? PhoneNumber { get; set; }

    public string? PictureUrl { get; set; }
}

public class UserApplicationResourceDto
{
    public int Id { get; set; }

    public int UserId { get; set; }

    public int ApplicationId { get; set; }

    public string[]? Scopes { get; set; }

    public DateTime CreatedAt { get; set; }
}

public class UserApplicationFeatureBanDto
{
    public int Id { get; set; }

    public int UserId { get; set; }

    public int ApplicationId { get; set; }

    public ServicesType Services { get; set; }

    public DateTime CreatedAt { get; set; }
}

public class UserAssociatedAccountDto
{
    public int Id { get; set; }

    public string? AssociatedId { get; set; }

    public DateTime CreatedAt { get; set; }

    public DateTime UpdatedAt { get; set; }

    public string? Provider { get; set; }

    public int? ApplicationId { get; set; }
}

public enum UsernameActiveState
{
    Active = 0,
    Inactive = 1,
}

public class UsernameEntryDto
{
    public int Id { get; set; }

    public int ApplicationId { get; set; }

    public string? BaseName { get; set; }

    public int NumericSuffix { get; set; }

    public UsernameActiveState ActiveState { get; set; }

    /// <summary>The base name followed by the suffix; written, never read.</summary>
    public string Username => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", BaseName, NumericSuffix);
}

public enum VerificationTokenType
{
    None = 0,
    GenericEmailVerification = 1,
    ResetPassword = 2,
    AppDefined = 3,
    AccountDeletion = 4,
}

public enum UserMigrationTokenType
{
    Full = 1,
    DeviceIdentifier = 2,
}

public enum NumericSuffixGenerationMode
{
    Random = 0,
    Sequential = 1,
}

public class UserMigrationTokenDto
{
    public int? Id { get; set; }

    public Guid? Uuid { get; set; }

    public string? Token { get; set; }

    public DateTime CreatedAt { get; set; }

    public int UserId { get; set; }
}

public class UserSessionDto
{
    public int Id { get; set; }

    [Includable]
    public ApplicationDto? Application { get; set; }

    public Guid Uuid { get; set; }

    public string? RefreshToken { get; set; }

    public DateTime CreatedAt { get; set; }

    public DateTime UpdatedAt { get; set; }

    public string? Provider { get; set; }

    public bool IsRevoked { get; set; }
}

/// <summary>Audiences of the account e-mails.</summary>
public static class AccountEmailAudience
{
    public const string RequestResetPasswordAud = "/accounts/request/resetPassword";
    public const string HandleResetPasswordAud = "/accounts/handle/resetPassword";
    public const string RequestVerifyEmailAud = "/accounts/request/verifyEmail";
    public const string HandleVerifyEmailAud = "/accounts/handle/verifyEmail";
    public const string RequestAccountDeletionEmailAud = "/accounts/request/accountDeletion";
    public const string HandleAccountDeletionAud = "/accounts/handle/accountDeletion";
}
