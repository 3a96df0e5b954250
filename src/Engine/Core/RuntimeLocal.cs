using System.Runtime.CompilerServices;

namespace Tidewell.Engine;

/// <summary>
/// A value each runtime holds its own of: what a static field would otherwise carry from one
/// runtime into the next (pictures and meshes made for one device, pending tasks, scene objects,
/// the owning context). Made on first read in a runtime and dropped with it. Read while no
/// runtime runs, it is one value kept aside for that case.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly ConditionalWeakTable<Runtime, Box> _values = new();
    private readonly Func<T> _create;
    private Box? _detached;

    public RuntimeLocal(Func<T> create) => _create = create;

    public T Value
    {
        get => BoxOf().Value;
        set => BoxOf().Value = value;
    }

    // Read every frame by some callers, so the lookup allocates nothing once the value is made.
    private Box BoxOf()
    {
        if (!Runtime.HasCurrent)
            return _detached ??= new Box(_create());
        var runtime = Runtime.Current;
        if (_values.TryGetValue(runtime, out var box))
            return box;
        box = new Box(_create());
        _values.AddOrUpdate(runtime, box);
        return box;
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
