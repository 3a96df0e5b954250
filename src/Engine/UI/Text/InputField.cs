/*
 * Turns presses, drags, keys and typed text into calls on a TextEditor, and shows the editor's
 * state through a Text graphic with an InputCaret laid over it. A text change the editor reports
 * goes to OnEditorChanged, which refreshes the display before telling listeners; moves of the
 * caret or selection end in CaretMoved, which restarts the blink, scrolls and redraws the caret.
 * Focus starts in Activate and ends in DeactivateInputField, and Update reads the keyboard only
 * between the two. The text graphic may be missing: editing still works, while steps that need a
 * layout are skipped or use the whole text.
 */
using System.Numerics;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.UI;

/// <summary>
/// A text field: a press focuses it and places the caret, dragging selects, a double tap
/// selects a word and a triple tap everything. While focused it takes typed text and keys
/// from the runtime's input (arrows with Shift to select, Control for words and shortcuts,
/// Home and End, Backspace and Delete with repeat), copies, cuts and pastes through the
/// platform clipboard, and starts the platform's text entry. A single line scrolls sideways
/// to keep the caret in view, several lines scroll up and down. Enter submits, or starts a
/// new line in <see cref="LineType.MultiLineNewline"/>; Control+Z and Control+Y undo and redo;
/// Escape restores the text the field had when it was focused.
/// </summary>
public class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IUpdateSelectedHandler
{
    private const float RepeatDelay = 0.45f;
    /// <summary>
    /// Seconds of unscaled time. A held key acts when it goes down, again 0.45 s later, then at
    /// most once per Update with at least 0.05 s between.
    /// </summary>
    private const float RepeatInterval = 0.05f;
    private const double MultiTapInterval = 0.4;
    private const float MultiTapDistance = 40;
    private static readonly Key[] RepeatKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down };

    private Text? _text;
    private Graphic? _placeholder;
    private InputCaret? _caret;
    private bool _focused;
    private string _textAtFocus = "";
    private double _blinkStart;
    private bool _caretShown;
    /// <summary>
    /// The one key that repeats while held; a newer press of a repeat key takes its place.
    /// </summary>
    private Key _repeatKey;
    private double _repeatAt;
    /// <summary>
    /// The x, in layout space, that Up and Down aim for; NaN means it is taken from the caret at
    /// the next vertical move. It outlives a run of vertical moves, so passing through a short line
    /// does not lose the column.
    /// </summary>
    private float _preferredX = float.NaN;
    private char _maskCharacter = '\u2022';
    private int _taps;
    /// <summary>
    /// Negative infinity makes the gap before the first press infinite, so that press counts as a
    /// single tap.
    /// </summary>
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;

    public InputField()
    {
        Editor.TextChanged += OnEditorChanged;
    }

    /// <summary>The editing state: text, caret and selection, and the typing rules.</summary>
    public TextEditor Editor { get; } = new();

    /// <summary>The text graphic that shows the content; its rectangle is the typing area.</summary>
    public Text? TextComponent
    {
        get => _text;
        set
        {
            // The line type goes first because Refresh scrolls by the layout, which depends on the
            // wrapping set there.
            _text = value;
            ApplyLineType();
            Refresh();
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    public string Text
    {
        get => Editor.Text;
        set => Editor.Text = value;
    }

    /// <summary>Changes the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value)
    {
        // With notify off, OnEditorChanged is not relied on to update the display, so Refresh is
        // called here.
        Editor.SetText(value, notify: false);
        Refresh();
    }

    public ContentType ContentType
    {
        get => Editor.ContentType;
        set
        {
            Editor.ContentType = value;
            // The present text is set again under the new type. Refresh follows even if the text
            // stays the same, since moving to or from Password changes what Displayed returns.
            Editor.SetText(Editor.Text, notify: true);
            Refresh();
        }
    }

    public LineType LineType
    {
        get => Editor.LineType;
        set
        {
            // The editor holds the line type and ApplyLineType reads it back from there, so it
            // must be set first.
            Editor.LineType = value;
            ApplyLineType();
            Editor.SetText(Editor.Text, notify: true);
            Refresh();
        }
    }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => Editor.CharacterLimit;
        set
        {
            // A negative limit becomes 0, meaning no limit; the present text is then set again
            // under the new limit.
            Editor.CharacterLimit = Math.Max(0, value);
            Editor.SetText(Editor.Text, notify: true);
        }
    }

    /// <summary>Shown for each character of a password.</summary>
    public char MaskCharacter
    {
        get => _maskCharacter;
        set
        {
            _maskCharacter = value;
            Refresh();
        }
    }

    public bool ReadOnly { get; set; }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 3;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.25f, 1);

    public Color SelectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.55f);

    /// <summary>Raised with the text after every change, typed or set.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses focus or submits.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter submits it.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => _focused;

    public int CaretPosition
    {
        get => Editor.Caret;
        set
        {
            Editor.MoveTo(value);
            CaretMoved();
        }
    }

    /// <summary>Selects from <paramref name="anchor"/> to <paramref name="caret"/>, the caret at the second.</summary>
    public void SetSelection(int anchor, int caret)
    {
        Editor.Select(anchor, caret);
        CaretMoved();
    }

    /// <summary>
    /// At a rate of 0 or less UpdateBlink leaves _caretShown alone, so the flag is ignored and
    /// focus alone decides. InputCaret asks this only when nothing is selected.
    /// </summary>
    internal bool CaretVisible => _focused && (CaretBlinkRate <= 0 || _caretShown);

    // Focus --------------------------------------------------------------------------------

    /// <summary>Focuses the field (as a press does) and selects everything.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        Select();
        // Select may already have focused the field through OnSelect; Activate runs only if it did
        // not.
        if (!_focused)
            Activate();
        Editor.SelectAll();
        CaretMoved();
    }

    /// <summary>Ends editing: raises <see cref="OnEndEdit"/> and gives up the focus.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        // Cleared before anything else, because dropping the selection below can lead back here
        // through OnDeselect; the second call then returns at once and OnEndEdit is raised once.
        _focused = false;
        // Moving the caret to where it already is drops the selection.
        Editor.MoveTo(Editor.Caret);
        Runtime.Current.GetService<ITextInput>()?.Stop();
        Refresh();
        OnEndEdit.Invoke(Editor.Text);
        // The selection is cleared only if this field still holds it and the event system is not
        // already in the middle of changing it.
        if (EventSystem.Current is { } es && es.CurrentSelected == SceneObject && !es.AlreadySelecting)
            es.SetSelectedGameObject(null);
    }

    private void Activate()
    {
        _focused = true;
        _textAtFocus = Editor.Text;
        _preferredX = float.NaN;
        StartTextInput();
        CaretMoved();
    }

    private void StartTextInput()
    {
        // Without a text entry service or a text graphic this does nothing, yet the field stays
        // focused and Update still reads its input.
        if (Runtime.Current.GetService<ITextInput>() is not { } input || _text?.RectTransform is not { } rt)
            return;
        var r = RectUtility.GetScreenRect(rt, _text.Canvas?.EventCamera);
        input.Start(r.Min, r.Max);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // The focus check keeps a repeated select from overwriting _textAtFocus with text edited
        // since, which would spoil Escape.
        if (IsInteractable() && !_focused)
            Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    // Pointer ------------------------------------------------------------------------------

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Read before the base call, which may focus the field: Shift extends the selection only
        // when the field was focused before this press.
        var wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (!IsInteractable() || !_focused)
            return;
        var index = IndexAt(eventData.Position, eventData.PressEventCamera);
        if (index is not { } i)
            return;
        var shift = (Runtime.Current.Input.Modifiers & KeyModifiers.Shift) != 0;
        // Taps are counted here: the pointer's own count is only updated after the press is sent.
        var now = Runtime.Current.Time.UnscaledTime;
        // Each press is compared with the one before it. Presses at 0, 0.3 and 0.6 s on one spot
        // count 1, 2, 3: place the caret, select the word, select all. A fourth at 0.8 s counts 4
        // and still selects all; a gap of 0.4 s or more starts again at 1.
        _taps = now - _lastTapTime < MultiTapInterval && Vector2.Distance(eventData.Position, _lastTapPosition) < MultiTapDistance ? _taps + 1 : 1;
        _lastTapTime = now;
        _lastTapPosition = eventData.Position;
        if (_taps >= 3)
            Editor.SelectAll();
        else if (_taps == 2)
            Editor.SelectWordAt(i);
        else
            Editor.MoveTo(i, extend: shift && wasFocused);
        _preferredX = float.NaN;
        CaretMoved();
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!_focused || !IsInteractable())
            return;
        if (IndexAt(eventData.Position, eventData.PressEventCamera) is { } i)
        {
            // Extending keeps the anchor the press left, so the selection runs from there to the
            // pointer.
            Editor.MoveTo(i, extend: true);
            _preferredX = float.NaN;
            CaretMoved();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
    }

    /// <summary>
    /// Goes from screen to the text's rectangle, then to layout space, then to the character index.
    /// Null when there is no text graphic or the screen point cannot be converted.
    /// </summary>
    private int? IndexAt(Vector2 screen, Camera? camera)
    {
        if (_text?.RectTransform is not { } rt || !RectUtility.ScreenPointToLocalPointInRectangle(rt, screen, camera, out var local))
            return null;
        return _text.Layout.GetIndexAt(_text.LocalToLayout(local));
    }

    // Keys ---------------------------------------------------------------------------------

    protected internal override void Update()
    {
        if (!_focused)
            return;
        // Catches a selection that moved elsewhere while the field still counts as focused. With
        // no current event system the field keeps its focus.
        if (EventSystem.Current is { } es && es.CurrentSelected != SceneObject)
        {
            DeactivateInputField();
            return;
        }
        var input = Runtime.Current.Input;
        var time = Runtime.Current.Time;
        if (!ReadOnly && input.TextInput.Length > 0)
            Type(input.TextInput);

        var mods = input.Modifiers;
        var shift = (mods & KeyModifiers.Shift) != 0;
        // Control or Super; for the arrows, Backspace and Delete the same flag means whole words.
        var command = (mods & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        // Repeat keys that go down in the same frame all act, in array order, and the last of them
        // is the one that repeats.
        foreach (var key in RepeatKeys)
        {
            if (input.GetKeyDown(key))
            {
                _repeatKey = key;
                _repeatAt = time.UnscaledTime + RepeatDelay;
                Press(key, shift, command);
            }
        }
        if (_repeatKey != Key.None)
        {
            if (!input.GetKey(_repeatKey))
                _repeatKey = Key.None;
            else if (time.UnscaledTime >= _repeatAt)
            {
                // Counted from now, not from the time it was due, so a slow frame gives one repeat
                // and no burst: due at 10.45 but reached at 10.60, the key acts once and is next
                // due at 10.65.
                _repeatAt = time.UnscaledTime + RepeatInterval;
                Press(_repeatKey, shift, command);
            }
        }
        if (input.GetKeyDown(Key.Home))
            Home(shift, command);
        if (input.GetKeyDown(Key.End))
            End(shift, command);
        if (command && input.GetKeyDown(Key.A))
        {
            Editor.SelectAll();
            CaretMoved();
        }
        if (command && input.GetKeyDown(Key.C))
            CopyToClipboard();
        if (command && input.GetKeyDown(Key.X) && !ReadOnly)
            CutToClipboard();
        if (command && input.GetKeyDown(Key.V) && !ReadOnly)
            PasteFromClipboard();
        // Z without Shift undoes; Y, or Z with Shift, redoes.
        if (command && !ReadOnly && ((input.GetKeyDown(Key.Z) && !shift) || input.GetKeyDown(Key.Y) || (input.GetKeyDown(Key.Z) && shift)))
        {
            if (input.GetKeyDown(Key.Z) && !shift ? Editor.Undo() : Editor.Redo())
                CaretMoved();
        }
        if (input.GetKeyDown(Key.Enter))
        {
            // Enter submits even in a newline field when Control or Super is held or the field is
            // read-only. OnSubmit is raised before the OnEndEdit that deactivating brings.
            if (LineType == LineType.MultiLineNewline && !command && !ReadOnly)
                Type("\n");
            else
            {
                OnSubmit.Invoke(Editor.Text);
                DeactivateInputField();
                return;
            }
        }
        if (input.GetKeyDown(Key.Escape))
        {
            // Restored before deactivating, so OnEndEdit carries the restored text.
            Editor.Text = _textAtFocus;
            DeactivateInputField();
            return;
        }
        UpdateBlink(time.UnscaledTime);
    }

    private void Press(Key key, bool shift, bool word)
    {
        switch (key)
        {
            case Key.Backspace when !ReadOnly:
                Editor.Backspace(word);
                break;
            case Key.Delete when !ReadOnly:
                Editor.Delete(word);
                break;
            case Key.Left:
                Editor.MoveLeft(shift, word);
                _preferredX = float.NaN;
                break;
            case Key.Right:
                Editor.MoveRight(shift, word);
                _preferredX = float.NaN;
                break;
            case Key.Up:
                MoveLine(-1, shift);
                // MoveLine reports the caret move itself and needs _preferredX kept, so this
                // returns without reaching CaretMoved below.
                return;
            case Key.Down:
                MoveLine(1, shift);
                return;
            default:
                return;
        }
        CaretMoved();
    }

    private void MoveLine(int direction, bool shift)
    {
        if (_text is null)
            return;
        var layout = _text.Layout;
        var line = layout.GetLineOf(Editor.Caret);
        if (float.IsNaN(_preferredX))
            _preferredX = layout.GetCaret(Editor.Caret).X;
        var target = line + direction;
        var index = target < 0 ? 0 : target >= layout.Lines.Count ? Editor.Text.Length : layout.GetIndexOnLine(target, _preferredX);
        Editor.MoveTo(index, shift);
        CaretMoved();
    }

    private void Home(bool shift, bool all)
    {
        var index = 0;
        // Works on the line as laid out. With the command key held, or with no layout to ask,
        // index 0 stands and the caret goes to the start of the text.
        if (!all && _text is not null && _text.Layout.Lines.Count > 0)
            index = _text.Layout.Lines[_text.Layout.GetLineOf(Editor.Caret)].Start;
        Editor.MoveTo(index, shift);
        _preferredX = float.NaN;
        CaretMoved();
    }

    private void End(bool shift, bool all)
    {
        var index = Editor.Text.Length;
        if (!all && _text is not null && _text.Layout.Lines.Count > 0)
        {
            var line = _text.Layout.Lines[_text.Layout.GetLineOf(Editor.Caret)];
            index = line.End;
        }
        Editor.MoveTo(index, shift);
        _preferredX = float.NaN;
        CaretMoved();
    }

    /// <summary>Types text at the caret as the keyboard would.</summary>
    public void Type(string typed)
    {
        if (ReadOnly)
            return;
        Editor.Insert(typed);
        CaretMoved();
    }

    public void CopyToClipboard()
    {
        if (Editor.Copy() is { } copied)
            Runtime.Current.GetService<IClipboard>()?.SetText(copied);
    }

    public void CutToClipboard()
    {
        // The clipboard is looked up before Cut runs, so without a clipboard service no text is
        // removed.
        if (Runtime.Current.GetService<IClipboard>() is { } clipboard && Editor.Cut() is { } cut)
            clipboard.SetText(cut);
        CaretMoved();
    }

    public void PasteFromClipboard()
    {
        if (Runtime.Current.GetService<IClipboard>()?.GetText() is { } text)
            Editor.Paste(text);
        CaretMoved();
    }

    // Showing ------------------------------------------------------------------------------

    private void OnEditorChanged(string value)
    {
        // The display is updated first, so listeners that read the text graphic find the new
        // value.
        Refresh();
        OnValueChanged.Invoke(value);
    }

    private void CaretMoved()
    {
        // Starting the blink over keeps the caret lit right after a move. With no current runtime
        // there is no clock, and 0 is used.
        _blinkStart = Runtime.HasCurrent ? Runtime.Current.Time.UnscaledTime : 0;
        _caretShown = true;
        ScrollToCaret();
        _caret?.SetVerticesDirty();
    }

    private void UpdateBlink(double now)
    {
        if (CaretBlinkRate <= 0)
            return;
        // Lit for the first half of each cycle. At 0.85 blinks per second a cycle lasts about 1.18
        // s: 0.7 s after a move gives 0.595, hidden; 1.3 s gives 1.105, so 0.105 after the
        // remainder, shown.
        var shown = (now - _blinkStart) * CaretBlinkRate % 1 < 0.5;
        if (shown == _caretShown)
            return;
        _caretShown = shown;
        _caret?.SetVerticesDirty();
    }

    private void ApplyLineType()
    {
        if (_text is null)
            return;
        // Rich text is off so typed tags show as plain characters and layout indices match the
        // editor's. Overflow is allowed because the field scrolls by ContentOffset.
        _text.Settings = _text.Settings with
        {
            Wrap = LineType != LineType.SingleLine,
            Overflow = TextOverflow.Overflow,
            AutoSize = false,
            RichText = false,
        };
    }

    /// <summary>
    /// One mask character stands for each character of the text, so the editor's caret indices also
    /// fit the masked layout.
    /// </summary>
    private string Displayed() =>
        ContentType == ContentType.Password ? new string(_maskCharacter, Editor.Text.Length) : Editor.Text;

    private void Refresh()
    {
        if (_text is not null)
        {
            // The value is set before ScrollToCaret, which measures the layout of the new text.
            _text.Value = Displayed();
            EnsureCaretGraphic();
        }
        if (_placeholder is not null && _placeholder.SceneObject.ActiveSelf != (Editor.Text.Length == 0))
            _placeholder.SceneObject.SetActive(Editor.Text.Length == 0);
        ScrollToCaret();
        _caret?.SetVerticesDirty();
    }

    /// <summary>Keeps the caret inside the typing area.</summary>
    private void ScrollToCaret()
    {
        if (_text?.RectTransform is not { } rt)
            return;
        var layout = _text.Layout;
        var size = rt.Rect.Size;
        var offset = _text.ContentOffset;
        // An unfocused or empty field goes back to its unscrolled position.
        if (layout.Lines.Count == 0 || !_focused)
        {
            _text.ContentOffset = Vector2.Zero;
            return;
        }
        var (x, top, height) = layout.GetCaret(Editor.Caret);
        if (LineType == LineType.SingleLine)
        {
            var line = layout.Lines[0];
            var max = MathF.Max(0, line.X + line.Width + CaretWidth - size.X);
            if (x - offset.X > size.X - CaretWidth)
                offset.X = x - size.X + CaretWidth;
            if (x - offset.X < 0)
                offset.X = x;
            // The lower bound goes below 0 when the line starts left of the area, so its beginning
            // can still be scrolled into view.
            offset.X = Math.Clamp(offset.X, MathF.Min(0, line.X), max);
            offset.Y = 0;
        }
        else
        {
            var max = MathF.Max(0, layout.Size.Y - size.Y + (layout.Lines[0].Top));
            // With five lines of 20 from top 0 in an area of 60, a caret on the last line ends at
            // 100, so the offset becomes 40, which is also max.
            if (top + height - offset.Y > size.Y)
                offset.Y = top + height - size.Y;
            if (top - offset.Y < 0)
                offset.Y = top;
            offset.Y = Math.Clamp(offset.Y, 0, MathF.Max(0, max));
            offset.X = 0;
        }
        _text.ContentOffset = offset;
    }

    private void EnsureCaretGraphic()
    {
        // Called from both Awake and Refresh, so the caret is made once, whichever comes last: the
        // field waking or its text being assigned.
        if (_caret is not null || _text is null || !Awoken)
            return;
        var caretObject = new SceneObject("Caret", rect: true, parent: _text.SceneObject);
        // InputCaret maps the text's layout onto its own rectangle, so the two rectangles must
        // cover each other.
        caretObject.RectTransform!.Stretch();
        _caret = caretObject.AddComponent<InputCaret>();
        _caret.Field = this;
    }

    protected internal override void Awake()
    {
        base.Awake();
        EnsureCaretGraphic();
    }

    protected internal override void OnDisable()
    {
        // Disabling a focused field ends the edit like any other loss of focus, OnEndEdit
        // included.
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        // Only platform text entry is stopped here; OnEndEdit is not raised and the graphics are
        // left untouched.
        if (_focused)
            Runtime.Current.GetService<ITextInput>()?.Stop();
        _focused = false;
    }
}
