using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Host;

/// <summary>How the desktop host opens the app.</summary>
public sealed record DesktopHostOptions
{
    public required DesktopDataPaths Paths { get; init; }

    public LaunchOptions Launch { get; init; } = new();

    public string Title { get; init; } = "Tidewell Coloring";

    public string ProductName { get; init; } = "Tidewell Coloring";

    /// <summary>The app's version; the entry assembly's when null.</summary>
    public Version? AppVersion { get; init; }

    /// <summary>The data folder's single-instance claim; links from later launches arrive through it.</summary>
    public SingleInstance? Instance { get; init; }

    /// <summary>A PNG shown as the window's icon; none when null, missing or unreadable.</summary>
    public string? IconFile { get; init; }

    /// <summary>Draw without a display (tests, tools).</summary>
    public bool Offscreen { get; init; }

    /// <summary>Ends the loop after this many frames (tests, tools); null runs until quit.</summary>
    public int? MaxFrames { get; init; }
}
