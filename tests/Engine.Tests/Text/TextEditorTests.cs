/*
 * Checks the text editing model directly, with no scene, input or frames. Parse turns a marked
 * string into an editor, Apply runs a named operation on it, and Show writes the result back in
 * nearly the same notation, so a case reads as text before and after. Two tables feed the theories
 * for edits and for filtered typing, while the remaining tests call the editor themselves to check
 * refused input, undo history and change events.
 */
using Tidewell.Engine.UI;

namespace Tidewell.Engine.Tests.Typography;

public class TextEditorTests
{
    // A state is written with | for the caret and [ ] around a selection whose caret is at ].
    private static TextEditor Parse(string state, ContentType type = ContentType.Standard, LineType line = LineType.SingleLine, int limit = 0)
    {
        var editor = new TextEditor { ContentType = type, LineType = line, CharacterLimit = limit };
        // The markers are removed wherever they occur, so a test's own text cannot contain |, [ or
        // ].
        var plain = state.Replace("|", "").Replace("[", "").Replace("]", "");
        editor.SetText(plain, notify: false);
        // Nothing is removed in front of the marker, so its index is already the caret position:
        // "ab|c" gives 2. A state needs either this marker or both brackets.
        var caret = state.IndexOf('|');
        if (caret >= 0)
            editor.MoveTo(caret);
        else
        {
            var open = state.IndexOf('[');
            // The [ before it shifts ] by one place, hence the subtraction: in "ab[c]" the
            // brackets are at 2 and 4, so the selection runs from 2 to 3.
            var close = state.IndexOf(']') - 1;
            editor.Select(open, close);
        }
        return editor;
    }

    /// <summary>
    /// Shows where a selection starts and ends but not which end holds the caret. That is why
    /// "shift-left" from "abc|" is expected as "ab[c]", although the caret has moved to the left
    /// end.
    /// </summary>
    private static string Show(TextEditor e)
    {
        if (!e.HasSelection)
            return e.Text.Insert(e.Caret, "|");
        // The ] goes in first because inserting at the later position leaves the earlier one
        // valid.
        return e.Text.Insert(e.SelectionEnd, "]").Insert(e.SelectionStart, "[");
    }

