/*
 * Feeds hand-made desktop events to a DesktopInputTranslator and checks what the engine runtime
 * then reports. Most tests follow one path: Handle takes the events, the harness's Step runs a
 * frame, and Runtime.Input is read for touches, keys, text or pen state. Scroll and pause results
 * are collected through runtime events instead, so those handlers are attached before anything is
 * sent. Touch sequences are written as data, a list of steps in which an event does not advance
 * time and a frame does. Each test builds its own harness and translator, so finger numbers and
 * held buttons do not carry over.
 */
using System.Globalization;
using System.Numerics;
using Tidewell.Engine.Desktop.Input;
using Tidewell.Engine.Input;
using Tidewell.Testing;
using static Tidewell.Engine.Desktop.Input.DesktopEvent;

namespace Tidewell.Engine.Desktop.Tests;

public class InputTranslationTests
{
    // The window shows the logical screen 1:1, so only the flip to y up remains.
    private static Vector2 ToLogical(Vector2 window) => new(window.X, 1600 - window.Y);

    /// <summary>A step of a case: an event to send, or a frame to run and the touches it must show.</summary>
    public sealed record Step(DesktopEvent? Event, string? Touches)
    {
        /// <summary>
        /// E and Frame each fill one of the two values and leave the other null, so a null Event
        /// marks a frame and selects the second form.
        /// </summary>
        public override string ToString() => Event?.Kind.ToString() ?? $"frame [{Touches}]";
    }

    private static Step E(DesktopEvent e) => new(e, null);

    /// <summary>
    /// The text must equal the output of Describe character for character: id, phase, rounded
    /// position, type and pressure, with fingers in list order joined by " | ".
    /// </summary>
    private static Step Frame(string touches) => new(null, touches);

    private const KeyModifiers Shift = KeyModifiers.Shift;

