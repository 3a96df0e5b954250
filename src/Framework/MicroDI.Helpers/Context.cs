using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace MicroDI.Helpers;

/// <summary>
/// The component that owns the app: on waking it keeps its object across scene loads, binds
/// the framework's scene services and the start-up type, lets the derived context bind the
/// rest, injects every scene that loads and runs the start-up object. On quit it shuts the
/// start-up object down and disposes the container.
/// </summary>
public abstract class Context<T> : Component where T : Startup
{
    // The owner is the running app's; a context left over from an earlier runtime owns nothing here.
    private static readonly RuntimeLocal<Context<T>?> Owner = new(() => null);
    private bool _sceneHandlerInstalled;
    private Task? _binding;
    private T? _startup;

    /// <summary>
    /// True once the app has been asked to quit. A binding stage still running finishes, but
    /// the start-up is not begun, and a start-up cut short by the quit is no failure.
    /// </summary>
    protected bool IsQuitting { get; private set; }

    protected IContainer Container { get; } = new Container();

    /// <summary>The context that owns the app, shared by every context of the same start-up type.</summary>
    protected static Context<T>? Instance => Owner.Value;

    /// <summary>True while a context of this start-up type owns the running app.</summary>
    public static bool IsOwned => Owner.Value is { } owner && Exists(owner);

    public virtual bool InjectSceneObjects { get; set; } = true;

    public virtual bool InjectSceneObjectsRecursively { get; set; } = true;

    protected override void Awake() => Report(WakeAsync(), "Starting the context failed");

    private async Task WakeAsync()
    {
        var owner = Owner.Value;
        if (owner is not null && Exists(owner) && owner != this)
        {
            EngineLog.Warning($"Multiple instances of context: {GetType().Name} found. Only one instance will be kept.");
            Destroy(SceneObject);
            return;
        }
        Owner.Value = this;
        await OnAwake();
    }

    protected virtual async Task OnAwake()
    {
        Runtime.Current.Scenes.KeepAcrossLoads(SceneObject);
        Container.Bootstrap<MicroDIHelpersBootstrap>();
        Container.Bind<T>().AsSingleton();
        _binding = OnSetupBindings();
        await _binding;
        if (IsQuitting)
            return;
        await OnSetupSceneHandling();
        if (IsQuitting)
            return;
        await OnStartupAsync();
    }

    protected virtual Task OnSetupBindings() => Task.CompletedTask;

    protected virtual Task OnSetupSceneHandling()
    {
        if (InjectSceneObjects)
        {
            Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
            _sceneHandlerInstalled = true;
            OnSceneLoaded(Runtime.Current.Scenes.ActiveScene, SceneLoadMode.Single);
        }
        return Task.CompletedTask;
    }

    protected virtual async Task OnStartupAsync()
    {
        var startup = _startup = Container.Resolve<T>();
        try
        {
            if (startup is null)
                throw new InvalidOperationException($"No start-up object of type {typeof(T).FullName} could be resolved");
            await startup.StartupAsync();
        }
        catch (Exception ex) when (IsQuitting)
        {
            // The container is gone or going and the frames the start waited for will not come.
            EngineLog.Info($"The start-up ended with the quit: {ex.Message}");
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "The start-up failed");
        }
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        try
        {
            var factory = Container.Resolve<SceneObjectFactory>()
                ?? throw new InvalidOperationException("SceneObjectFactory is not bound");
            foreach (var root in scene.RootObjects.ToArray())
                if (root != SceneObject)
                    factory.InjectComponents(root, InjectSceneObjectsRecursively);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"Injecting scene {scene.Name} failed");
        }
    }

    /// <summary>Ends when the quit sequence (shutdown, then disposal of the container) has run; the host waits for it.</summary>
    public Task QuitCompletion { get; private set; } = Task.CompletedTask;

    protected override void OnApplicationQuit()
    {
        IsQuitting = true;
        QuitCompletion = QuitAsync();
        Runtime.Current.GetService<ShutdownTasks>()?.Add(QuitCompletion);
        Report(QuitCompletion, "Shutting the context down failed");
    }

    private async Task QuitAsync()
    {
        if (_sceneHandlerInstalled)
        {
            Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
            _sceneHandlerInstalled = false;
        }
        try
        {
            // A binding stage under way ends before the container that it fills goes; a start-up
            // that never began has nothing to shut down.
            if (_binding is { IsCompleted: false } binding)
                await binding.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            if (_startup is { } startup)
                await startup.OnShutdownAsync();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "The shutdown failed");
        }
        finally
        {
            Container.Dispose();
        }
    }

    protected override void OnDestroy()
    {
        if (Owner.Value == this)
            Owner.Value = null;
    }

    /// <summary>Loads and instantiates the context template addressed by the context's full type name, unless a context owns the app.</summary>
    public static void EnsureContextExistsInScene<TContext>() where TContext : Context<T>
    {
        if (Exists(Owner.Value))
            return;
        var load = AssetLoader.LoadTemplateAsync(typeof(TContext).FullName!);
        Report(InstantiateWhenLoaded(load), "Loading the context failed");

        static async Task InstantiateWhenLoaded(Task<ObjectTemplate?> load)
        {
            var template = await load;
            template?.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }

    // The engine does not wait for these sequences; a failure that escapes them is logged.
    private static void Report(Task task, string what) =>
        task.ContinueWith(t => EngineLog.Exception(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerExceptions[0] : t.Exception, what),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
