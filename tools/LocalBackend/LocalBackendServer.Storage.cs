using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tidewell.LocalBackend;

public sealed partial class LocalBackendServer
{
    private const string App = "/api/{v}/applications/{app:int}";

    private void MapStorage()
    {
        // Cloud store: the same handlers serve the v1 and v2 forms of each route.
        _app.MapPost(App + "/cloudstore/app/set", (HttpContext c) => Signed(c, _ => SetEntry(c, "app", null)));
        _app.MapPost(App + "/cloudstore/app/get", (HttpContext c) => Signed(c, _ => GetEntry("app", Body(c)?["key"]?.GetValue<string>())));
        _app.MapPost(App + "/cloudstore/app/{id:int}/get", (HttpContext c) => Signed(c, _ => GetEntryById("app", RouteInt(c, "id"))));
        _app.MapPost(App + "/cloudstore/app/getAllByGroup", (HttpContext c) => Signed(c, _ => Group("app", Body(c)?["group"]?.GetValue<string>())));
        _app.MapPost(App + "/cloudstore/app/getCurrentVersion", (HttpContext c) => Signed(c, _ => Version(GetEntryNode("app", Body(c)?["key"]?.GetValue<string>()))));
        _app.MapPost(App + "/cloudstore/app/{id:int}/getCurrentVersion", (HttpContext c) => Signed(c, _ => Version(EntryById("app", RouteInt(c, "id")))));
        _app.MapPost(App + "/cloudstore/app/{id:int}/delete", (HttpContext c) => Signed(c, _ => DeleteEntry("app", RouteInt(c, "id"))));
        _app.MapPost(App + "/cloudStore/app/list", (HttpContext c) => Signed(c, _ => Json(Page(Entries("app"), Body(c)))));
        _app.MapPost(App + "/cloudstore/user/{user:int}/set", (HttpContext c) => Signed(c, _ => SetEntry(c, Owner(c), RouteInt(c, "user"))));
        _app.MapPost(App + "/cloudstore/user/{user:int}/get", (HttpContext c) => Signed(c, _ => GetEntry(Owner(c), Body(c)?["key"]?.GetValue<string>())));
        _app.MapPost(App + "/cloudstore/user/{user:int}/{id:int}/get", (HttpContext c) => Signed(c, _ => GetEntryById(Owner(c), RouteInt(c, "id"))));
        _app.MapPost(App + "/cloudstore/user/{user:int}/getAllByGroup", (HttpContext c) => Signed(c, _ => Group(Owner(c), Body(c)?["group"]?.GetValue<string>())));
        _app.MapPost(App + "/cloudstore/user/{user:int}/getCurrentVersion", (HttpContext c) => Signed(c, _ => Version(GetEntryNode(Owner(c), Body(c)?["key"]?.GetValue<string>()))));
        _app.MapPost(App + "/cloudstore/user/{user:int}/{id:int}/getCurrentVersion", (HttpContext c) => Signed(c, _ => Version(EntryById(Owner(c), RouteInt(c, "id")))));
        _app.MapDelete(App + "/cloudstore/user/{user:int}/{id:int}", (HttpContext c) => Signed(c, _ => DeleteEntry(Owner(c), RouteInt(c, "id"))));
        _app.MapGet(App + "/cloudstore/user/{user:int}", (HttpContext c) => Signed(c, _ => Json(new JsonArray(Entries(Owner(c)).Select(e => e.DeepClone()).ToArray()))));

        // Remote files.
        _app.MapPost(App + "/remotestorage/user/{user:int}/upload", (HttpContext c) => Signed(c, _ => Upload(c, Owner(c))));
        _app.MapPost(App + "/remotestorage/app/upload", (HttpContext c) => Signed(c, _ => Upload(c, "app")));
        _app.MapPost(App + "/remotestorage/user/{user:int}/download", (HttpContext c) => Signed(c, _ => Download(c, Owner(c))));
        _app.MapPost(App + "/remotestorage/app/download", (HttpContext c) => Signed(c, _ => Download(c, "app")));
        _app.MapPost(App + "/remotestorage/user/{user:int}/list", (HttpContext c) => Signed(c, _ => ListFiles(c, Owner(c))));
        _app.MapPost(App + "/remotestorage/user/{user:int}/delete", (HttpContext c) => Signed(c, _ =>
        {
            lock (State.Gate)
                return State.Files.Remove((Owner(c), Body(c)?["filePath"]?.GetValue<string>() ?? "")) ? Results.Ok() : Error(404, 0, "No such file");
        }));
    }

    private static string Owner(HttpContext c) => "user:" + RouteInt(c, "user");

    /// <summary>Runs the handler for a caller with a valid access token.</summary>
    private IResult Signed(HttpContext c, Func<BackendUser, IResult> handler) => Caller(c) is { } user ? handler(user) : Unauthorized();

