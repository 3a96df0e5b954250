/*
 * Checks that CultureAwareOrder sorts text as the platform does for en-US, both with case and
 * ignoring it. The platform's order is consulted only where HasCultureData finds it working; the
 * fixed expectations are checked everywhere.
 */
using System.Globalization;

namespace Tidewell.Engine.Tests;

public class CultureAwareOrderTests
{
    // Languages as each names itself, the way a language list shows them.
    private static readonly string[] OwnNames =
    [
        "Español", "Deutsch", "Čeština", "Français", "Ελληνικά", "english", "Dansk", "Eesti", "Íslenska",
        "Italiano", "Magyar", "Nederlands", "Norsk bokmål", "Polski", "Português", "Português (Brasil)", "Română",
        "Русский", "Slovenčina", "Suomi", "Svenska", "Türkçe", "Українська", "Ślůnski", "Łatviešu", "Lietuvių",
        "Hrvatski", "Català", "Euskara", "Galego", "Bahasa Indonesia", "Bahasa Melayu", "Tiếng Việt", "Afrikaans",
        "Ænglisc", "Straße", "Strasse", "Œuvre", "Ñu", "Nu", "Nz", "resume", "Resume", "résumé", "Résumé", "a1", "ab", "a b", "A-b", "a_b", "a.b", "a(b", "a+b",
    ];

    [Fact]
    public void Names_sort_as_the_platforms_culture_aware_order_sorts_them()
    {
        var ours = OwnNames.Order(CultureAwareOrder.Default).ToList();

        if (HasCultureData())
            Assert.Equal(OwnNames.Order(StringComparer.Create(CultureInfo.GetCultureInfo("en-US"), ignoreCase: false)), ours);
        // In this order Č sorts with C, ahead of D, and the lower-case "english" still comes
        // before "Español", because n precedes s.
        Assert.Equal(["Čeština", "Deutsch", "english", "Español", "Français"], ours.Where(n => n is "Español" or "Deutsch" or "Čeština" or "Français" or "english"));
    }

    /// <summary>
    /// Accents still count when case does not, digits compare one by one (so 10 comes before 9), a
    /// space sorts before an underscore and that before a hyphen, and null comes first.
    /// </summary>
    [Theory]
    [InlineData("sticker-cat", "STICKER-CAT", 0)]
    [InlineData("Sticker-Éclair", "sticker-eclair", 1)]
    [InlineData("sticker-b", "Sticker-a", 1)]
    [InlineData("sticker-10", "sticker-9", -1)]
    [InlineData("sticker_a", "sticker-a", -1)]
    [InlineData("sticker a", "sticker_a", -1)]
    [InlineData(null, "a", -1)]
    public void Ignoring_case_only_case_is_left_out(string? x, string y, int sign)
    {
        Assert.Equal(sign, Math.Sign(CultureAwareOrder.IgnoreCase.Compare(x, y)));
        // Swapping the arguments must flip the sign, or sorting would be unreliable.
        Assert.Equal(-sign, Math.Sign(CultureAwareOrder.IgnoreCase.Compare(y, x)));
        // The platform agrees, where it has the data to.
        if (x is not null && HasCultureData())
            Assert.Equal(sign, Math.Sign(string.Compare(x, y, CultureInfo.GetCultureInfo("en-US"), CompareOptions.IgnoreCase)));
    }

    /// <summary>
    /// Comparing by character code puts Č (268) after D (68), so a negative result shows that real
    /// language rules are in use.
    /// </summary>
    private static bool HasCultureData() => string.Compare("Čeština", "Deutsch", CultureInfo.GetCultureInfo("en-US"), CompareOptions.None) < 0;
}
