namespace Tidewell.Engine;

/// <summary>
/// The order a reader expects of names, without the platform's culture data (which the app does
/// not load): letters first by their base letter, so "Čeština" sorts among the C's and "Ñu"
/// after "Nu"; then, for names equal so far, unaccented before accented; then lower case before
/// upper case. Spaces and punctuation come before digits and digits before letters; Latin
/// letters before Greek and Cyrillic, and other scripts by their place in Unicode.
/// </summary>
public sealed class CultureAwareOrder : IComparer<string?>
{
    public static readonly CultureAwareOrder Default = new(ignoreCase: false);
    public static readonly CultureAwareOrder IgnoreCase = new(ignoreCase: true);

    // The base letters of Latin-1 and Latin Extended-A, from U+00C0; '\0' where the character is no letter.
    private const string LatinBase =
        "AAAAAAACEEEEIIII" + "DNOOOOO\0OUUUUYTs" + "aaaaaaaceeeeiiii" + "dnooooo\0ouuuuyty" +
        "AaAaAaCcCcCcCcDd" + "DdEeEeEeEeEeGgGg" + "GgGgHhHhIiIiIiIi" + "IiIiJjKkkLlLlLlL" +
        "lLlNnNnNnnNnOoOo" + "OoOoRrRrRrSsSsSs" + "SsTtTtTtUuUuUuUu" + "UuUuWwYyYZzZzZzs";

    private readonly bool _ignoreCase;

    private CultureAwareOrder(bool ignoreCase) => _ignoreCase = ignoreCase;

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var c = ComparePrimary(x, y);
        if (c != 0)
            return c;
        c = CompareAccents(x, y);
        if (c != 0 || _ignoreCase)
            return c;
        for (var i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            var (lx, ly) = (char.IsUpper(x[i]), char.IsUpper(y[i]));
            if (lx != ly)
                return lx ? 1 : -1;
        }
        return string.CompareOrdinal(x, y);
    }

    private static int ComparePrimary(string x, string y)
    {
        int i = 0, j = 0;
        // An expanded letter (ß as "ss", æ as "ae") hands out its second half before moving on.
        char pendingX = '\0', pendingY = '\0';
        while (true)
        {
            var hasX = pendingX != '\0' || i < x.Length;
            var hasY = pendingY != '\0' || j < y.Length;
            if (!hasX || !hasY)
                return hasX == hasY ? 0 : hasX ? 1 : -1;
            var px = Next(x, ref i, ref pendingX);
            var py = Next(y, ref j, ref pendingY);
            if (px != py)
                return px.CompareTo(py);
        }
    }

    private static int Next(string s, ref int at, ref char pending)
    {
        char c;
        if (pending != '\0')
        {
            c = pending;
            pending = '\0';
        }
        else
        {
            c = Fold(s[at++], out pending);
        }
        return Weight(c);
    }

    // The marks of a keyboard in the order readers' dictionaries put them.
    private const string Marks = " _-,;:!?.'\"()[]{}@*/\\&#%`^+<=>|~$";

    /// <summary>Spaces and punctuation, then digits, then letters and the rest, each group by code.</summary>
    private static int Weight(char c) =>
        char.IsLetter(c) ? 0x20000 + c : char.IsDigit(c) ? 0x10000 + c : Marks.IndexOf(c) is >= 0 and var m ? m : 0x100 + c;

    /// <summary>The lower-case base letter; <paramref name="second"/> is the second letter of an expansion.</summary>
    private static char Fold(char c, out char second)
    {
        second = '\0';
        switch (c)
        {
            case 'ß':
                second = 's';
                return 's';
            case 'æ' or 'Æ':
                second = 'e';
                return 'a';
            case 'œ' or 'Œ':
                second = 'e';
                return 'o';
            case 'ø' or 'Ø':
                return 'o';
            case 'ς':
                return 'σ';
        }
        if (c is >= '\u00C0' and <= '\u017F' && LatinBase[c - '\u00C0'] is not '\0' and var b)
            return char.ToLowerInvariant(b);
        return char.ToLowerInvariant(c);
    }

    /// <summary>For names with the same letters: at the first place they differ, the plain letter first.</summary>
    private static int CompareAccents(string x, string y)
    {
        for (int i = 0, j = 0; i < x.Length && j < y.Length; i++, j++)
        {
            var (ax, ay) = (IsAccented(x[i]), IsAccented(y[j]));
            if (ax != ay)
                return ax ? 1 : -1;
            if (ax)
            {
                var c = char.ToLowerInvariant(x[i]).CompareTo(char.ToLowerInvariant(y[j]));
                if (c != 0)
                    return c;
            }
        }
        return 0;
    }

    private static bool IsAccented(char c) =>
        c is >= '\u00C0' and <= '\u017F' and not ('ß' or 'æ' or 'Æ' or 'œ' or 'Œ' or '×' or '÷');
}
