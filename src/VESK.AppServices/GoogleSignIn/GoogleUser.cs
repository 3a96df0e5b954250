namespace SignInWithGoogle;

/// <summary>The account a sign-in or restore answered with; every property reads the account anew.</summary>
public sealed class GoogleUser
{
    private readonly GoogleAccount? _googleSignInAccount;

    public GoogleUser(GoogleAccount? account)
    {
        _googleSignInAccount = account;
        ProfileData = new GoogleProfileData(account);
    }

    public GoogleProfileData ProfileData { get; }

    public string? IdToken => _googleSignInAccount?.GetIdToken();

    public string? UserId => _googleSignInAccount?.GetId();
}

/// <summary>The profile part of a signed-in Google account.</summary>
public sealed class GoogleProfileData
{
    private readonly GoogleAccount? _profileData;

    public GoogleProfileData(GoogleAccount? account) => _profileData = account;

    public string? Email => _profileData?.GetEmail();

    public string? Name => _profileData?.GetDisplayName();

    public string? GivenName => _profileData?.GetGivenName();

    public string? FamilyName => _profileData?.GetFamilyName();

    /// <summary>The picture's address; the size is not used.</summary>
    public string? GetImageUrl(int dimension) => _profileData?.GetPhotoUrl()?.ToString();
}

/// <summary>A signed-in account as the platform side holds it: the ID token and the claims it carries.</summary>
public sealed class GoogleAccount
{
    private readonly string _idToken;
    private readonly IdTokenClaims _claims;

    internal GoogleAccount(string idToken, IdTokenClaims claims)
    {
        _idToken = idToken;
        _claims = claims;
    }

    /// <summary>Seconds since 1970 after which the ID token is no longer accepted; 0 when it does not say.</summary>
    internal long ExpiresAt => _claims.Exp;

    public string GetIdToken() => _idToken;

    public string? GetId() => _claims.Sub;

    public string? GetEmail() => _claims.Email;

    public string? GetDisplayName() => _claims.Name;

    public string? GetGivenName() => _claims.GivenName;

    public string? GetFamilyName() => _claims.FamilyName;

    public Uri? GetPhotoUrl() => Uri.TryCreate(_claims.Picture, UriKind.Absolute, out var uri) ? uri : null;
}