    private IResult SetEntry(HttpContext c, string owner, int? userId)
    {
        var body = Body(c);
        var key = body?["key"]?.GetValue<string>();
        if (string.IsNullOrEmpty(key))
            return Error(400, 0, "key is required");
        lock (State.Gate)
        {
            State.CloudStore.TryGetValue((owner, key), out var existing);
            var sentVersion = body?["version"]?.GetValue<string?>();
            if (existing is not null && sentVersion is not null && sentVersion != existing["version"]!.GetValue<string>())
                return Error(409, 34, "The entry changed since that version");
            var now = Clock().UtcDateTime.ToString("O");
            var entry = new JsonObject
            {
                ["id"] = existing?["id"]?.GetValue<int>() ?? State.NextId(),
                ["key"] = key,
                ["data"] = body?["data"]?.DeepClone(),
                ["group"] = body?["group"]?.DeepClone(),
                ["createdAt"] = existing?["createdAt"]?.GetValue<string>() ?? now,
                ["updatedAt"] = now,
                ["userId"] = userId,
                ["applicationId"] = userId is null ? Options.ApplicationId : null,
                ["version"] = Guid.NewGuid().ToString("D"),
            };
            State.CloudStore[(owner, key)] = entry;
            return Json(entry.DeepClone());
        }
    }

    private JsonObject? GetEntryNode(string owner, string? key)
    {
        lock (State.Gate)
            return key is not null && State.CloudStore.TryGetValue((owner, key), out var e) ? e : null;
    }

    private IResult GetEntry(string owner, string? key) =>
        GetEntryNode(owner, key) is { } e ? Json(e.DeepClone()) : Error(404, 11, "No entry has that key");

    private JsonObject? EntryById(string owner, int id)
    {
        lock (State.Gate)
            return State.CloudStore.Where(kv => kv.Key.Owner == owner && kv.Value["id"]!.GetValue<int>() == id).Select(kv => kv.Value).FirstOrDefault();
    }

    private IResult GetEntryById(string owner, int id) => EntryById(owner, id) is { } e ? Json(e.DeepClone()) : Error(404, 11, "No entry has that id");

    private static IResult Version(JsonObject? entry) =>
        entry is null ? Error(404, 11, "No such entry") : Json(new JsonObject { ["version"] = entry["version"]!.DeepClone() });

    private IResult Group(string owner, string? group)
    {
        var found = Entries(owner).Where(e => e["group"]?.GetValue<string>() == group).ToList();
        return found.Count == 0 ? Error(404, 11, "No entry is in that group") : Json(new JsonArray(found.Select(e => e.DeepClone()).ToArray()));
    }

    private List<JsonObject> Entries(string owner)
    {
        lock (State.Gate)
            return State.CloudStore.Where(kv => kv.Key.Owner == owner).Select(kv => kv.Value).ToList();
    }

    private IResult DeleteEntry(string owner, int id)
    {
        lock (State.Gate)
        {
            var key = State.CloudStore.Where(kv => kv.Key.Owner == owner && kv.Value["id"]!.GetValue<int>() == id).Select(kv => kv.Key).FirstOrDefault();
            return key.Key is not null && State.CloudStore.Remove(key) ? Results.Ok() : Error(404, 11, "No entry has that id");
        }
    }

    private IResult Upload(HttpContext c, string owner)
    {
        var body = Body(c);
        var path = body?["filePath"]?.GetValue<string>();
        var content = body?["base64EncodedFileContent"]?.GetValue<string>();
        if (string.IsNullOrEmpty(path) || content is null)
            return Error(400, 0, "filePath and content are required");
        try
        {
            Convert.FromBase64String(content);
        }
        catch (FormatException)
        {
            return Error(400, 0, "The content is not base64");
        }
        var type = body?["contentType"]?.GetValue<string>();
        var now = Clock();
        lock (State.Gate)
            State.Files[(owner, path)] = (type, content, now);
        return Json(FileInfo(path, type, now));
    }

    private IResult Download(HttpContext c, string owner)
    {
        var path = Body(c)?["filePath"]?.GetValue<string>() ?? "";
        lock (State.Gate)
        {
            return State.Files.TryGetValue((owner, path), out var file)
                ? Json(new JsonObject { ["base64EncodedFileContent"] = file.Content, ["url"] = Url + "/files/" + Uri.EscapeDataString(path) })
                : Error(404, 0, "No such file");
        }
    }

    private IResult ListFiles(HttpContext c, string owner)
    {
        var dir = Body(c)?["baseDirectoryPath"]?.GetValue<string>() ?? "";
        lock (State.Gate)
        {
            var files = State.Files.Where(kv => kv.Key.Owner == owner && kv.Key.Path.StartsWith(dir, StringComparison.Ordinal))
                .Select(kv => (JsonNode?)FileInfo(kv.Key.Path, kv.Value.ContentType, kv.Value.Modified)).ToArray();
            return Json(new JsonObject { ["files"] = new JsonArray(files), ["continuationToken"] = null });
        }
    }

    private JsonObject FileInfo(string path, string? type, DateTimeOffset modified) => new()
    {
        ["fileName"] = Path.GetFileName(path),
        ["filePath"] = path,
        ["lastModified"] = modified.UtcDateTime.ToString("O"),
        ["url"] = Url + "/files/" + Uri.EscapeDataString(path),
        ["contentType"] = type,
    };
}
