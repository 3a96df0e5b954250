using App.Tests.Startup;
using Newtonsoft.Json.Linq;
using VESK.AppServices.Analytics;
using VESK.AppServices.AssetCache;

namespace App.Tests.Sessions;

/// <summary>The analytics events the booted app has written to its disk cache, as a grown-up with the data folder would read them.</summary>
internal static class AnalyticsCacheReader
{
    private const double CacheInterval = 30;

    /// <summary>Steps past the cache's next write and returns every cached event's name, parameters and global properties.</summary>
    public static List<(string Name, JObject Params, JObject User)> ReadAfterNextWrite(AppRig rig)
    {
        var frame = rig.H.FrameSeconds;
        rig.H.FrameSeconds = 0.25f;
        try
        {
            rig.H.StepSeconds(CacheInterval + 1);
        }
        finally
        {
            rig.H.FrameSeconds = frame;
        }
        var file = Path.Combine(rig.Paths.PersistentDataPath, PersistentDataAssetCacheService.FolderName, NubixAnalyticsLogger.EventCacheFileName);
        Assert.True(File.Exists(file), "the analytics cache was written");
        return JArray.Parse(File.ReadAllText(file))
            .OfType<JObject>()
            .Select(m => ((string?)m["EventType"] ?? "", m.SelectToken("Context.params") as JObject ?? new JObject(), m.SelectToken("Context.user") as JObject ?? new JObject()))
            .ToList();
    }
}
