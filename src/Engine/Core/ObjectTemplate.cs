using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A template is code: a function that builds a tree of objects under a parent. Instantiating
/// calls it inside a build scope, so every component of the tree wakes after the whole tree
/// exists and before the caller sees it (and before any injection).
/// </summary>
public sealed class ObjectTemplate : EngineObject
{
    private readonly Func<Transform?, SceneObject> _build;

    public ObjectTemplate(string address, Func<Transform?, SceneObject> build)
    {
        Name = address;
        Address = address;
        _build = build;
    }

    public string Address { get; }

    public SceneObject Instantiate(Transform? parent = null, bool instantiateInWorldSpace = false)
    {
        Runtime.AssertMainThread();
        var lifecycle = Runtime.Current.Lifecycle;
        using (lifecycle.BeginBuild())
        {
            var root = _build(parent);
            if (root.Transform.Parent != parent)
                root.Transform.SetParent(parent, instantiateInWorldSpace);
            return root;
        }
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        using (lifecycle.BeginBuild())
        {
            var root = Instantiate(parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    /// <summary>Instantiates and returns the root's component of the given type.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Address} has no {typeof(T).Name} on its root");
}

/// <summary>The templates known by address, registered at start-up by each feature.</summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal);

    public static ObjectTemplate Register(string address, Func<Transform?, SceneObject> build)
    {
        var t = new ObjectTemplate(address, build);
        lock (Templates)
            Templates[address] = t;
        return t;
    }

    public static bool TryGet(string address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ObjectTemplate? template)
    {
        lock (Templates)
            return Templates.TryGetValue(address, out template);
    }

    public static IReadOnlyCollection<string> Addresses
    {
        get
        {
            lock (Templates)
                return Templates.Keys.ToArray();
        }
    }
}
