/*
 * Holds the record that ContentBuild.Run saves as JSON after a build without errors and loads at
 * the start of the next, keyed by strings for files and bundles.
 */
using Newtonsoft.Json;

namespace Tidewell.ContentBuilder;

/// <summary>What the last build saw and wrote, so an unchanged build rewrites nothing.</summary>
public sealed class BuildState
{
    public const string FileName = ".contentbuild-state.json";

    /// <summary>
    /// Starts at the current version, so a new state is stamped with it; loading overwrites it with
    /// the stored number, which ContentBuild.ReadState compares.
    /// </summary>
    [JsonProperty("version")]
    public int Version { get; set; } = ContentBuild.Version;

    [JsonProperty("files")]
    public Dictionary<string, FileStamp> Files { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("bundles")]
    public Dictionary<string, BundleStamp> Bundles { get; set; } = new(StringComparer.Ordinal);
}

public sealed class FileStamp
{
    [JsonProperty("size")]
    public long Size { get; set; }

    [JsonProperty("ticks")]
    public long Ticks { get; set; }

    [JsonProperty("hash")]
    public string Hash { get; set; } = "";
}

public sealed class BundleStamp
{
    [JsonProperty("inputs")]
    public string InputsHash { get; set; } = "";

    [JsonProperty("hash")]
    public string Hash { get; set; } = "";

    [JsonProperty("size")]
    public long Size { get; set; }

    [JsonProperty("remote")]
    public bool Remote { get; set; }
}
