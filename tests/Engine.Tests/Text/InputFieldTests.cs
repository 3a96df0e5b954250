/*
 * Exercises a UI text field end to end, from pointer and key events to text, focus, selection,
 * scrolling and the drawn caret. Each test creates its own harness, and Build puts a field with a
 * label and a placeholder on a canvas and registers two fakes as the clipboard and text input
 * services. Pointer events go in through the UIFixture, while keys and typed text go through the
 * runtime's input state. The field reacts as frames are stepped, so a test sends input, steps, and
 * only then reads the field, the label or what the fakes recorded.
 */
using System.Numerics;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Tests.UI;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Typography;

public class InputFieldTests
{
    private sealed class FakeClipboard : IClipboard
    {
        /// <summary>
        /// Stays null until a test or the field writes to it, so a null here after a copy proves
        /// that nothing was written.
        /// </summary>
        public string? Content { get; set; }
        public string? GetText() => Content;
        public void SetText(string text) => Content = text;
    }

    private sealed class FakeTextInput : ITextInput
    {
        /// <summary>
        /// Kept as an ordered list instead of a flag, so a test can tell one start and one stop
        /// from repeated or swapped calls.
        /// </summary>
        public List<string> Calls { get; } = new();
        public bool IsActive { get; private set; }
        public void Start(Vector2 areaMin, Vector2 areaMax)
        {
            IsActive = true;
            Calls.Add("start");
        }
        public void Stop()
        {
            IsActive = false;
            Calls.Add("stop");
        }
    }

    /// <summary>
    /// Bundles one test's harness, field and fakes. The fakes are made by the property
    /// initialisers, so they exist by the time Build registers them as services.
    /// </summary>
    private sealed class Rig
    {
        public required EngineHarness H;
        public required UIFixture Ui;
        public required InputField Field;
        public required Text Label;
        public required Text Placeholder;
        public FakeClipboard Clipboard { get; } = new();
        public FakeTextInput TextInput { get; } = new();

        public InputState Input => H.Runtime.Input;

        /// <summary>
        /// Press and release each get a frame of their own, so the press is handled while the key
        /// is down and the key does not stay held into the next action, where it could start to
        /// repeat.
        /// </summary>
        public void Key(Key key, KeyModifiers mods = KeyModifiers.None)
        {
            Input.KeyDown(key, mods);
            H.Step();
            Input.KeyUp(key, mods);
            H.Step();
        }

        /// <summary>
        /// The whole string goes in as one text event before one frame, so it counts as a single
        /// change: Type("Mia") logs "changed Mia" once, not once for each letter.
        /// </summary>
        public void Type(string text)
        {
            Input.Text(text);
            H.Step();
        }
    }

    // A field 600 wide at (100, 100), its text area inset by 20.
    private static Rig Build(EngineHarness h, LineType lines = LineType.SingleLine, ContentType content = ContentType.Standard)
    {
        var ui = new UIFixture(h);
        // The box covers x 100 to 700 and y 100 to 400, which is why the taps at (300, 250) in the
        // tests land on the field.
        var background = UIFixture.Box(ui.CanvasObject, "Field", 100, 100, 600, 300, new Color(0.95f, 0.95f, 0.95f));
        var area = background.SceneObject.CreateChild("Text Area");
        area.RectTransform!.Stretch();
        area.RectTransform.OffsetMin = new Vector2(20, 20);
        area.RectTransform.OffsetMax = new Vector2(-20, -20);
        area.AddComponent<RectMask>();
        var label = area.CreateChild("Text").AddComponent<Text>();
        label.RectTransform!.Stretch();
        label.Settings = new TextSettings { FontSize = 40 };
        var placeholder = area.CreateChild("Placeholder").AddComponent<Text>();
        placeholder.RectTransform!.Stretch();
        placeholder.Value = "Your name";
        var field = background.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.LineType = lines;
        field.ContentType = content;
        var rig = new Rig { H = h, Ui = ui, Field = field, Label = label, Placeholder = placeholder };
        // The services have to be in place before a test focuses the field, because focusing is
        // what leads to the first Start call.
        h.Runtime.AddService<IClipboard>(rig.Clipboard);
        h.Runtime.AddService<ITextInput>(rig.TextInput);
        h.Step();
        return rig;
    }

    [Fact]
    public void A_tap_focuses_typing_fills_and_enter_submits_and_ends_the_edit()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        // All three listeners write to one list, so the final comparison also checks their order:
        // submit comes before end.
        var log = new List<string>();
        rig.Field.OnValueChanged.AddListener(v => log.Add("changed " + v));
        rig.Field.OnSubmit.AddListener(v => log.Add("submit " + v));
        rig.Field.OnEndEdit.AddListener(v => log.Add("end " + v));
        Assert.True(rig.Placeholder.SceneObject.ActiveSelf);

