/*
 * Drives the account modal through its sign-in, registration, reset and closing flows against a
 * loopback backend. ProfileModalRig builds the engine, the view stacks and a backend client, and
 * answers the modal's requests to authenticate with a device login. A test starts a flow, steps
 * the engine until a dialog shows, closes the dialog, and only then runs the flow to its end,
 * because the flow waits on it. HeldTransport can delay answers to one endpoint, and
 * NotificationRecorder counts completed authentications. The tests share one backend server, so
 * they use fresh addresses and device ids.
 */
using App.Tests.Toolkit;
using App.Views.Modals;
using App.Views.Profile;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using SignInWithGoogle;
using Tidewell.Engine.Desktop.Host;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.LocalBackend;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.AppServices.Version;

namespace App.Tests.Profile;

/// <summary>The account modal alone over the loopback backend: the view stacks, a backend client and a recorded sign-in request.</summary>
internal sealed class ProfileModalRig : IDisposable
{
    /// <summary>
    /// Builds from the bottom up: engine and data folders, services, toolkit, then the client over
    /// the wrapped transport. The client must exist before the modals' container binds it and
    /// before the authenticate answer can use it.
    /// </summary>
    public ProfileModalRig(LocalBackendServer server)
    {
        Server = server;
        GoogleSignInPlatform.Reset();
        H = new EngineHarness { HeldByPeer = () => server.Held };
        var data = Path.Combine(H.DataFolder, "data");
        Directory.CreateDirectory(data);
        DesktopServices.Install(H.Runtime, new DesktopDataPaths(data, data, Path.Combine(data, "cache")), new LaunchOptions(), null);
        H.Runtime.AddService<IUrlOpener>(Browser);
        Toolkit = new ToolkitRig();
        var transport = new ApiService(new ApiServiceSerializer());
        // The loopback backend of a busy machine can take seconds to answer; the client's own limit has its tests.
        transport.Configure(new ApiServiceConfiguration { Host = server.Url, ApiKey = AccountRig.ApiKey, RequestTimeout = TimeSpan.FromSeconds(20) });
        // The client sees only this wrapper, so a test can delay an answer without the client or
        // the modal knowing.
        Transport = new HeldTransport(transport);
        Client = new NubixClient(Transport);
        Toolkit.Modals.Container.Bind<INubixClient>().AsSingleton(Client);
        SignIns = Toolkit.Answer<AuthenticateRequest>();
        // Stands in for the application's own authentication. The id hashes this rig's data
        // folder, so it stays the same within a test but differs from the ids SignInDevice makes
        // up. Tests therefore recognise the returned device account by its missing e-mail, not by
        // its earlier id.
        SignIns.OnRequest = _ => Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = "device-" + H.DataFolder.GetHashCode() });
        Authenticated = new NotificationRecorder();
        // The bus is given types, not instances. This binding makes the handler it resolves the
        // same object whose Count the tests read.
        Toolkit.Modals.Container.Bind<NotificationRecorder>().AsSingleton(Authenticated);
        Toolkit.Bus.RegisterNotificationHandler(typeof(UserAuthenticatedNotification), typeof(NotificationRecorder));
    }

    public LocalBackendServer Server { get; }
    public EngineHarness H { get; }
    public ToolkitRig Toolkit { get; }
    public NubixClient Client { get; }
    public HeldTransport Transport { get; }
    public FollowingBrowser Browser { get; } = new();
    public RequestRecorder<AuthenticateRequest> SignIns { get; }
    public NotificationRecorder Authenticated { get; }
    public List<string> Log => Toolkit.Log.Lines;

    /// <summary>
    /// Left uncalled, there is no Google record and the button must answer with an error. Every
    /// call that takes effect adds another record, so call it once per rig.
    /// </summary>
    public void Configure(bool google = true)
    {
        if (!google)
            return;
        Toolkit.Configurations.Records.Add(new GoogleSignInConfiguration
        {
            AuthorizationEndpoint = Server.Url + "/local/google/authorize",
            TokenEndpoint = Server.Url + "/local/google/token",
            ClientId = LocalBackendServer.GoogleClientId,
        });
    }

    /// <summary>
    /// Kept apart from the constructor because the partner test first needs the sign-in to fail for
    /// want of this record.
    /// </summary>
    public void AddPartnerConfiguration() => Toolkit.Configurations.Records.Add(new PartnerLoginConfiguration
    {
        ProductionHost = Server.Url + "/local/partner",
        ProductionApiKey = LocalBackendServer.PartnerApiKey,
        ProductionAppIdIOS = LocalBackendServer.PartnerAppId,
        ProductionProjectId = LocalBackendServer.PartnerProjectId,
    });

    /// <summary>
    /// Pushes the modal and then steps half a second more, so that its first panel is in place
    /// before the test acts.
    /// </summary>
    public ProfileLoginModalViewController Open(LoginModalState state)
    {
        var modal = Run(Toolkit.Modals.Service.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>("Modals", new ProfileModalModel(state)));
        H.StepSeconds(0.5);
        return modal;
    }

    /// <summary>
    /// Steps the engine while the task is pending, since the flows need frames to advance, and then
    /// awaits it so that its result or its exception reaches the test. A flow waiting on an open
    /// dialog would run into the limit here.
    /// </summary>
    public T Run<T>(Task<T> task, double seconds = 15)
    {
        Until(() => task.IsCompleted, seconds, "the task ends");
        return H.Await(task);
    }

    public void Run(Task task, double seconds = 15)
    {
        Until(() => task.IsCompleted, seconds, "the task ends");
        H.Await(task);
    }

    /// <summary>Steps until the condition holds, giving up once three times the seconds have passed on the engine's clock.</summary>
    public void Until(Func<bool> condition, double seconds, string what) =>
        H.StepUntil(condition, (int)Math.Ceiling(seconds * 3 / H.FrameSeconds), $"not within {seconds} s: {what}");

    /// <summary>The dialog on top, once shown; closing it lets the flow that waits on it go on.</summary>
    public SuccessErrorModal? TopDialog() => Toolkit.Modals.Service.Peek("Modals") as SuccessErrorModal;

    /// <summary>
    /// Waits for a dialog that is active, not merely on the stack. It accepts whichever dialog
    /// comes, so the caller has to check the text.
    /// </summary>
    public SuccessErrorModal Dialog(double seconds = 10)
    {
        Until(() => TopDialog() is { IsActive: true }, seconds, "a dialog shows");
        return TopDialog()!;
    }

    /// <summary>
    /// Waits until the dialog is destroyed; otherwise the next call to Dialog could pick up the one
    /// just closed.
    /// </summary>
    public void Close(SuccessErrorModal dialog)
    {
        dialog.OnClose();
        Until(() => dialog.IsDestroyed, 5, "the dialog goes");
    }

    public void Dispose()
    {
        GoogleSignInPlatform.Reset();
        H.Dispose();
        // Requests the backend kept unanswered end with the runtime: they must not count as held for the next test.
        H.WaitUntilReady(() => Server.Held == 0, "the backend lets go of the requests it held");
    }
}

