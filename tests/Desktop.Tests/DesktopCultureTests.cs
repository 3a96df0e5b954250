/*
 * Checks how a culture name such as "pt-BR" is derived from the locale variables LC_ALL,
 * LC_MESSAGES and LANG, each case feeding made-up values through a lookup function.
 */
using Tidewell.Engine.Desktop.Platform;

namespace Tidewell.Engine.Desktop.Tests;

public class DesktopCultureTests
{
    [Theory]
    [InlineData(null, null, "es_ES.UTF-8", "es-ES")]
    [InlineData(null, null, "de_DE@euro", "de-DE")]
    [InlineData(null, null, "sr_RS.UTF-8@latin", "sr-Latn-RS")]
    [InlineData(null, null, "fil_PH", "fil-PH")]
    [InlineData(null, null, "fr", "fr")]
    [InlineData("pt_BR.UTF-8", "", "en_US.UTF-8", "pt-BR")] // LC_ALL first
    [InlineData("", "it_IT.UTF-8", "en_US.UTF-8", "it-IT")] // then LC_MESSAGES; an empty one does not count
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, null, "")]
    [InlineData(null, null, "../etc", "")]
    [InlineData(null, null, "en_US_extra", "")]
    public void The_culture_is_named_by_the_first_locale_variable_that_is_set(string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopCulture.NameFrom(name => environment.GetValueOrDefault(name)));
    }
}
