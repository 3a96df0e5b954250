/*
 * Turns SDL text entry on and off for one window and tells SDL where the edited text lies. The
 * window is looked up by its ID at each call, so one that is gone is simply passed over.
 */
using System.Numerics;
using SDL;
using Tidewell.Engine.Platform;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>SDL text entry for one window; text arrives as text-input events, composed.</summary>
public sealed unsafe class SdlTextInput : ITextInput
{
    private readonly uint _windowId;
    private readonly Func<Vector2, Vector2> _logicalToWindow;

    /// <param name="logicalToWindow">Maps a logical point (y up) to window points (y down).</param>
    public SdlTextInput(uint windowId, Func<Vector2, Vector2> logicalToWindow)
    {
        _windowId = windowId;
        _logicalToWindow = logicalToWindow;
    }

    public bool IsActive { get; private set; }

    public void Start(Vector2 areaMin, Vector2 areaMax)
    {
        var window = SDL_GetWindowFromID((SDL_WindowID)_windowId);
        if (window == null)
            return;
        var a = _logicalToWindow(areaMin);
        var b = _logicalToWindow(areaMax);
        // The y axis flips in the mapping, so the corners are sorted again: window points (10, 80)
        // and (110, 40) give x 10, y 40, w 100, h 40.
        var rect = new SDL_Rect
        {
            x = (int)MathF.Min(a.X, b.X),
            y = (int)MathF.Min(a.Y, b.Y),
            w = Math.Max(1, (int)MathF.Abs(b.X - a.X)),
            h = Math.Max(1, (int)MathF.Abs(b.Y - a.Y)),
        };
        SDL_SetTextInputArea(window, &rect, 0);
        // A repeated start only moves the area.
        if (!IsActive)
            SDL_StartTextInput(window);
        IsActive = true;
    }

    public void Stop()
    {
        if (!IsActive)
            return;
        var window = SDL_GetWindowFromID((SDL_WindowID)_windowId);
        if (window != null)
            SDL_StopTextInput(window);
        // Cleared even when the window is gone, so a later start begins afresh.
        IsActive = false;
    }
}
