/*
 * Forwards the component's frame callbacks and the engine's fixed-step event to plain events; the
 * fixed-step subscription is taken in OnEnable and given back in OnDisable, so the two must stay a
 * pair.
 */
using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>Per-frame, late-frame and physics-step events for services that are not components.</summary>
public class UpdateService : Component
{
    public event Action? OnUpdate;

    public event Action? OnLateUpdate;

    public event Action? OnFixedUpdate;

    protected override void OnEnable() => Runtime.Current.FixedStep += RaiseFixedUpdate;

    protected override void OnDisable() => Runtime.Current.FixedStep -= RaiseFixedUpdate;

    protected override void Update() => OnUpdate?.Invoke();

    protected override void LateUpdate() => OnLateUpdate?.Invoke();

    private void RaiseFixedUpdate() => OnFixedUpdate?.Invoke();
}
