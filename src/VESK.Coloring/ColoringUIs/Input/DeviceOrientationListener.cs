using System.Runtime.CompilerServices;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Polls the device orientation once a frame and reports each change. A face-up device (no
/// valid orientation) keeps the last valid one any listener saw; <see cref="LockOrientation"/>
/// overrides the device for every listener. The shared state belongs to the running runtime.
/// This is the one listener of the app: the looping scrollers below the app layer need it too.
/// </summary>
public class DeviceOrientationListener : Component
{
    private sealed class SharedState
    {
        public DeviceOrientation LastValid = DeviceOrientation.Unknown;
        public DeviceOrientation? Locked;
        public DeviceOrientation Editor = DeviceOrientation.Portrait;
    }

    private static readonly ConditionalWeakTable<Runtime, SharedState> PerRuntime = new();

    protected DeviceOrientation _screenOrientation;

    private static SharedState State => PerRuntime.GetValue(Runtime.Current, static _ => new SharedState());

    /// <summary>Raised with the new orientation on every change.</summary>
    public event Action<DeviceOrientation>? OnDeviceOrientationChangeCallback;

    /// <summary>The orientation this listener last reported.</summary>
    public DeviceOrientation ScreenOrientation => _screenOrientation;

    /// <summary>A bare marker templates may bind a rotation to; it carries nothing.</summary>
    public EmptyField Rotate { get; } = new();

    public bool IsLandscape => _screenOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    /// <summary>The orientation every listener reports instead of the device's; null follows the device again.</summary>
    public static DeviceOrientation? LockedOrientation => Runtime.HasCurrent ? State.Locked : null;

    /// <summary>The orientation editor tooling simulates; nothing in the running app reads it.</summary>
    public static DeviceOrientation EditorOrientation => State.Editor;

    public static void LockOrientation(DeviceOrientation? orientation) => State.Locked = orientation;

    public static void RotateEditor()
    {
        var state = State;
        state.Editor = state.Editor is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
            ? DeviceOrientation.LandscapeLeft
            : DeviceOrientation.Portrait;
    }

    public static bool IsValidScreenOrientation(DeviceOrientation o) =>
        o is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown or DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    /// <summary>Forgets the shared orientation and lock of the running runtime.</summary>
    public static void ResetShared()
    {
        if (Runtime.HasCurrent)
            PerRuntime.Remove(Runtime.Current);
    }

    protected override void Update() => UpdateOrientation();

    protected void UpdateOrientation()
    {
        var state = State;
        var o = Runtime.Current.GetService<IScreenOrientation>()?.DeviceOrientation ?? DeviceOrientation.Unknown;
        if (!IsValidScreenOrientation(o))
        {
            o = state.LastValid;
            if (!IsValidScreenOrientation(o) && state.Locked is null)
                return;
        }
        if (state.Locked is { } locked)
            o = locked;
        if (o == _screenOrientation)
            return;
        _screenOrientation = o;
        state.LastValid = o;
        OnDeviceOrientationChangeCallback?.Invoke(o);
        OnDeviceOrientationChanged(o);
    }

    protected virtual void OnDeviceOrientationChanged(DeviceOrientation orientation)
    {
    }
}

/// <summary>An inspector placeholder with no content.</summary>
public sealed class EmptyField;