    /// <summary>
    /// Moving a word left stops at the start of a word, while moving right stops at the end of one.
    /// The emoji takes two chars, yet one step or one deletion has to cover both. Selecting a word
    /// among spaces takes the whole run of spaces.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        // start state, operation, end state
        { "ab|", "type:c", "abc|" },
        { "a|c", "type:b", "ab|c" },
        { "[hello] world", "type:hi", "hi| world" },
        { "ab|c", "backspace", "a|c" },
        { "|abc", "backspace", "|abc" },
        { "ab|c", "delete", "ab|" },
        { "[ab]c", "delete", "|c" },
        { "one two|", "backspace-word", "one |" },
        { "|one two", "delete-word", "| two" },
        { "abc|", "left", "ab|c" },
        { "abc|", "shift-left", "ab[c]" },
        { "a[bc]", "left", "a|bc" },
        { "a[bc]", "right", "abc|" },
        { "one two|", "word-left", "one |two" },
        { "|one two", "word-right", "one| two" },
        { "|one two", "shift-word-right", "[one] two" },
        { "one t|wo", "select-word", "one [two]" },
        { "one| two", "select-word", "[one] two" },
        { "one  |  two", "select-word", "one[    ]two" },
        { "a|b", "select-all", "[ab]" },
        { "a😀|b", "left", "a|😀b" },
        { "a😀|b", "backspace", "a|b" },
        { "a|😀b", "delete", "a|b" },
        { "[hi] there", "cut", "| there" },
        { "x|", "paste:line one\nline two", "xline one line two|" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Editing_operations(string start, string op, string expected)
    {
        var e = Parse(start);
        Apply(e, op);
        Assert.Equal(expected, Show(e));
    }

    private static void Apply(TextEditor e, string op)
    {
        // Everything after the first colon is the argument: "type:hi" gives "hi", and an operation
        // without a colon gets an empty one.
        var arg = op.Contains(':') ? op[(op.IndexOf(':') + 1)..] : "";
        switch (op.Split(':')[0])
        {
            case "type": e.Insert(arg); break;
            case "paste": e.Paste(arg); break;
            case "backspace": e.Backspace(); break;
            case "backspace-word": e.Backspace(word: true); break;
            case "delete": e.Delete(); break;
            case "delete-word": e.Delete(word: true); break;
            case "left": e.MoveLeft(false, false); break;
            case "right": e.MoveRight(false, false); break;
            case "shift-left": e.MoveLeft(true, false); break;
            case "word-left": e.MoveLeft(false, true); break;
            case "word-right": e.MoveRight(false, true); break;
            case "shift-word-right": e.MoveRight(true, true); break;
            case "select-word": e.SelectWordAt(e.Caret); break;
            case "select-all": e.SelectAll(); break;
            // The expected text is fixed here, so a new cut case has to select "hi" or this line
            // must change.
            case "cut": Assert.Equal("hi", e.Cut()); break;
            // A misspelt operation in the table fails its case instead of passing as one that did
            // nothing.
            default: throw new ArgumentException(op);
        }
    }

    /// <summary>
    /// A limit of 0 means no limit. Refused characters are skipped and the rest kept: in "3.14.15"
    /// only the second point goes, giving "3.1415". The limit counts chars, so in "ab😀" with a
    /// limit of 3 there is room for only half of the emoji and all of it is left out.
    /// </summary>
    public static TheoryData<ContentType, LineType, int, string, string> Filters => new()
    {
        // content, lines, limit, typed into an empty field, result
        { ContentType.Integer, LineType.SingleLine, 0, "-12a3-4", "-1234" },
        { ContentType.Decimal, LineType.SingleLine, 0, "3.14.15", "3.1415" },
        { ContentType.Email, LineType.SingleLine, 0, "kid @home@x.org", "kid@homex.org" },
        { ContentType.Standard, LineType.SingleLine, 5, "crayons", "crayo" },
        { ContentType.Standard, LineType.SingleLine, 3, "ab😀", "ab" }, // a pair is never split by the limit
        { ContentType.Standard, LineType.MultiLineNewline, 0, "a\r\nb", "a\nb" },
        { ContentType.Standard, LineType.MultiLineSubmit, 0, "a\nb", "a b" },
        { ContentType.Password, LineType.SingleLine, 0, "se cret", "se cret" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Typing_is_filtered_by_content_line_type_and_limit(ContentType type, LineType line, int limit, string typed, string expected)
    {
        var e = Parse("|", type, line, limit);
        foreach (var c in typed)
            e.Insert(c.ToString()); // typed key by key
        var pasted = Parse("|", type, line, limit);
        pasted.Paste(typed); // and pasted at once
        Assert.Equal(expected, pasted.Text);
        // Typing char by char splits the emoji into two halves that are not characters by
        // themselves, so that case is checked only as a paste.
        if (!typed.Contains("😀", StringComparison.Ordinal))
            Assert.Equal(expected, e.Text);
    }

    [Fact]
    public void A_full_field_rejects_typing_without_losing_the_selection_and_passwords_never_reach_the_clipboard()
    {
        // The text is already at its limit, but replacing "ab" with "xy" keeps it at three
        // characters and is accepted. The "z" that follows would make four and is refused.
        var full = Parse("[ab]c", limit: 3);
        Assert.True(full.Insert("xy"));
        Assert.Equal("xy|c", Show(full));
        Assert.False(full.Insert("z"));

        // The refused letter must not delete the selected "2" first, so the filter has to decide
        // before the selection is replaced.
        var digits = Parse("1[2]3", ContentType.Integer);
        Assert.False(digits.Insert("a"));
        Assert.Equal("1[2]3", Show(digits));

        var secret = Parse("[secret]", ContentType.Password);
        Assert.Null(secret.Copy());
        // Cut returns nothing and also leaves the text in place, since deleting it would lose the
        // password with no copy made.
        Assert.Null(secret.Cut());
        Assert.Equal("secret", secret.Text);
    }

    [Fact]
    public void Undo_takes_back_typed_words_and_edits_one_at_a_time_and_redo_replays_them()
    {
        var e = Parse("|");
        // Seven separate inserts, but not seven undo steps: after the backspace is undone, one
        // more Undo removes all of "cat".
        foreach (var c in "big cat")
            e.Insert(c.ToString());
        e.Backspace();
        Assert.Equal("big ca|", Show(e));
        Assert.True(e.Undo());
        Assert.Equal("big cat|", Show(e));
        Assert.True(e.Undo());
        Assert.Equal("big |", Show(e)); // the word typed in one go
        Assert.True(e.Redo());
        Assert.Equal("big cat|", Show(e));
        // Leaves something to redo, so the check after the insert shows that the insert cleared
        // it.
        e.Undo();
        e.Insert("dog");
        Assert.False(e.CanRedo); // a new edit drops what could be redone
        e.Text = "set by code";
        Assert.False(e.CanUndo);
    }

    [Fact]
    public void Changes_are_reported_once_and_caret_moves_are_not()
    {
        var e = Parse("ab|");
        var seen = new List<string>();
        e.TextChanged += seen.Add;
        e.Insert("c");
        e.MoveLeft(false, false);
        e.SelectAll();
        // The insert has already made the text "abc", so this assignment changes nothing and must
        // not raise the event.
        e.Text = "abc"; // unchanged
        e.Text = "new";
        Assert.Equal(new[] { "abc", "new" }, seen);
        Assert.Equal(3, e.Caret);
    }
}
