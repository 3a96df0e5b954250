using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Settings;

/// <summary>
/// The configuration records shipped in the bundles: every JSON asset of the label that is on
/// the device, each read as the record class its "TypeInfo" names. A record that names no known
/// record class, or cannot be read, is logged and left out; the assets are released once read.
/// </summary>
public sealed class ContentAssetsConfigurationSource : IConfigurationAssetSource
{
    private static readonly JsonSerializer Reader = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
    });

    private readonly IContentAssetsService _contentAssets;
    private readonly ILogService _log;

    public ContentAssetsConfigurationSource(IContentAssetsService contentAssets, ILogService log)
    {
        _contentAssets = contentAssets;
        _log = log;
    }

    public async Task<IReadOnlyList<VESKConfiguration>> LoadConfigurationsAsync(string label)
    {
        var handles = await _contentAssets.LoadAvailableAssetsAsync<JToken>(label);
        var records = new List<VESKConfiguration>(handles.Count);
        try
        {
            // Loads finish in any order; reading them by name keeps ties between records stable.
            foreach (var handle in handles.OrderBy(h => h.DebugName, StringComparer.Ordinal))
            {
                if (handle.Result is JToken token && Read(token, handle.DebugName) is { } record)
                    records.Add(record);
            }
        }
        finally
        {
            _contentAssets.UnloadAssetHandles(handles);
        }
        return records;
    }

    /// <summary>One record as the class its "TypeInfo" names, or none (logged) when that is not a record class.</summary>
    public VESKConfiguration? Read(JToken token, string where)
    {
        try
        {
            var typeInfo = token is JObject o ? (string?)o[nameof(VESKConfiguration.TypeInfo)] : null;
            var type = KnownTypeRegistry<VESKConfiguration>.Resolve(typeInfo);
            if (type is null)
            {
                _log.Error($"Configuration record {where} names no known record class (TypeInfo \"{typeInfo}\")");
                return null;
            }
            return (VESKConfiguration?)token.ToObject(type, Reader);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            _log.Error($"Configuration record {where} cannot be read: {e.Message}");
            return null;
        }
    }
}
