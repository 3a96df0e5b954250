using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;

namespace Tidewell;

/// <summary>The command line of the executable: options, their checks and the help text.</summary>
public sealed class LaunchOptionsParser
{
    public const string ApiKeysVariable = "TIDEWELL_API_KEYS";

    private readonly Option<Uri?> _backend = new("--backend")
    {
        Description = "Use the backend at this http or https address (default: none, everything works offline)",
        HelpName = "URL",
        CustomParser = r => ParseWebAddress(r, "--backend", allowFile: false),
    };

    private readonly Option<Uri?> _contentUrl = new("--content-url")
    {
        Description = "Fetch remote content from this address",
        HelpName = "URL",
        CustomParser = r => ParseWebAddress(r, "--content-url", allowFile: true),
    };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Keep preferences, artwork and caches in this folder (default: $XDG_DATA_HOME/tidewell)",
        HelpName = "DIR",
    };

    private readonly Option<(int, int)?> _size = new("--size")
    {
        Description = "Open the window at this size in points, for example 600x800",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Argument<string?> _link = new("link")
    {
        Description = "A deep link to open, such as " + SingleInstance.ExampleLink + "; handed to the running app if one uses the same data folder",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public LaunchOptionsParser()
    {
        Command = new RootCommand("Tidewell Coloring: a coloring app for young children.\n\nEnvironment:\n  " + ApiKeysVariable + "  comma-separated API keys for the backend")
        {
            _backend, _contentUrl, _dataDir, _size, _link,
        };
        _link.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (value is not null && !SingleInstance.IsAcceptableLink(value))
                r.AddError($"'{value}' is not a link of this app: pass one such as {SingleInstance.ExampleLink}.");
        });
    }

    public RootCommand Command { get; }

    public ParseResult Parse(IReadOnlyList<string> args) => Command.Parse(args);

    /// <summary>
    /// The first option the app does not know, if any. The parser would take an unknown option
    /// for the link, and its message would then blame the wrong word.
    /// </summary>
    public string? FindUnknownOption(IReadOnlyList<string> args)
    {
        var takesValue = new HashSet<string>(StringComparer.Ordinal) { _backend.Name, _contentUrl.Name, _dataDir.Name, _size.Name };
        var known = new HashSet<string>(takesValue, StringComparer.Ordinal) { "--help", "-h", "-?", "/?", "/h", "--version" };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
                return null;
            if (arg.Length < 2 || arg[0] != '-')
                continue;
            var name = arg.Split('=', 2)[0];
            if (!known.Contains(name))
                return name;
            if (takesValue.Contains(name) && !arg.Contains('='))
                i++;
        }
        return null;
    }

    public LaunchOptions Read(ParseResult result, Func<string, string?> environment) => new()
    {
        Backend = result.GetValue(_backend),
        ContentUrl = result.GetValue(_contentUrl),
        DataDir = result.GetValue(_dataDir) is { Length: > 0 } dir ? dir : null,
        WindowSize = result.GetValue(_size),
        DeepLink = result.GetValue(_link),
        ApiKeys = LaunchOptions.ParseApiKeys(environment(ApiKeysVariable)),
    };

    /// <summary>
    /// Text from the command line as a message may print it: control and format characters, which
    /// could move the cursor, clear a terminal or turn the text around, become escapes, so the
    /// message stays one line and shows exactly what was given.
    /// </summary>
    public static string Printable(string text)
    {
        if (!text.Any(static c => c == '\\' || NeedsEscape(c)))
            return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '\\')
                sb.Append(@"\\");
            else if (c == '\n')
                sb.Append(@"\n");
            else if (c == '\r')
                sb.Append(@"\r");
            else if (c == '\t')
                sb.Append(@"\t");
            else if (NeedsEscape(c))
                sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static Uri? ParseWebAddress(ArgumentResult r, string option, bool allowFile)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme is "http" or "https" ? uri.Host.Length > 0 : allowFile && uri.IsFile))
            return uri;
        r.AddError($"{option} needs an http or https address, not '{text}'.");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 120 and <= 16384 && h is >= 160 and <= 16384)
            return (w, h);
        r.AddError($"--size needs a width and height such as 600x800 (at least 120x160), not '{text}'.");
        return null;
    }
}
