namespace Tidewell.Engine.Assets;

/// <summary>The locator of one loaded catalogue: addresses, references and labels map to locations.</summary>
public sealed class ContentCatalogLocator : ResourceLocationMap
{
    private ContentCatalogLocator(string id, AssetLoaderRegistry? loaders) : base(id, loaders) { }

    /// <summary>The catalogue's own id ("content" for the shipped one).</summary>
    public string CatalogId => LocatorId;

    /// <summary>Hash of the catalogue text, compared with the remote ".hash" file on updates.</summary>
    public string Hash { get; private init; } = "";

    /// <summary>Where the catalogue was read from.</summary>
    public string Source { get; private init; } = "";

    /// <summary>Template of the remote copy's location, with "{Name}" run-time properties.</summary>
    public string? RemoteLoadPath { get; private init; }

    public ContentCatalogData Data { get; private init; } = new();

    /// <summary>Builds the locator; a catalogue with a bad hash, a missing bundle or no address throws.</summary>
    public static ContentCatalogLocator FromText(string json, string source, AssetLoaderRegistry? loaders)
    {
        var data = ContentCatalogData.FromJson(json);
        if (data.Format != ContentCatalogData.CurrentFormat)
            throw new InvalidDataException($"Catalogue {source} has format {data.Format}, expected {ContentCatalogData.CurrentFormat}");
        var locator = new ContentCatalogLocator(string.IsNullOrEmpty(data.Id) ? "content" : data.Id, loaders)
        {
            Hash = ContentHash.Of(System.Text.Encoding.UTF8.GetBytes(json)),
            Source = source,
            RemoteLoadPath = data.RemoteLoadPath,
            Data = data,
        };
        var bundles = new Dictionary<string, ResourceLocation>(StringComparer.Ordinal);
        foreach (var b in data.Bundles)
        {
            if (string.IsNullOrEmpty(b.Name) || string.IsNullOrEmpty(b.InternalId))
                throw new InvalidDataException($"Catalogue {source} has a bundle without name or path");
            if (!ContentHash.IsValid(b.Hash) || b.Size < 0)
                throw new InvalidDataException($"Catalogue {source} has a bad hash or size for bundle {b.Name}");
            var loc = new ResourceLocation(b.Name, b.InternalId, ResourceKind.Bundle, size: b.Size, hash: b.Hash);
            bundles[b.Name] = loc;
            locator.Add(b.Name, loc);
        }
        foreach (var a in data.Assets)
        {
            if (string.IsNullOrEmpty(a.Address) || string.IsNullOrEmpty(a.Type))
                throw new InvalidDataException($"Catalogue {source} has an asset without address or type");
            var deps = Array.Empty<ResourceLocation>();
            if (a.Bundle is not null)
            {
                if (!bundles.TryGetValue(a.Bundle, out var bundle))
                    throw new InvalidDataException($"Catalogue {source}: asset {a.Address} names the unknown bundle {a.Bundle}");
                deps = new[] { bundle };
            }
            var loc = new ResourceLocation(a.Address, string.IsNullOrEmpty(a.InternalId) ? a.Address : a.InternalId, ResourceKind.Asset, a.Type, deps);
            locator.Add(a.Address, loc);
            if (!string.IsNullOrEmpty(a.Guid))
                locator.Add(a.Guid, loc);
            foreach (var label in a.Labels)
                locator.Add(label, loc);
        }
        return locator;
    }
}
