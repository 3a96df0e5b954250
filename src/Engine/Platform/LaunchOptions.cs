namespace Tidewell.Engine.Platform;

/// <summary>
/// What the app was started with: command-line options and the environment. Installed as an
/// engine service before the app boots; the defaults mean no backend and a window that fits.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The backend to use (--backend); null runs without one.</summary>
    public Uri? Backend { get; init; }

    /// <summary>Where remote content is fetched from (--content-url); null uses the shipped content only.</summary>
    public Uri? ContentUrl { get; init; }

    /// <summary>The data folder given with --data-dir, or null for the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The window's client size (--size WxH), or null to fit the display.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The deep link given as the positional argument.</summary>
    public string? DeepLink { get; init; }

    /// <summary>API keys from TIDEWELL_API_KEYS, comma-separated there.</summary>
    public IReadOnlyList<string> ApiKeys { get; init; } = [];

    /// <summary>Splits a comma-separated key list, dropping blanks.</summary>
    public static IReadOnlyList<string> ParseApiKeys(string? value) =>
        string.IsNullOrWhiteSpace(value) ? [] : value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
