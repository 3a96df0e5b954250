using App.Scripts;
using App.Signals;
using App.Views.MainMenu;
using MicroDI;
using Nubix.Sdk;
using Shared.VESK.Coloring.Managers;
using SignalBus.Interfaces;
using Tidewell.ContentBuilder;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Host;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.ContentAssets;

namespace App.Tests.Startup;

/// <summary>The app's shipped content, built once per test run from the repository's content folder.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<string> Built = new(Build);

    public static string Folder => Built.Value;

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tidewell.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (Tidewell.slnx) is not above the test folder");
        }
    }

    private static string Build()
    {
        var output = Directory.CreateTempSubdirectory("tidewell-shipped-").FullName;
        var result = new ContentBuild().Run(new BuildOptions
        {
            SourceRoot = Path.Combine(RepositoryRoot, "content"),
            OutputRoot = output,
            RemoteOutputRoot = Path.Combine(output, "remote"),
        });
        if (!result.Succeeded)
            throw new InvalidOperationException("The shipped content does not build:\n" + string.Join("\n", result.Errors));
        return output;
    }
}

/// <summary>
/// The real app booted as the executable boots it, on the shipped content, a temporary data
/// folder and the harness's stepped clock; no window unless graphics are booted first.
/// </summary>
internal sealed class AppRig : IDisposable
{
    public AppRig(LaunchOptions? launch = null, string? contentFolder = null, bool graphics = false, string? dataFolder = null, (int Width, int Height)? window = null)
    {
        RegisterPlainMainMenu();
        H = new EngineHarness();
        HasGraphics = graphics;
        _hasBackend = launch?.Backend is not null;
        if (graphics)
            H.BootGraphics(window?.Width ?? 600, window?.Height ?? 800);
        var data = dataFolder ?? Path.Combine(H.DataFolder, "data");
        Directory.CreateDirectory(data);
        Paths = new DesktopDataPaths(data, contentFolder ?? ShippedContent.Folder, Path.Combine(data, "cache"));
        DesktopServices.Install(H.Runtime, Paths, launch ?? new LaunchOptions(), null);
        AppBoot.Install(H.Runtime);
    }

    private readonly bool _hasBackend;

    public EngineHarness H { get; }

    public bool HasGraphics { get; }

    /// <summary>A plain main menu stands in for the real one, so that the first screen can be seen.</summary>
    private static void RegisterPlainMainMenu()
    {
        if (TemplateRegistry.TryGet(typeof(MainMenuViewController).FullName!, out _))
            return;
        TemplateRegistry.Register(typeof(MainMenuViewController).FullName!, parent =>
        {
            var root = new SceneObject("MainMenu", rect: true, parent: parent?.SceneObject);
            root.RectTransform!.Stretch();
            root.AddComponent<MainMenuViewController>();
            return root;
        });
    }

    public DesktopDataPaths Paths { get; }

    /// <summary>The context that owns the app, once the bootstrap scene has loaded.</summary>
    public StandaloneColoringContext? Context =>
        H.Runtime.Scenes.Persistent.RootObjects.Select(o => o.GetComponent<StandaloneColoringContext>()).FirstOrDefault(c => c is not null);

    public IContainer Services => (Context ?? throw new InvalidOperationException("No context has woken")).Services;

    public T Resolve<T>() => Services.Resolve<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not bound");

    public StandaloneColoringStartup Startup => Resolve<StandaloneColoringStartup>();

    /// <summary>Steps until the binding stage has run.</summary>
    public void Bind()
    {
        H.StepUntil(() => Context is not null, 20, "the bootstrap scene loads");
        H.Await(Context!.BindingCompletion, 2000);
    }

    /// <summary>Steps until the start has run to the first screen (the maker's logo takes 2 s).</summary>
    public void Start()
    {
        Bind();
        // Against a backend the start waits for its sign-in no longer than its time-out on the
        // engine's clock. Stepped faster than the loopback backend answers, that clock would give
        // up a sign-in that the real app sees through, so these starts run at the real pace.
        if (_hasBackend)
            StepUntilReal(() => Startup.StartCompletion.IsCompleted, 30, "the start ends");
        H.Await(Startup.StartCompletion, 3000);
    }

    /// <summary>Steps at real pace (sounds and pictures decode on the pool) until the condition holds.</summary>
    public void StepUntilReal(Func<bool> condition, double seconds, string what)
    {
        // A limit to give up at, not a figure: a machine busy with other test runs gets longer.
        var limit = seconds * 3;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > limit)
                throw new TimeoutException($"Not within {seconds} s: {what}");
            H.StepRealTime();
        }
    }

    /// <summary>
    /// Steps at real pace until the device holds a backend session. The start waits out its sign-in
    /// time-out in stepped time, which a busy machine's backend can outlast: the start then gives up
    /// its attempt, the configuration download that joined it fails with the cancellation and says
    /// so, and the device asks once more, as the account screens would.
    /// </summary>
    public void UntilSignedIn(double seconds)
    {
        var accounts = Resolve<INubixClient>().Accounts;
        StepUntilReal(() => accounts.LocalUser.IsValid || AuthenticationHandler.PendingAttempt is null, seconds, "the start's sign-in ends");
        if (accounts.LocalUser.IsValid)
            return;
        if (H.Log.Any(e => e.Message.Contains(ApplicationStartRequestHandler.AuthenticationCancelledMessage, StringComparison.Ordinal)))
            H.ExpectError("CloudStoreHandler");
        var attempt = Resolve<ISignalBus>().SendAsync(new AuthenticateRequest());
        StepUntilReal(() => attempt.IsCompleted, seconds, "the device signs in");
        H.Await(attempt);
        if (!accounts.LocalUser.IsValid)
            throw new InvalidOperationException("The sign-in ended without a session");
    }

    public void Dispose() => H.Dispose();
}
