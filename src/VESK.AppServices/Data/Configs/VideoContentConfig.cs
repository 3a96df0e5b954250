using Newtonsoft.Json;

namespace VESK.AppServices.Data;

/// <summary>The video catalogue, looked up by id.</summary>
[Serializable]
public class VideoContentConfig : VESKConfiguration
{
    public VideoConfig[]? VideoConfigs;

    [JsonIgnore] private Dictionary<string, VideoConfig>? _videoCache;

    public bool TryGetVideoConfig(string id, out VideoConfig? videoConfig)
    {
        if (_videoCache is null)
        {
            _videoCache = new Dictionary<string, VideoConfig>(StringComparer.Ordinal);
            foreach (var config in VideoConfigs ?? Array.Empty<VideoConfig>())
            {
                if (config?.Id is { } key)
                    _videoCache.TryAdd(key, config);
            }
        }
        return _videoCache.TryGetValue(id, out videoConfig);
    }
}

[Serializable]
public class VideoConfig
{
    public string? Id;

    /// <summary>A streaming address, used when there is no clip.</summary>
    public string? Url;

    /// <summary>Asset address of a video clip in the content.</summary>
    public string? VideoClipRef;

    public int Width;
    public int Height;
}

public sealed class VideoContentConfigWrapper : VESKConfigurationWrapper<VideoContentConfig>;

/// <summary>Rewards offered by the debug tools; read by nothing in the app.</summary>
[Serializable]
public class DebugConfiguration : VESKConfiguration
{
    public string[]? DebugRewardIds;
}

public sealed class DebugConfigurationWrapper : VESKConfigurationWrapper<DebugConfiguration>;