    /// <summary>
    /// Positions are sent in window units and expected with y up, so a press at 100,100 shows as
    /// 100,1500. A right press at 600,800 puts the fingers 120 to either side, at 480 and 720.
    /// Moving the pointer 100 to the right adds 100 to each side, giving 380 and 820. Moving it 120
    /// to the left would bring both to the centre, yet they stay 8 away from it, at 592 and 608.
    /// Finger numbers are reused: once device finger 77 has ended, the next new finger takes 0
    /// while finger 12 keeps 1.
    /// </summary>
    public static TheoryData<string, Step[]> Cases => new()
    {
        {
            "a click inside one frame is spread over two",
            [E(MouseDown(MouseButton.Left, 100, 100)), E(MouseUp(MouseButton.Left, 100, 100)),
             Frame("0 Began 100,1500 Direct 1"), Frame("0 Ended 100,1500 Direct 1"), Frame("")]
        },
        {
            "a held left button is finger 0 with stationary frames",
            [E(MouseDown(MouseButton.Left, 10, 20)), Frame("0 Began 10,1580 Direct 1"), Frame("0 Stationary 10,1580 Direct 1"),
             E(MouseMove(30, 20)), E(MouseMove(40, 60)), Frame("0 Moved 40,1540 Direct 1"), Frame("0 Stationary 40,1540 Direct 1"),
             E(MouseUp(MouseButton.Left, 40, 60)), Frame("0 Ended 40,1540 Direct 1"), Frame("")]
        },
        {
            "hovering and the middle button touch nothing",
            [E(MouseMove(5, 5)), E(MouseDown(MouseButton.Middle, 5, 5)), Frame(""), E(MouseUp(MouseButton.Middle, 5, 5)), Frame("")]
        },
        {
            "a right drag is two fingers around the press point that spread and turn with the pointer",
            [E(MouseDown(MouseButton.Right, 600, 800)), Frame("0 Began 480,800 Direct 1 | 1 Began 720,800 Direct 1"),
             E(MouseMove(700, 800)), Frame("0 Moved 380,800 Direct 1 | 1 Moved 820,800 Direct 1"),
             E(MouseMove(600, 680)), Frame("0 Moved 480,680 Direct 1 | 1 Moved 720,920 Direct 1"),
             E(MouseUp(MouseButton.Right, 600, 680)), Frame("0 Ended 480,680 Direct 1 | 1 Ended 720,920 Direct 1"), Frame("")]
        },
        {
            "a right drag through the press point keeps the fingers apart",
            [E(MouseDown(MouseButton.Right, 600, 800)), Frame("0 Began 480,800 Direct 1 | 1 Began 720,800 Direct 1"),
             E(MouseMove(480, 800)), Frame("0 Moved 592,800 Direct 1 | 1 Moved 608,800 Direct 1")]
        },
        {
            "with Shift the two fingers move together",
            [E(MouseDown(MouseButton.Right, 600, 800, Shift)), Frame("0 Began 480,800 Direct 1 | 1 Began 720,800 Direct 1"),
             E(MouseMove(700, 700, Shift)), Frame("0 Moved 580,900 Direct 1 | 1 Moved 820,900 Direct 1")]
        },
        {
            "pressing Shift during a right drag pans on from where the fingers are",
            [E(MouseDown(MouseButton.Right, 600, 800)), Frame("0 Began 480,800 Direct 1 | 1 Began 720,800 Direct 1"),
             E(MouseMove(700, 800)), Frame("0 Moved 380,800 Direct 1 | 1 Moved 820,800 Direct 1"),
             E(MouseMove(700, 700, Shift)), Frame("0 Moved 380,900 Direct 1 | 1 Moved 820,900 Direct 1")]
        },
        {
            "the left button is ignored during a right drag",
            [E(MouseDown(MouseButton.Right, 600, 800)), E(MouseDown(MouseButton.Left, 600, 800)), E(MouseUp(MouseButton.Left, 600, 800)),
             Frame("0 Began 480,800 Direct 1 | 1 Began 720,800 Direct 1"), Frame("0 Stationary 480,800 Direct 1 | 1 Stationary 720,800 Direct 1")]
        },
        {
            "touch-screen fingers are themselves, numbered from 0, with pressure",
            [E(FingerDown(77, 100, 100, 0.25f)), E(FingerDown(12, 200, 200, 0.5f)), Frame("0 Began 100,1500 Direct 0.25 | 1 Began 200,1400 Direct 0.5"),
             E(FingerUp(77, 100, 100)), E(FingerMove(12, 210, 200, 0.75f)), Frame("0 Ended 100,1500 Direct 0.25 | 1 Moved 210,1400 Direct 0.75"),
             E(FingerDown(5, 300, 300)), Frame("0 Began 300,1300 Direct 1 | 1 Stationary 210,1400 Direct 0.75"),
             E(FingerCancel(12)), Frame("0 Stationary 300,1300 Direct 1 | 1 Canceled 210,1400 Direct 0.75")]
        },
        {
            "a pen is a stylus contact with its pressure; hovering touches nothing",
            [E(PenMove(1, 50, 50)), E(PenPressure(1, 50, 50, 0.3f)), E(PenDown(1, 50, 50)), Frame("0 Began 50,1550 Stylus 0.3"),
             E(PenPressure(1, 50, 50, 0.9f)), E(PenMove(1, 60, 50)), Frame("0 Moved 60,1550 Stylus 0.9"),
             E(PenUp(1, 60, 50)), Frame("0 Ended 60,1550 Stylus 0.9"), E(PenMove(1, 70, 50)), Frame("")]
        },
        {
            "the mouse stays out while a finger is down, and a finger after the mouse gets the next id",
            [E(FingerDown(1, 10, 10)), E(MouseDown(MouseButton.Left, 500, 500)), Frame("0 Began 10,1590 Direct 1"),
             E(FingerUp(1, 10, 10)), E(MouseUp(MouseButton.Left, 500, 500)), Frame("0 Ended 10,1590 Direct 1"),
             E(MouseDown(MouseButton.Left, 500, 500)), E(FingerDown(2, 20, 20)), Frame("0 Began 500,1100 Direct 1 | 1 Began 20,1580 Direct 1")]
        },
        {
            "losing focus while pressed cancels, and the held button stays ignored until released",
            [E(MouseDown(MouseButton.Left, 100, 100)), E(FingerDown(9, 300, 300)), Frame("0 Began 100,1500 Direct 1 | 1 Began 300,1300 Direct 1"),
             E(Of(DesktopEventKind.FocusLost)), Frame("0 Canceled 100,1500 Direct 1 | 1 Canceled 300,1300 Direct 1"),
             E(MouseMove(150, 100)), E(FingerMove(9, 310, 300)), Frame(""),
             E(MouseUp(MouseButton.Left, 150, 100)), E(MouseDown(MouseButton.Left, 150, 100)), Frame("0 Began 150,1500 Direct 1")]
        },
    };

