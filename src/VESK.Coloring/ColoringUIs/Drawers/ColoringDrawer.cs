using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace Shared.VESK.Coloring.ColoringUIs;

public enum DrawerState { Inactive = 0, Closed = 1, Opening = 2, Open = 3, Closing = 4 }

/// <summary>
/// A sliding drawer of the tool box. It lives for one open-close cycle: created Inactive by the
/// tools view, filled on its first <see cref="Open"/>, and destroyed when its closing ends. Actions
/// given to <see cref="Open"/> and <see cref="Close"/> run when that motion completes.
/// </summary>
public abstract class ColoringDrawer : DialogModule
{
    public ColorDrawer Type;

    /// <summary>The sliding panel the concrete drawers move.</summary>
    public RectTransform? Frame;

    private EnumStates<DrawerState> _state = null!;
    private Tween? _frameTween;
    private readonly List<Action?> _openedActions = new();
    private readonly List<Action?> _closedActions = new();
    protected string? _selectedId;

    /// <summary>Editor value; nothing reads it.</summary>
    public RectTransform? Anchor;

    /// <summary>The owner's listener for the scroll position (0 to 1) of drawers that report one.</summary>
    public Action<float>? OnScroll { get; set; }

    /// <summary>The owner's listener for the focused module of the drawer's scroller.</summary>
    public Action<InfiniteScrollModule>? OnScrollFocus { get; set; }

    public SceneObject? Obj => Frame?.SceneObject;

    /// <summary>The tool box that created the drawer and makes its modules.</summary>
    protected DialogController Owner => Parent ?? throw new InvalidOperationException("A drawer is created by its panel's AddModule");

    public DrawerState State => _state.CurrentState;

    public virtual bool HasOnScrollEvents => false;

    public virtual void AnimateToScrollPercent(float percent, Action? end)
    {
    }

    /// <summary>Leaves the controller and is destroyed (at the end of the frame).</summary>
    public virtual void Deactivate()
    {
        if (!SceneObject.IsDestroyed)
            Parent?.DestroyModule(this);
    }

    /// <summary>Loads and shows the drawer's items; concrete drawers call this base last.</summary>
    public virtual void Activate()
    {
    }

    /// <summary>Ends an opening; an opening already cut off by <see cref="Close"/> is ignored.</summary>
    protected virtual void Opened()
    {
        if (!_state.Is(DrawerState.Opening))
            return;
        _state.SetState(DrawerState.Open);
        RunQueue(_openedActions);
    }

    protected virtual void Closed()
    {
        Deactivate();
        _state.SetState(DrawerState.Inactive);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.ColoringDrawerClosed, Type);
        Reset(Parent);
        RunQueue(_closedActions);
    }

    /// <summary>Puts the frame at its closed place and empties the scrollers.</summary>
    protected abstract void Reset(DialogController? controller);

    /// <summary>Starts the opening motion, whose end calls <see cref="Opened"/>.</summary>
    protected abstract void HandleOpen();

    /// <summary>Starts the closing motion, whose end calls <see cref="Closed"/>.</summary>
    protected abstract void HandleClose();

    protected override void Initialize()
    {
        base.Initialize();
        SetStates();
        Reset(Parent);
    }

    public override void Terminate()
    {
    }

    public void Open(string? selectedId, Action? end)
    {
        _selectedId = selectedId;
        if (_state.Is(DrawerState.Inactive))
        {
            Activate();
            _state.SetState(DrawerState.Closed);
        }
        if (_state.Is(DrawerState.Closed))
        {
            _openedActions.Add(end);
            _state.SetState(DrawerState.Opening);
            return;
        }
        // Opening, open or closing: a closing drawer does not reopen.
        end?.Invoke();
    }

    public void Close(Action? end)
    {
        switch (_state.CurrentState)
        {
            case DrawerState.Open:
                _closedActions.Add(end);
                _state.SetState(DrawerState.Closing);
                break;
            case DrawerState.Opening:
                _openedActions.Clear();
                _closedActions.Add(end);
                _state.SetState(DrawerState.Closing);
                break;
            case DrawerState.Closing:
                _closedActions.Clear();
                _closedActions.Add(end);
                break;
            default:
                end?.Invoke();
                break;
        }
    }

    public void SetAnchor(RectTransform anchor) => Frame?.SetParent(anchor, worldPositionStays: true);

    protected bool IsState(DrawerState state) => _state.Is(state);

    /// <summary>
    /// Slides the frame's anchored y to a value; the running slide is killed first, so an opening cut
    /// off by a closing never reports its end.
    /// </summary>
    protected void SlideFrame(float toY, float duration, Ease ease, bool unscaled, Action end)
    {
        _frameTween?.Kill();
        _frameTween = null;
        if (Frame is null)
        {
            end();
            return;
        }
        var frame = Frame;
        var tween = Tween.To(() => frame.AnchoredPosition.Y, y => frame.AnchoredPosition = new Vector2(frame.AnchoredPosition.X, y), toY, duration)
            .SetEase(ease).SetUnscaled(unscaled).SetTarget(frame);
        tween.OnComplete(() =>
        {
            _frameTween = null;
            end();
        });
        _frameTween = tween;
    }

    protected void PlaceFrame(Vector2 position)
    {
        if (Frame is not null)
            Frame.AnchoredPosition = position;
    }

    protected override void OnDestroy()
    {
        _frameTween?.Kill();
        _frameTween = null;
        base.OnDestroy();
    }

    private void SetStates()
    {
        _state = new EnumStates<DrawerState>("Drawer");
        _state.CreateStates(Enum.GetValues<DrawerState>());
        _state.GetState(DrawerState.Opening)!.OnEnter = HandleOpen;
        _state.GetState(DrawerState.Closing)!.OnEnter = HandleClose;
        _state.Begin(DrawerState.Inactive);
    }

    /// <summary>Runs every action in order; one appended meanwhile runs in the same pass.</summary>
    private static void RunQueue(List<Action?> actions)
    {
        for (var i = 0; i < actions.Count; i++)
            actions[i]?.Invoke();
        actions.Clear();
    }
}
