using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>Where to build from and to.</summary>
public sealed class BuildOptions
{
    public required string SourceRoot { get; init; }

    /// <summary>The shipped content folder: catalogue and shipped bundles.</summary>
    public required string OutputRoot { get; init; }

    /// <summary>The content server's folder: remote-only bundles and the remote catalogue.</summary>
    public string? RemoteOutputRoot { get; init; }

    public string RemoteRoot => RemoteOutputRoot ?? Path.Combine(OutputRoot, "remote");
}

/// <summary>The state of one build as it passes through the stages.</summary>
public sealed class BuildContext
{
    public BuildContext(BuildOptions options, RootManifest root)
    {
        Options = options;
        Root = root;
    }

    public BuildOptions Options { get; }

    public RootManifest Root { get; }

    public List<ContentItem> Items { get; } = new();

    public List<TemplateEntry> Templates { get; } = new();

    public List<BuildError> Errors { get; } = new();

    /// <summary>Parsed JSON records by item, for rules that read them.</summary>
    public Dictionary<ContentItem, JToken> Records { get; } = new();

    /// <summary>Text keys of every text table, with the table that defines them.</summary>
    public Dictionary<string, string> TextKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>The sound bank ids, gathered once by the reference check.</summary>
    internal HashSet<string>? SoundIds { get; set; }

    /// <summary>The ids a reward may grant, gathered once by the reference check.</summary>
    internal HashSet<string>? RewardIds { get; set; }

    /// <summary>Ids declared by records (an "Id" property), with the file that declares them.</summary>
    public Dictionary<string, string> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Imported bytes by item, filled only for bundles that had to be rebuilt.</summary>
    public Dictionary<ContentItem, byte[]> Imported { get; } = new();

    /// <summary>What the pack stage did: bundles written and bundles reused.</summary>
    public List<string> WrittenBundles { get; } = new();

    public List<string> ReusedBundles { get; } = new();

    public BuildState PreviousState { get; set; } = new();

    public BuildState State { get; } = new();

    public void Error(string file, string message, int line = 0, int column = 0) => Errors.Add(new BuildError(file, message, line, column));

    public bool HasAddress(string address) =>
        Items.Exists(i => i.Address == address || i.Guid == address) || Templates.Exists(t => t.Address == address);
}

/// <summary>One step of the build. Stages run in order; later steps (page meshes, more checks) add theirs.</summary>
public interface IContentStage
{
    string Name { get; }

    void Run(BuildContext context);
}