    /// <summary>
    /// Plays one case in order. Events between two frames are all handled before the next Step, so
    /// two mouse moves show as a single Moved touch at the last position, while a press and release
    /// in the same gap must still appear as Began and then Ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Desktop_input_becomes_touches(string name, Step[] steps)
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        // Counts only frames, not events, so the number in a failure message is the position among
        // the case's Frame entries, starting at 1.
        var frame = 0;
        foreach (var step in steps)
        {
            if (step.Event is { } e)
            {
                translator.Handle(e);
                // Skips the Step below, which is what lets several events fall inside the same
                // frame.
                continue;
            }
            h.Step();
            frame++;
            // Compares by hand rather than with Assert.Equal so that the message can carry the
            // case name and frame number, since one case checks many frames.
            Assert.True(step.Touches == Describe(h.Runtime.Input.Touches), $"{name}, frame {frame}: expected [{step.Touches}] but saw [{Describe(h.Runtime.Input.Touches)}]");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in pressures such as 0.25 on machines that write a
    /// comma. Rounding positions to whole units hides the slight span changes of a Shift pan, which
    /// have their own test, and rounding pressure to two places hides float noise.
    /// </summary>
    private static string Describe(IReadOnlyList<Touch> touches) =>
        string.Join(" | ", touches.Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{t.FingerId} {t.Phase} {MathF.Round(t.Position.X)},{MathF.Round(t.Position.Y)} {t.Type} {MathF.Round(t.Pressure, 2)}")));

    /// <summary>
    /// The two fingers mirror each other around the press point, so moving the pointer by dx
    /// changes their distance by twice dx. With the 120 half span seen in the cases, 80 to the
    /// right gives 240 + 160 = 400 and 80 to the left gives 240 - 160 = 80. The same numbers must
    /// hold on a turned screen, which is true only if the fingers are laid out along the window's
    /// horizontal rather than the logical screen's.
    /// </summary>
    [Theory]
    [InlineData(false, 80)]
    [InlineData(false, -80)]
    [InlineData(true, 80)]
    [InlineData(true, -80)]
    public void A_right_drag_to_the_right_spreads_the_fingers_and_one_to_the_left_closes_them_on_a_turned_screen_too(bool turned, float dx)
    {
        // A 1200 x 1600 screen shown in a window as it is, or turned a quarter into a 1600 x 1200 window.
        var layout = new ScreenLayout(turned ? 1600 : 1200, turned ? 1200 : 1600, 1200, 1600, turned);
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, layout.DrawableToLogical);
        translator.Handle(MouseDown(MouseButton.Right, 600, 500));
        h.Step();
        // Taken from the translator's constant so that the test follows a change of the span; the
        // literal positions in Cases would have to be edited by hand.
        var startSpan = 2 * DesktopInputTranslator.PinchHalfSpan;
        var t = h.Runtime.Input.Touches;
        Assert.Equal(startSpan, Vector2.Distance(t[0].Position, t[1].Position), 2);
        translator.Handle(MouseMove(600 + dx, 500));
        h.Step();
        // Read again after the second Step, so the check does not depend on whether the earlier
        // list is updated in place.
        t = h.Runtime.Input.Touches;
        // The pointer drags the second finger straight out from the first, or back toward it.
        Assert.Equal(startSpan + 2 * dx, Vector2.Distance(t[0].Position, t[1].Position), 2);
    }

    /// <summary>
    /// A Shift pan moves both fingers alike, which by itself would leave their distance constant.
    /// This pins down that the distance nevertheless differs from one move to the next, by exact
    /// float comparison, while staying within 0.05 of the normal span.
    /// </summary>
    [Fact]
    public void A_shift_pan_varies_the_span_a_little_on_every_move()
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        translator.Handle(MouseDown(MouseButton.Right, 600, 800, Shift));
        h.Step();
        var spans = new List<float>();
        for (var i = 1; i <= 4; i++)
        {
            translator.Handle(MouseMove(600 + (i * 10), 800, Shift));
            h.Step();
            var t = h.Runtime.Input.Touches;
            spans.Add(Vector2.Distance(t[0].Position, t[1].Position));
            // Both fingers must report movement in each frame; neither may be left Stationary
            // during a pan.
            Assert.All(t, touch => Assert.Equal(TouchPhase.Moved, touch.Phase));
        }
        // Starts at 1 because each span is compared with the one before it.
        for (var i = 1; i < spans.Count; i++)
        {
            Assert.NotEqual(spans[i - 1], spans[i]);
            Assert.InRange(spans[i], 2 * DesktopInputTranslator.PinchHalfSpan - 0.05f, 2 * DesktopInputTranslator.PinchHalfSpan + 0.05f);
        }
    }

