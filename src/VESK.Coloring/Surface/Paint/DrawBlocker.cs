using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Put on a panel over the canvas: a drawing finger that slides onto it ends its stroke at the
/// panel's edge, and a finger that went down on it and slides back out over the drawing area
/// starts afresh there. Both are done by faking a release and a new press at the end of the frame.
/// </summary>
public sealed class DrawBlocker : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The kind of dialog canvas whose rectangle counts as the drawing area.</summary>
    public string CanvasType = "Standard";

    /// <summary>Fakes a release (false) or press (true) of a pointer in the user-interface event system, when the app's input module can.</summary>
    public Action<bool, int>? FakeUiPointer = static (press, id) => Shared.VESK.Coloring.ColoringUIs.CustomInputModule.TryFakePointerEvent(press, id);

    private bool _pointerDown;
    private bool _doingFake;
    private readonly List<SceneObject> _selfItems = new();

    public bool DoingFake => _doingFake;

    protected override void Start()
    {
        _selfItems.Clear();
        _selfItems.Add(SceneObject);
        foreach (var child in Transform.Children)
            _selfItems.Add(child.SceneObject);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var input = Runtime.Current.Input;
        var held = input.TouchCount > 0 || eventData.IsPressed || eventData.PointerPress is not null;
        if (held && (eventData.PointerPress is not { } press || !_selfItems.Contains(press)) && !_doingFake)
            StartRoutine(EndOfFrameRoutine(eventData));
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_pointerDown)
            return;
        // A finger leaving the panel outside the dialog canvas's rectangle causes nothing.
        if (ManagerIndirection.DialogManager?.GetCanvasType(CanvasType) is { } canvas && canvas.SceneObject.RectTransform is { } area
            && !RectUtility.RectangleContainsScreenPoint(area, eventData.Position, canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera))
            return;
        if (!_doingFake)
            StartRoutine(EndOfFrameRoutine(eventData));
    }

    public void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public IEnumerator EndOfFrameRoutine(PointerEventData eventData)
    {
        yield return WaitForEndOfFrame.Instance;
        DoFakePointerReleasePress(eventData);
    }

    public void DoFakePointerReleasePress(PointerEventData eventData)
    {
        if (_doingFake)
            return;
        _doingFake = true;
        try
        {
            FakeUiPointer?.Invoke(false, eventData.PointerId);
            FakeUiPointer?.Invoke(true, eventData.PointerId);
            if (ManagerIndirection.InputManager is { } input)
            {
                var p = new Vector3(eventData.Position, 0);
                input.FakeSingleInputEnd(p, eventData.PointerId);
                input.FakeSingleInputStart(p, eventData.PointerId);
            }
        }
        finally
        {
            _doingFake = false;
        }
    }
}
