using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>What every UI event carries; a handler may mark it used.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public SceneObject? SelectedObject => EventSystem?.CurrentSelected;
}

/// <summary>
/// The state of one pointer (a finger, the hover pointer or the wheel) as the event system
/// sees it: where it is, what it pressed, what it drags and what it is over.
/// </summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The finger id; -1 is the hovering pointer, -2 the wheel.</summary>
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement, for scroll events.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object under the pointer that received enter (the highest handler found).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The press owner: the object that got pointer down, and will get up and click.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that was hit on press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The drag owner: the object that receives begin, drag and end drag.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The click handler found on press, whether or not it took the press.</summary>
    public SceneObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is inside of, from the hit upwards.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>Whether a drag has begun (the threshold was passed).</summary>
    public bool Dragging { get; set; }

    /// <summary>Cleared by a potential-drag handler to start dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The camera the press was raycast with (null for overlays).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    /// <summary>Whether this pointer is currently down.</summary>
    public bool IsPressed { get; internal set; }

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} press={PointerPress?.Name} drag={PointerDrag?.Name} enter={PointerEnter?.Name} dragging={Dragging}";
}

/// <summary>One hit of a raycast: the object, how it sorts (its canvas's order and place in the draw order, its depth there), and where.</summary>
public readonly record struct RaycastResult(
    SceneObject? SceneObject,
    GraphicRaycaster? Module,
    float Distance,
    int SortingOrder,
    int Depth,
    Vector2 ScreenPosition,
    Vector3 WorldPosition,
    Camera? EventCamera,
    int DrawRank = 0)
{
    public bool IsValid => SceneObject is not null && Module is not null;
}
