using System.Text;

namespace Tidewell.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum ContentType { Standard, Integer, Decimal, Email, Password }

/// <summary>How a text field treats line breaks.</summary>
public enum LineType
{
    /// <summary>One line; Enter submits and pasted line breaks become spaces.</summary>
    SingleLine,
    /// <summary>Lines wrap; Enter submits, typed and pasted line breaks become spaces.</summary>
    MultiLineSubmit,
    /// <summary>Lines wrap and Enter starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>
/// The editing half of a text field, apart from drawing and input: the text, the caret and a
/// selection between an anchor and the caret, typing filtered by content type, line type and
/// character limit, and the moves and edits of the keyboard. Positions are UTF-16 indices that
/// never split a surrogate pair.
/// </summary>
public sealed class TextEditor
{
    private const int HistoryLimit = 100;
    private readonly List<(string Text, int Caret, int Anchor)> _undo = new();
    private readonly List<(string Text, int Caret, int Anchor)> _redo = new();
    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _typingEnd = -1;
    private bool _typedSpace;

    public ContentType ContentType { get; set; }

    public LineType LineType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int Caret => _caret;

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int Anchor => _anchor;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    public bool IsMultiLine => LineType != LineType.SingleLine;

    /// <summary>Raised when the text changed (not for caret moves).</summary>
    public event Action<string>? TextChanged;

    /// <summary>Sets the text, filtered and limited, keeping the caret inside it.</summary>
    public void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", 0, "");
        if (filtered == _text)
            return;
        _text = filtered;
        _caret = Snap(Math.Min(_caret, _text.Length));
        _anchor = Snap(Math.Min(_anchor, _text.Length));
        _undo.Clear();
        _redo.Clear();
        _typingEnd = -1;
        if (notify)
            TextChanged?.Invoke(_text);
    }

    // Caret and selection ------------------------------------------------------------------

    /// <summary>Puts the caret at a position; with <paramref name="extend"/> the selection grows to it.</summary>
    public void MoveTo(int index, bool extend = false)
    {
        _caret = Snap(Math.Clamp(index, 0, _text.Length));
        if (!extend)
            _anchor = _caret;
        _typingEnd = -1;
    }

    public void Select(int anchor, int caret)
    {
        _anchor = Snap(Math.Clamp(anchor, 0, _text.Length));
        _caret = Snap(Math.Clamp(caret, 0, _text.Length));
        _typingEnd = -1;
    }

    public void SelectAll() => Select(0, _text.Length);

    /// <summary>Selects the word (or the run of spaces or the symbol) at a position, as a double tap does.</summary>
    public void SelectWordAt(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        if (_text.Length == 0)
        {
            Select(0, 0);
            return;
        }
        var probe = index < _text.Length ? index : index - 1;
        if (index > 0 && index < _text.Length && !IsWord(_text[index]) && IsWord(_text[index - 1]))
            probe = index - 1;
        var kind = Kind(_text[probe]);
        var start = probe;
        while (start > 0 && Kind(_text[start - 1]) == kind && kind != 2)
            start--;
        var end = probe + 1;
        while (end < _text.Length && Kind(_text[end]) == kind && kind != 2)
            end++;
        if (kind == 2 && char.IsHighSurrogate(_text[probe]) && end < _text.Length)
            end++;
        Select(start, end);
    }

