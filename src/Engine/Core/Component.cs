namespace Tidewell.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. Callbacks, in order: <see cref="Awake"/>
/// (inside instantiation, before injection), <see cref="OnEnable"/>, <see cref="Start"/> (before
/// the first update while active), <see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int LoopIndex = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached");

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
    }

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    /// <summary>Disabled components get no updates; enabling runs OnEnable if the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The object's rectangle changed size or position relative to its anchors.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>The object was moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Overridden by components that take part in the per-frame update lists.</summary>
    internal virtual bool WantsUpdate => true;
}