/// <summary>The real transport, except that answers to one endpoint wait until the test lets them through.</summary>
internal sealed class HeldTransport(ApiService inner) : IApiService
{
    /// <summary>
    /// Compared exactly and without a leading slash, unlike the paths in the server's journal. Null
    /// holds nothing back.
    /// </summary>
    public string? HeldEndpoint { get; set; }

    /// <summary>
    /// Works once: after it is set, later answers from the held endpoint pass straight through.
    /// Asynchronous continuations keep the waiting request from resuming inside the test's own
    /// SetResult call.
    /// </summary>
    public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public IApiServiceSerializer Serializer { get => inner.Serializer; set => inner.Serializer = value; }

    public void Configure(string? hostUrl, string? apiKey) => inner.Configure(hostUrl, apiKey);

    public void Configure(IApiServiceConfiguration apiServiceConfiguration) => inner.Configure(apiServiceConfiguration);

    public async Task<ApiResponse> Request(ApiRequest apiRequest, CancellationToken cancellationToken = default)
    {
        // The backend has already handled the request when the hold begins, so only the answer is
        // late. HeldEndpoint is read at that point, not on sending, and must stay set until then.
        // Cancelling the token does not end the hold.
        var response = await inner.Request(apiRequest, cancellationToken);
        if (apiRequest.Endpoint == HeldEndpoint)
            await Release.Task;
        return response;
    }

    /// <summary>
    /// The cast selects the overload above, so typed requests are held as well. Without it the call
    /// would resolve to this same method and recurse without end.
    /// </summary>
    public Task<ApiResponse> Request<TRequestData>(ApiRequest<TRequestData> apiRequest, CancellationToken cancellationToken = default) =>
        Request((ApiRequest)apiRequest, cancellationToken);
}

internal sealed class NotificationRecorder : SignalBus.Interfaces.INotificationHandler<UserAuthenticatedNotification>
{
    public int Count { get; private set; }