    /// <summary>
    /// Pins the signs and the scale of the wheel. A notch of 0,1 scrolls by minus WheelStep in y,
    /// and -2,0 scrolls by plus two WheelSteps in x, both at the pointer's logical position
    /// 300,1500.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_never_touches()
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        var scrolls = new List<(Vector2 At, Vector2 Delta)>();
        // Attached before the first event, so a scroll is recorded whether it is raised while
        // handling the event or during the frame.
        h.Runtime.Input.Scrolled += (at, delta) => scrolls.Add((at, delta));
        translator.Handle(Wheel(300, 100, 0, 1));   // one notch away from the user: content follows a downward drag
        translator.Handle(Wheel(300, 100, -2, 0));  // two notches left: content moves right
        // Has no entry in the expected list, so a wheel event without movement must raise no
        // scroll.
        translator.Handle(Wheel(300, 100, 0, 0));
        h.Step();
        Assert.Empty(h.Runtime.Input.Touches);
        Assert.Equal(
            [(new Vector2(300, 1500), new Vector2(0, -DesktopInputTranslator.WheelStep)), (new Vector2(300, 1500), new Vector2(2 * DesktopInputTranslator.WheelStep, 0))],
            scrolls);
    }

    /// <summary>
    /// Works out the expected directions from the layout itself instead of fixed vectors, so the
    /// same assertions serve both orientations.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_scrolls_along_the_window_as_it_is_seen_on_a_turned_screen_too(bool turned)
    {
        var layout = new ScreenLayout(turned ? 1600 : 1200, turned ? 1200 : 1600, 1200, 1600, turned);
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, layout.DrawableToLogical);
        var scrolls = new List<Vector2>();
        h.Runtime.Input.Scrolled += (_, delta) => scrolls.Add(delta);
        translator.Handle(Wheel(600, 500, 0, 1));
        translator.Handle(Wheel(600, 500, -2, 0));
        h.Step();
        // What a finger dragged down the window, then to its right, moves on the screen.
        var at = new Vector2(600, 500);
        // Subtracting two mapped points cancels the layout's offset, and normalizing removes its
        // scale, leaving only the direction. If the window is not turned and y is flipped, this is
        // 0,-1, which agrees with the plain wheel test.
        var down = Vector2.Normalize(layout.DrawableToLogical(at + new Vector2(0, 100)) - layout.DrawableToLogical(at));
        var right = Vector2.Normalize(layout.DrawableToLogical(at + new Vector2(100, 0)) - layout.DrawableToLogical(at));
        // Checked before indexing, so a missing or extra scroll fails with a count rather than an
        // index error.
        Assert.Equal(2, scrolls.Count);
        Assert.True(Vector2.Distance(down * DesktopInputTranslator.WheelStep, scrolls[0]) < 1e-3f, $"a notch away scrolled {scrolls[0]}, the window's down is {down}");
        Assert.True(Vector2.Distance(right * 2 * DesktopInputTranslator.WheelStep, scrolls[1]) < 1e-3f, $"two notches left scrolled {scrolls[1]}, the window's right is {right}");
    }

    /// <summary>
    /// Mouse, finger and hovering pen events come first and must leave PenSeen false; only the pen
    /// touching down turns it on.
    /// </summary>
    [Fact]
    public void A_pen_device_is_reported_only_once_one_is_used()
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        translator.Handle(MouseDown(MouseButton.Left, 1, 1));
        translator.Handle(FingerDown(3, 5, 5));
        translator.Handle(PenMove(1, 50, 50));
        h.Step();
        Assert.False(h.Runtime.Input.PenSeen);
        translator.Handle(PenDown(1, 50, 50));
        h.Step();
        Assert.True(h.Runtime.Input.PenSeen);
    }

    /// <summary>
    /// No frame is stepped here, so pausing and the quit request must take effect while Handle
    /// runs.
    /// </summary>
    [Fact]
    public void Minimise_and_restore_pause_on_the_edge_and_close_asks_to_quit()
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        var edges = new List<bool>();
        h.Runtime.Paused += edges.Add;
        foreach (var kind in new[] { DesktopEventKind.Minimized, DesktopEventKind.Minimized, DesktopEventKind.Restored, DesktopEventKind.Restored, DesktopEventKind.Minimized })
            translator.Handle(Of(kind));
        // Five events give three entries: a repeated Minimized or Restored raises nothing, because
        // only a change of state counts.
        Assert.Equal([true, false, true], edges);
        Assert.False(h.Runtime.QuitRequested);
        translator.Handle(Of(DesktopEventKind.CloseRequested));
        // A second close request must not undo the first; QuitRequested is still true afterwards.
        translator.Handle(Of(DesktopEventKind.CloseRequested));
        Assert.True(h.Runtime.QuitRequested);
    }

    /// <summary>
    /// Follows one key over four frames: pressed, held, repeated, and released by the loss of
    /// focus.
    /// </summary>
    [Fact]
    public void Keys_and_text_reach_the_frame_and_losing_focus_releases_held_keys()
    {
        using var h = new EngineHarness();
        var translator = new DesktopInputTranslator(h.Runtime, ToLogical);
        translator.Handle(KeyDown(Key.V, KeyModifiers.Control));
        translator.Handle(TextTyped("é"));
        // Arrives before the frame runs, so both pieces of text must be joined in order of
        // arrival.
        translator.Handle(TextTyped("a"));
        h.Step();
        // The same reference is read after each later Step, so it has to keep showing the current
        // frame.
        var input = h.Runtime.Input;
        Assert.True(input.GetKeyDown(Key.V));
        Assert.Equal(KeyModifiers.Control, input.Modifiers);
        Assert.Equal("éa", input.TextInput);
        // A frame without new events: the key stays held, while the pressed flag and the typed
        // text last one frame only and must be gone.
        h.Step();
        Assert.True(input.GetKey(Key.V));
        Assert.False(input.GetKeyDown(Key.V));
        Assert.False(input.GetKeyRepeated(Key.V));
        Assert.Equal("", input.TextInput);
        translator.Handle(KeyRepeat(Key.V, KeyModifiers.Control));
        h.Step();
        Assert.True(input.GetKeyRepeated(Key.V)); // a held key repeats for text editing...
        Assert.False(input.GetKeyDown(Key.V)); // ...but is pressed only once
        // No KeyUp event is sent, so the release seen in the next frame can come only from losing
        // focus. Without it, a key let go in another window would stay held.
        translator.Handle(Of(DesktopEventKind.FocusLost));
        h.Step();
        Assert.True(input.GetKeyUp(Key.V));
        Assert.False(input.GetKey(Key.V));
    }
}
