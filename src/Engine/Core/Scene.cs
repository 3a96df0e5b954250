/*
 * Holds the running program's scenes as lists of root objects and moves between them. The manager
 * starts with one loaded scene and a persistent one kept outside the loaded list, so loading and
 * unloading pass it by. A load waits for the next frame and makes its new scene active, because
 * objects created without a parent join whichever scene is active. A single load then unloads the
 * other scenes, handing their roots to the runtime's lifecycle for destruction.
 */
namespace Tidewell.Engine;

public enum SceneLoadMode { Single, Additive }

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject so)
    {
        if (!_roots.Contains(so))
            _roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);

    internal int RootIndexOf(SceneObject so) => _roots.IndexOf(so);

    internal void SetRootIndex(SceneObject so, int index)
    {
        // The index counts positions after the removal. With roots A, B, C, moving A to 2 leaves
        // two entries, so 2 is still allowed and gives B, C, A; an index of 9 clamps to the same
        // place.
        _roots.Remove(so);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), so);
    }

    public override string ToString() => $"Scene({Name})";
}

/// <summary>
/// Scenes are code: each name is registered with a function that builds its objects.
/// Loads complete on a later frame, like every load by address.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly Runtime _runtime;
    private int _nextHandle = 1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        var initial = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _scenes.Add(initial);
        ActiveScene = initial;
        Persistent = new Scene("KeptAcrossLoads", _nextHandle++) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => _scenes;

    /// <summary>
    /// Evaluated lazily over the live list, so a caller that may add or remove scenes while looping
    /// must copy it first, as DestroyAll does.
    /// </summary>
    internal IEnumerable<Scene> AllWithPersistent => _scenes.Append(Persistent);

    /// <summary>Raised after a scene's objects are built and awake.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"Scene {scene.Name} is not loaded");
        ActiveScene = scene;
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject so)
    {
        // Only roots are listed in a scene, so a child passed in takes its whole tree along.
        var root = so.Transform.Root.SceneObject;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    public async Task<Scene> LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single, CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        // An unknown name fails before the wait, but the method is async, so the exception reaches
        // the caller through the returned task.
        if (!_builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"No scene is registered under the name '{name}'");
        await _runtime.Awaiters.NextFrame(ct);
        var scene = new Scene(name, _nextHandle++);
        _scenes.Add(scene);
        var previousActive = ActiveScene;
        ActiveScene = scene;
        try
        {
            using (_runtime.Lifecycle.BeginBuild())
                build(scene);
        }
        finally
        {
            // Runs even when the builder throws. An additive load hands the active role back to
            // the scene that held it before the build.
            ActiveScene = mode == SceneLoadMode.Single ? scene : previousActive;
        }
        scene.IsLoaded = true;
        if (mode == SceneLoadMode.Single)
        {
            // The new scene is already listed and active here, so unloading the others need not
            // pick a replacement. The copy is needed because UnloadNow removes entries from the
            // list.
            foreach (var other in _scenes.ToArray())
                if (other != scene)
                    UnloadNow(other);
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public async Task UnloadSceneAsync(Scene scene, CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        await _runtime.Awaiters.NextFrame(ct);
        UnloadNow(scene);
    }

    private void UnloadNow(Scene scene)
    {
        // A scene that is no longer listed, such as one unloaded during the frame's wait, is
        // ignored and raises no event.
        if (!_scenes.Contains(scene))
            return;
        foreach (var root in scene.RootObjects.ToArray())
            _runtime.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        // The first remaining scene takes over; when none is left, an empty one is made so that
        // new roots still have a scene to join.
        if (ActiveScene == scene)
            ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateEmpty();
        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateEmpty()
    {
        var s = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _scenes.Add(s);
        return s;
    }

    internal void DestroyAll()
    {
        foreach (var scene in AllWithPersistent.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                _runtime.Lifecycle.DestroyNow(root);
    }
}
