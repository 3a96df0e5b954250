using System.Globalization;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The reader's culture, from the environment. The shipped build carries no culture data (the
/// library behind it costs megabytes of memory for a few comparisons), so the runtime's own
/// current culture is always the invariant one; this names the culture the desktop asks for
/// instead, so the app still starts in the child's language.
/// </summary>
public static class DesktopCulture
{
    /// <summary>
    /// The culture name of the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is
    /// set: "es_ES.UTF-8" is "es-ES", "sr_RS@latin" is "sr-Latn-RS"; "C", "POSIX" and anything
    /// that is no culture name give "", the invariant culture.
    /// </summary>
    public static string NameFrom(Func<string, string?> environment)
    {
        var value = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (value is null)
            return "";
        var at = value.IndexOf('@', StringComparison.Ordinal);
        var modifier = at < 0 ? "" : value[(at + 1)..];
        if (at >= 0)
            value = value[..at];
        var dot = value.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
            value = value[..dot];
        if (value is "C" or "POSIX")
            return "";
        var parts = value.Split('_');
        if (parts.Length > 2 || parts.Any(p => p.Length is < 2 or > 8 || !p.All(char.IsAsciiLetterOrDigit)) || !parts[0].All(char.IsAsciiLetter))
            return "";
        var script = modifier switch { "latin" => "Latn", "cyrillic" => "Cyrl", _ => null };
        return string.Join('-', parts.Length == 2 && script is not null ? [parts[0], script, parts[1]] : parts);
    }

    /// <summary>Where the runtime has no culture data, makes the environment's culture the current one.</summary>
    public static void ApplyWhereThereIsNoCultureData(Func<string, string?> environment)
    {
        if (!AppContext.TryGetSwitch("System.Globalization.Invariant", out var invariant) || !invariant)
            return;
        var name = NameFrom(environment);
        if (name.Length == 0)
            return;
        try
        {
            var culture = new CultureInfo(name);
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = culture;
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
        }
        catch (CultureNotFoundException)
        {
        }
    }
}
