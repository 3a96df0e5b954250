using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Base of the canvas layers. The canvas manager calls the life-cycle operations in the order
/// Initialize, SurfaceSetup, Activate/Deactivate, Terminate.
/// </summary>
public abstract class BaseSurface : Component
{
    /// <summary>The canvas manager that owns this layer; set by <see cref="Initialize"/>.</summary>
    protected ISurfaceHost? _manager;

    /// <summary>The layer's pointer handler, or none for a layer that takes no input.</summary>
    public ISurfaceInputHandler? SurfaceInputHandler { get; protected set; }

    public ISurfaceHost? Manager => _manager;

    public virtual void Initialize(ISurfaceHost manager) => _manager = manager;

    public virtual void Terminate()
    {
    }

    /// <summary>Sizes the layer's rectangle like the canvas.</summary>
    public virtual void SurfaceSetup()
    {
        if (_manager is null || RectTransform is not { } rect)
            return;
        rect.SizeDelta = new System.Numerics.Vector2(_manager.SurfaceBaseWidth, _manager.SurfaceBaseHeight);
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }
}
