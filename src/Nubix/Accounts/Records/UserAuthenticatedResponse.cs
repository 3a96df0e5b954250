using System.Globalization;

namespace Nubix.Dto.Accounts.Responses;

/// <summary>
/// A backend session as every login and refresh returns it. The deprecated members are read
/// from <see cref="User"/>, written to JSON and ignored on reading.
/// </summary>
public class UserAuthenticatedResponse
{
    [Obsolete("Use User.Id")]
    public int Id => RequireUser().Id;

    [Obsolete("Use User.Uuid")]
    public string UserId => RequireUser().Uuid.ToString("D", CultureInfo.InvariantCulture);

    public string? AccessToken { get; set; }

    /// <summary>Unix seconds (UTC) from which the access token counts as expired.</summary>
    public long AccessTokenExpiresAt { get; set; }

    public string? RefreshToken { get; set; }

    /// <summary>Unix seconds (UTC) until which the refresh token may be used; absent means never.</summary>
    public long? RefreshTokenExpiresAt { get; set; }

    public Dictionary<string, object?> Context { get; set; } = new();

    public IEnumerable<string>? Scopes { get; set; }

    [Obsolete("Use User.IsEmailVerified")]
    public bool? IsEmailVerified => RequireUser().IsEmailVerified;

    public int? ApplicationId { get; set; }

    public UserDto? User { get; set; }

    /// <summary>Names the user only; tokens never appear in text.</summary>
    public override string ToString() => $"Session of user {User?.Id.ToString(CultureInfo.InvariantCulture) ?? "(none)"}";

    private UserDto RequireUser() => User ?? throw new InvalidOperationException("The session has no user");
}

/// <summary>A registration's answer: the session and the e-mail verification it started.</summary>
public class RegisterWithUserCredentialsResponse : UserAuthenticatedResponse
{
    public VerifyEmailResponse? VerifyEmailResponse { get; set; }
}
