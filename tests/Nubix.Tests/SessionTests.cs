/*
 * Runs the SDK client against a local backend and checks what happens to a session through login,
 * restore, refresh, sign-out and account deletion. Each test builds its own ClientRig over the
 * server that the class fixture shares, and drives calls to their end with Run or Fail. It then
 * compares the client's LocalUser, the rig's protected and plain stores, and the requests in the
 * server's journal. Faults are armed before the call that has to meet them, and the tests that
 * count requests after an expiry clear the journal first, so that sign-in traffic stays out of the
 * count.
 */
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;
using Nubix.Sdk;
using Nubix.Sdk.Engine;
using Tidewell.Engine;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>
/// xUnit makes a new instance of this class for each test but one fixture for the whole class, so
/// server state such as accounts can carry over from one test to the next.
/// </summary>
public class SessionTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Journal paths start with a slash, while the faults below are armed with the same path
    /// without it; keep the two forms apart when copying one.
    /// </summary>
    private const string Refresh = "/api/v1/accounts/auth/refresh";
    private readonly LocalBackendServer _server;

    public SessionTests(BackendFixture fixture) => _server = fixture.Server;

    [Fact]
    public void A_device_login_creates_the_account_stores_the_session_in_the_protected_store_only_and_restores_it()
    {
        using var rig = new ClientRig(_server);
        var user = rig.SignIn("fresh-device");
        Assert.True(user.IsValid);
        Assert.Equal(_server.Options.ApplicationId, rig.Client.ApplicationId);
        Assert.True(rig.Secrets.Entries.ContainsKey(PrefsSessionPersistenceService.Key));
        Assert.False(rig.Preferences.HasKey(PrefsSessionPersistenceService.Key));

        // The second client shares the transport and the store but starts with no session in
        // memory, so the user it ends up with can only have come from the store.
        var again = new NubixClient(rig.Transport) { Accounts = { PersistenceService = rig.Store } };
        Assert.True(rig.Run(again.Accounts.RestoreSession()));
        Assert.Equal(user.Id, again.Accounts.LocalUser.Id);
        // The restored access token is still good, so restoring must cost no refresh request.
        Assert.Equal(0, _server.Journal.Count(Refresh));

        // The same device signs in to the same account.
        Assert.Equal(user.Id, rig.SignIn("fresh-device").Id);
    }

    /// <summary>
    /// Rebuilds the state of a session kept in plain preferences: sign in, empty the protected
    /// store, then write the serialized session under the same key on the plain side.
    /// </summary>
    [Fact]
    public void A_session_left_in_the_plain_preferences_moves_to_the_protected_store()
    {
        using var rig = new ClientRig(_server);
        var session = rig.SignIn().Session!;
        rig.Secrets.Entries.Clear();
        rig.Preferences.SetString(PrefsSessionPersistenceService.Key, rig.Serializer.Serialize(session));

        // Get is a read and a move in one: it returns the session, writes it to the protected
        // store and removes the plain copy.
        var restored = rig.Run(rig.Store.Get());
        Assert.Equal(session.AccessToken, restored!.AccessToken);
        Assert.False(rig.Preferences.HasKey(PrefsSessionPersistenceService.Key));
        Assert.True(rig.Secrets.Entries.ContainsKey(PrefsSessionPersistenceService.Key));
        // Checks the file on disk too, since a key gone from memory could still leave its token in
        // the saved preferences.
        Assert.DoesNotContain(session.AccessToken!, File.ReadAllText(Path.Combine(rig.Harness.DataFolder, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_stored_session_reads_as_none_and_says_so_without_its_text()
    {
        using var rig = new ClientRig(_server);
        // The token stands before the point where the JSON breaks, so an error that quoted the
        // text read so far would carry tok-123.
        rig.Secrets.Set(PrefsSessionPersistenceService.Key, "{\"accessToken\":\"tok-123\", broken");
        rig.Harness.ExpectError("stored backend session could not be read");
        Assert.False(rig.Run(rig.Client.Accounts.RestoreSession()));
        // The exception's full text is searched as well as the message, because ToString also
        // covers inner exceptions.
        Assert.DoesNotContain(rig.Harness.Log, e => e.Message.Contains("tok-123", StringComparison.Ordinal) || (e.Exception?.ToString().Contains("tok-123", StringComparison.Ordinal) ?? false));
    }

    /// <summary>
    /// Concurrent calls that find the access token expired must share one refresh and hold back
    /// their own requests until it has ended.
    /// </summary>
    [Fact]
    public void Five_calls_on_an_expired_session_make_one_refresh_and_all_go_out_with_the_new_token()
    {
        using var rig = new ClientRig(_server);
        var old = rig.SignIn().Session!;
        rig.ExpireAccessToken();
        var updates = 0;
        rig.Client.Accounts.LocalUser.SessionUpdated += _ => updates++;
        _server.Journal.Clear();

        // ToArray runs the lazy query now, so all five calls are under way before Run starts to
        // drive them.
        var calls = Enumerable.Range(0, 5).Select(_ => rig.Client.Accounts.GetUserProfile()).ToArray();
        rig.Run(Task.WhenAll(calls));

        Assert.Equal(1, _server.Journal.Count(Refresh));
        // The refresh is signed with the refresh token, not with the expired access token. Single
        // would also throw if a second refresh had been sent.
        Assert.Equal("Bearer " + old.RefreshToken, _server.Journal.Entries.Single(e => e.Path == Refresh).Header("Authorization"));
        var fresh = rig.Client.Accounts.LocalUser.Session!;
        Assert.NotEqual(old.AccessToken, fresh.AccessToken);
        var profiles = _server.Journal.Entries.Where(e => e.Path == "/api/v1/accounts/profile").ToList();
        Assert.Equal(5, profiles.Count);
        // No profile request may have left with the old token: five entries, all signed with the
        // fresh one.
        Assert.All(profiles, p => Assert.Equal("Bearer " + fresh.AccessToken, p.Header("Authorization")));
        Assert.Equal(1, updates);
        // The refreshed session has to reach the store too, or the next start would restore tokens
        // that have been replaced.
        Assert.Contains(fresh.AccessToken!, rig.Secrets.Entries[PrefsSessionPersistenceService.Key], StringComparison.Ordinal);
    }

    /// <summary>
    /// Ways a refresh can end without a verdict on the refresh token. The last has a success status
    /// but no body to take tokens from, so it has to count as a failure and not overwrite the
    /// session with nothing.
    /// </summary>
    public static TheoryData<string, Fault> Outages => new()
    {
        // Every refresh fails until the backend is back: the HTTP stack may send a request again
        // on a fresh connection when a kept-alive one drops before answering.
        { "a dropped connection", new Fault("api/v1/accounts/auth/refresh", FaultKind.Drop, Times: -1) },
        { "a server error", new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 503, "{\"statusCode\":23,\"message\":\"maintenance\"}", Times: -1) },
        { "throttling", new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 429, Times: -1) },
        { "an empty success", new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 200, Times: -1) },
    };

    /// <summary>
    /// Only a clear refusal may end a session. Here the waiting calls fail, but the session stays
    /// in memory and in the store, so the user can carry on later without a new login.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outages))]
    public void An_outage_during_the_refresh_signs_nobody_out(string what, Fault fault)
    {
        using var rig = new ClientRig(_server);
        var old = rig.SignIn().Session!;
        rig.ExpireAccessToken();
        _server.Journal.Clear();
        // Armed after the sign-in and limited to the refresh path, so nothing but the refresh
        // meets the fault.
        _server.Faults.Arm(fault);

        var calls = Enumerable.Range(0, 3).Select(_ => rig.Client.Accounts.GetUserProfile()).ToArray();
        var failure = rig.Fail(Task.WhenAll(calls));

        // The case name is passed as the message, so a failing row of the theory can be told from
        // the others.
        Assert.True(failure is ApiErrorException, what);
        // The same session is kept (the store may hand back an equal copy).
        Assert.Equal(old.RefreshToken, rig.Client.Accounts.LocalUser.Session?.RefreshToken);
        // The expired access token is kept too: the session is left whole rather than reduced to
        // its refresh token.
        Assert.Equal(old.AccessToken, rig.Client.Accounts.LocalUser.Session?.AccessToken);
        Assert.Contains(old.RefreshToken!, rig.Secrets.Entries[PrefsSessionPersistenceService.Key], StringComparison.Ordinal);
        // With no new token to send, the calls fail before any profile request goes out.
        Assert.Equal(0, _server.Journal.Count("/api/v1/accounts/profile"));
        // One refresh for the three calls; a dropped connection may carry a transport resend.
        Assert.InRange(_server.Journal.Count(Refresh), 1, fault.Kind == FaultKind.Drop ? 2 : 1);

        // Once the backend is back, the kept session refreshes.
        _server.Faults.Clear();
        // A plain call is enough to start another refresh: the earlier failure is not remembered,
        // and no new login is needed.
        rig.Run(rig.Client.Accounts.GetUserProfile());
        Assert.NotSame(old, rig.Client.Accounts.LocalUser.Session);
    }

    /// <summary>
    /// The counterpart to the outages: a 401 is the backend's own refusal of the refresh token, so
    /// the session is dropped from memory and from the store.
    /// </summary>
    [Fact]
    public void A_refresh_the_backend_rejects_signs_out_and_fails_every_waiting_call()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        rig.ExpireAccessToken();
        _server.Journal.Clear();
        _server.Faults.Arm(new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 401, "{\"statusCode\":5,\"message\":\"revoked\"}"));

        // The array matters, because calls is read again below; a lazy query would start five new
        // calls on the second pass.
        var calls = Enumerable.Range(0, 5).Select(_ => rig.Client.Accounts.GetUserProfile()).ToArray();
        rig.Fail(Task.WhenAll(calls));

        var errors = calls.Select(c => Assert.IsType<ApiErrorException>(c.Exception!.InnerException)).ToList();
        // All five calls wait on the same refresh, so they fail with the very same exception
        // object and not with five equal ones.
        Assert.All(errors, e => Assert.Same(errors[0], e));
        Assert.Null(rig.Client.Accounts.LocalUser.Session);
        Assert.Empty(rig.Secrets.Entries);
        Assert.Equal(0, _server.Journal.Count("/api/v1/accounts/profile"));
    }

    /// <summary>
    /// Covers two races in which a refresh ends after the session it was started for is gone: first
    /// a success after a sign-out, then a refusal after a newer login.
    /// </summary>
    [Fact]
    public void A_refresh_in_flight_does_not_undo_a_sign_out_or_a_newer_login()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn("first");
        rig.ExpireAccessToken();
        // This is a readable success with a token of its own, so if the late answer were applied,
        // the session would not be null below.
        _server.Faults.Arm(new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 200, "{\"accessToken\":\"late\",\"accessTokenExpiresAt\":1,\"user\":{\"id\":1}}"));
        var call = rig.Client.Accounts.EnsureAccessTokenRefresh(forceRefresh: true);
        rig.Run(rig.Client.Accounts.ClearSession());
        // The overtaken refresh ends without an error; its result is simply not stored.
        rig.Run(call);
        Assert.Null(rig.Client.Accounts.LocalUser.Session);
        Assert.Empty(rig.Secrets.Entries);

        var second = rig.SignIn("second").Session!;
        rig.ExpireAccessToken();
        _server.Faults.Arm(new Fault("api/v1/accounts/auth/refresh", FaultKind.Fail, 401, "{\"statusCode\":5}"));
        var failing = rig.Client.Accounts.EnsureAccessTokenRefresh(forceRefresh: true);
        // The login is made while the refresh for the second session is still pending, so the 401
        // belongs to a session that has been replaced.
        var third = rig.Run(rig.Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = "third" })).Session!;
        // The caller of the refresh still sees the failure, but the sign-out that normally follows
        // a 401 must not touch the third session.
        rig.Fail(failing);
        Assert.Same(third, rig.Client.Accounts.LocalUser.Session);
        Assert.NotSame(second, third);
        Assert.Contains(third.AccessToken!, rig.Secrets.Entries[PrefsSessionPersistenceService.Key], StringComparison.Ordinal);
    }

    /// <summary>
    /// A failed login clears the session in memory but not the stored one, so RestoreSession can
    /// bring the former user back.
    /// </summary>
    [Fact]
    public void A_login_answered_without_a_body_fails_and_leaves_the_stored_session_for_restore()
    {
        using var rig = new ClientRig(_server);
        var first = rig.SignIn().Session!;
        _server.Faults.Arm(new Fault("api/v1/accounts/login", FaultKind.Fail, 200));
        // The armed fault answers before any credentials count, so this address needs no account.
        Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = "a@b.c", Password = "pw" })));
        Assert.False(rig.Client.Accounts.LocalUser.IsValid);
        Assert.True(rig.Run(rig.Client.Accounts.RestoreSession()));
        Assert.Equal(first.AccessToken, rig.Client.Accounts.LocalUser.Session!.AccessToken);
    }

    [Fact]
    public void Registration_verification_reset_and_deletion_run_against_the_codes_the_backend_mails()
    {
        using var rig = new ClientRig(_server);
        // A new GUID in each run keeps the address unused, as the server and its accounts are
        // shared by the tests of this class.
        var email = $"parent-{Guid.NewGuid():N}@example.com";
        var registered = rig.Run(rig.Client.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = "first-Pass1" }));
        // Registering also signs in: the returned object is itself the current session.
        Assert.Same(registered, rig.Client.Accounts.LocalUser.Session);
        Assert.Contains("verifyEmailResponse", rig.Secrets.Entries[PrefsSessionPersistenceService.Key], StringComparison.Ordinal);

        var userId = rig.Client.Accounts.LocalUser.Id;
        var verify = _server.Mail.LastTo(email)!;
        rig.Run(rig.Client.Accounts.VerifyEmailFulfillmentRequest(userId, new VerifyEmailFulfillmentRequest { UserId = userId, VerificationToken = verify.Code }));
        // Verifying changes the account on the backend only. The local user is a copy that came
        // with the session, so a forced refresh is needed to see the new flag, even though the
        // token has not expired.
        rig.Run(rig.Client.Accounts.EnsureAccessTokenRefresh(forceRefresh: true));
        Assert.True(rig.Client.Accounts.LocalUser.User!.IsEmailVerified);

        var reset = rig.Run(rig.Client.Accounts.ResetPasswordRequest(new ResetPasswordRequest { Email = email }))!;
        // The reset mail is now the latest one to this address, so LastTo gives its code and no
        // longer the verification code.
        rig.Run(rig.Client.Accounts.ResetPasswordFulfillmentRequest(new ResetPasswordFulfillmentRequest { UserId = reset.UserId, VerificationToken = _server.Mail.LastTo(email)!.Code, Password = "second-Pass2" }));
        // The old password must be refused before the new one is tried; otherwise a reset that
        // changed nothing could go unnoticed.
        Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = email, Password = "first-Pass1" })));
        rig.Run(rig.Client.Accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = email, Password = "second-Pass2" }));

        // Deletion takes two steps: the request has a code mailed, and the account goes only when
        // that code is sent back.
        rig.Run(rig.Client.Accounts.AccountDeletionRequest(userId));
        rig.Run(rig.Client.Accounts.VerifyAccountDeletionRequest(userId, new VerifyEmailFulfillmentRequest { UserId = userId, VerificationToken = _server.Mail.LastTo(email)!.Code }));
        // Confirming the deletion does not sign out locally. The session object remains, but the
        // backend refuses the next call made with it.
        Assert.NotNull(rig.Client.Accounts.LocalUser.Session);
        Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Accounts.GetUserProfile()));
    }

    /// <summary>
    /// Walks through the steps that handle secrets (register, login, refresh, a failing call) and
    /// then searches the log and all files in the data folder for them.
    /// </summary>
    [Fact]
    public void No_token_or_password_reaches_the_log_or_the_data_folder_in_the_clear()
    {
        using var rig = new ClientRig(_server);
        var lines = new List<string>();
        // Exception text is collected along with the message, since a secret could surface in
        // either.
        using var sink = EngineLog.AddSink(e => lines.Add(e.Message + e.Exception));
        var email = $"kid-{Guid.NewGuid():N}@example.com";
        const string password = "Pa55word-secret";
        rig.Run(rig.Client.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = password }));
        rig.Run(rig.Client.Accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = email, Password = password }));
        rig.ExpireAccessToken();
        rig.Run(rig.Client.Accounts.GetUserProfile());
        _server.Faults.Arm(new Fault("api/v1/accounts/profile", FaultKind.Fail, 500, "{\"statusCode\":0}"));
        rig.Fail(rig.Client.Accounts.GetUserProfile());

        // Read at the end, so the tokens searched for are the ones issued by the refresh.
        var session = rig.Client.Accounts.LocalUser.Session!;
        var secrets = new[] { password, session.AccessToken!, session.RefreshToken! };
        var files = Directory.EnumerateFiles(rig.Harness.DataFolder, "*", SearchOption.AllDirectories).Select(File.ReadAllText).ToList();
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(files, f => f.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Token_tests_follow_the_clock_with_no_margin()
    {
        using var rig = new ClientRig(_server);
        // Takes the runtime's clock, not the machine's, and cuts it to whole seconds, the unit of
        // the expiry fields.
        var now = new DateTimeOffset(rig.Harness.Runtime.Time.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
        var user = rig.Client.Accounts.LocalUser;

        // Expiry equal to now already counts as expired. With both tokens at that limit nothing
        // usable is left, so the user is not valid.
        user.Session = new UserAuthenticatedResponse { AccessToken = "a", AccessTokenExpiresAt = now, RefreshToken = "r", RefreshTokenExpiresAt = now };
        Assert.True(user.IsAccessTokenExpired);
        Assert.False(user.CanRefreshAccessToken);
        Assert.False(user.IsValid);

        // An empty access token counts as expired even with 100 seconds left. The user is still
        // valid, because the refresh token has one second to go.
        user.Session = new UserAuthenticatedResponse { AccessToken = "", AccessTokenExpiresAt = now + 100, RefreshToken = "r", RefreshTokenExpiresAt = now + 1 };
        Assert.True(user.IsAccessTokenExpired);
        Assert.True(user.IsValid);

        // The reverse case: without an expiry the refresh token cannot be used, yet the live
        // access token alone keeps the user valid.
        user.Session = new UserAuthenticatedResponse { AccessToken = "a", AccessTokenExpiresAt = now + 1, RefreshToken = "r" };
        Assert.False(user.CanRefreshAccessToken);
        Assert.True(user.IsValid);
    }
}
