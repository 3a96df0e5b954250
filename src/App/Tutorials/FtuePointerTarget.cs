using Tidewell.Engine;

namespace App.Scripts.Services.FtueService;

/// <summary>
/// Marks a screen element the tutorial hand can point at; a flow step names it by
/// <see cref="PointerId"/>. Set up by the view template that holds the element.
/// </summary>
public class FtuePointerTarget : Component
{
    private string _pointerId = "";
    private RectTransform? _target;
    private bool _isInWorldSpace;

    public string PointerId => _pointerId;

    /// <summary>What the hand aims at; the element's own rectangle unless the template names another.</summary>
    public RectTransform? Target => _target ?? Transform as RectTransform;

    /// <summary>The target lies in the scene's world rather than on the UI canvas.</summary>
    public bool IsInWorldSpace => _isInWorldSpace;

    public FtuePointerTarget Setup(string pointerId, RectTransform? target = null, bool isInWorldSpace = false)
    {
        _pointerId = pointerId ?? "";
        _target = target;
        _isInWorldSpace = isInWorldSpace;
        return this;
    }

    /// <summary>Makes the id of one of several instances of a template distinct, e.g. "-2".</summary>
    public void ApplyPointerIdPostfix(string postfix) => _pointerId += postfix;

    /// <summary>The active target with this id under the root, or none.</summary>
    public static FtuePointerTarget? Find(SceneObject root, string pointerId) =>
        root.GetComponentsInChildren<FtuePointerTarget>().FirstOrDefault(t => string.Equals(t.PointerId, pointerId, StringComparison.Ordinal));
}