    /// <summary>One character left; a selection collapses to its start unless extending.</summary>
    public void MoveLeft(bool extend, bool word)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionStart);
            return;
        }
        MoveTo(word ? PreviousWordStart(_caret) : Previous(_caret), extend);
    }

    public void MoveRight(bool extend, bool word)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionEnd);
            return;
        }
        MoveTo(word ? NextWordEnd(_caret) : Next(_caret), extend);
    }

    // Edits --------------------------------------------------------------------------------

    /// <summary>Types text at the caret, replacing the selection; returns false when nothing could be typed.</summary>
    public bool Insert(string typed)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        var kept = _text.Remove(start, end - start);
        var accepted = Filter(typed, start, kept);
        if (accepted.Length == 0)
            return false; // a rejected key leaves the text and selection alone
        // Characters typed one after another undo together, a word and the spaces after it.
        var continues = end == start && start == _typingEnd && accepted.Length == 1 && !(_typedSpace && !char.IsWhiteSpace(accepted[0]));
        Replace(start, end, accepted, remember: !continues);
        _typingEnd = start + accepted.Length;
        _typedSpace = accepted.Length == 1 && char.IsWhiteSpace(accepted[0]);
        return true;
    }

    public void Backspace(bool word = false)
    {
        if (HasSelection)
            Replace(SelectionStart, SelectionEnd, "");
        else if (_caret > 0)
            Replace(word ? PreviousWordStart(_caret) : Previous(_caret), _caret, "");
    }

    public void Delete(bool word = false)
    {
        if (HasSelection)
            Replace(SelectionStart, SelectionEnd, "");
        else if (_caret < _text.Length)
            Replace(_caret, word ? NextWordEnd(_caret) : Next(_caret), "");
    }

    /// <summary>The selected text for the clipboard; null for nothing or for a password.</summary>
    public string? Copy() => HasSelection && ContentType != ContentType.Password ? SelectedText : null;

    /// <summary>Removes the selection and returns it for the clipboard; a password is never cut out.</summary>
    public string? Cut()
    {
        var copied = Copy();
        if (copied is not null)
            Replace(SelectionStart, SelectionEnd, "");
        return copied;
    }

    public bool Paste(string? clipboard) => !string.IsNullOrEmpty(clipboard) && Insert(clipboard);

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Goes back to the text before the last edit (a run of typed characters counts as one).</summary>
    public bool Undo() => Restore(_undo, _redo);

    public bool Redo() => Restore(_redo, _undo);

    private bool Restore(List<(string Text, int Caret, int Anchor)> from, List<(string Text, int Caret, int Anchor)> to)
    {
        if (from.Count == 0)
            return false;
        var state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add((_text, _caret, _anchor));
        _text = state.Text;
        _caret = state.Caret;
        _anchor = state.Anchor;
        _typingEnd = -1;
        TextChanged?.Invoke(_text);
        return true;
    }

    private void Replace(int start, int end, string with, bool remember = true)
    {
        if (remember)
        {
            if (_undo.Count == HistoryLimit)
                _undo.RemoveAt(0);
            _undo.Add((_text, _caret, _anchor));
        }
        _redo.Clear();
        _typingEnd = -1;
        _text = _text.Remove(start, end - start).Insert(start, with);
        _caret = _anchor = start + with.Length;
        TextChanged?.Invoke(_text);
    }

    // Filtering ----------------------------------------------------------------------------

    /// <summary>What of <paramref name="typed"/> may go in at <paramref name="at"/> of <paramref name="kept"/>.</summary>
    private string Filter(string typed, int at, string kept)
    {
        var sb = new StringBuilder(typed.Length);
        var limit = CharacterLimit > 0 ? CharacterLimit - kept.Length : int.MaxValue;
        for (var i = 0; i < typed.Length && sb.Length < limit; i++)
        {
            var c = typed[i];
            if (c == '\r')
                continue;
            if (c == '\n' || c == '\t')
            {
                if (LineType == LineType.MultiLineNewline && c == '\n' && ContentType is ContentType.Standard)
                    sb.Append('\n');
                else if (ContentType is ContentType.Standard or ContentType.Password)
                    sb.Append(' ');
                continue;
            }
            if (char.IsControl(c))
                continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) && sb.Length + 2 <= limit && Allows(c, at + sb.Length, kept, sb))
                {
                    sb.Append(c).Append(typed[i + 1]);
                }
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c))
                continue;
            if (Allows(c, at + sb.Length, kept, sb))
                sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Allows(char c, int position, string kept, StringBuilder pending)
    {
        bool Has(char x) => kept.Contains(x) || pending.ToString().Contains(x);
        switch (ContentType)
        {
            case ContentType.Integer:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !Has('-'));
            case ContentType.Decimal:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !Has('-')) || (c is '.' or ',' && !Has('.') && !Has(','));
            case ContentType.Email:
                if (char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c))
                    return true;
                return c == '@' && !Has('@');
            default:
                return true;
        }
    }

    // Positions ----------------------------------------------------------------------------

    private int Snap(int i) => i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) ? i - 1 : i;

    private int Previous(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;

    private int Next(int i) => i >= _text.Length ? _text.Length : i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) ? i + 2 : i + 1;

    private static bool IsWord(char c) => char.IsLetterOrDigit(c) || c is '_' or '\'' || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark;

    // 0 word, 1 space, 2 anything else (each symbol alone)
    private static int Kind(char c) => IsWord(c) ? 0 : char.IsWhiteSpace(c) ? 1 : 2;

    private int PreviousWordStart(int i)
    {
        while (i > 0 && !IsWord(_text[i - 1]))
            i--;
        while (i > 0 && IsWord(_text[i - 1]))
            i--;
        return i;
    }

    private int NextWordEnd(int i)
    {
        while (i < _text.Length && !IsWord(_text[i]))
            i++;
        while (i < _text.Length && IsWord(_text[i]))
            i++;
        return i;
    }
}
