namespace Tidewell.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object stays
/// reachable through old references but reports <see cref="IsDestroyed"/>; use
/// <see cref="Exists"/> where a reference may be stale.
/// </summary>
public abstract class EngineObject
{
    private CancellationTokenSource? _destroyCts;

    public string Name { get; set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        if (_destroyCts is not null)
        {
            try { _destroyCts.Cancel(); }
            catch (AggregateException ex) { EngineLog.Exception(ex); }
            _destroyCts.Dispose();
        }
    }

    /// <summary>Destroys at the end of the current frame (or at once outside a frame).</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                so.Destroy();
                break;
            case Component c:
                c.SceneObject.DestroyComponent(c, immediate: false);
                break;
            case IDisposableAsset a:
                a.Release();
                break;
        }
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                so.DestroyImmediate();
                break;
            case Component c:
                c.SceneObject.DestroyComponent(c, immediate: true);
                break;
            case IDisposableAsset a:
                a.Release();
                break;
        }
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>An engine-owned resource (texture, mesh, clip) freed by <see cref="EngineObject.Destroy"/>.</summary>
public interface IDisposableAsset
{
    void Release();
}
