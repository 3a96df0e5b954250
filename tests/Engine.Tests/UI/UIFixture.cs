/*
 * Supplies the scene and the recording components that UI tests share. UIFixture creates the event
 * system, canvas and raycaster, places boxes by their lower-left corner and passes touches to the
 * harness input. It does not step a frame on construction, so a test adds its objects and steps
 * the harness before touching them. The log components then record what the event system delivers,
 * and two of them can be given the same list to show the order between objects.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

/// <summary>An overlay canvas with a raycaster and an event system, and helpers to place rectangles and touch them.</summary>
internal sealed class UIFixture
{
    public UIFixture(EngineHarness harness, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        Harness = harness;
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        CanvasObject = new SceneObject("Canvas", rect: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
        // The mode is set once the canvas component is already on its object, so it is changed on
        // a live canvas and not before it is added.
        Canvas.RenderMode = mode;
        CanvasObject.AddComponent<GraphicRaycaster>();
    }

    public EngineHarness Harness { get; }
    public EventSystem EventSystem { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => CanvasObject.RectTransform!;

    /// <summary>A child rectangle anchored at the parent's lower-left corner, pivot at its centre.</summary>
    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var so = parent.CreateChild(name);
        var rt = so.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        // The anchored position places the pivot, here the centre, so half the size is added. A
        // box at 100, 100 of size 200 by 200 is positioned at 200, 200 and spans 100 to 300. For a
        // nested box, x and y count from the parent's corner, not the screen's.
        rt.AnchoredPosition = new Vector2(x + w / 2, y + h / 2);
        return so;
    }

    /// <summary>
    /// Adds an Image to the rectangle, which gives the raycaster something to hit. With no colour
    /// given it is white.
    /// </summary>
    public static Image Box(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var img = Rect(parent, name, x, y, w, h).AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>
    /// These three only hand the contact to the input; tests step the harness afterwards to have it
    /// processed. Several calls before one step are handled in the same frame.
    /// </summary>
    public void Down(int finger, float x, float y) => Harness.Runtime.Input.ContactDown(finger, new Vector2(x, y));
    public void Move(int finger, float x, float y) => Harness.Runtime.Input.ContactMove(finger, new Vector2(x, y));
    public void Up(int finger, float x, float y) => Harness.Runtime.Input.ContactUp(finger, new Vector2(x, y));

    /// <summary>A press and release at one point, a frame apart, with a frame after.</summary>
    public void Tap(float x, float y)
    {
        Down(0, x, y);
        Harness.Step();
        Up(0, x, y);
        Harness.Step(2);
    }

    /// <summary>
    /// Asks the event system directly what lies at a point, using pointer data made just for the
    /// query, so no contact has to be fed in. The result can be null.
    /// </summary>
    public SceneObject? HitAt(float x, float y)
    {
        var data = new PointerEventData(EventSystem) { Position = new Vector2(x, y) };
        return EventSystem.RaycastFirst(data).SceneObject;
    }
}

/// <summary>Records the pointer events an object receives, as "name:event".</summary>
internal sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// Settable, so that several recorders can write to one list.
    /// </summary>
    public List<string> Events { get; set; } = new();
    /// <summary>
    /// When false, drags are left out of Events but their deltas are still recorded. This keeps
    /// expected lists short where the number of drags is not the point.
    /// </summary>
    public bool LogDrag { get; set; } = true;
    public List<Vector2> DragDeltas { get; } = new();
    /// <summary>
    /// Kept apart from DragDeltas so a test can check that the movement is already known when the
    /// drag begins.
    /// </summary>
    public List<Vector2> BeginDragDeltas { get; } = new();

    private void Add(string e) => Events.Add($"{Name}:{e}");

    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) => Add("down");
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnInitializePotentialDrag(PointerEventData d) => Add("init-drag");
    public void OnBeginDrag(PointerEventData d)
    {
        BeginDragDeltas.Add(d.Delta);
        Add("begin-drag");
    }
    public void OnDrag(PointerEventData d)
    {
        DragDeltas.Add(d.Delta);
        if (LogDrag)
            Add("drag");
    }
    public void OnEndDrag(PointerEventData d) => Add("end-drag");
    public void OnDrop(PointerEventData d) => Add("drop");
    public void OnScroll(PointerEventData d) => Add("scroll");
}

/// <summary>A handler of presses and clicks only.</summary>
internal sealed class PressLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    /// <summary>
    /// Exits are logged as well, but there are no enter or drag handlers. A drag started on this
    /// object can therefore go to a parent that handles drags.
    /// </summary>
    public List<string> Events { get; set; } = new();
    public void OnPointerDown(PointerEventData d) => Events.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData d) => Events.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData d) => Events.Add($"{Name}:click");
    public void OnPointerExit(PointerEventData d) => Events.Add($"{Name}:exit");
}

/// <summary>A handler of drags only.</summary>
internal sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; set; } = new();
    /// <summary>
    /// Drags are counted and not logged, so a shared list shows only where a drag begins and ends.
    /// </summary>
    public int Drags { get; private set; }
    public void OnBeginDrag(PointerEventData d) => Events.Add($"{Name}:begin-drag");
    public void OnDrag(PointerEventData d) => Drags++;
    public void OnEndDrag(PointerEventData d) => Events.Add($"{Name}:end-drag");
}
