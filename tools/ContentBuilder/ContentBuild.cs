/*
 * Runs the content build by passing one BuildContext through the stages in list order. Run first
 * reads the root manifest and the state left by the last successful build, then lets each stage
 * add to the shared context. Errors gathered there decide whether the next stage runs and whether
 * the new state is saved.
 */
using System.Diagnostics;
using Newtonsoft.Json;
using Tidewell.Engine.Storage;

namespace Tidewell.ContentBuilder;

/// <summary>What a build did.</summary>
public sealed record BuildResult(IReadOnlyList<BuildError> Errors, IReadOnlyList<string> WrittenBundles, IReadOnlyList<string> ReusedBundles, TimeSpan Elapsed)
{
    public bool Succeeded => Errors.Count == 0;
}

/// <summary>
/// The content build: discover, hash, read records, validate, pack bundles, write the catalogue.
/// Stages, rules and importers are lists, so later steps plug in their own. A stage that reports
/// errors stops the build, and nothing of a failed build is recorded as done.
/// </summary>
public sealed class ContentBuild
{
    /// <summary>Raised when the output of an unchanged source would change.</summary>
    public const int Version = 1;

    public ContentBuild()
    {
        Rules = new List<IValidationRule> { References, new UniqueRecordRule(), new Pages.PageRecordRule(), new CompleteTextTableRule(), new ConfigurationRecordRule() };
        // The page importers and PageStage share this one cache.
        var pages = new Pages.PageCache();
        Importers.AddRange(Pages.PageImporter.All(pages));
        Stages = new List<IContentStage>
        {
            new DiscoverStage(),
            new HashStage(),
            new Pages.PageStage(pages),
            new RecordStage(),
            new ValidateStage(Rules),
            new PackStage(Importers),
            new CatalogStage(),
            new WindowIconStage(),
        };
    }

    /// <summary>The reference check; add kinds to it (sound ids, reward ids) for new suffixes.</summary>
    public ReferenceRule References { get; } = new();

    public List<IValidationRule> Rules { get; }

    /// <summary>
    /// This initializer runs before the constructor body, so the page importers come after these
    /// three in the list.
    /// </summary>
    public List<IContentImporter> Importers { get; } = new() { new CopyImporter(), new SvgPictureImporter(), new SvgPictureImporter { Scale = 1f } };

    public List<IContentStage> Stages { get; }

    public BuildResult Run(BuildOptions options)
    {
        var clock = Stopwatch.StartNew();
        // ReadRoot returns a manifest even when it fails, so the context can be built before the
        // error is checked.
        var context = new BuildContext(options, ReadRoot(options, out var rootError));
        if (rootError is not null)
            return new BuildResult(new[] { rootError }, Array.Empty<string>(), Array.Empty<string>(), clock.Elapsed);
        var statePath = Path.Combine(options.OutputRoot, BuildState.FileName);
        context.PreviousState = ReadState(statePath);
        foreach (var stage in Stages)
        {
            // Errors are looked at only once a stage returns, so one stage can report several
            // before the build stops.
            stage.Run(context);
            if (context.Errors.Count > 0)
                break;
        }
        // Saved last: after a failed build the old state file stays, and the next build still
        // compares with the last success.
        if (context.Errors.Count == 0)
            AtomicFile.WriteAllText(statePath, JsonConvert.SerializeObject(context.State, Formatting.Indented));
        return new BuildResult(context.Errors, context.WrittenBundles, context.ReusedBundles, clock.Elapsed);
    }

    private static RootManifest ReadRoot(BuildOptions options, out BuildError? error)
    {
        error = null;
        if (!Directory.Exists(options.SourceRoot))
        {
            error = new BuildError(options.SourceRoot, "The content folder does not exist");
            return new RootManifest();
        }
        var path = Path.Combine(options.SourceRoot, RootManifest.FileName);
        RootManifest root;
        try
        {
            // Replace stops Json.NET from appending to collections the manifest's defaults already
            // filled. A missing file or a JSON null gives the default manifest.
            root = File.Exists(path) ? JsonConvert.DeserializeObject<RootManifest>(File.ReadAllText(path), new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace }) ?? new RootManifest() : new RootManifest();
        }
        catch (JsonException ex)
        {
            error = new BuildError(RootManifest.FileName, "The root manifest cannot be read: " + ex.Message);
            return new RootManifest();
        }
        var target = root.RemoteTarget;
        // Splitting on both slashes checks every segment: "remote/a" passes, while "a//b", "a/"
        // and "../a" fail on an empty or ".." segment. The colon test also refuses drive prefixes
        // and URLs on any platform.
        if (target.Length == 0 || Path.IsPathRooted(target) || target.Contains(':', StringComparison.Ordinal) || target.Split('/', '\\').Any(s => s is "" or "." or ".."))
            error = new BuildError(RootManifest.FileName, $"The remote target \"{target}\" must be a relative folder");
        return root;
    }

    private static BuildState ReadState(string path)
    {
        try
        {
            var state = File.Exists(path) ? JsonConvert.DeserializeObject<BuildState>(File.ReadAllText(path)) : null;
            // A null state or another version fails this pattern, so the build starts as if
            // nothing had been built before.
            return state is { Version: Version } ? state : new BuildState();
        }
        catch (JsonException)
        {
            // Malformed JSON counts as no previous state and does not fail the build; other read
            // failures still propagate.
            return new BuildState();
        }
    }
}
