using System.Net;
using App.Tests.Startup;
using App.UI;
using App.Views.Modals;
using App.Views.Profile;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;
using Tidewell.LocalBackend;
using VESK.AppServices;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Profile;

/// <summary>One loopback backend for a test class, playing Google and the partner service too.</summary>
public sealed class AccountBackendFixture : IAsyncLifetime
{
    public LocalBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new LocalBackendOptions { PublishProviders = true };
        options.ApiKeys.Add(AccountRig.ApiKey);
        Server = await LocalBackendServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>A browser that follows the authorization page's redirect to the app's loopback address, as a person signing in would.</summary>
internal sealed class FollowingBrowser : IUrlOpener
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = true });

    public List<string> Opened { get; } = new();

    public List<Task> Visits { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        // Counted as the runtime's pool work: frames wait for the page, or for what it hands the app.
        Visits.Add(PoolWork.Run(async () =>
        {
            // A page that fails to load (the app has already closed its loopback address) is the
            // browser's own business: left unobserved, it would surface in whichever test runs next.
            try
            {
                using var response = await Http.GetAsync(url);
                await response.Content.ReadAsStringAsync();
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
            {
            }
        }));
        return true;
    }
}

/// <summary>
/// The real app, booted against the loopback backend that also plays Google and the partner
/// service; the account modal is opened where the settings tab would open it, and driven by
/// tapping its buttons and typing into its fields.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    public const string ApiKey = "account-key";

    private AccountRig(LocalBackendServer server, AppRig app)
    {
        Server = server;
        App = app;
    }

    public LocalBackendServer Server { get; }

    public AppRig App { get; }

    public FollowingBrowser Browser { get; } = new();

    public Tidewell.Testing.EngineHarness H => App.H;

    public INubixClient Client => App.Resolve<INubixClient>();

    public IViewService Views => App.Resolve<IViewService>();

    /// <summary>Boots the app against the server, or against another address (one nobody answers, say).</summary>
    public static AccountRig Start(LocalBackendServer server, Uri? backend = null)
    {
        var app = new AppRig(new LaunchOptions { Backend = backend ?? new Uri(server.Url), ApiKeys = [ApiKey] });
        var rig = new AccountRig(server, app);
        try
        {
            app.H.Runtime.AddService<IUrlOpener>(rig.Browser);
            app.Start();
            if (backend is null)
            {
                app.UntilSignedIn(20);
            }
            // A first run greets the child with the age question; the grown-up came for the account.
            rig.Until(() => rig.Views.FindViewController<AgePickerModalViewController>() is not null, 10, "the first-run age question shows");
            var cleared = rig.Views.PopAll(ViewStackNames.Modals);
            rig.Until(() => cleared.IsCompleted && rig.Views.Peek(ViewStackNames.Modals) is null, 10, "the first-run modals go");
        }
        catch
        {
            // A rig that never started still frees the one runtime the other tests need.
            try
            {
                app.Dispose();
            }
            catch (InvalidOperationException)
            {
                // Errors logged on the way are the failure's, already being thrown.
            }
            throw;
        }
        return rig;
    }

    public ProfileLoginModalViewController Open(LoginModalState state)
    {
        var push = Views.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>(ViewStackNames.Modals, new ProfileModalModel(state));
        Until(() => push.IsCompleted, 10, "the account modal opens");
        var modal = H.Await(push);
        H.StepSeconds(0.5);
        return modal;
    }

    public void Dismiss(ProfileLoginModalViewController modal)
    {
        modal.Dismiss();
        Until(() => modal.IsDestroyed || !modal.SceneObject.ActiveSelf, 5, "the account modal goes");
    }

    public void Until(Func<bool> condition, double seconds, string what) => App.StepUntilWithin(condition, seconds, what);

    public void Tap(string name)
    {
        H.Tap(name);
        H.StepSeconds(0.3);
    }

    /// <summary>Taps the field, types into the overlay it opens and submits with Enter.</summary>
    public void TypeInto(string fieldName, string text)
    {
        var field = H.Find(fieldName).GetComponent<UIInputField>() ?? throw new InvalidOperationException(fieldName + " is not a text field");
        H.Tap(fieldName);
        Until(() => field.Overlay?.Field is { IsFocused: true }, 5, "the text overlay of " + fieldName + " takes the keys ("
            + string.Join(" > ", Path(field.SceneObject)) + "; on top: " + Views.Peek(ViewStackNames.Modals)?.GetType().Name + "; displaying " + field.IsDisplaying + "; hit " + Hit(field.SceneObject) + ")");
        H.Type(text);
        H.Press(Key.Enter);
        Until(() => !field.IsDisplaying, 5, "the text overlay of " + fieldName + " closes");
        Assert.Equal(text, field.Text);
    }

    private string Hit(SceneObject o)
    {
        var system = Tidewell.Engine.UI.EventSystem.Current!;
        var results = new List<Tidewell.Engine.UI.RaycastResult>();
        system.RaycastAll(new Tidewell.Engine.UI.PointerEventData(system) { Position = H.ScreenPointOf(o) }, results);
        return string.Join(", ", results.Take(4).Select(r => string.Join("<", Path(r.SceneObject!).Take(4))));
    }

    private static IEnumerable<string> Path(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            yield return t.SceneObject.Name;
    }

    /// <summary>The success or error dialog on top of "Modals", once it has shown.</summary>
    public SuccessErrorModal Dialog(double seconds = 10)
    {
        SuccessErrorModal? dialog = null;
        Until(() => (dialog = Views.Peek(ViewStackNames.Modals) as SuccessErrorModal) is { IsActive: true }, seconds, "a result dialog shows");
        H.StepSeconds(0.4);
        return dialog!;
    }

    public void CloseDialog(SuccessErrorModal dialog)
    {
        dialog.OnClose();
        Until(() => dialog.IsDestroyed, 5, "the dialog closes");
        H.StepSeconds(0.3);
    }

    public void Authenticate()
    {
        var attempt = App.Resolve<ISignalBus>().SendAsync(new AuthenticateRequest());
        Until(() => attempt.IsCompleted, 20, "the shared sign-in ends");
    }

    /// <summary>Every line the app and the engine logged, with any exception text.</summary>
    public string AllLogText() => string.Join("\n", H.Log.Select(e => e.Message + " " + e.Exception));

    public void Dispose() => App.Dispose();
}

/// <summary>The Google bridge keeps its state in statics, as the platform's does: its tests take turns.</summary>
[CollectionDefinition(Name)]
public sealed class AccountCollection
{
    public const string Name = "Account sign-in";
}
