namespace Tidewell.Engine.Assets;

/// <summary>Where content is read from and cached, and how it is fetched.</summary>
public sealed class AssetSettings
{
    /// <summary>The shipped, read-only content folder (catalogue and shipped bundles).</summary>
    public required string ContentPath { get; init; }

    /// <summary>Folder of the download cache, under the data folder.</summary>
    public required string CachePath { get; init; }

    /// <summary>The HTTP client for remote catalogues and bundles; one with a time-out is made when none is given.</summary>
    public HttpClient? Http { get; init; }

    /// <summary>
    /// A token in bundle ids that stands for the shipped content folder. It is replaced after the
    /// location hook has run, so a hook may replace it first.
    /// </summary>
    public string LocalRootToken { get; init; } = "HybridBasePath";

    /// <summary>Catalogue file loaded by <see cref="AssetManager.InitializeAsync"/>, below <see cref="ContentPath"/>.</summary>
    public string CatalogFileName { get; init; } = ContentCatalogData.FileName;
}
