namespace Tidewell.Engine.Assets;

/// <summary>Answers a key (address, label, reference) with the locations it stands for.</summary>
public interface IResourceLocator
{
    string LocatorId { get; }

    IEnumerable<object> Keys { get; }

    /// <summary>Locations for the key whose loader can produce the type (any type when null).</summary>
    bool Locate(object key, Type? type, out IList<ResourceLocation> locations);
}

/// <summary>A locator backed by a map from key to locations, in insertion order.</summary>
public class ResourceLocationMap : IResourceLocator
{
    private readonly Dictionary<object, List<ResourceLocation>> _locations = new();
    private readonly List<object> _keys = new();

    public ResourceLocationMap(string locatorId, AssetLoaderRegistry? loaders = null)
    {
        LocatorId = locatorId;
        Loaders = loaders;
    }

    public string LocatorId { get; }

    /// <summary>Used to filter by type; without it every location matches.</summary>
    public AssetLoaderRegistry? Loaders { get; set; }

    public IEnumerable<object> Keys => _keys;

    /// <summary>Every key with its list of locations, in the map's order.</summary>
    public IReadOnlyDictionary<object, List<ResourceLocation>> Locations => _locations;

    public void Add(object key, ResourceLocation location)
    {
        if (!_locations.TryGetValue(key, out var list))
        {
            list = new List<ResourceLocation>();
            _locations[key] = list;
            _keys.Add(key);
        }
        if (!list.Contains(location))
            list.Add(location);
    }

    public bool Locate(object key, Type? type, out IList<ResourceLocation> locations)
    {
        if (!_locations.TryGetValue(key, out var list))
        {
            locations = Array.Empty<ResourceLocation>();
            return false;
        }
        if (type is null || type == typeof(object) || Loaders is null)
        {
            locations = list.ToList();
            return list.Count > 0;
        }
        locations = list.Where(l => Loaders.CanProduce(l, type)).ToList();
        return locations.Count > 0;
    }
}
