using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Base of a panel of the older engine's UI: an enter and exit lifecycle with completion
/// actions, child modules created by template name, and tweened motion of scene objects.
/// Its tweens run on unscaled time. <see cref="EngineObject.Name"/> is the name given to
/// <see cref="Initialize"/>; <see cref="GetName"/> is the scene object's.
/// </summary>
public abstract class DialogController : Component, IDialogController
{
    protected bool _IsEntered;
    protected bool _IsExited;
    protected bool _TerminateOnExit;
    protected readonly List<DialogModule> _Modules = new();

    /// <summary>Template value: returned by <see cref="GetSortingOrder"/>.</summary>
    public int SortingOrder;

    /// <summary>Template value: <see cref="Entered"/> logs the window-open event.</summary>
    public bool SendAnalytics;

    /// <summary>Template value: the window name that <see cref="Entered"/> logs.</summary>
    public string AnalyticsID = "";

    /// <summary>Template value, kept for the older screens.</summary>
    public DialogController? ModuleParent;

    /// <summary>Template value: the templates <see cref="AddModule{T}"/> can build, found by name.</summary>
    public List<ObjectTemplate> ModuleTemplates = new();

    public bool ExitActionIsEnter { get; set; }

    public List<DialogTransitionDelegate?> ExitCompleteActions { get; } = new();

    public List<DialogTransitionDelegate?> EnterCompleteActions { get; } = new();

    public bool IsEntering { get; set; }

    public bool IsExiting { get; set; }

    public bool IsEntered => _IsEntered;

    public bool IsExited => _IsExited;

    public bool IsActive => _IsEntered || IsEntering;

    /// <summary>The canvas kind handed to the dialog manager; unset in the coloring screen.</summary>
    public string? Canvas { get; set; }

    /// <summary>The modules created so far, in creation order.</summary>
    public IReadOnlyList<DialogModule> Modules => _Modules;

    /// <summary>The anchored position of the controller's own rectangle (z is 0).</summary>
    public Vector3 Position => RectTransform is { } rt ? new Vector3(rt.AnchoredPosition, 0) : Vector3.Zero;

    public string GetName() => SceneObject.Name;

    public SceneObject GetSceneObject() => SceneObject;

    public int GetSortingOrder() => SortingOrder;

    public void AddDialogTransitionEnterCompleteAction(DialogTransitionDelegate? action) => EnterCompleteActions.Add(action);

    public void AddDialogTransitionExitCompleteAction(DialogTransitionDelegate? action) => ExitCompleteActions.Add(action);

    public virtual bool Initialize(string name)
    {
        Name = name;
        return OnInitialize();
    }

    protected abstract bool OnInitialize();

    /// <summary>
    /// Tears the panel down: the dialog manager forgets it, the subclass cleans up, each live
    /// module is terminated and the object is destroyed. Modules already destroyed elsewhere
    /// (with their drawer, or by a scroller's clear) are dropped without being touched.
    /// </summary>
    public virtual void Terminate()
    {
        ManagerIndirection.DialogManager?.RemoveFromMemory(Name);
        OnTerminate();
        var modules = _Modules.ToArray();
        _Modules.Clear();
        foreach (var m in modules)
            if (EngineObject.Exists(m) && !m.SceneObject.IsDestroyed)
                m.TerminateBase();
        SceneObject.Destroy();
    }

    protected abstract void OnTerminate();

    protected abstract void OnEnter();

    protected abstract void OnExit();

    public void BaseEnter()
    {
        SceneObject.SetActive(true);
        IsEntering = true;
        _IsExited = false;
        OnEnter();
    }

    /// <summary>Ends the entry; runs the enter actions once, including actions they add.</summary>
    public virtual void Entered()
    {
        if (SendAnalytics && !string.IsNullOrEmpty(AnalyticsID) && ManagerIndirection.AnalyticsManager is { } analytics)
            analytics.LogEvent("WINDOW_OPEN", new Dictionary<string, object> { ["name"] = AnalyticsID });
        IsEntering = false;
        _IsEntered = true;
        for (var i = 0; i < EnterCompleteActions.Count; i++)
            EnterCompleteActions[i]?.Invoke(true);
        EnterCompleteActions.Clear();
    }

    public void BaseExit(bool terminate)
    {
        _IsEntered = false;
        IsExiting = true;
        _TerminateOnExit = terminate;
        OnExit();
    }

