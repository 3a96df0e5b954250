using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Fades, disables or makes click-through a whole subtree. Alpha multiplies down the tree;
/// interactable and blocks-raycasts are anded with parent groups unless this group ignores them.
/// </summary>
public sealed class CanvasGroup : Component, ICanvasRaycastFilter
{
    private float _alpha = 1;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Math.Clamp(value, 0, 1);
            if (_alpha == value)
                return;
            _alpha = value;
            Changed();
        }
    }

    public bool Interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; Changed(); } } }

    public bool BlocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; } }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; Changed(); } }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => _blocksRaycasts;

    private void Changed()
    {
        if (!Awoken || IsDestroyed)
            return;
        UISystem.Current.MarkCanvasesAround(Transform);
        UISystem.Current.RaiseGroupsChanged();
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    protected internal override void OnTransformParentChanged() => Changed();

    /// <summary>Alpha of every enabled group from this object up, stopping at a group that ignores its parents.</summary>
    public static float GetAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var stop = false;
            foreach (var c in x.SceneObject.ComponentList)
                if (c is CanvasGroup g && c.IsActiveAndEnabled)
                {
                    a *= g._alpha;
                    stop |= g._ignoreParentGroups;
                }
            if (stop)
                break;
        }
        return a;
    }

    /// <summary>Whether every enabled group from this object up allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var stop = false;
            foreach (var c in x.SceneObject.ComponentList)
                if (c is CanvasGroup g && c.IsActiveAndEnabled)
                {
                    if (!g._interactable)
                        return false;
                    stop |= g._ignoreParentGroups;
                }
            if (stop)
                break;
        }
        return true;
    }
}
