using Tidewell.Engine;

namespace SignInWithGoogle;

/// <summary>
/// The app's side of the Google sign-in: starts a sign-in, a restore or a sign-out on the
/// platform side and turns its answers, delivered as messages to the scene object
/// "GoogleSignInManager", into awaitable results. Callers await each request before the next;
/// a new request replaces the pending completion of its kind.
/// </summary>
public sealed class GoogleSignInManager : Component
{
    public const string ReceiverName = "GoogleSignInManager";

    // The receiver and the waiting completions belong to the running app.
    private static readonly RuntimeLocal<Bridge> State = new(() => new Bridge());

    public static GoogleSignInManager? Instance
    {
        get => State.Value.Receiver;
        private set => State.Value.Receiver = value;
    }

    private static TaskCompletionSource<GoogleUser>? _signInTcs
    {
        get => State.Value.SignIn;
        set => State.Value.SignIn = value;
    }

    private static TaskCompletionSource<bool>? _signOutTcs
    {
        get => State.Value.SignOut;
        set => State.Value.SignOut = value;
    }

    /// <summary>The OAuth client id the ID token is issued for.</summary>
    public static string? ServerClientId
    {
        get => GoogleSignInPlatform.ServerClientId;
        set => GoogleSignInPlatform.ServerClientId = value;
    }

    /// <summary>Whether a client id and the sign-in endpoints are known; without them every sign-in fails.</summary>
    public static bool IsConfigured => GoogleSignInPlatform.IsConfigured;

    public static bool HasPreviousSignIn => GoogleSignInPlatform.HasPreviousSignIn();

    public static Task<GoogleUser> SignIn()
    {
        EnsureInstance();
        var tcs = _signInTcs = NewSource<GoogleUser>();
        GoogleSignInPlatform.SignIn();
        return tcs.Task;
    }

    public static Task<GoogleUser> RestorePreviousSignIn()
    {
        EnsureInstance();
        var tcs = _signInTcs = NewSource<GoogleUser>();
        GoogleSignInPlatform.RestorePreviousSignIn();
        return tcs.Task;
    }

    public static Task SignOut()
    {
        EnsureInstance();
        var tcs = _signOutTcs = NewSource<bool>();
        GoogleSignInPlatform.SignOut();
        return tcs.Task;
    }

    /// <summary>A message from the platform side, naming the handler and its one argument; unknown names are ignored.</summary>
    public static void ReceiveMessage(string method, string? message)
    {
        var receiver = Instance;
        if (!Exists(receiver))
            return;
        switch (method)
        {
            case nameof(OnSignedIn): receiver.OnSignedIn(); break;
            case nameof(OnRestored): receiver.OnRestored(); break;
            case nameof(OnSignedOut): receiver.OnSignedOut(); break;
            case nameof(OnSignedInFailed): receiver.OnSignedInFailed(message ?? ""); break;
            case nameof(OnRestoreFailed): receiver.OnRestoreFailed(message ?? ""); break;
            case nameof(OnSignedOutFailed): receiver.OnSignedOutFailed(message ?? ""); break;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        if (SceneObject.Transform.Parent is null)
            Runtime.Current.Scenes.KeepAcrossLoads(SceneObject);
    }

    private static void EnsureInstance()
    {
        if (Exists(Instance) && !Instance.SceneObject.IsDestroyed)
            return;
        var receiver = new SceneObject(ReceiverName);
        Instance = receiver.AddComponent<GoogleSignInManager>();
    }

    private void OnSignedIn() => _signInTcs?.TrySetResult(new GoogleUser(GoogleSignInPlatform.LastSignedInAccount));

    private void OnRestored() => _signInTcs?.TrySetResult(new GoogleUser(GoogleSignInPlatform.LastSignedInAccount));

    private void OnSignedInFailed(string message) => Fail(_signInTcs, message);

    private void OnRestoreFailed(string message) => Fail(_signInTcs, message);

    private void OnSignedOut() => _signOutTcs?.TrySetResult(true);

    private void OnSignedOutFailed(string message) => Fail(_signOutTcs, message);

    private static void Fail<T>(TaskCompletionSource<T>? tcs, string message)
    {
        EngineLog.Error(message, Instance);
        tcs?.TrySetException(new GoogleSignInException(message, 1));
    }

    private static TaskCompletionSource<T> NewSource<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GoogleSignInManager? receiver) =>
        receiver is not null && !receiver.IsDestroyed;

    private sealed class Bridge
    {
        public GoogleSignInManager? Receiver;
        public TaskCompletionSource<GoogleUser>? SignIn;
        public TaskCompletionSource<bool>? SignOut;
    }
}

/// <summary>A failure the platform side reported; the code is always 1.</summary>
public sealed class GoogleSignInException : Exception
{
    public GoogleSignInException(string message, int code)
        : base(message) => Code = code;

    public int Code { get; }
}