    public Task ExecuteAsync(UserAuthenticatedNotification notification, CancellationToken cancellationToken)
    {
        Count++;
        return Task.CompletedTask;
    }
}

/// <summary>
/// The class fixture gives all these tests one server. The collection keeps them from running
/// alongside other tests in it, such as those of the Google bridge, which change the same static
/// platform settings.
/// </summary>
[Collection(AccountCollection.Name)]
public class ProfileModalTests(AccountBackendFixture backend) : IClassFixture<AccountBackendFixture>
{
    /// <summary>
    /// Expects the Google errors for every test although only one provokes them, so an expectation
    /// permits an error rather than demanding it.
    /// </summary>
    private ProfileModalRig Rig()
    {
        var rig = new ProfileModalRig(backend.Server);
        rig.H.ExpectError("Filed to sign in with google");
        rig.H.ExpectError("Google sign-in was cancelled");
        return rig;
    }

    /// <summary>
    /// A new id on each call means a new device account, so calling it twice in a test switches
    /// accounts.
    /// </summary>
    private static void SignInDevice(ProfileModalRig rig) =>
        rig.Run(rig.Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = Guid.NewGuid().ToString() }));

    [Fact]
    public void Closing_signs_out_only_an_account_whose_address_is_unverified()
    {
        using var rig = Rig();
        SignInDevice(rig);
        var device = rig.Client.Accounts.LocalUser.Id;
        var modal = rig.Open(LoginModalState.Login);
        modal.Close();
        rig.H.StepSeconds(0.5);
        Assert.True(modal.IsDestroyed);
        Assert.Equal(device, rig.Client.Accounts.LocalUser.Id);
        // A device account has no address that could be unverified, so closing must leave the
        // session alone and ask for no new authentication.
        Assert.Empty(rig.SignIns.Received);

        // A new account is unverified until its code comes back: closing on the verification panel drops it.
        var email = "close." + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        rig.Run(rig.Client.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = "Crayon7box" }));
        modal = rig.Open(LoginModalState.VerifyEmail);
        Assert.IsType<ProfilePanelVerifyEmail>(modal.ActivePanel);
        modal.Dismiss();
        // Both halves are needed: the request is recorded as soon as it arrives, while the account
        // changes only after the device login has answered.
        rig.Until(() => rig.SignIns.Received.Count == 1 && rig.Client.Accounts.LocalUser.User?.Email is null, 10, "the device account returns");
        Assert.True(modal.IsDestroyed || modal.HasDismissed);
    }

    [Fact]
    public void A_running_flow_holds_the_modal_but_not_the_create_account_button()
    {
        using var rig = Rig();
        SignInDevice(rig);
        // The stalled reset keeps the modal busy for as long as the checks below need. The client
        // gives up after 20 seconds, and Dialog(10) steps for up to 30 on the engine's clock, so
        // the timeout falls within the wait.
        rig.Server.Faults.Arm(new Fault("api/v1/accounts/request/resetPassword", FaultKind.Stall));
        var modal = rig.Open(LoginModalState.Login);
        var reset = modal.RequestPasswordReset("pat@example.com");
        Assert.True(modal.Busy);

        modal.Dismiss();
        modal.OnForgotPassword();
        rig.Run(modal.OnLoginWithCrendentials("pat@example.com", "Crayon7box")); // refused at once
        rig.H.StepSeconds(0.5);
        Assert.False(modal.IsDestroyed);
        // Closing, the forgotten-password link and a second login were all ignored, so the sign-in
        // panel is still there.
        Assert.IsType<TidewellProfileSigninPanel>(modal.ActivePanel);

        var create = modal.ShowCreateNewAccountPanel();
        // The old panel goes at once and the new one follows a little later; in between
        // ActivePanel is null, so code reading it during a switch must allow for that.
        Assert.Null(modal.ActivePanel);
        rig.H.StepSeconds(0.2);
        Assert.IsType<TidewellProfilePanelCreateNew>(modal.ActivePanel);
        Assert.True(create.IsCompleted);

        // The stalled request times out; its dialog holds the flag until the player closes it.
        var dialog = rig.Dialog(10);
        Assert.Equal("general.error", dialog.Model.Text);
        Assert.True(modal.Busy);
        rig.Close(dialog);
        // The reset ends only after its dialog has closed, and with it the busy flag falls.
        rig.Run(reset);
        Assert.False(modal.Busy);
    }

    [Fact]
    public void A_double_tap_on_register_registers_once()
    {
        using var rig = Rig();
        SignInDevice(rig);
        var email = "twice." + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        var modal = rig.Open(LoginModalState.CreateNew);
        var first = modal.RegisterWithUserCredentials(email, "Crayon7box", "Crayon7box");
        // No frame passes between the two calls. The second finds the first still running and
        // returns a finished task without sending anything.
        var second = modal.RegisterWithUserCredentials(email, "Crayon7box", "Crayon7box");
        Assert.True(second.IsCompleted);
        rig.Run(first);
        Assert.IsType<ProfilePanelVerifyEmail>(modal.ActivePanel);
        // With the account still unverified, the verification panel offers no close button.
        Assert.False(modal.CloseButton!.ActiveSelf);
        Assert.Equal(email, rig.Client.Accounts.LocalUser.User!.Email);
        // The journal covers the shared server, so the entry is picked out by this test's own
        // address.
        Assert.Single(rig.Server.Journal.Entries, e => e.Path == "/api/v1/accounts/register" && e.Body.Contains(email, StringComparison.Ordinal));
        Assert.Equal(0, rig.Authenticated.Count); // that waits for the verification
    }

    [Fact]
    public void Signing_in_to_an_unverified_account_says_so_and_returns_to_the_device_account()
    {
        using var rig = Rig();
        var email = "unverified." + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        rig.Run(rig.Client.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = "Crayon7box" }));
        // Registering leaves the client signed in to the new account. Clearing that session and
        // taking a device account makes the login below start as a player's would.
        rig.Run(rig.Client.Accounts.ClearSession());
        SignInDevice(rig);
        rig.H.ExpectError("vesk.api.error.21");
        var modal = rig.Open(LoginModalState.Login);
        var flow = modal.OnLoginWithCrendentials(email, "Crayon7box");
        var dialog = rig.Dialog();
        Assert.Equal(SuccessErrorModalPanelState.Error, dialog.Model.State);
        Assert.Equal("vesk.api.error.21", dialog.Model.Text);
        rig.Close(dialog);
        rig.Run(flow);
        Assert.False(modal.IsDestroyed);
        // The pattern demands a user without an address; with no user at all it does not match, so
        // a merely cleared session is not enough.
        rig.Until(() => rig.Client.Accounts.LocalUser.User is { Email: null }, 10, "the device account returns");
        Assert.Equal(0, rig.Authenticated.Count);
    }

    [Fact]
    public void A_late_device_sign_in_does_not_replace_the_e_mail_session_that_followed_it()
    {
        using var rig = Rig();
        var email = "late." + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        rig.Run(rig.Client.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest { Email = email, Password = "Crayon7box" }));

        // The device sign-in goes out first and answers late; the e-mail sign-in overtakes it.
        rig.Transport.HeldEndpoint = "api/v1/accounts/auth/deviceIdentifier";
        // Not awaited here, as its answer is held. The three steps let the request go out before
        // the e-mail sign-in starts, and that order is what the test is about.
        var device = rig.Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = "slow-device" });
        rig.H.Step(3);
        rig.Run(rig.Client.Accounts.LoginWithUserCredentials(new LoginWithUserCredentialsRequest { Email = email, Password = "Crayon7box" }));
        // By now the e-mail session is set, so the device answer arrives last. Its task must still
        // end normally, but without touching the session.
        rig.Transport.Release.SetResult();
        rig.Run(device);
        Assert.Equal(email, rig.Client.Accounts.LocalUser.User!.Email);

        // A sign-in started after the session was set still replaces it.
        rig.Transport.HeldEndpoint = null;
        SignInDevice(rig);
        Assert.Null(rig.Client.Accounts.LocalUser.User!.Email);
    }

    [Fact]
    public void Google_signs_in_through_the_browser_and_a_refusal_is_shown_after_one_retry()
    {
        using var rig = Rig();
        SignInDevice(rig);
        var device = rig.Client.Accounts.LocalUser.Id;
        var modal = rig.Open(LoginModalState.Login);

        // Unconfigured, the button answers with the general error and opens no browser.
        rig.H.ExpectError("general.error");
        var flow = modal.OnSignInWithGoogle();
        // Unlike the password reset, the Google flow leaves the modal free while it runs.
        Assert.False(modal.Busy);
        rig.Close(rig.Dialog());
        rig.Run(flow);
        Assert.Empty(rig.Browser.Opened);

        // The backend refuses the token twice with 15: signed out of Google, one retry, then the dialog.
        rig.Configure();
        rig.H.ExpectError("vesk.api.error.15");
        rig.H.ExpectError("HttpStatusCode");
        // The final 2 is how often the fault applies: it uses up the first attempt and the retry,
        // so the successful sign-in at the end meets a working endpoint.
        rig.Server.Faults.Arm(new Fault("api/v1/accounts/auth/google/token", FaultKind.Fail, 400, "{\"statusCode\":15,\"message\":\"bad token\"}", 2));
        flow = modal.OnSignInWithGoogle();
        Assert.False(modal.Busy);
        var dialog = rig.Dialog(20);
        Assert.Equal("vesk.api.error.15", dialog.Model.Text);
        rig.Close(dialog);
        rig.Run(flow);
        // Signing out of Google before the retry sends the player through the browser again, hence
        // two openings for two token requests.
        Assert.Equal(2, rig.Browser.Opened.Count);
        Assert.Equal(2, rig.Server.Journal.Entries.Count(e => e.Path == "/api/v1/accounts/auth/google/token"));
        rig.Until(() => rig.Client.Accounts.LocalUser.IsValid, 10, "the device account is restored");

        // A cancelled sign-in in the browser is only logged.
        rig.Server.GoogleRefusal = "access_denied";
        flow = modal.OnSignInWithGoogle();
        // Waits with Until because Run would await the faulted task and throw its exception into
        // the test.
        rig.Until(() => flow.IsCompleted, 20, "the cancelled sign-in ends");
        Assert.IsType<GoogleSignInException>(flow.Exception!.InnerException);
        Assert.Contains(rig.Log, l => l.StartsWith("error: Filed to sign in with google. Google sign-in was cancelled 1", StringComparison.Ordinal));
        Assert.Null(rig.TopDialog());
        // The server outlives this test, so the refusal has to be lifted for the last sign-in and
        // for later tests.
        rig.Server.GoogleRefusal = null;

        // And then it works.
        flow = modal.OnSignInWithGoogle();
        dialog = rig.Dialog(20);
        Assert.Equal("login.success.title", dialog.Model.Text);
        rig.Close(dialog);
        rig.Run(flow);
        Assert.NotEqual(device, rig.Client.Accounts.LocalUser.Id);
        // One notification after four attempts shows that the failed ones announced nothing.
        Assert.Equal(1, rig.Authenticated.Count);
    }

    [Fact]
    public void A_partner_account_counts_only_with_a_verified_address()
    {
        using var rig = Rig();
        SignInDevice(rig);
        var device = rig.Client.Accounts.LocalUser.Id;
        rig.H.ExpectError("general.error");
        rig.H.ExpectError("Invalid email");
        rig.H.ExpectError("partner sign-in service");
        var preferences = rig.H.Runtime.RequireService<IPreferences>();

        // Without its configuration, and with a wrong password, nothing reaches the backend.
        var modal = rig.Open(LoginModalState.Login);
        // The first round has the right password but no configuration. The configuration is added
        // at the end of that round, so the second fails on the password alone.
        foreach (var password in new[] { "Crayons4All", "wrong" })
        {
            var flow = modal.OnSignInWithTidewellCredentials("partner@example.com", password);
            Assert.Equal("general.error", rig.Dialog().Model.Text);
            rig.Close(rig.TopDialog()!);
            rig.Run(flow);
            if (password == "Crayons4All")
                rig.AddPartnerConfiguration();
        }
        // Looks through the whole journal of the shared server, so it relies on no other test in
        // this class having used this endpoint before.
        Assert.DoesNotContain(rig.Server.Journal.Entries, e => e.Path == "/api/v1/accounts/auth/firebase/token");

        // An unverified address is refused after the backend login, and the device account comes back.
        var unverified = modal.OnSignInWithTidewellCredentials("unverified@example.com", "Crayons4All");
        Assert.Equal("general.error", rig.Dialog().Model.Text);
        rig.Close(rig.TopDialog()!);
        rig.Run(unverified);
        // The address is stored only once the account is accepted, so a refused one must leave no
        // trace in the preferences.
        Assert.False(preferences.HasKey(AuthenticationExtensions.ProviderEmailKey));
        rig.Until(() => rig.Client.Accounts.LocalUser.User is { Email: null }, 10, "the device account returns");

        var verified = modal.OnSignInWithTidewellCredentials("partner@example.com", "Crayons4All");
        Assert.Equal("login.success.title", rig.Dialog().Model.Text);
        rig.Close(rig.TopDialog()!);
        rig.Run(verified);
        Assert.Equal("partner@example.com", preferences.GetString(AuthenticationExtensions.ProviderEmailKey));
        Assert.NotEqual(device, rig.Client.Accounts.LocalUser.Id);
        // Success closes the modal by itself, while the refusals above left it open for another
        // try.
        Assert.True(modal.IsDestroyed);
    }
}
