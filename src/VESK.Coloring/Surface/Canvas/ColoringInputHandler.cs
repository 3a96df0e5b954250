/*
 * Converts screen positions to surface points and passes them to StrokeHandler as the start,
 * continuation and end of a stroke. OnDown, OnUpdate and OnUp share the last accepted screen
 * position, the base for both the movement threshold and the velocity. The selected tool arrives
 * by signal between Awake and OnDestroy and only decides whether the eraser calls are made.
 * Without a Surface no stroke points are forwarded.
 */
using System.Numerics;
using InputInterfaces;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Turns the pointer events a layer receives into stroke calls: strokes start only inside the
/// surface on valid points, tiny moves are dropped, a pinch cancels the stroke and switching
/// input off ends it at its last accepted point. The eraser hears moves even while inactive.
/// </summary>
public sealed class ColoringInputHandler : Component, ISurfaceInputHandler, IDownListener, IUpListener, IUpdateListener, IDragListener, IPinchListener
{
    public IStrokeHandler? StrokeHandler { get; set; }
    public ISurfaceManager? Surface;
    public SurfaceManager? SurfaceManager;
    public float StrokeMoveThreshold = 1;

    private Vector3 _prevStrokeInput;
    private bool _inputActive = true;
    private ToolType _selectedTool = ToolType.None;

    /// <summary>
    /// Screen displacement between the last two accepted positions, not divided by time; a press or
    /// a completed release resets it to zero.
    /// </summary>
    public Vector2 StrokeVelocity { get; set; }

    public bool InputActive => _inputActive;

    protected override void Awake()
    {
        // A Surface assigned before Awake wins over SurfaceManager.
        if (SurfaceManager is not null)
            Surface ??= SurfaceManager;
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleTool);
    }

    protected override void OnDestroy() => Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleTool);

    private void HandleTool(ToolType tool, bool fromScroller) => _selectedTool = tool;

    public void OnDown(Vector3 position)
    {
        if (!_inputActive)
            return;
        if (Surface is not null)
        {
            var p = Surface.ConvertScreenPointToSurfacePoint(position);
            // A rejected press returns before the stored position and velocity change.
            if (!Surface.IsPointInsideSurface(p) || !Surface.IsPointValid(p))
                return;
            StrokeHandler?.StartStroke(p);
        }
        _prevStrokeInput = position;
        StrokeVelocity = Vector2.Zero;
    }

    public void OnUpdate(Vector3 position)
    {
        if (_selectedTool == ToolType.Eraser)
            StrokeHandler?.ErasingStroke(position);
        if (!_inputActive)
            return;
        // Measured in screen units from the last accepted position, so slow movement adds up: at
        // threshold 1, steps of 0.4 are dropped at 0.4 and 0.8, then accepted at 1.2.
        if (Vector3.Distance(position, _prevStrokeInput) < StrokeMoveThreshold)
            return;
        if (Surface is not null)
            StrokeHandler?.AddToStroke(Surface.ConvertScreenPointToSurfacePoint(position));
        StrokeVelocity = new Vector2(position.X - _prevStrokeInput.X, position.Y - _prevStrokeInput.Y);
        _prevStrokeInput = position;
    }

    public void OnUp(Vector3 position)
    {
        if (_selectedTool == ToolType.Eraser)
            StrokeHandler?.ErasingEnding(position);
        // A release whose press went elsewhere (a swatch that closed the tool box) draws nothing.
        if (!_inputActive || StrokeHandler?.StrokeStarted() != true)
            return;
        if (Surface is not null)
            StrokeHandler.EndingStroke(Surface.ConvertScreenPointToSurfacePoint(position));
        StrokeVelocity = Vector2.Zero;
    }

    public void EnableColoringInput(bool enabled)
    {
        // Must run before the flag changes, since OnUp returns early once input is inactive and
        // the stroke would stay open. With the eraser selected, this also sends ErasingEnding.
        if (StrokeHandler?.StrokeStarted() == true && _inputActive)
            OnUp(_prevStrokeInput);
        _inputActive = enabled;
    }

    public void OnPinchStart(Vector3 first, Vector3 second)
    {
        if (StrokeHandler?.StrokeStarted() == true)
            StrokeHandler.CancelStroke();
    }

    public void OnPinchUpdate(Vector3 first, Vector3 second)
    {
    }

    public void OnPinchEnd(Vector3 first, Vector3 second)
    {
    }

    public void OnDragStart(Vector3 position)
    {
    }

    public void OnDragUpdate(Vector3 position, Vector3 delta)
    {
    }

    public void OnDragEnd(Vector3 position)
    {
    }
}
