/*
 * Holds the locked orientation, calls the window callback when a change crosses between landscape
 * and the rest, and raises Changed after every change.
 */
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>A desktop reports Portrait; locking a landscape orientation turns the window.</summary>
public sealed class DesktopScreenOrientation : IScreenOrientation
{
    private readonly Action<bool>? _setLandscape;
    private DeviceOrientation _locked = DeviceOrientation.Portrait;

    /// <param name="setLandscape">Turns the window (true) or back to portrait (false).</param>
    public DesktopScreenOrientation(Action<bool>? setLandscape) => _setLandscape = setLandscape;

    public DeviceOrientation DeviceOrientation => DeviceOrientation.Portrait;

    public DeviceOrientation Locked
    {
        get => _locked;
        set
        {
            if (value == DeviceOrientation.Unknown)
                value = DeviceOrientation.Portrait;
            // Tested after Unknown has become Portrait, so setting Unknown while Portrait is
            // locked does nothing.
            if (value == _locked)
                return;
            var wasLandscape = IsLandscape(_locked);
            _locked = value;
            // LandscapeLeft to LandscapeRight leaves the window alone but still raises Changed.
            // The new value is stored first, so the callback and handlers read it from Locked.
            if (IsLandscape(value) != wasLandscape)
                _setLandscape?.Invoke(IsLandscape(value));
            Changed?.Invoke(value);
        }
    }

    public event Action<DeviceOrientation>? Changed;

    private static bool IsLandscape(DeviceOrientation o) => o is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
}
