/*
 * Takes pointer events from the input manager and passes them to the paint, sticker and effect
 * layers in a fixed order. OnDown first turns away presses on the screen's UI, then starts the
 * tool's follow effect; OnUpdate moves that effect and OnUp sets it free to fade. The last pointer
 * position is remembered in between, so that ForceUp can end a press without a new event. OnDown
 * and OnUpdate also open and close the short time in which a second finger may join.
 */
using System.Collections;
using System.Numerics;
using InputInterfaces;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Pointer routing to the paint, sticker and effect layers, and the tool's follow effect.</summary>
public sealed partial class SurfaceManager
{
    /// <summary>The paint, sticker and effect layers' pointer handlers, in that order, walked without allocating.</summary>
    private InputTargetWalk InputTargets() => new(this);

    private struct InputTargetWalk(SurfaceManager manager)
    {
        private int _next;

        public object Current { get; private set; } = null!;

        /// <summary>
        /// The foreach loops bind to this by pattern, so no interface is needed and the struct is
        /// not boxed.
        /// </summary>
        public readonly InputTargetWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            // Missing layers are stepped over, so the loops never see a null target.
            while (_next < 3)
            {
                object? target = _next++ switch
                {
                    0 => manager.Coloring?.SurfaceInputHandler,
                    1 => manager.Stickers,
                    _ => manager.Effects?.SurfaceInputHandler,
                };
                if (target is not null)
                {
                    Current = target;
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Whether a press lands on the screen's UI: on a graphic of the given raycaster's canvas or of
    /// any canvas with a raycaster of its own inside it (the view stacks, each modal), so dialogs,
    /// overlays and the controls over the page keep their presses from the canvas.
    /// </summary>
    private bool PressOnUi(Vector3 position)
    {
        // Until SetGraphicRaycaster has supplied a raycaster, no press counts as being on the UI.
        if (_subViewsUiRaycaster is not { } root || !EngineObject.Exists(root) || EventSystem.Current is not { } events)
            return false;
        _uiRaycastResults.Clear();
        _raycastEvent ??= new PointerEventData(events);
        _raycastEvent.Position = new Vector2(position.X, position.Y);
        root.Raycast(_raycastEvent, _uiRaycastResults);
        var raycasters = UISystem.Current.Raycasters;
        // Nested canvases are tried only until something is hit, as one hit is enough.
        for (var i = 0; i < raycasters.Count && _uiRaycastResults.Count == 0; i++)
        {
            var nested = raycasters[i];
            if (nested != root && nested.Transform.IsChildOf(root.Transform))
                nested.Raycast(_raycastEvent, _uiRaycastResults);
        }
        return _uiRaycastResults.Count > 0;
    }

    public void OnDown(Vector3 position)
    {
        if (PressOnUi(position))
            return;
        var input = ManagerIndirection.InputManager;
        // The first finger leaves multi-touch on; OnUpdate switches it off once more than 0.25
        // seconds have passed, so a finger that lands later in a stroke does not turn it into a
        // pinch.
        if (input is { TouchCount: 1 })
            input.SetMultiTouchActive(true);
        _pointerDownTime = (float)Runtime.Current.Time.Time;
        foreach (var t in InputTargets())
            (t as IDownListener)?.OnDown(position);
        StartFollowEffect(position);
        if (input is { PenActive: true, ColoringSurfaceOnlyPenEnabled: true } && !input.IsPen())
        {
            // With pen-only drawing, a finger is turned away after the layers have already had its
            // press. The stroke is cancelled and the release steps run at the last accepted
            // position, which also ends the follow effect just started.
            Coloring?.CancelStroke();
            OnUp(_previousPosition);
            return;
        }
        _previousPosition = position;
    }

    public void OnUpdate(Vector3 position)
    {
        var input = ManagerIndirection.InputManager;
        if (input is { MultiActive: true } && Runtime.Current.Time.Time - _pointerDownTime > _pinchStartTimeThreshold)
            input.SetMultiTouchActive(false);
        foreach (var t in InputTargets())
            (t as IUpdateListener)?.OnUpdate(position);
        MoveFollowEffect(position);
        _previousPosition = position;
    }

    public void OnUp(Vector3 position)
    {
        foreach (var t in InputTargets())
            (t as IUpListener)?.OnUp(position);
        EndFollowEffect();
        _previousPosition = position;
    }

    /// <summary>Runs the release steps where the pointer last was.</summary>
    public void ForceUp() => OnUp(_previousPosition);

    public void OnDragStart(Vector3 position)
    {
        foreach (var t in InputTargets())
            (t as IDragListener)?.OnDragStart(position);
    }

    public void OnDragUpdate(Vector3 position, Vector3 delta)
    {
        foreach (var t in InputTargets())
            (t as IDragListener)?.OnDragUpdate(position, delta);
    }

    public void OnDragEnd(Vector3 position)
    {
        foreach (var t in InputTargets())
            (t as IDragListener)?.OnDragEnd(position);
    }

    private bool WorldUnderScreen(Vector3 screen, Transform plane, out Vector3 world)
    {
        world = default;
        if (MainCamera is null)
            return false;
        var ray = MainCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var n = plane.Forward;
        var denom = Vector3.Dot(n, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
            return false;
        // The fraction is the distance along the ray to the plane. From z = -10, looking along +z
        // at a plane at z = 0 with that same normal, it is 10 / 1 = 10. A ray parallel to the
        // plane has no such point and is refused above.
        world = ray.Origin + ray.Direction * (Vector3.Dot(plane.Position - ray.Origin, n) / denom);
        return true;
    }

    private void StartFollowEffect(Vector3 position)
    {
        if (_currToolItem?.FollowEffect is not { } template || FollowEffectContainer is null)
            return;
        if (_followEffectObject is { IsDestroyed: false })
            _followEffectObject.Destroy();
        FollowEffectContainer.SceneObject.SetActive(true);
        // The container moves before the effect is created in it, so the effect starts under the
        // pointer; its own z is kept.
        if (WorldUnderScreen(position, FollowEffectContainer, out var w))
            FollowEffectContainer.Position = new Vector3(w.X, w.Y, FollowEffectContainer.Position.Z);
        _followEffectObject = template.Instantiate(FollowEffectContainer);
        _followEffectObject.Transform.LocalPosition = Vector3.Zero;
        // Copied now, so that changing tools during the press does not alter whether this effect
        // stops emitting.
        _followEffectStopEmitOnRelease = _currToolItem.FollowEffectStopEmitOnRelease;
    }

    private void MoveFollowEffect(Vector3 position)
    {
        if (FollowEffectContainer is null || FollowEffectContainer.IsDestroyed)
            return;
        if (WorldUnderScreen(position, FollowEffectContainer, out var w))
            FollowEffectContainer.Position = new Vector3(w.X, w.Y, FollowEffectContainer.Position.Z);
    }

    private void EndFollowEffect()
    {
        if (_followEffectObject is not { IsDestroyed: false } fx)
            return;
        // Taken out of the container, so that later pointer moves, which shift the container, do
        // not drag the fading effect along.
        fx.Transform.SetParent(FollowEffectContainer?.Parent, true);
        if (_followEffectStopEmitOnRelease)
            foreach (var emitter in fx.GetComponentsInChildren<Tidewell.Engine.Particles.ParticleEmitter>())
                emitter.Emitting = false;
        // Kept while it fades, so that the next press takes it away at once.
        StartRoutine(KillFollowEffect(fx, _currToolItem?.FollowEffectKillDelay ?? 0));
    }

    private static IEnumerator KillFollowEffect(SceneObject fx, float delay)
    {
        yield return new WaitForSeconds(delay);
        // A new press, or an earlier routine for the same effect, may have destroyed it during the
        // wait.
        if (!fx.IsDestroyed)
            fx.Destroy();
    }
}
