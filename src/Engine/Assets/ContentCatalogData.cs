using Newtonsoft.Json;

namespace Tidewell.Engine.Assets;

/// <summary>
/// The catalogue file as written by the content build: bundles with their size and hash, and
/// assets with address, reference, labels, loader type, bundle and entry.
/// </summary>
public sealed class ContentCatalogData
{
    public const int CurrentFormat = 1;

    /// <summary>Catalogue file name; "/catalog_" in it marks a catalogue location.</summary>
    public const string FileName = "catalog_content.json";

    [JsonProperty("format")]
    public int Format { get; set; } = CurrentFormat;

    [JsonProperty("id")]
    public string Id { get; set; } = "content";

    /// <summary>Where an updated copy of this catalogue lives; may name run-time properties as "{Name}".</summary>
    [JsonProperty("remoteLoadPath", NullValueHandling = NullValueHandling.Ignore)]
    public string? RemoteLoadPath { get; set; }

    [JsonProperty("bundles")]
    public List<CatalogBundleEntry> Bundles { get; set; } = new();

    [JsonProperty("assets")]
    public List<CatalogAssetEntry> Assets { get; set; } = new();

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.Indented);

    public static ContentCatalogData FromJson(string json) =>
        JsonConvert.DeserializeObject<ContentCatalogData>(json, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MissingMemberHandling = MissingMemberHandling.Ignore })
        ?? throw new InvalidDataException("Empty catalogue");
}

public sealed class CatalogBundleEntry
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    /// <summary>Path of the bundle file; a relative path is read below the shipped content folder.</summary>
    [JsonProperty("internalId")]
    public string InternalId { get; set; } = "";

    [JsonProperty("size")]
    public long Size { get; set; }

    [JsonProperty("hash")]
    public string Hash { get; set; } = "";
}

public sealed class CatalogAssetEntry
{
    [JsonProperty("address")]
    public string Address { get; set; } = "";

    [JsonProperty("guid", NullValueHandling = NullValueHandling.Ignore)]
    public string? Guid { get; set; }

    [JsonProperty("labels")]
    public List<string> Labels { get; set; } = new();

    [JsonProperty("type")]
    public string Type { get; set; } = "";

    /// <summary>The bundle holding the data; none for assets made by code (templates).</summary>
    [JsonProperty("bundle", NullValueHandling = NullValueHandling.Ignore)]
    public string? Bundle { get; set; }

    /// <summary>Entry name in the bundle, or the template address.</summary>
    [JsonProperty("internalId")]
    public string InternalId { get; set; } = "";
}
