/*
 * Compares the scale with a stored one each frame and raises the same event for a large enough
 * difference or a rectangle change.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Reports changes of its object's scale (by 0.01 or more) and of its rectangle's size.</summary>
public sealed class UITransformListener : Component
{
    private Vector3 _localScale;

    public event Action? ScaleChanged;

    protected override void Awake() => _localScale = Transform.LocalScale;

    protected override void Update()
    {
        var s = Transform.LocalScale;
        var d = Vector3.Abs(s - _localScale);
        // Small steps leave the stored scale alone, so slow drift adds up until it is reported.
        if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) < 0.01f)
            return;
        _localScale = s;
        ScaleChanged?.Invoke();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        _localScale = Transform.LocalScale;
        ScaleChanged?.Invoke();
    }
}
