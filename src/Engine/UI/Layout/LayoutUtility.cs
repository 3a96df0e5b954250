namespace Tidewell.Engine.UI;

/// <summary>Reads the combined layout sizes of an object from all its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);

    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    /// <summary>
    /// The value of the highest-priority element with an opinion (a value of zero or more);
    /// elements of equal priority give their largest value.
    /// </summary>
    public static float Get(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var best = defaultValue;
        var bestPriority = int.MinValue;
        foreach (var c in rect.SceneObject.ComponentList)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled)
                continue;
            var v = property(e);
            if (v < 0)
                continue;
            var p = e.LayoutPriority;
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority && v > best)
                best = v;
        }
        return best;
    }

    /// <summary>True when the parent's layout group should skip this child.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        foreach (var c in rect.SceneObject.ComponentList)
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.IsActiveAndEnabled)
                return true;
        return false;
    }
}
