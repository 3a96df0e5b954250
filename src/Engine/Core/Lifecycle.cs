/*
 * Moves components from creation to destruction through flags kept on each one: Awoken,
 * EnabledCalled, Started and IsDestroyed. Adding a component, activating its object or closing a
 * build scope leads to WakeAndEnable, which registers it for updates and queues its Start;
 * RunStarts must then run before the update passes will call it. Callbacks may re-enter this
 * class, so flags are set before the callback they guard, and lists are copied or left with null
 * holes instead of shrinking under a loop. Scheduled destructions wait in a list until
 * FlushDestroys, while DestroyNow and DestroyComponentNow act at once.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tidewell.Engine;

/// <summary>
/// Drives component callbacks: waking, enabling, starting, the update lists and destruction.
/// Exceptions from callbacks are logged and the loop goes on.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// May hold null holes. A component's LoopIndex is its position here, so entries must not shift
    /// unless Compact renumbers them.
    /// </summary>
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<Component> _buildPending = new();
    private readonly RoutineRunner _routines;
    private int _buildDepth;
    private int _updateHoles;
    private int _lateHoles;

    /// <summary>
    /// Keyed by the component's concrete type and covering its whole inheritance chain, so
    /// reflection runs only for types not seen before. Static, hence shared by all instances.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();

    // Which of the two each class declares itself, looked up once per class: the classes a
    // component derives from are shared by many, and each look at a class's methods is slow in
    // the native build.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> DeclaredOverrides = new();

    internal Lifecycle(RoutineRunner routines) => _routines = routines;

    /// <summary>
    /// Registered components without the holes: 10 entries with 3 holes give 7. Those still waiting
    /// for their Start are counted.
    /// </summary>
    public int UpdateCount => _updates.Count - _updateHoles;

    /// <summary>
    /// Defers waking while a template is built, so that the whole tree exists before any
    /// component wakes. Scopes nest; the outermost one wakes everything it created.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>
    /// Dispose exactly once per BeginBuild: the depth is a plain counter, and an extra Dispose
    /// would close an enclosing scope early.
    /// </summary>
    public readonly struct BuildScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0)
            return;
        // Copied and cleared before waking, because an Awake may open a build scope of its own,
        // which fills and drains the same list.
        var batch = _buildPending.ToArray();
        _buildPending.Clear();
        // A component on an inactive object is dropped from the batch here; ActivateComponents
        // wakes it once its object becomes active.
        foreach (var c in batch)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                WakeAndEnable(c);
    }

    public bool IsBuilding => _buildDepth > 0;

    internal void OnCreated(SceneObject so) { }

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _buildPending.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
            WakeAndEnable(c);
    }

    /// <summary>
    /// Awake runs once in a component's life, OnEnable at each change to enabled. Calling this for
    /// a component already awake and enabled does nothing.
    /// </summary>
    private void WakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that toggles its own object or component does not
            // lead to a second Awake.
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object; enabling it then
            // would leave it registered while inactive.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledCalled)
            Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Register(c);
        Invoke(c, static x => x.OnEnable());
        // Re-enabling a started component does not queue another Start. If OnEnable disabled the
        // component again it is still queued, and RunStarts passes over it.
        if (!c.Started && !_pendingStart.Contains(c))
            _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        Unregister(c);
        Invoke(c, static x => x.OnDisable());
    }

    internal void ActivateComponents(SceneObject so)
    {
        if (_buildDepth > 0)
        {
            // Inside a build, activation waits for the build to end like everything else.
            foreach (var c in so.ComponentList)
                if (!c.Awoken && !_buildPending.Contains(c))
                    _buildPending.Add(c);
            return;
        }
        // Iterates a copy because callbacks may add or remove components, and checks the object
        // again each time because one callback may deactivate it for the rest.
        foreach (var c in so.ComponentList.ToArray())
            if (!c.IsDestroyed && so.ActiveInHierarchy)
                WakeAndEnable(c);
    }

    internal void DeactivateComponents(SceneObject so)
    {
        _routines.StopAllOf(so);
        foreach (var c in so.ComponentList.ToArray())
            if (c.EnabledCalled && !c.IsDestroyed)
                Disable(c);
    }

    internal void RefreshComponent(Component c)
    {
        // The && binds before the ||: during a build only a component not yet awake is left for
        // EndBuild, while one already awake is enabled or disabled at once.
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || _buildDepth > 0 && !c.Awoken)
            return;
        if (c.Enabled)
            WakeAndEnable(c);
        else if (c.EnabledCalled)
            Disable(c);
    }

    private void Register(Component c)
    {
        // WantsUpdate is read only at this point, so changing it on an enabled component takes
        // effect at its next enabling.
        var (update, late) = Overrides.GetOrAdd(c.GetType(), static t => Overridden(t));
        if (update && c.WantsUpdate)
        {
            c.LoopIndex = _updates.Count;
            _updates.Add(c);
        }
        if (late && c.WantsUpdate)
            _lateUpdates.Add(c);

    }

    /// <summary>Whether a class below <see cref="Component"/> on the way to the type declares its own Update, and its own LateUpdate.</summary>
    private static (bool Update, bool Late) Overridden(Type type)
    {
        var (update, late) = (false, false);
        // Walks from the concrete type up to Component, stopping early once both are found. With B
        // deriving from A, where A declares Update and B declares LateUpdate, the result is (true,
        // true).
        for (var level = type; level is not null && level != typeof(Component) && !(update && late); level = level.BaseType)
        {
            var own = DeclaredOverrides.GetOrAdd(level, static l => (Declares(l, nameof(Component.Update)), Declares(l, nameof(Component.LateUpdate))));
            update |= own.Update;
            late |= own.Late;
        }
        return (update, late);

        static bool Declares(Type level, string name) =>
            level.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null;
    }

    private void Unregister(Component c)
    {
        // The entry is compared with the component itself, so a stale or never assigned index
        // cannot clear another's slot. This also makes a repeated Unregister harmless.
        if (c.LoopIndex >= 0 && c.LoopIndex < _updates.Count && _updates[c.LoopIndex] == c)
        {
            // Leaves a hole instead of removing the entry: RunUpdates may be in the middle of the
            // list, and the LoopIndex of later components stays right.
            _updates[c.LoopIndex] = null;
            _updateHoles++;
        }
        c.LoopIndex = -1;
        var li = _lateUpdates.IndexOf(c);
        if (li >= 0)
        {
            _lateUpdates[li] = null;
            _lateHoles++;
        }
    }

    internal void RunStarts()
    {
        // Components enabled during a Start get theirs in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // A component disabled and re-enabled by another's Start is queued again while
                // still in this batch; the Started check keeps its Start from running twice.
                if (c.IsDestroyed || c.Started)
                    continue;
                if (!c.IsActiveAndEnabled)
                {
                    // Skipped while inactive; it starts when enabled again.
                    continue;
                }
                // Set before the call, so a Start that throws is logged and not retried, and the
                // component still receives updates.
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdates()
    {
        // The count is taken once, so components registered during the pass wait for the next one.
        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updates[i];
            if (c is null || !c.Started || !c.EnabledCalled)
                continue;
            try
            {
                c.Update();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Unhandled exception in {c.GetType().Name}.Update on '{c.Name}'");
            }
        }
        // Compacts only after the loop, when positions may shift, and only when holes are many in
        // number and in share: 100 holes among 300 entries qualify (over 75), 100 among 500 do not
        // (under 125).
        if (_updateHoles > 64 && _updateHoles > _updates.Count / 4)
            Compact(_updates, ref _updateHoles, reindex: true);
    }

    internal void RunLateUpdates()
    {
        var count = _lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdates[i];
            if (c is null || !c.Started || !c.EnabledCalled)
                continue;
            try
            {
                c.LateUpdate();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Unhandled exception in {c.GetType().Name}.LateUpdate on '{c.Name}'");
            }
        }
        if (_lateHoles > 64 && _lateHoles > _lateUpdates.Count / 4)
            Compact(_lateUpdates, ref _lateHoles, reindex: false);
    }

    private static void Compact(List<Component?> list, ref int holes, bool reindex)
    {
        list.RemoveAll(static c => c is null);
        holes = 0;
        if (!reindex)
            return;
        for (var i = 0; i < list.Count; i++)
            list[i]!.LoopIndex = i;
    }

    /// <summary>
    /// Exceptions stop here, so the caller's state change completes: a component whose OnDestroy
    /// throws is still unregistered and marked destroyed.
    /// </summary>
    internal void Invoke(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"Unhandled exception in {c.GetType().Name} on '{c.Name}'");
        }
    }

    internal void ScheduleDestroy(EngineObject obj)
    {
        if (!_pendingDestroy.Contains(obj))
            _pendingDestroy.Add(obj);
    }

    /// <summary>
    /// Turns false as soon as FlushDestroys takes its batch, slightly before the object itself is
    /// destroyed.
    /// </summary>
    internal bool IsPendingDestroy(EngineObject obj) => _pendingDestroy.Contains(obj);

    /// <summary>Runs the destructions requested during the frame.</summary>
    internal void FlushDestroys()
    {
        // Repeats because an OnDestroy may schedule more destructions, which then run in this same
        // flush.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch)
            {
                // An earlier entry may have taken this one with it, as when a parent and its child
                // were both scheduled.
                if (o.IsDestroyed)
                    continue;
                if (o is SceneObject so)
                    DestroyNow(so);
                else if (o is Component c)
                    DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(SceneObject so)
    {
        if (so.IsDestroyed)
            return;
        // Disable the whole subtree first, then destroy children before parents.
        DisableTree(so);
        // Only the top object is unlinked afterwards, from its parent or from the scene's roots;
        // links inside the destroyed subtree are left as they are.
        DestroyTree(so);
        var parent = so.Transform.Parent;
        if (parent is not null)
            parent.RemoveChildEntry(so.Transform);
        else
            so.Scene.RemoveRoot(so);
    }

    private void DisableTree(SceneObject so)
    {
        foreach (var child in so.Transform.ChildrenSnapshot())
            DisableTree(child.SceneObject);
        _routines.StopAllOf(so);
        foreach (var c in so.ComponentList.ToArray())
            if (c.EnabledCalled && !c.IsDestroyed)
                Disable(c);
    }

    private void DestroyTree(SceneObject so)
    {
        foreach (var child in so.Transform.ChildrenSnapshot())
            DestroyTree(child.SceneObject);
        foreach (var c in so.ComponentList.ToArray())
        {
            if (c.IsDestroyed)
                continue;
            // A component that never woke gets no OnDestroy. The call precedes MarkDestroyed, so
            // during it the component still reports itself as live and its destroy token is not
            // yet cancelled.
            if (c.Awoken)
                Invoke(c, static x => x.OnDestroy());
            Unregister(c);
            c.MarkDestroyed();
        }
        so.MarkDestroyed();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        _routines.StopAll(c);
        if (c.EnabledCalled)
            Disable(c);
        if (c.Awoken)
            Invoke(c, static x => x.OnDestroy());
        // Disable has normally done this already; the repeat catches a component that a callback
        // enabled again in the meantime.
        Unregister(c);
        c.MarkDestroyed();
        c.SceneObject.RemoveComponentEntry(c);
    }

    internal void BroadcastPause(IEnumerable<Scene> scenes, bool paused) => Broadcast(scenes, c => c.OnApplicationPause(paused));

    internal void BroadcastQuit(IEnumerable<Scene> scenes) => Broadcast(scenes, static c => c.OnApplicationQuit());

    private void Broadcast(IEnumerable<Scene> scenes, Action<Component> action)
    {
        // Targets are gathered before the first call, so callbacks may change scenes and
        // hierarchies without disturbing the walk.
        var targets = new List<Component>();
        foreach (var scene in scenes.ToArray())
            foreach (var root in scene.RootObjects)
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: false))
                    if (c.IsActiveAndEnabled)
                        targets.Add(c);
        foreach (var c in targets)
            Invoke(c, action);
    }
}