    /// <summary>Ends the exit: hides the panel, terminates it when asked, then runs the exit actions.</summary>
    protected virtual void Exited()
    {
        IsExiting = false;
        _IsExited = true;
        SceneObject.SetActive(false);
        if (_TerminateOnExit)
            Terminate();
        for (var i = 0; i < ExitCompleteActions.Count; i++)
            ExitCompleteActions[i]?.Invoke(true);
        ExitCompleteActions.Clear();
    }

    public virtual void SelectModule(DialogModule module)
    {
    }

    public bool IsDialogExiting() => IsExiting;

    public void OnExitComplete() => IsExiting = false;

    /// <summary>
    /// Builds the first template named exactly <paramref name="name"/> under the panel, takes
    /// its module of kind <typeparamref name="T"/>, initialises it at the position and registers it.
    /// </summary>
    public T? AddModule<T>(string name, SceneObject panel, Vector3 position) where T : DialogModule
    {
        ObjectTemplate? template = null;
        foreach (var t in ModuleTemplates)
        {
            if (t is not null && string.Equals(t.Name, name, StringComparison.Ordinal))
            {
                template = t;
                break;
            }
        }
        if (template is null)
        {
            EngineLog.Warning("Dialog Module: " + name + " was not found.", this);
            return null;
        }
        var obj = template.Instantiate(panel.Transform);
        var module = obj.GetComponent<T>();
        if (module is null)
        {
            EngineLog.Error("Dialog Module: " + name + " does not have a ModuleController.", this);
            obj.Destroy();
            return null;
        }
        module.InitializeBase(name, this, new Vector2(position.X, position.Y));
        if (module.Rect is not null)
            module.Rect.AnchoredPosition3D = position;
        _Modules.Add(module);
        return module;
    }

    public void SetPosition(Vector2 position)
    {
        if (RectTransform is { } rt)
            rt.AnchoredPosition = position;
    }

    /// <summary>Destroys a registered module's object and forgets it; an unknown module changes nothing.</summary>
    public void DestroyModule(DialogModule? module)
    {
        if (module is null)
            return;
        var i = _Modules.IndexOf(module);
        if (i < 0)
            return;
        if (!module.SceneObject.IsDestroyed)
            module.SceneObject.Destroy();
        _Modules.RemoveAt(i);
    }

    /// <summary>Destroys every module's object without terminating them.</summary>
    public void DestroyAllModules()
    {
        foreach (var m in _Modules)
            if (EngineObject.Exists(m))
                m.SceneObject.Destroy();
        _Modules.Clear();
    }

    public void MoveBy(SceneObject? panel, Vector3 amount)
    {
        if (panel?.RectTransform is { } rt)
            rt.AnchoredPosition3D += amount;
    }

    public Tween? SlideUp(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad) =>
        Slide(obj, new Vector2(0, amount), time, endAction, delay, ease);

    public Tween? SlideDown(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad) =>
        Slide(obj, new Vector2(0, -amount), time, endAction, delay, ease);

    public Tween? SlideLeft(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad) =>
        Slide(obj, new Vector2(-amount, 0), time, endAction, delay, ease);

    public Tween? SlideRight(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad) =>
        Slide(obj, new Vector2(amount, 0), time, endAction, delay, ease);

    /// <summary>Tweens the object's anchored position by the offset; without an object the end action runs at once.</summary>
    public Tween? Slide(SceneObject? obj, Vector2 offset, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad)
    {
        if (obj is null || obj.IsDestroyed || obj.RectTransform is not { } rt)
        {
            endAction?.Invoke();
            return null;
        }
        return rt.TweenAnchoredPosition(rt.AnchoredPosition + offset, time)
            .SetDelay(delay).SetEase(ease).SetUnscaled().OnComplete(endAction);
    }

    /// <summary>Fades the object's graphic from its current alpha to <paramref name="to"/>; <paramref name="from"/> takes no part.</summary>
    public Tween? FadeContents(SceneObject? obj, float from, float to, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad)
    {
        var graphic = obj is null || obj.IsDestroyed ? null : obj.GetComponent<Graphic>();
        if (graphic is null)
        {
            endAction?.Invoke();
            return null;
        }
        return graphic.TweenAlpha(to, time).SetDelay(delay).SetEase(ease).SetUnscaled().OnComplete(endAction);
    }

    /// <summary>Sets the alpha of every image and text on the object and its active children, keeping their colours.</summary>
    public void AlphaContentsInstant(SceneObject? obj, float alpha)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        foreach (var g in obj.GetComponentsInChildren<Graphic>())
            if (g is Image or Text)
                g.Color = g.Color with { A = alpha };
    }
}
