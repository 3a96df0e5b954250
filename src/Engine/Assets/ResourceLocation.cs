namespace Tidewell.Engine.Assets;

/// <summary>What a location points at.</summary>
public enum ResourceKind
{
    /// <summary>One asset, read from a bundle entry or produced by code (a template).</summary>
    Asset,
    /// <summary>A bundle file, shipped with the app or downloaded into the cache.</summary>
    Bundle,
    /// <summary>A content catalogue file.</summary>
    Catalog,
}

/// <summary>
/// One catalogue entry for a key: where the data lives (<see cref="InternalId"/>), which loader
/// reads it (<see cref="AssetType"/>) and the bundles it needs. Bundle locations carry the size
/// and hash that a download is checked against.
/// </summary>
public sealed class ResourceLocation
{
    public ResourceLocation(string primaryKey, string internalId, ResourceKind kind, string assetType = "", IReadOnlyList<ResourceLocation>? dependencies = null, long size = 0, string? hash = null)
    {
        PrimaryKey = primaryKey;
        InternalId = internalId;
        Kind = kind;
        AssetType = assetType;
        Dependencies = dependencies ?? Array.Empty<ResourceLocation>();
        Size = size;
        Hash = hash;
        Id = $"{kind}|{primaryKey}|{internalId}|{assetType}|{hash}";
    }

    /// <summary>The address of an asset, the name of a bundle.</summary>
    public string PrimaryKey { get; }

    /// <summary>The raw internal id: a bundle entry, a bundle path or URL (before the location hook), a template address.</summary>
    public string InternalId { get; }

    public ResourceKind Kind { get; }

    public bool IsBundle => Kind == ResourceKind.Bundle;

    /// <summary>Loader id ("json", "text", "bytes", "template", "texture", ...); empty for bundles.</summary>
    public string AssetType { get; }

    /// <summary>Bundles this asset needs, in order; the first holds its data.</summary>
    public IReadOnlyList<ResourceLocation> Dependencies { get; }

    /// <summary>Size in bytes of a bundle file; 0 when unknown.</summary>
    public long Size { get; }

    /// <summary>Lower-case hex SHA-256 of a bundle file.</summary>
    public string? Hash { get; }

    /// <summary>Identity across catalogues: two locations with the same id load the same thing.</summary>
    public string Id { get; }

    public override string ToString() => $"{PrimaryKey} ({InternalId})";
}
