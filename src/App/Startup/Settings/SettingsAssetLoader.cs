using Newtonsoft.Json;
using Tidewell.Engine.Assets;
using VESK.AppServices;

namespace App.Scripts.Settings;

/// <summary>
/// Reads JSON records as the catalogue's "json" type, and also as settings assets: a record
/// loaded as a configuration wrapper fills a new wrapper's fields from the text ({"Data": {...}}).
/// Every other request goes to the record loader it wraps, "$type" rules included.
/// </summary>
public sealed class SettingsAssetLoader : IAssetLoader
{
    private readonly JsonRecordLoader _records;

    public SettingsAssetLoader(JsonRecordLoader records) => _records = records;

    public string TypeId => JsonRecordLoader.Id;

    public bool NeedsData => true;

    public bool CanProduce(Type type) => IsSettings(type) || _records.CanProduce(type);

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        if (!IsSettings(context.RequestedType))
            return await _records.LoadAsync(context, ct).ConfigureAwait(true);
        var text = System.Text.Encoding.UTF8.GetString(context.Data ?? Array.Empty<byte>()).TrimStart('\uFEFF');
        var wrapper = (VESKConfigurationWrapper)Activator.CreateInstance(context.RequestedType)!;
        // No type names: a settings asset can only fill the fields of the class that asked for it.
        JsonConvert.PopulateObject(text, wrapper, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MaxDepth = 64 });
        wrapper.Name = context.Location.PrimaryKey;
        return wrapper;
    }

    public void Unload(object asset) => _records.Unload(asset);

    /// <summary>Registers the loader in place of the plain record loader, once.</summary>
    public static void Install(AssetManager assets)
    {
        if (assets.Loaders.Get(JsonRecordLoader.Id) is not SettingsAssetLoader)
            assets.Loaders.Register(new SettingsAssetLoader(assets.Loaders.Json));
    }

    private static bool IsSettings(Type type) =>
        typeof(VESKConfigurationWrapper).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;
}
