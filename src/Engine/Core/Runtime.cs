namespace Tidewell.Engine;

/// <summary>Points in a frame where engine subsystems run their own work.</summary>
public enum FramePhase
{
    /// <summary>Input devices deliver this frame's touches and keys.</summary>
    Input,
    /// <summary>After components' updates and routines, before late updates (tweens).</summary>
    PostUpdate,
    /// <summary>After late updates: layout and canvases rebuild.</summary>
    PreRender,
    /// <summary>Cameras draw.</summary>
    Render,
    /// <summary>After drawing and end-of-frame routines (audio, presenting).</summary>
    PostRender,
}

/// <summary>
/// One running engine: clock, frame loop, scenes and subsystems. There is one at a time, on
/// one thread; <see cref="Current"/> finds it. A frame runs: input, starts and updates,
/// routines, tweens, late updates, layout, camera renders, end-of-frame routines, destroys.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Action>[] _phases;
    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;
    private bool _paused;

    public Runtime(IClock? clock = null)
    {
        if (_current is not null)
            throw new InvalidOperationException("Only one runtime may exist at a time; dispose the previous one");
        MainThreadId = Environment.CurrentManagedThreadId;
        Clock = clock ?? new RealClock();
        Time = new FrameTime(Clock);
        Routines = new RoutineRunner(Time);
        Lifecycle = new Lifecycle(Routines);
        Awaiters = new FrameAwaiters(Time);
        SyncContext = new FrameSynchronizationContext(MainThreadId);
        _phases = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phases.Length; i++)
            _phases[i] = new List<Action>();
        _current = this;
        Scenes = new SceneManager(this);
        Layers = new LayerNames();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running");

    public static bool HasCurrent => _current is not null;

    public int MainThreadId { get; }

    public IClock Clock { get; }

    public FrameTime Time { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public FrameAwaiters Awaiters { get; }

    public FrameSynchronizationContext SyncContext { get; }

    public SceneManager Scenes { get; }

    public LayerNames Layers { get; }

    /// <summary>This frame's touches, keys and text; the host queues raw events into it.</summary>
    public Input.InputState Input { get; } = new();

    public bool IsPaused => _paused;

    /// <summary>True once a quit was requested; the loop keeps running until shutdown finishes.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set by the host when the frame should end the loop.</summary>
    public bool ShouldExit { get; set; }

    /// <summary>Exit code for the host once <see cref="ShouldExit"/> is set.</summary>
    public int ExitCode { get; set; }

    /// <summary>Raised on the edge of pause and resume.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised once when the application is asked to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised once the runtime has been disposed: process-wide hooks made for it come off here.</summary>
    public event Action? Disposed;

    /// <summary>Raised when a deep link arrives while running.</summary>
    public event Action<string>? DeepLinkActivated;

    /// <summary>The deep link the app was launched with, if any.</summary>
    public string? LaunchUrl { get; set; }

    /// <summary>Set when something visible changed; renderers skip a frame without changes.</summary>
    public bool RedrawRequested { get; private set; } = true;

    /// <summary>
    /// The layers whose drawing changed since the last drawn frame, as a mask of layer bits; every
    /// layer after a request that names none.
    /// </summary>
    public int RedrawLayers { get; private set; } = ~0;

    /// <summary>
    /// The part of the logical screen (y up) that the requests since the last drawn frame said
    /// they change; meaningless while <see cref="RedrawWhole"/>.
    /// </summary>
    public ScreenDamage RedrawDamage => _damage;

    /// <summary>True when a request since the last drawn frame could not say where it changes the screen.</summary>
    public bool RedrawWhole => _damage.Whole;

    private ScreenDamage _damage = ScreenDamage.All;

    public void RequestRedraw()
    {
        RedrawRequested = true;
        RedrawLayers = ~0;
        _damage = ScreenDamage.All;
    }

    /// <summary>
    /// Asks for the next frame to be drawn for a change on the layers of the mask only; with no
    /// bounds given the whole screen is taken as changed.
    /// </summary>
    public void RequestRedraw(int layerMask)
    {
        RedrawRequested = true;
        RedrawLayers |= layerMask;
        _damage = ScreenDamage.All;
    }

    /// <summary>
    /// Asks for the next frame to be drawn for a change on the layers of the mask inside a
    /// rectangle of the logical screen (y up). An empty rectangle names no pixels and no layer of
    /// its own: the renderers it concerns report where, and on which layer, they changed.
    /// </summary>
    public void RequestRedraw(int layerMask, Rect screenBounds)
    {
        RedrawRequested = true;
        if (!(screenBounds.Width > 0 && screenBounds.Height > 0) && float.IsFinite(screenBounds.X + screenBounds.Y + screenBounds.Width + screenBounds.Height))
            return;
        RedrawLayers |= layerMask;
        _damage = _damage.Add(screenBounds);
    }

    /// <summary>
    /// Puts back what the requests since the last drawn frame said, as read before work whose own
    /// requests the caller accounts for itself (a picture made for the frame names where it shows).
    /// </summary>
    public void RestoreRedraw(int layers, ScreenDamage damage)
    {
        RedrawRequested = true;
        RedrawLayers = layers;
        _damage = damage;
    }

    /// <summary>The requests since the last drawn frame, to be put back after work that undoes its own changes.</summary>
    internal (bool Requested, int Layers, ScreenDamage Damage) RedrawState
    {
        get => (RedrawRequested, RedrawLayers, _damage);
        set => (RedrawRequested, RedrawLayers, _damage) = value;
    }

    internal void ClearRedraw()
    {
        RedrawRequested = false;
        RedrawLayers = 0;
        _damage = ScreenDamage.None;
    }

    public static void AssertMainThread()
    {
        var rt = _current;
        if (rt is not null && Environment.CurrentManagedThreadId != rt.MainThreadId)
            throw new InvalidOperationException("The scene may only be touched from the frame loop's thread");
    }

    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"Engine service {typeof(T).Name} is not installed");

    /// <summary>Seconds of scaled time between two physics steps.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Raised once per physics step; a frame runs as many steps as its scaled time holds.</summary>
    public event Action? FixedStep;

    private double _fixedAccumulator;

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var step = Math.Max(FixedDeltaTime, 1e-4f);
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            try
            {
                FixedStep?.Invoke();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "Unhandled exception in a physics step");
            }
        }
    }

    public void AddPhaseHandler(FramePhase phase, Action handler) => _phases[(int)phase].Add(handler);

    private List<Action> _afterFrame = new();
    private List<Action> _afterFrameRunning = new();

    /// <summary>
    /// Runs the action once, at the end of the frame under way (or of the next one), after it has
    /// been drawn and shown: for work a frame's change brings about that need not hold up its
    /// picture, such as the sound of a stroke whose dabs the frame shows. Actions added there
    /// wait for the end of the next frame.
    /// </summary>
    public void AfterFrame(Action action)
    {
        AssertMainThread();
        _afterFrame.Add(action);
    }

    private void RunAfterFrame()
    {
        if (_afterFrame.Count == 0)
            return;
        // Actions added while these run wait for the next frame.
        (_afterFrame, _afterFrameRunning) = (_afterFrameRunning, _afterFrame);
        foreach (var action in _afterFrameRunning)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "Unhandled exception in work after the frame");
            }
        }
        _afterFrameRunning.Clear();
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler) => _phases[(int)phase].Remove(handler);

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        AssertMainThread();
        if (_disposed)
            throw new ObjectDisposedException(nameof(Runtime));
        RunningFrame = true;
        Time.BeginFrame();
        Input.BeginFrame(Time.FrameCount);
        RunPhase(FramePhase.Input);
        SyncContext.Pump();
        Awaiters.Tick();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdates();
        Routines.Tick(endOfFrame: false);
        RunPhase(FramePhase.PostUpdate);
        Lifecycle.RunLateUpdates();
        SyncContext.Pump();
        Lifecycle.RunStarts();
        RunPhase(FramePhase.PreRender);
        RunPhase(FramePhase.Render);
        Routines.Tick(endOfFrame: true);
        Lifecycle.FlushDestroys();
        RunPhase(FramePhase.PostRender);
        RunningFrame = false;
        RunAfterFrame();
    }

    /// <summary>True while a frame runs, from its input to its presentation.</summary>
    public bool RunningFrame { get; private set; }

    private void RunPhase(FramePhase phase)
    {
        var list = _phases[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Unhandled exception in the {phase} phase");
            }
        }
    }

    /// <summary>Pause or resume, reported on the edge only.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        Lifecycle.BroadcastPause(Scenes.AllWithPersistent, paused);
        Paused?.Invoke(paused);
    }

    /// <summary>Asks the app to quit; the loop runs on until the host sees <see cref="ShouldExit"/>.</summary>
    public void RequestQuit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Lifecycle.BroadcastQuit(Scenes.AllWithPersistent);
        Quitting?.Invoke();
    }

    public void ActivateDeepLink(string url) => DeepLinkActivated?.Invoke(url);

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        EngineLog.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception, "Unobserved task exception");
        e.SetObserved();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        AssertMainThread();
        _disposed = true;
        Scenes.DestroyAll();
        Awaiters.CancelAll();
        foreach (var s in _services.Values.Reverse())
            if (s is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) { EngineLog.Exception(ex, "Disposing an engine service failed"); }
            }
        _services.Clear();
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        // Hand the thread back only when it still runs on this runtime's context: a runtime disposed
        // late, from another thread or after another context was set, must not install a stale one.
        if (SynchronizationContext.Current == SyncContext)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        _current = null;
        var disposed = Disposed;
        Disposed = null;
        try { disposed?.Invoke(); }
        catch (Exception ex) { EngineLog.Exception(ex, "A runtime's disposal hook failed"); }
    }

    /// <summary>
    /// Lets go of a runtime whose own thread has gone without disposing it (a test rig whose set-up threw):
    /// its scenes and services are left as they are, so that nothing is touched from a foreign thread,
    /// and a new runtime may start.
    /// </summary>
    internal void Abandon()
    {
        if (_disposed)
            return;
        _disposed = true;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        if (_current == this)
            _current = null;
    }
}

/// <summary>Names of the 32 layers; a camera's culling mask selects layers by bit.</summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[32];

    internal LayerNames()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int layer, string name) => _names[layer] = name;

    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }
}
