using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// What a looping scroller places in each slot: it shows one inventory item and is told when it
/// is touched, released, focused, selected or dragged out of the row. Concrete modules set
/// <see cref="BaseData"/> and <c>_id</c> in <see cref="SetData"/>; scrollers compare items with
/// modules by <see cref="Id"/>. Ids beginning with "Divider" mark divider modules.
/// </summary>
public abstract class InfiniteScrollModule : DialogModule
{
    private const float TouchScale = 0.8f;
    private const float TouchTime = 0.1f;
    private const float ReleaseTime = 0.3f;

    /// <summary>Template value: the graphic that marks the first module of a group; may be absent.</summary>
    public SceneObject? Divider;

    /// <summary>The item the module shows.</summary>
    public BaseInventoryData? BaseData;

    /// <summary>Template value: the control that takes part in key or controller navigation; may be absent.</summary>
    public Selectable? DefaultSelectable;

    protected string _id = "";
    protected bool _isSelected;
    protected bool _isDragging;
    protected DialogController? _controller;
    protected Sequence? _touchSequence;

    public string Id => _id;

    public bool IsSelected => _isSelected;

    public bool IsDragging => _isDragging;

    /// <summary>True: a dragged-out module jumps back into its slot on release; false: it glides back.</summary>
    public bool InstantReturnOnRelease { get; set; } = true;

    /// <summary>True when the divider graphic is set and showing.</summary>
    public bool HasDivider => Divider is { IsDestroyed: false, ActiveInHierarchy: true };

    protected override void Initialize()
    {
        base.Initialize();
        if (DefaultSelectable is not null)
            DefaultSelectable.Navigation = DefaultSelectable.Navigation with { Mode = Navigation.NavigationMode.Explicit };
    }

    public virtual bool CanInteract => true;

    public virtual void SetController(DialogController? controller) => _controller = controller;

    public abstract void SetData(BaseInventoryData item);

    public virtual void Reset() => _isSelected = false;

    /// <summary>Shows or hides the divider graphic when there is one; <paramref name="top"/> is for subclasses.</summary>
    public virtual void SetDivider(bool active, bool top)
    {
        if (Divider is { IsDestroyed: false })
            Divider.SetActive(active);
    }

    /// <summary>The child picked this module.</summary>
    public abstract void Select();

    public abstract void Unselect();

    /// <summary>Shows the module as the current selection without acting on it.</summary>
    public abstract void MarkSelected();

    /// <summary>Shows the module as the selection before the current one.</summary>
    public abstract void MarkPreviouslySelected();

    public virtual void Focus()
    {
    }

    public virtual void Unfocus()
    {
    }

    /// <summary>Shrinks a little under the finger; a running touch or release animation is cut off where it stands.</summary>
    public virtual void Touch() => PlayScale(TouchScale, TouchTime, Ease.OutQuad);

    /// <summary>Bounces back to full size from wherever the touch animation got to.</summary>
    public virtual void Release() => PlayScale(1f, ReleaseTime, Ease.OutBounce);

    private void PlayScale(float scale, float time, Ease ease)
    {
        _touchSequence?.Kill();
        _touchSequence = null;
        var rect = Rect ?? (Transform)Transform;
        var seq = Tween.Sequence().SetUnscaled().SetTarget(rect);
        seq.Append(rect.TweenScale(scale, time).SetEase(ease));
        seq.OnComplete(() =>
        {
            if (_touchSequence == seq)
                _touchSequence = null;
        });
        _touchSequence = seq;
    }

    public virtual void DragOut() => _isDragging = true;

    /// <summary>The pointer's screen position and its movement this frame, both with z 0.</summary>
    public virtual void OnDrag(Vector3 position, Vector3 delta)
    {
    }

    /// <summary>The dragged-out module was let go at this screen position.</summary>
    public virtual void ReleaseDragOut(Vector2 position) => _isDragging = false;

    public virtual void ReturnToDrawer()
    {
    }

    public virtual void SetSwatchLeftNavTarget(Selectable? target) => SetNav(n => n with { SelectOnLeft = target });

    public virtual void SetSwatchRightNavTarget(Selectable? target) => SetNav(n => n with { SelectOnRight = target });

    public virtual void SetSwatchUpNavTarget(Selectable? target) => SetNav(n => n with { SelectOnUp = target });

    public virtual void SetSwatchDownNavTarget(Selectable? target) => SetNav(n => n with { SelectOnDown = target });

    private void SetNav(Func<Navigation, Navigation> change)
    {
        if (DefaultSelectable is not null)
            DefaultSelectable.Navigation = change(DefaultSelectable.Navigation);
    }

    public virtual void UpdatedNavigation()
    {
    }

    /// <summary>Selects this module through the scroller above it, sliding allowed; nothing without one.</summary>
    public void ControllerSelect()
    {
        var scroll = SceneObject.GetComponentInParent<InfiniteScroll>(includeInactive: true);
        if (scroll is null)
            return;
        StartRoutine(SelectThroughScroller(scroll));
    }

    private System.Collections.IEnumerator SelectThroughScroller(InfiniteScroll scroll)
    {
        scroll.SelectModule(this, allowSlide: true);
        yield break;
    }

    protected override void OnDestroy()
    {
        _touchSequence?.Kill();
        _touchSequence = null;
    }
}
