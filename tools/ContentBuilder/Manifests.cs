using Newtonsoft.Json;

namespace Tidewell.ContentBuilder;

/// <summary>"content.json" at the content root: settings of the whole build.</summary>
public sealed class RootManifest
{
    public const string FileName = "content.json";

    /// <summary>Folders (relative to the root) that are not part of this content set.</summary>
    [JsonProperty("exclude")]
    public List<string> Exclude { get; set; } = new();

    /// <summary>Which record properties name what, by name suffix.</summary>
    [JsonProperty("references")]
    public List<ReferenceKind> References { get; set; } = new()
    {
        new() { Suffix = "Address", Kind = ReferenceKinds.Address },
        new() { Suffix = "TextKey", Kind = ReferenceKinds.Text },
        new() { Suffix = "SoundId", Kind = ReferenceKinds.Sound },
        new() { Suffix = "Audio", Kind = ReferenceKinds.Sound },
        new() { Suffix = "RewardId", Kind = ReferenceKinds.Reward },
        new() { Suffix = "PointerId", Kind = ReferenceKinds.TutorialPointer },
        new() { Suffix = "TriggerId", Kind = ReferenceKinds.TutorialTrigger },
    };

    /// <summary>
    /// The elements the app's screens mark for the tutorial, which live in code; the tutorial's
    /// steps may name only these.
    /// </summary>
    [JsonProperty("tutorialTargets")]
    public TutorialTargets TutorialTargets { get; set; } = new();

    /// <summary>The configuration record classes the app reads, and which of them it runs without.</summary>
    [JsonProperty("configurations")]
    public ConfigurationRecords Configurations { get; set; } = new();

    /// <summary>Where the app finds an updated catalogue; "{Name}" parts are run-time properties.</summary>
    [JsonProperty("remoteLoadPath")]
    public string RemoteLoadPath { get; set; } = "{RemoteContentRoot}/{CatalogOverridePath}/" + Tidewell.Engine.Assets.ContentCatalogData.FileName;

    /// <summary>Folder below the remote output that receives the remote copy of the catalogue.</summary>
    [JsonProperty("remoteTarget")]
    public string RemoteTarget { get; set; } = "Catalog";
}

public sealed class ReferenceKind
{
    [JsonProperty("suffix")]
    public string Suffix { get; set; } = "";

    [JsonProperty("kind")]
    public string Kind { get; set; } = "";
}

public static class ReferenceKinds
{
    public const string Address = "address";
    public const string Text = "text";
    public const string Id = "id";

    /// <summary>An entry of a sound bank: an object in a "Sounds" list, named by its "Id".</summary>
    public const string Sound = "sound";

    /// <summary>An inventory item a reward grants: "Sticker-sticker-bee", "ColoringPage-farm-cow", "MysteryReward-1".</summary>
    public const string Reward = "reward";

    /// <summary>A screen element the tutorial's hand points at (root manifest "tutorialTargets").</summary>
    public const string TutorialPointer = "tutorial-pointer";

    /// <summary>A screen element a tutorial step sets off (root manifest "tutorialTargets").</summary>
    public const string TutorialTrigger = "tutorial-trigger";
}

/// <summary>
/// Tutorial targets by id. An id ending in "-#" stands for the numbered copies of one element
/// ("card-#" accepts "card-0", "card-12").
/// </summary>
public sealed class TutorialTargets
{
    public const string NumberedSuffix = "-#";

    [JsonProperty("pointers")]
    public List<string> Pointers { get; set; } = new();

    [JsonProperty("triggers")]
    public List<string> Triggers { get; set; } = new();

    public static bool Accepts(IEnumerable<string> declared, string id) =>
        declared.Any(d => d == id || (d.EndsWith(NumberedSuffix, StringComparison.Ordinal)
            && id.Length > d.Length - 1
            && id.StartsWith(d[..^1], StringComparison.Ordinal)
            && id[(d.Length - 1)..].All(char.IsAsciiDigit)));
}

/// <summary>
/// "assets.json" in any folder: settings for the files of that folder and below, until a deeper
/// manifest sets them again.
/// </summary>
public sealed class FolderManifest
{
    public const string FileName = "assets.json";

    [JsonProperty("bundle")]
    public string? Bundle { get; set; }

    /// <summary>True: the bundle is not shipped and is only on the content server.</summary>
    [JsonProperty("remote")]
    public bool? Remote { get; set; }

    /// <summary>Put before the file's path (relative to this folder, without extension) to make its address.</summary>
    [JsonProperty("addressPrefix")]
    public string? AddressPrefix { get; set; }

    [JsonProperty("labels")]
    public List<string>? Labels { get; set; }

    /// <summary>How SVG files are treated: "picture" (rasterised at twice the view box), "picture-1x" (at the view box) or the name of a later stage.</summary>
    [JsonProperty("svg")]
    public string? Svg { get; set; }

    /// <summary>Per-file settings by file name.</summary>
    [JsonProperty("files")]
    public Dictionary<string, FileSettings> Files { get; set; } = new();

    /// <summary>Templates built in code that this content lists by address.</summary>
    [JsonProperty("templates")]
    public List<TemplateEntry> Templates { get; set; } = new();
}

public sealed class FileSettings
{
    [JsonProperty("address")]
    public string? Address { get; set; }

    [JsonProperty("labels")]
    public List<string>? Labels { get; set; }

    [JsonProperty("guid")]
    public string? Guid { get; set; }
}

public sealed class TemplateEntry
{
    [JsonProperty("address")]
    public string Address { get; set; } = "";

    [JsonProperty("labels")]
    public List<string> Labels { get; set; } = new();
}
