/*
 * Turns a touch in screen pixels into a point on the canvas and adds a pulse module there.
 * OnInitialize looks up the canvas and its rectangle once, and Pulse relies on both, returning
 * null while either is missing. The dialog has no transition of its own, so entering and exiting
 * are reported at once.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Places a pulse module where the screen was touched, on the "Standard" canvas.</summary>
public partial class TouchPulse_Ctrl : DialogController
{
    public const string DialogName = "TouchPulseDialog";

    private Canvas? _canvas;
    private RectTransform? _canvasRect;
    /// <summary>
    /// Measured once at initialization; it stays zero without a canvas and does not follow later
    /// size changes.
    /// </summary>
    private Vector2 _canvasSize;

    public Vector2 CanvasSize => _canvasSize;

    protected override bool OnInitialize()
    {
        _canvas = ManagerIndirection.DialogManager?.GetCanvasType("Standard");
        _canvasRect = _canvas?.SceneObject.RectTransform;
        if (_canvas is not null && _canvasRect is not null)
            _canvasSize = _canvasRect.Rect.Size;
        return true;
    }

    protected override void OnTerminate()
    {
    }

    protected override void OnEnter() => Entered();

    protected override void OnExit() => Exited();

    /// <summary>Adds a pulse at a screen point (pixels, y up).</summary>
    public TouchPulseModule? Pulse(float x, float y)
    {
        if (_canvas is null || _canvasRect is null)
            return null;
        // Pixels become fractions of the screen, so x = 270 on a width of 1080 gives 0.25. The
        // lower bound of 1 prevents division by zero.
        var viewport = new Vector2(x / MathF.Max(1, Screen.Width), y / MathF.Max(1, Screen.Height));
        // An overlay canvas is converted without a camera.
        var camera = _canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : _canvas.WorldCamera;
        var screen = camera is null ? new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height) : ToVector2(camera.ViewportToScreenPoint(new Vector3(viewport, 0)));
        if (!RectUtility.ScreenPointToLocalPointInRectangle(_canvasRect, screen, camera, out var local))
            return null;
        return AddModule<TouchPulseModule>(TouchPulseModule.TemplateName, SceneObject, new Vector3(local, 0));
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