        rig.Ui.Tap(300, 250);
        Assert.True(rig.Field.IsFocused);
        Assert.Equal(new[] { "start" }, rig.TextInput.Calls);
        rig.Type("Mia");
        rig.Type("!");
        Assert.Equal("Mia!", rig.Label.Value);
        Assert.False(rig.Placeholder.SceneObject.ActiveSelf);
        rig.Key(Key.Enter);
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(new[] { "changed Mia", "changed Mia!", "submit Mia!", "end Mia!" }, log);
        Assert.Equal(new[] { "start", "stop" }, rig.TextInput.Calls);
        // Text events go to the runtime's input and not to the field directly, so this shows that
        // an unfocused field leaves them alone.
        rig.Type("ignored");
        Assert.Equal("Mia!", rig.Field.Text);
    }

    [Fact]
    public void Taps_place_the_caret_double_taps_select_a_word_and_drags_select()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        rig.Field.Text = "red green blue";
        rig.Ui.Tap(300, 250);
        // Read once and reused by every At call, so the text must stay the same for the rest of
        // the test or the positions would be stale.
        var layout = rig.Label.Layout;
        // A point on the text area for a character position, in canvas units.
        Vector2 At(int index)
        {
            // Takes the middle of the caret's height, so the point falls well inside the line,
            // then goes from layout to local to world space. The world position is used directly
            // as the pointer position.
            var caret = layout.GetCaret(index);
            var local = rig.Label.LayoutToLocal(new Vector2(caret.X, caret.Top + caret.Height / 2));
            var world = rig.Label.Transform.TransformPoint(new Vector3(local, 0));
            return new Vector2(world.X, world.Y);
        }
        var p = At(5);
        rig.Ui.Tap(p.X, p.Y);
        Assert.Equal(5, rig.Field.CaretPosition);
        h.Step(30); // long enough apart not to count as a double tap

        // Position 4 is just before the "g" of "green" and 5 just after it. Two units past their
        // midpoint is nearest to 5, inside the word, so the word to select is not in doubt.
        var mid = (At(4) + At(5)) / 2;
        rig.Ui.Tap(mid.X + 2, mid.Y);
        rig.Ui.Down(0, mid.X + 2, mid.Y); // the second tap of a double tap
        h.Step();
        Assert.Equal("green", rig.Field.Editor.SelectedText);
        // The selections are checked while the pointer is still down, so it is the press that
        // selects. The release is needed before the next press can count as another tap.
        rig.Ui.Up(0, mid.X + 2, mid.Y);
        h.Step();
        rig.Ui.Down(0, mid.X + 2, mid.Y); // and a third tap selects everything
        h.Step();
        Assert.Equal("red green blue", rig.Field.Editor.SelectedText);
        rig.Ui.Up(0, mid.X + 2, mid.Y);
        h.Step(30);

        var from = At(0);
        var to = At(3);
        // Press, move and release each get a frame so that the field sees a drag. Positions 0 to 3
        // span "red".
        rig.Ui.Down(0, from.X, from.Y);
        h.Step();
        rig.Ui.Move(0, to.X, to.Y);
        h.Step();
        rig.Ui.Up(0, to.X, to.Y);
        h.Step();
        Assert.Equal("red", rig.Field.Editor.SelectedText);
        Assert.True(rig.Field.IsFocused);
    }

    [Fact]
    public void Keys_move_select_copy_cut_and_paste_through_the_clipboard()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        rig.Ui.Tap(300, 250);
        rig.Type("one two");
        // Typing leaves the caret at 7, the end of the text. One word to the left is 4, so "two"
        // becomes selected.
        rig.Key(Key.Left, KeyModifiers.Shift | KeyModifiers.Control);
        Assert.Equal("two", rig.Field.Editor.SelectedText);
        rig.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("two", rig.Clipboard.Content);
        // Home drops the selection and puts the caret at 0. Without it the paste would replace
        // "two" instead of going in front of "one two".
        rig.Key(Key.Home);
        rig.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("twoone two", rig.Field.Text);
        rig.Key(Key.A, KeyModifiers.Control);
        rig.Key(Key.X, KeyModifiers.Control);
        Assert.Equal("", rig.Field.Text);
        Assert.Equal("twoone two", rig.Clipboard.Content);
        rig.Clipboard.Content = "line\nbreak";
        rig.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("line break", rig.Field.Text); // one line: breaks become spaces
        // The paste is one undo step: undoing it gives the empty text left by the cut, and redoing
        // it brings back the whole pasted line.
        rig.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal("", rig.Field.Text);
        rig.Key(Key.Y, KeyModifiers.Control);
        Assert.Equal("line break", rig.Field.Text);
    }

    [Fact]
    public void Held_backspace_repeats_and_escape_restores_the_text()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        // Set before the tap, so this is the text the field holds when the edit begins and the one
        // Escape has to bring back.
        rig.Field.Text = "start";
        rig.Ui.Tap(300, 250);
        rig.Key(Key.End);
        rig.Type(" and more words");
        rig.Input.KeyDown(Key.Backspace);
        h.Step();
        Assert.Equal("start and more word", rig.Field.Text);
        h.StepSeconds(0.7); // past the repeat delay
        // After the first deletion 19 characters are left. A length below 17 means at least three
        // more were deleted by the held key alone.
        Assert.True(rig.Field.Text.Length < "start and more word".Length - 2);
        rig.Input.KeyUp(Key.Backspace);
        h.Step();
        // Taken after the release. Ten more frames without a change show that the repeat has
        // ended.
        var left = rig.Field.Text;
        h.Step(10);
        Assert.Equal(left, rig.Field.Text);
        rig.Key(Key.Escape);
        Assert.Equal("start", rig.Field.Text);
        Assert.False(rig.Field.IsFocused);
    }

    [Fact]
    public void Passwords_show_masking_characters_and_stay_off_the_clipboard()
    {
        using var h = new EngineHarness();
        var secret = Build(h, content: ContentType.Password);
        secret.Ui.Tap(300, 250);
        secret.Type("abc123");
        Assert.Equal("••••••", secret.Label.Value);
        Assert.Equal("abc123", secret.Field.Text);
        // Everything is selected first, so an empty clipboard cannot be explained by there having
        // been nothing to copy.
        secret.Key(Key.A, KeyModifiers.Control);
        secret.Key(Key.C, KeyModifiers.Control);
        Assert.Null(secret.Clipboard.Content);
    }

    [Fact]
    public void Multiple_lines_take_enter_and_arrows_move_between_lines()
    {
        using var h = new EngineHarness();
        var rig = Build(h, LineType.MultiLineNewline);
        rig.Ui.Tap(300, 250);
        rig.Type("first");
        // With this line type Enter adds a line break and keeps the focus, where the single-line
        // field submits and ends the edit.
        rig.Key(Key.Enter);
        rig.Type("second");
        Assert.Equal("first\nsecond", rig.Field.Text);
        Assert.True(rig.Field.IsFocused);
        rig.Key(Key.Up);
        Assert.Equal(0, rig.Label.Layout.GetLineOf(rig.Field.CaretPosition));
        rig.Key(Key.Down);
        Assert.Equal(1, rig.Label.Layout.GetLineOf(rig.Field.CaretPosition));
    }

    [Fact]
    public void A_long_single_line_scrolls_to_keep_the_caret_in_view()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        rig.Ui.Tap(300, 250);
        rig.Type("a very long line of words that is much wider than the field");
        // The label stretches over the text area, so this is 600 less 20 on each side, or 560.
        var area = rig.Label.RectTransform!.Rect.Width;
        // The layout's X does not include scrolling, so the offset is subtracted to get where the
        // caret shows within the label.
        var caretX = rig.Label.Layout.GetCaret(rig.Field.CaretPosition).X - rig.Label.ContentOffset.X;
        Assert.True(rig.Label.ContentOffset.X > 0);
        Assert.InRange(caretX, 0, area);
        rig.Key(Key.Home);
        Assert.Equal(0, rig.Label.ContentOffset.X);
    }

    [Fact]
    public void The_caret_blinks_while_idle_and_shows_again_on_every_edit()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        rig.Ui.Tap(300, 250);
        var caret = rig.Label.GetComponentInChildren<InputCaret>()!;
        // A quad has four vertices, so 1 means the caret is drawn and 0 means it is hidden.
        int Quads() => caret.Mesh.CurrentVertCount / 4;
        Assert.Equal(1, Quads());
        // Blinks at 0.85 a second: on for the first half of each blink, from the last edit or move.
        rig.Type("a");
        Assert.Equal(1, Quads());
        // One blink lasts 1 / 0.85, about 1.18 seconds, and its lit half about 0.59. The checks
        // fall near 0.5 (on), 0.7 (off), 1.2 (on again in the second blink) and 1.85 (off, as that
        // lit half ends near 1.76).
        h.StepSeconds(0.5);
        Assert.Equal(1, Quads());
        h.StepSeconds(0.2);
        Assert.Equal(0, Quads());
        h.StepSeconds(0.5);
        Assert.Equal(1, Quads());
        h.StepSeconds(0.65);
        Assert.Equal(0, Quads());
        // Pressed while the caret is hidden, so seeing it again shows that a move restarts the
        // blink.
        rig.Key(Key.Left);
        Assert.Equal(1, Quads());
        // Focus is gone at once, before any frame. The extra frame checks that the field does not
        // take it back and lets the caret's mesh empty.
        rig.Field.DeactivateInputField();
        Assert.False(rig.Field.IsFocused);
        h.Step();
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(0, Quads());
    }

    [Fact]
    public void Focus_moves_away_when_something_else_is_pressed()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        // Covers y 600 to 800, clear of the field that ends at 400, so the tap at (200, 700) can
        // only hit this box.
        var other = UIFixture.Box(rig.Ui.CanvasObject, "Other", 100, 600, 300, 200);
        other.SceneObject.AddComponent<Button>();
        h.Step();
        rig.Ui.Tap(300, 250);
        Assert.True(rig.Field.IsFocused);
        rig.Ui.Tap(200, 700);
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(new[] { "start", "stop" }, rig.TextInput.Calls);
    }
}
