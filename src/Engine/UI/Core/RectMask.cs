using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Clips the children to this rectangle, with an optional soft edge that fades them out over
/// <see cref="Softness"/> units inside it. Clipping is done on the batched geometry, so it
/// needs no stencil and does not break batches; the rectangle is taken as axis-aligned in its
/// canvas (its bounding box there when it is rotated). Graphics wholly outside are culled.
/// </summary>
public sealed class RectMask : Component, ICanvasRaycastFilter
{
    private Vector2 _softness;
    private Vector4 _padding;

    /// <summary>Width of the fade on the horizontal and vertical edges, in canvas units.</summary>
    public Vector2 Softness
    {
        get => _softness;
        set
        {
            _softness = Vector2.Max(value, Vector2.Zero);
            Dirty();
        }
    }

    /// <summary>Insets of the clip (left, bottom, right, top).</summary>
    public Vector4 Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            Dirty();
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectUtility.RectangleContainsScreenPoint(RectTransform!, screenPoint, eventCamera, _padding);

    private void Dirty()
    {
        if (Awoken && !IsDestroyed)
            UISystem.Current.MarkCanvasesAround(Transform);
    }

    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();
}
