/*
 * Holds fixed layout sizes for one object and requests a rebuild whenever a value is set or the
 * component is switched on or off. LayoutUtility reads the values when a parent group measures its
 * children, so nothing is calculated here.
 */
namespace Tidewell.Engine.UI;

/// <summary>
/// Overrides the sizes an object reports to its parent's layout group; a negative value
/// leaves a size to the object's other layout elements. Ignore-layout takes the object out.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    /// <summary>
    /// Zero counts as an opinion; only a value below zero is skipped.
    /// </summary>
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// Beats the 0 that a LayoutGroup on the same object reports.
    /// </summary>
    private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetDirty(); } }
    public float MinWidth { get => _minWidth; set { _minWidth = value; SetDirty(); } }
    public float MinHeight { get => _minHeight; set { _minHeight = value; SetDirty(); } }
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetDirty(); } }
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetDirty(); } }
    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; SetDirty(); } }
    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; SetDirty(); } }
    public int LayoutPriority { get => _layoutPriority; set { _layoutPriority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    private void SetDirty()
    {
        // The parent is marked because its group places this object, the object itself because its
        // own controllers may depend on the sizes.
        if (SceneObjectOrNull?.Parent?.Transform is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
        if (RectTransformOrNull is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>
    /// Null until the component is awake, so values set before then mark nothing.
    /// </summary>
    private SceneObject? SceneObjectOrNull => Awoken ? SceneObject : null;

    private RectTransform? RectTransformOrNull => Awoken ? RectTransform : null;

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();
}
