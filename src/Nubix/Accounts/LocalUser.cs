using Nubix.Dto.Accounts.Responses;
using Tidewell.Engine;

namespace Nubix.Dto.Accounts;

/// <summary>The holder of the one signed-in session.</summary>
public class LocalUser
{
    private Action<LocalUser>? _sessionUpdated;

    /// <summary>Raised after a token refresh replaced the session.</summary>
    public event Action<LocalUser>? SessionUpdated
    {
        add
        {
            Action<LocalUser>? current, next;
            do
            {
                current = _sessionUpdated;
                next = (Action<LocalUser>?)Delegate.Combine(current, value);
            }
            while (Interlocked.CompareExchange(ref _sessionUpdated, next, current) != current);
        }
        remove
        {
            Action<LocalUser>? current, next;
            do
            {
                current = _sessionUpdated;
                next = (Action<LocalUser>?)Delegate.Remove(current, value);
            }
            while (Interlocked.CompareExchange(ref _sessionUpdated, next, current) != current);
        }
    }

    public UserAuthenticatedResponse? Session { get; set; }

    public UserDto? User => Session?.User;

    public int Id => RequireUser().Id;

    public Guid Uuid => RequireUser().Uuid;

    public bool IsAccessTokenExpired =>
        Session is null || string.IsNullOrEmpty(Session.AccessToken) || Now() >= Session.AccessTokenExpiresAt;

    public bool CanRefreshAccessToken =>
        Session is { RefreshTokenExpiresAt: { } until } && !string.IsNullOrEmpty(Session.RefreshToken) && Now() < until;

    public bool IsValid => !IsAccessTokenExpired || CanRefreshAccessToken;

    public void NotifySessionUpdated() => _sessionUpdated?.Invoke(this);

    public override string ToString() => Session?.ToString() ?? "Signed out";

    private UserDto RequireUser() => User ?? throw new InvalidOperationException("No user is signed in");

    /// <summary>The device clock's UTC time in whole Unix seconds, read afresh each time.</summary>
    private static long Now() => new DateTimeOffset(Runtime.Current.Time.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
}
