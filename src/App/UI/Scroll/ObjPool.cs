namespace App.UI.Scroll;

/// <summary>
/// An asynchronous pool: objects move between the active and inactive sets and are never
/// destroyed here; the owner destroys both sets. Failed creations (a null result) are not pooled.
/// </summary>
public sealed class ObjPool<T> where T : class
{
    public delegate Task<T?> CreateObjDelegate();

    private CreateObjDelegate? _createObj;

    public HashSet<T> ActivePool { get; } = new();

    public HashSet<T> InactivePool { get; } = new();

    public async Task Initialize(CreateObjDelegate createObj, int initialElements)
    {
        _createObj = createObj;
        for (var i = 0; i < initialElements; i++)
            await CreateInactiveObj();
    }

    /// <summary>Hands out an inactive object, creating one when none is left; null when creation failed.</summary>
    public async Task<T?> Reserve()
    {
        T? obj = null;
        if (InactivePool.Count == 0)
        {
            if (await CreateInactiveObj() is null)
                return null;
        }
        foreach (var candidate in InactivePool)
            obj = candidate;
        if (obj is null)
            return null;
        ActivePool.Add(obj);
        InactivePool.Remove(obj);
        return obj;
    }

    public void Free(T obj)
    {
        ActivePool.Remove(obj);
        InactivePool.Add(obj);
    }

    internal async Task<T?> CreateInactiveObj()
    {
        if (_createObj is null)
            throw new InvalidOperationException("The pool has no factory; call Initialize first.");
        var obj = await _createObj();
        if (obj is not null)
            InactivePool.Add(obj);
        return obj;
    }
}
