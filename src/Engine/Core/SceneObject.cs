/*
 * Ties a tree node to its transform, its components and its scene. Parent and child links live in
 * the transforms, while each object caches whether it is active in the hierarchy, worked out from
 * its own flag and its parent's cached state. Changes to that state, new components and
 * destruction are passed to the current runtime's lifecycle, which acts on the components. Scenes
 * list only the root objects; descendants just keep a reference to their scene.
 */
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A node of the scene tree: a name, a transform, ordered children, a layer, a tag and
/// components. Created objects join the active scene as roots unless given a parent.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor adds the transform first, so it sits at index 0, where EnsureRectTransform
    /// replaces it.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private Scene? _scene;

    public SceneObject(string name = "Object", bool rect = false, SceneObject? parent = null)
    {
        Runtime.AssertMainThread();
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        // Set by hand because the transform enters the list directly and does not pass through
        // AddComponent and the lifecycle's OnComponentAdded.
        Transform.Awoken = true;
        if (parent is not null)
        {
            // Copied once at creation; setting the parent's layer later does not change this one.
            _layer = parent._layer;
            Transform.SetParentInternal(parent.Transform, worldPositionStays: false, notify: false);
            _scene = parent._scene;
        }
        else
        {
            _scene = Runtime.Current.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        // Must come after the parent is set, since the result depends on it, and before the
        // lifecycle hears of the object.
        _activeInHierarchy = ComputeActiveInHierarchy();
        Runtime.Current.Lifecycle.OnCreated(this);
    }

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene Scene => _scene ?? Runtime.Current.Scenes.ActiveScene;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        // The range 0 to 31 lets every layer be one bit of a 32-bit mask; 32 or -1 throws and
        // leaves the old layer in place.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// The destroyed check makes this false as soon as the object is marked, even while the cached
    /// flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Makes the transform a rectangle transform, keeping its parent and place.</summary>
    public RectTransform EnsureRectTransform()
    {
        if (Transform is RectTransform rt)
            return rt;
        var old = Transform;
        rt = new RectTransform();
        rt.Attach(this);
        rt.Awoken = true;
        rt.CopyFrom(old);
        // The new transform takes over the old one's slot, so the list keeps exactly one entry for
        // it. Code that stored the old transform must read the property again.
        _components[0] = rt;
        Transform = rt;
        old.MarkDestroyed();
        return rt;
    }

    public void SetActive(bool value)
    {
        Runtime.AssertMainThread();
        if (_activeSelf == value || IsDestroyed)
            return;
        // The own flag changes even under an inactive parent, though nothing wakes then. Once the
        // parent becomes active, its refresh reaches this object and the stored flag takes effect.
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void RefreshHierarchyActive()
    {
        var now = ComputeActiveInHierarchy();
        // Children depend on this object only through its cached state, so when that is unchanged
        // the whole subtree can be skipped.
        if (now == _activeInHierarchy)
            return;
        // Stored before the children are visited, because each of them reads it from its parent to
        // work out its own state.
        _activeInHierarchy = now;
        var lifecycle = Runtime.Current.Lifecycle;
        if (now)
        {
            // Parents wake and enable before children.
            lifecycle.ActivateComponents(this);
            // Loops over a snapshot because waking components may run code that adds, moves or
            // removes children.
            foreach (var child in Transform.ChildrenSnapshot())
                child.SceneObject.RefreshHierarchyActive();
        }
        else
        {
            // The reverse of activation: the deepest objects are deactivated first, so a child's
            // components stop before its parent's do.
            foreach (var child in Transform.ChildrenSnapshot())
                child.SceneObject.RefreshHierarchyActive();
            lifecycle.DeactivateComponents(this);
        }
    }

    /// <summary>
    /// Looks one level up only and relies on the parent's cached state being current, which is why
    /// refreshes run from the top down.
    /// </summary>
    private bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);

    internal void RefreshComponentState(Component c) => Runtime.Current.Lifecycle.RefreshComponent(c);

    /// <summary>
    /// Changes only the scene references. The caller moves the root between the scenes' root lists,
    /// as KeepAcrossLoads does.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in Transform.Children)
            child.SceneObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor and must derive from Component;
        // otherwise creation or the cast throws before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.FullName));
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller; wakes it unless a template is being built.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Runtime.AssertMainThread();
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}");
        // Attached and listed before the lifecycle is told, so code run from there can already
        // find the component through its object.
        component.Attach(this);
        _components.Add(component);
        Runtime.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in list order, and T may be an interface. Destroyed components can
    /// still be listed until their entry is removed, so they are skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list is passed down the recursion, so results come out parent first, then each child's
    /// branch in order.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips the inactive object but keeps climbing. If C sits under inactive B under
            // active A, a search from C passes over C and B and can still find a component on A.
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Starts at this object and climbs, so the nearest matches come first and the root's last.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            foreach (var c in t.SceneObject._components)
                if (c is T x && !c.IsDestroyed)
                    list.Add(x);
        }
        return list;
    }

    /// <summary>Depth-first search of descendants by name; "a/b" walks a path of direct children.</summary>
    public SceneObject? Find(string nameOrPath) => Transform.Find(nameOrPath)?.SceneObject;

    public SceneObject? FindDeep(string name, bool includeInactive = true)
    {
        foreach (var child in Transform.Children)
        {
            var so = child.SceneObject;
            // Tests the child's own flag, not its state in the hierarchy, so a search started
            // under an inactive ancestor still finds children that are switched on themselves. A
            // child that is switched off hides its whole branch.
            if (!includeInactive && !so._activeSelf)
                continue;
            if (so.Name == name)
                return so;
            // A child's branch is searched before its next sibling, so a deeper match can be
            // returned ahead of a direct child with the same name.
            var found = so.FindDeep(name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys at the end of the frame: callbacks stop at once, the tree goes later.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Runtime.Current.Lifecycle.ScheduleDestroy(this);
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed)
            return;
        Runtime.Current.Lifecycle.DestroyNow(this);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        // Every object needs its transform for its place in the tree, so both the immediate and
        // the scheduled path refuse it.
        if (c is Transform)
            throw new InvalidOperationException("A transform cannot be removed; destroy the object");
        if (immediate)
            Runtime.Current.Lifecycle.DestroyComponentNow(c);
        else
            Runtime.Current.Lifecycle.ScheduleDestroy(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Hands out the live list, not a copy, so adding or removing components while looping over it
    /// with foreach throws.
    /// </summary>
    internal List<Component> ComponentList => _components;

    internal void DetachFromScene()
    {
        // An object with a parent is not in the scene's root list, so there is nothing to remove
        // for it.
        if (Transform.Parent is null)
            _scene?.RemoveRoot(this);
    }

    /// <summary>Builds a child with a rectangle transform, for UI templates.</summary>
    public SceneObject CreateChild(string name, bool rect = true) => new(name, rect, this);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
