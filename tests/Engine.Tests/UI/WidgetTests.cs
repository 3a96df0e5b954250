/*
 * Exercises the UI widgets through real touches, wheel and key input as well as through their
 * properties: buttons, events, toggles, sliders, scrollbars, scroll views and selection. Each
 * widget test builds a fixture, assembles the widget, steps once so it is set up, and then
 * alternates input with steps before reading the result. MakeSlider and MakeList build the
 * hierarchies that several tests share, and the coordinates in those tests follow from the sizes
 * chosen there. Some assertions deliberately come straight after a property is set, with no step,
 * to show that the setter acts at once.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Buttons_click_when_interactable_and_tint_their_state()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var img = UIFixture.Box(ui.CanvasObject, "button", 100, 100, 200, 200);
        var button = img.SceneObject.AddComponent<Button>();
        // A zero fade makes the pressed colour complete by the next frame, so it can be compared
        // exactly.
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.5f, 0.5f, 0.5f, 1), FadeDuration = 0 };
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        h.Step();

        ui.Down(0, 200, 200);
        h.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), img.FadeColor);
        ui.Up(0, 200, 200);
        h.Step();
        Assert.Equal(1, clicks);
        // The press also makes the button the selected object.
        Assert.Equal(ui.EventSystem.CurrentSelected, button.SceneObject);

        // A canvas group above that is not interactable disables the button and shows it.
        var group = ui.CanvasObject.AddComponent<CanvasGroup>();
        // The button's own Interactable is still true here, so the group alone blocks the click.
        group.Interactable = false;
        h.Step();
        ui.Tap(200, 200);
        Assert.Equal(1, clicks);
        Assert.Equal(ColorBlock.Default.DisabledColor, img.FadeColor);
        group.Interactable = true;
        // The reverse case: the group allows input again and the button's own flag blocks it. The
        // next tap clicks only once both are true.
        button.Interactable = false;
        ui.Tap(200, 200);
        Assert.Equal(1, clicks);
        button.Interactable = true;
        ui.Tap(200, 200);
        Assert.Equal(2, clicks);

        // Colour fades take their duration on unscaled time.
        button.Colors = ColorBlock.Default with { PressedColor = Color.Black, FadeDuration = 0.5f };
        // With the time scale at zero, a fade that ran on scaled time would never move.
        h.Runtime.Time.TimeScale = 0;
        ui.Down(0, 200, 200);
        // A quarter of a second is half of the 0.5-second fade, so red should be near the middle.
        // The wide range leaves room for easing and frame rounding.
        h.StepSeconds(0.25);
        Assert.InRange(img.FadeColor.R, 0.3f, 0.7f);
        h.StepSeconds(0.5);
        Assert.Equal(Color.Black, img.FadeColor);
    }

    [Fact]
    public void Event_listeners_changed_mid_invoke_wait_for_the_next_and_a_failing_one_is_logged()
    {
        using var h = new EngineHarness();
        // The failing listener throws on both invokes, so the error is declared as expected before
        // either happens.
        h.ExpectError("listener fault");
        var e = new UIEvent<int>();
        var log = new List<string>();
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action<int>? once = null;
        once = v =>
        {
            log.Add($"once {v}");
            e.RemoveListener(once!);
            e.AddListener(v2 => log.Add($"late {v2}"));
        };
        e.AddListener(once);
        e.AddListener(_ => throw new InvalidOperationException("listener fault"));
        e.AddListener(v => log.Add($"last {v}"));
        e.Invoke(1);
        e.Invoke(2);
        // On the first invoke, "once" removes itself and adds the late listener, yet the late one
        // stays silent and the listeners after "once" still run, even past the one that throws. On
        // the second, "once" is gone and the late listener runs at the end, in the order it was
        // added.
        Assert.Equal(new[] { "once 1", "last 1", "last 2", "late 2" }, log);
    }

    [Fact]
    public void Sprite_swap_shows_the_sprite_of_each_state()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var img = UIFixture.Box(ui.CanvasObject, "button", 0, 0, 200, 200);
        var normal = new Sprite(new Texture2D(1, 1));
        var pressed = new Sprite(new Texture2D(1, 1));
        var disabled = new Sprite(new Texture2D(1, 1));
        img.Sprite = normal;
        var button = img.SceneObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.SpriteSwap;
        // Pressed is the second argument and disabled the fourth. The other two states are null
        // and have no sprite of their own.
        button.SpriteState = new SpriteState(null, pressed, null, disabled);
        h.Step();
        ui.Down(0, 100, 100);
        h.Step();
        Assert.Same(pressed, img.OverrideSprite);
        ui.Up(0, 100, 100);
        h.Step();
        // After the release no state sprite applies, so OverrideSprite reads back the image's
        // normal sprite.
        Assert.Same(normal, img.OverrideSprite);
        button.Interactable = false;
        // There is no step in between: clearing Interactable swaps the sprite at once.
        Assert.Same(disabled, img.OverrideSprite);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var group = ui.CanvasObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // Toggles are 200 wide and start 300 apart, so their centres are at x = 100, 400 and
            // 700.
            var t = UIFixture.Box(ui.CanvasObject, "t" + i, i * 300, 0, 200, 200).SceneObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy, each
            // listener would report 3.
            var n = i;
            toggles[i].OnValueChanged.AddListener(v => changes.Add($"{n}={v}"));
        }
        h.Step();
        ui.Tap(100, 100);
        Assert.True(toggles[0].IsOn);
        ui.Tap(400, 100);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The old toggle reports that it is off before the new one reports that it is on.
        Assert.Equal(new[] { "0=True", "0=False", "1=True" }, changes);
        ui.Tap(400, 100); // the last one on stays on
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        ui.Tap(400, 100);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a horizontal slider spanning 100 to 500 in x and 100 to 140 in y. The handle area
    /// fills the whole track, so a press maps to (x - 100) / 400 of the range.
    /// </summary>
    private static (Slider, RectTransform) MakeSlider(SceneObject parent)
    {
        var bg = UIFixture.Box(parent, "slider", 100, 100, 400, 40);
        var slider = bg.SceneObject.AddComponent<Slider>();
        var area = bg.SceneObject.CreateChild("handle-area");
        area.RectTransform!.Stretch();
        var handle = area.CreateChild("handle");
        handle.AddComponent<Image>();
        // The 40 is the width of the handle. The zero height adds nothing to what the anchors
        // give, and those are driven by the slider.
        handle.RectTransform!.SizeDelta = new Vector2(40, 0);
        slider.HandleRect = handle.RectTransform;
        return (slider, handle.RectTransform);
    }

    [Fact]
    public void Slider_jumps_to_a_press_on_the_track_and_keeps_the_grab_offset_on_the_handle()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var (slider, handle) = MakeSlider(ui.CanvasObject);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        h.Step();
        // (400 - 100) / 400 = 0.75, which is 7.5 in the range 0 to 10.
        ui.Down(0, 400, 120); // three quarters along
        h.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        ui.Up(0, 400, 120);
        h.Step();
        Assert.Equal(new Vector2(0.75f, 0), handle.AnchorMin);

        // Grab the handle 10 to the right of its centre and drag: the value follows the movement only.
        ui.Down(0, 410, 120);
        h.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        // Moving 80 to the left takes the handle's centre from 400 to 320, so the value is (320 -
        // 100) / 400 * 10 = 5.5. If the grab offset were lost, it would be 5.75.
        ui.Move(0, 330, 120);
        h.Step();
        Assert.Equal(5.5f, slider.Value, 3);
        slider.WholeNumbers = true;
        // Switching to whole numbers rounds the present value straight away, 5.5 to 6.
        Assert.Equal(6f, slider.Value);
        ui.Up(0, 330, 120);
        h.Step();
        // 2 is a value that the earlier input never produced, so finding it in the list could only
        // mean that listeners were told.
        slider.SetValueWithoutNotify(2);
        Assert.DoesNotContain(2f, values);
    }

    /// <summary>
    /// The horizontal cases press at (200 - 100) / 400 = 0.25 along the track and the vertical ones
    /// at (20 + 80) / 400 = 0.25. The reversed directions measure from the other end and give 0.75.
    /// </summary>
    [Theory]
    [InlineData(Slider.SliderDirection.LeftToRight, 200, 120, 0.25f)]
    [InlineData(Slider.SliderDirection.RightToLeft, 200, 120, 0.75f)]
    [InlineData(Slider.SliderDirection.BottomToTop, 300, 20, 0.25f)]
    [InlineData(Slider.SliderDirection.TopToBottom, 300, 20, 0.75f)]
    public void Slider_directions_map_presses_to_values(Slider.SliderDirection direction, float x, float y, float expected)
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var (slider, handle) = MakeSlider(ui.CanvasObject);
        if (direction is Slider.SliderDirection.BottomToTop or Slider.SliderDirection.TopToBottom)
        {
            var bg = slider.RectTransform!;
            bg.SizeDelta = new Vector2(40, 400); // now 280..320 wide, -80..320 tall
            // The handle's thickness has to turn with the track: 40 along y, and nothing added
            // across it.
            handle.SizeDelta = new Vector2(0, 40);
        }
        slider.Direction = direction;
        var fill = slider.SceneObject.CreateChild("fill").RectTransform!;
        slider.FillRect = fill;
        h.Step();
        ui.Down(0, x, y);
        h.Step();
        Assert.Equal(expected, slider.NormalizedValue, 3);
        // Index of the vector component along which the slider runs: 0 for x, 1 for y.
        var axis = direction is Slider.SliderDirection.LeftToRight or Slider.SliderDirection.RightToLeft ? 0 : 1;
        var reversed = direction is Slider.SliderDirection.RightToLeft or Slider.SliderDirection.TopToBottom;
        // The fill covers the part from the start edge to the value.
        Assert.Equal(reversed ? 1 - expected : 0, fill.AnchorMin[axis], 3);
        Assert.Equal(reversed ? 1 : expected, fill.AnchorMax[axis], 3);
    }

    [Fact]
    public void Scrollbar_drags_its_handle_and_pages_from_the_track()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var track = UIFixture.Box(ui.CanvasObject, "track", 100, 100, 40, 400);
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        var area = track.SceneObject.CreateChild("area");
        area.RectTransform!.Stretch();
        var handle = area.CreateChild("handle");
        handle.AddComponent<Image>();
        // With no size of its own the handle is exactly as large as its anchors make it, so Size
        // alone sets its length.
        handle.RectTransform!.SizeDelta = Vector2.Zero;
        bar.HandleRect = handle.RectTransform;
        // A quarter of the 400-high track makes the handle 100 high and leaves 300 for it to
        // travel. At value 0 it covers y from 100 to 200.
        bar.Size = 0.25f;
        h.Step();
        Assert.Equal(new Vector2(0, 0), handle.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(1, 0.25f), handle.RectTransform.AnchorMax);

        ui.Down(0, 120, 150); // on the handle
        h.Step();
        ui.Move(0, 120, 300); // 150 of the 300 it can travel
        h.Step();
        Assert.Equal(0.5f, bar.Value, 3);
        ui.Up(0, 120, 300);
        h.Step();
        // At value 0.5 the handle covers 250 to 350, so 480 is on the bare track. A page is as
        // large as Size, so 0.5 becomes 0.75.
        ui.Tap(120, 480); // above the handle: one page up
        Assert.Equal(0.75f, bar.Value, 3);
        // Three steps allow the values 0, 0.5 and 1. The present 0.75 lies midway between two of
        // them and snaps up to 1 as soon as the property is set.
        bar.NumberOfSteps = 3;
        Assert.Equal(1f, bar.Value, 3);
    }

    /// <summary>
    /// Builds a vertical scroll view of 400 by 400 whose content hangs from the top edge. With
    /// anchors and pivot at the top, AnchoredPosition.Y is 0 at the start of the list and grows as
    /// it scrolls, up to contentHeight - 400.
    /// </summary>
    private static (ScrollRect, RectTransform) MakeList(SceneObject parent, float contentHeight)
    {
        var view = UIFixture.Box(parent, "view", 0, 0, 400, 400);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = view.SceneObject.CreateChild("content").RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void Scroll_view_drags_springs_back_and_glides()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var (scroll, content) = MakeList(ui.CanvasObject, 1200);
        var button = UIFixture.Box(content.SceneObject, "item", 0, 1100, 400, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        h.Step();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3); // at the top

        // Drag up by 300: the content follows, and the button under the finger gets no click.
        ui.Down(0, 200, 100);
        h.Step();
        // Spreading the 300 over several frames, with the finger still moving at the end, gives
        // the content a speed to glide on with after release.
        foreach (var y in new[] { 150, 250, 400 })
        {
            ui.Move(0, 200, y);
            h.Step();
        }
        Assert.Equal(300, content.AnchoredPosition.Y, 1);
        ui.Up(0, 200, 400);
        h.Step();
        Assert.Equal(0, clicks);
        var afterRelease = content.AnchoredPosition.Y;
        h.Step(10);
        Assert.True(content.AnchoredPosition.Y > afterRelease + 20, "inertia carries the content on");
        h.StepSeconds(5);
        Assert.Equal(0, scroll.Velocity.Y);
        // The content is 1200 high in a view of 400, so the range ends at 800. The extra half unit
        // allows for the spring settling just short of the edge.
        Assert.InRange(content.AnchoredPosition.Y, 300, 800.5f); // glided on, and sprang back inside the range

        // Past the top edge the drag is rubbery and springs back once released.
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        ui.Down(0, 200, 300);
        h.Step();
        ui.Move(0, 200, 100);
        h.Step();
        // The finger moves 200 past the edge. The content has to follow, but by less than the full
        // distance.
        Assert.InRange(content.AnchoredPosition.Y, -199, -20);
        ui.Up(0, 200, 100);
        h.Step();
        h.StepSeconds(1.5);
        Assert.Equal(0, content.AnchoredPosition.Y, 0);

        // Clamped movement never leaves the range.
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // The same drag as in the rubbery case, so the movement type alone accounts for the
        // different result.
        ui.Down(0, 200, 300);
        h.Step();
        ui.Move(0, 200, 100);
        h.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        ui.Up(0, 200, 100);
        h.Step();

        // Normalised position runs opposite to the offset: 1 is the top and 0 the bottom, where
        // the offset is 1200 - 400 = 800.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Scroll_view_follows_the_wheel_and_drives_its_scrollbar()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var (scroll, content) = MakeList(ui.CanvasObject, 800);
        // With inertia off, the content stays where the wheel leaves it, so its position can be
        // checked exactly.
        scroll.Inertia = false;
        var track = UIFixture.Box(ui.CanvasObject, "track", 420, 0, 20, 400);
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        bar.HandleRect = track.SceneObject.CreateChild("handle").RectTransform;
        scroll.VerticalScrollbar = bar;
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        h.Step();
        // The view shows 400 of 800, so the handle takes half of the bar. The bar starts at 1
        // because the list is at its top.
        Assert.Equal(0.5f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        h.Runtime.Input.Scroll(new Vector2(200, 200), new Vector2(0, 100));
        h.Step(2);
        Assert.Equal(100, content.AnchoredPosition.Y, 1);
        // 100 of the 400 that can be scrolled gives 1 - 100 / 400 = 0.75.
        Assert.Equal(0.75f, bar.Value, 3);
        Assert.NotEmpty(values);

        // The link works both ways: setting the bar moves the content to its end at 800 - 400 =
        // 400 without a step.
        bar.Value = 0;
        Assert.Equal(400, content.AnchoredPosition.Y, 1);

        scroll.VerticalScrollbarVisibility = ScrollRect.ScrollbarVisibility.AutoHide;
        content.SizeDelta = new Vector2(0, 300); // fits: nothing to scroll
        // Visibility is checked again after a frame has run, both when the content comes to fit
        // and when it outgrows the view again.
        h.Step();
        Assert.False(bar.SceneObject.ActiveSelf);
        content.SizeDelta = new Vector2(0, 900);
        h.Step();
        Assert.True(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selection_moves_focus_and_reaches_the_selected_object_each_frame()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var field = UIFixture.Box(ui.CanvasObject, "field", 0, 0, 300, 100).SceneObject.AddComponent<FocusProbe>();
        // An image that can be hit but holds nothing selectable, used below to take the focus
        // away.
        UIFixture.Box(ui.CanvasObject, "empty", 0, 500, 300, 100);
        h.Step();
        ui.Tap(100, 50);
        Assert.Equal(field.SceneObject, ui.EventSystem.CurrentSelected);
        // Only a lower bound is checked, since the number of updates depends on how many frames
        // Tap steps.
        Assert.True(field.Updates >= 1);
        h.Runtime.Input.KeyDown(Input.Key.Enter);
        // The key goes to the selected object, not to anything under a pointer, and one key press
        // submits once.
        h.Step();
        Assert.Equal(1, field.Submits);
        ui.Tap(100, 550); // a press elsewhere takes the focus away
        Assert.Null(ui.EventSystem.CurrentSelected);
        Assert.Equal(new[] { "select", "deselect" }, field.Log);
    }

    /// <summary>
    /// Being a Selectable, it takes the focus when pressed. The overrides call the base method
    /// first, so the normal selection handling still happens before the event is logged.
    /// </summary>
    private sealed class FocusProbe : Selectable, ISubmitHandler, IUpdateSelectedHandler
    {
        public List<string> Log { get; } = new();
        public int Updates { get; private set; }
        public int Submits { get; private set; }
        public override void OnSelect(BaseEventData e)
        {
            base.OnSelect(e);
            Log.Add("select");
        }
        public override void OnDeselect(BaseEventData e)
        {
            base.OnDeselect(e);
            Log.Add("deselect");
        }
        public void OnSubmit(BaseEventData e) => Submits++;
        public void OnUpdateSelected(BaseEventData e) => Updates++;
    }
}
