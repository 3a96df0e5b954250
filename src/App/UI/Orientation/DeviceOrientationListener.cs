using System.Runtime.CompilerServices;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.UI;

/// <summary>
/// Polls the device orientation once per frame and reports each change. A device lying flat or
/// giving none keeps the last valid orientation any listener saw; a locked orientation overrides
/// the device for every listener.
/// </summary>
public class DeviceOrientationListener : Component
{
    private sealed class Shared
    {
        public DeviceOrientation LastValid = DeviceOrientation.Unknown;
        public DeviceOrientation? Locked;
        public DeviceOrientation Editor = DeviceOrientation.Portrait;
    }

    private static readonly ConditionalWeakTable<Runtime, Shared> PerRuntime = new();

    private DeviceOrientation _screenOrientation = DeviceOrientation.Unknown;

    private static Shared State => PerRuntime.GetValue(Runtime.Current, _ => new Shared());

    /// <summary>Raised with the new orientation on every change this listener sees.</summary>
    public event Action<DeviceOrientation>? OnDeviceOrientationChangeCallback;

    /// <summary>Reserves a place for the rotate action of editor tooling; holds no data.</summary>
    public EmptyField Rotate { get; } = new();

    public DeviceOrientation ScreenOrientation => _screenOrientation;

    public bool IsLandscape => _screenOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    /// <summary>The orientation editor tooling simulates; nothing in the running app reads it.</summary>
    public static DeviceOrientation EditorOrientation => State.Editor;

    public static bool IsValidScreenOrientation(DeviceOrientation o) => o is >= DeviceOrientation.Portrait and <= DeviceOrientation.LandscapeRight;

    /// <summary>Locks every listener to an orientation, or with none gives them the device's again.</summary>
    public static void LockOrientation(DeviceOrientation? orientation) => State.Locked = orientation;

    public static void RotateEditor()
    {
        var state = State;
        state.Editor = state.Editor is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
            ? DeviceOrientation.LandscapeLeft
            : DeviceOrientation.Portrait;
    }

    protected override void Update() => UpdateOrientation();

    protected void UpdateOrientation()
    {
        var state = State;
        var o = Runtime.Current.GetService<IScreenOrientation>()?.DeviceOrientation ?? DeviceOrientation.Unknown;
        if (!IsValidScreenOrientation(o))
            o = state.LastValid;
        if (!IsValidScreenOrientation(o))
            return;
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

/// <summary>A field without data; it only gives editor tooling a place for an action button.</summary>
[Serializable]
public sealed class EmptyField;
