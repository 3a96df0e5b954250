namespace VESK.AppServices.Version;

/// <summary>
/// Where the desktop's Google sign-in sends the browser and exchanges its code. None is
/// shipped; without them, and without a client id, the Google button answers with an error.
/// </summary>
[Serializable]
public class GoogleSignInConfiguration : VESKConfiguration
{
    public string? AuthorizationEndpoint;
    public string? TokenEndpoint;

    /// <summary>Used when the game variant names no server client id.</summary>
    public string? ClientId;
}
