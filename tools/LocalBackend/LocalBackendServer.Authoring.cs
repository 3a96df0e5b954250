using System.Text.Json.Nodes;

namespace Tidewell.LocalBackend;

public sealed partial class LocalBackendServer
{
    /// <summary>
    /// An item saved with an empty picture list keeps the pictures it has: the first save of a
    /// publish sends none and expects the stored entries back.
    /// </summary>
    private void KeepUnsentLists(string kind, JsonObject record, JsonObject? stored)
    {
        if (kind != "items")
            return;
        if (record["media"] is JsonArray { Count: 0 } && stored?["media"] is JsonArray kept)
            record["media"] = kept.DeepClone();
        foreach (var media in (record["media"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            if ((media["id"]?.GetValue<int>() ?? 0) == 0)
                media["id"] = State.NextId();
        }
    }
}
