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
using Tidewell.LocalBackend;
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

    private static string Build()
    {
        var output = Directory.CreateTempSubdirectory("tidewell-shipped-").FullName;
        var result = new ContentBuild().Run(new BuildOptions
        {
            SourceRoot = Path.Combine(Repository.Root, "content"),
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
        // A loopback backend answers every request before the clock moves on, but for those it keeps
        // unanswered on purpose.
        if (_hasBackend)
            H.HeldByPeer = static () => LocalBackendServer.HeldInProcess;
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
        H.Await(Startup.StartCompletion, 3000);
    }

    /// <summary>
    /// Steps until the condition holds, giving up once three times the seconds have passed on the
    /// engine's clock (pool work, such as decoding sounds and pictures, takes none of it).
    /// </summary>
    public void StepUntilWithin(Func<bool> condition, double seconds, string what) =>
        H.StepUntil(condition, (int)Math.Ceiling(seconds * 3 / H.FrameSeconds), $"not within {seconds} s: {what}");

    /// <summary>Steps until the start's sign-in has ended; it must have left a backend session.</summary>
    public void UntilSignedIn(double seconds)
    {
        var accounts = Resolve<INubixClient>().Accounts;
        StepUntilWithin(() => accounts.LocalUser.IsValid || AuthenticationHandler.PendingAttempt is null, seconds, "the start's sign-in ends");
        if (!accounts.LocalUser.IsValid)
            throw new InvalidOperationException("The sign-in ended without a session");
    }

    public void Dispose()
    {
        H.Dispose();
        // Requests a backend kept unanswered end with the runtime: they must not count as held for the next test.
        if (_hasBackend)
            H.WaitUntilReady(static () => LocalBackendServer.HeldInProcess == 0, "the backend lets go of the requests it held");
    }
}
