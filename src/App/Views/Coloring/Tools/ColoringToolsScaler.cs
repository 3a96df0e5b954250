using System.Numerics;
using Tidewell.Engine;

namespace App.Views.Coloring.Tools;

/// <summary>Scales the tool box by a factor while keeping it exactly over its parent.</summary>
public sealed class ColoringToolsScaler : Component
{
    /// <summary>Anchors shrink by (1 - 1/s) / 2 on each side, so the scaled rectangle covers its parent; 0 does nothing.</summary>
    public void SetScale(float scale)
    {
        if (scale == 0 || RectTransform is not { } rt)
            return;
        var m = (1 - 1 / scale) * 0.5f;
        rt.AnchorMin = new Vector2(m, m);
        rt.AnchorMax = new Vector2(1 - m, 1 - m);
        rt.LocalScale = new Vector3(scale, scale, 1);
    }
}
