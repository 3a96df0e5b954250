using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Clips the children to the shape of the graphic on the same object, through the stencil
/// buffer. The graphic itself is drawn only with <see cref="ShowMaskGraphic"/>; its alpha
/// does not soften the edge (any drawn pixel counts). Hits outside the graphic's rectangle are
/// refused for the children.
/// </summary>
public sealed class Mask : Component, ICanvasRaycastFilter
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value)
                return;
            _showMaskGraphic = value;
            if (Awoken)
                Graphic?.SetMaterialDirty();
        }
    }

    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>A mask works only beside an enabled graphic.</summary>
    public bool MaskEnabled => IsActiveAndEnabled && Graphic is { IsActiveAndEnabled: true };

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !MaskEnabled || RectUtility.RectangleContainsScreenPoint(RectTransform!, screenPoint, eventCamera);

    protected internal override void OnEnable() => Graphic?.SetMaterialDirty();

    protected internal override void OnDisable() => Graphic?.SetMaterialDirty();
}
