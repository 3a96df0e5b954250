using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tidewell.LocalBackend;

public sealed partial class LocalBackendServer
{
    private void MapFeatures()
    {
        _app.MapPost("/api/v1/status", (HttpContext c) => Signed(c, _ => Json(new JsonObject { ["maintenanceWindows"] = new JsonArray() })));
        _app.MapPost("/api/v1/ping", (HttpContext c) => Json(new JsonObject { ["ipAddress"] = c.Connection.RemoteIpAddress?.ToString(), ["timestamp"] = Clock().UtcDateTime.ToString("O") }));
        _app.MapPost("/api/v1/jwks", () => Json(new JsonObject { ["keys"] = new JsonArray() }));

        // Analytics and statistics, as the app sends them.
        _app.MapPost(App + "/analytics/log", (HttpContext c) => Signed(c, u => LogEvents(c, u)));
        _app.MapPost(App + "/analytics/logOnBehalf", (HttpContext c) => Signed(c, u => LogEvents(c, u)));
        _app.MapPost(App + "/analytics/legacy/log", (HttpContext c) => LogEvents(c, null));
        _app.MapPost(App + "/stats/user/set", (HttpContext c) => Signed(c, u => SetStats(c, u.Id)));
        _app.MapPost(App + "/stats/user/setOnBehalf", (HttpContext c) => Signed(c, _ => SetStats(c, null)));
        _app.MapPost(App + "/stats/user/{user:int}/get", (HttpContext c) => Signed(c, _ => GetStat(RouteInt(c, "user"), Body(c)?["name"]?.GetValue<string>())));
        _app.MapPost(App + "/stats/user/get", (HttpContext c) => Signed(c, u => GetStat(u.Id, Body(c)?["name"]?.GetValue<string>())));
        _app.MapGet(App + "/stats/user/{user:int}", (HttpContext c) => Signed(c, _ =>
        {
            lock (State.Gate)
                return Json(new JsonArray(State.UserStats.Where(kv => kv.Key.UserId == RouteInt(c, "user")).Select(kv => kv.Value.DeepClone()).ToArray()));
        }));

        // Support tickets.
        _app.MapPost(App + "/providers/zendesk/createTicket", (HttpContext c) => Signed(c, _ =>
        {
            if (Body(c) is not JsonObject ticket || ticket["subject"] is null || ticket["requester"] is null)
                return Error(400, 0, "subject and requester are required");
            lock (State.Gate)
            {
                ticket["id"] = (long)State.NextId();
                ticket["createdAt"] = Clock().UtcDateTime.ToString("O");
                ticket["status"] = 0;
                State.Tickets.Add(ticket);
                return Json(ticket.DeepClone());
            }
        }));

        // Records the authoring tools publish and fetch.
        MapRecords("testcases", App + "/testcases", "/createOrUpdate");
        MapRecords("cohorts", App + "/cohorts", "/createOrUpdate");
        MapRecords("items", App + "/economy/items", "/createOrUpdate", listSuffix: "/list");
        MapRecords("applinks", App + "/appLinks", "/createOrUpdate", listSuffix: "/list");
        MapRecords("templates", App + "/inAppMessageTemplates", "/createOrUpdate", listSuffix: "/list");
        MapRecords("stats", App + "/stats", "/create", updateSuffix: "/{id:int}/update");
        _app.MapPost(App + "/economy/items/{id:int}/archive", (HttpContext c) => Signed(c, _ =>
        {
            lock (State.Gate)
            {
                if (!State.Kind("items").TryGetValue(RouteInt(c, "id"), out var item))
                    return Error(404, 26, "No such item");
                item["isArchived"] = true;
                return Results.Ok();
            }
        }));
        _app.MapPost(App + "/testcases/user/{user:int}/evaluate", (HttpContext c) => Signed(c, _ => Json(EvaluateTestCases(RouteInt(c, "user")))));
        _app.MapPost(App + "/cohorts/user/{user:int}/evaluate", (HttpContext c) => Signed(c, _ => Json(EvaluateCohorts(RouteInt(c, "user")))));
        _app.MapPost(App + "/testcases/{id:int}/stats", (HttpContext c) => Signed(c, _ => Json(new JsonObject { ["assignedUserCount"] = State.Users.Count, ["populationUserCount"] = State.Users.Count })));
    }

    /// <summary>Create-or-update, list (plain and paged) and delete of one kind of record.</summary>
    private void MapRecords(string kind, string prefix, string createSuffix, string? listSuffix = null, string? updateSuffix = null)
    {
        _app.MapPost(prefix + createSuffix, (HttpContext c) => Signed(c, _ => Upsert(kind, Body(c) as JsonObject)));
        if (updateSuffix is not null)
            _app.MapPost(prefix + updateSuffix, (HttpContext c) => Signed(c, _ => Upsert(kind, Body(c) as JsonObject)));
        _app.MapPost(prefix + (listSuffix ?? ""), (HttpContext c) => Signed(c, _ =>
        {
            List<JsonObject> all;
            lock (State.Gate)
                all = State.Kind(kind).Values.OrderBy(r => r["id"]!.GetValue<int>()).ToList();
            var body = Body(c);
            var paged = (string)c.Request.RouteValues["v"]! == "v2" || listSuffix is not null;
            return paged ? Json(Page(Filter(all, body), body)) : Json(new JsonArray(all.Select(r => r.DeepClone()).ToArray()));
        }));
        _app.MapPost(prefix + "/{id:int}/delete", (HttpContext c) => Signed(c, _ =>
        {
            lock (State.Gate)
                return State.Kind(kind).Remove(RouteInt(c, "id")) ? Results.Ok() : Error(404, 0, "No such record");
        }));
    }

    private IResult Upsert(string kind, JsonObject? record)
    {
        if (record is null)
            return Error(400, 0, "A record is required");
        lock (State.Gate)
        {
            var id = record["id"]?.GetValue<int>() ?? State.NextId();
            record["id"] = id;
            KeepUnsentLists(kind, record, State.Kind(kind).GetValueOrDefault(id));
            AssignNestedIds(record);
            State.Kind(kind)[id] = record;
            return Json(record.DeepClone());
        }
    }

    /// <summary>Nested list members (variants, expressions) get ids too, as a real store would give them.</summary>
    private void AssignNestedIds(JsonObject record)
    {
        foreach (var (_, value) in record.ToList())
        {
            if (value is not JsonArray list)
                continue;
            foreach (var element in list.OfType<JsonObject>())
            {
                if (element.ContainsKey("id") && element["id"] is null)
                    element["id"] = State.NextId();
            }
        }
    }

    private IResult LogEvents(HttpContext c, BackendUser? user)
    {
        if (Body(c)?["data"] is not JsonArray data)
            return Error(400, 0, "data is required");
        lock (State.Gate)
        {
            foreach (var e in data.OfType<JsonObject>())
            {
                var copy = (JsonObject)e.DeepClone();
                copy["receivedFor"] = user?.Id;
                State.AnalyticsEvents.Add(copy);
            }
        }
        return Results.Ok();
    }

    private IResult SetStats(HttpContext c, int? userId)
    {
        if (Body(c)?["stats"] is not JsonArray stats)
            return Error(400, 0, "stats is required");
        lock (State.Gate)
        {
            foreach (var s in stats.OfType<JsonObject>())
            {
                var owner = userId ?? s["userId"]?.GetValue<int>() ?? 0;
                var name = s["name"]?.GetValue<string>() ?? "";
                var copy = (JsonObject)s.DeepClone();
                copy["userId"] = owner;
                State.UserStats[(owner, name)] = copy;
            }
        }
        return Results.Ok();
    }

    private IResult GetStat(int userId, string? name)
    {
        lock (State.Gate)
            return State.UserStats.TryGetValue((userId, name ?? ""), out var stat) ? Json(stat.DeepClone()) : Error(404, 24, "No such statistic");
    }

    /// <summary>Each user draws a stable value in [0, 1) per test case and gets the variant whose range holds it.</summary>
    private JsonArray EvaluateTestCases(int userId)
    {
        lock (State.Gate)
        {
            var result = new JsonArray();
            foreach (var (id, testCase) in State.Kind("testcases"))
            {
                var random = new Random(HashCode.Combine(userId, id) & int.MaxValue).NextDouble();
                var variant = testCase["variants"]?.AsArray().OfType<JsonObject>().FirstOrDefault(v =>
                    !(v["isDeleted"]?.GetValue<bool>() ?? false)
                    && random >= (v["percentageMinInclusive"]?.GetValue<double>() ?? 0)
                    && random < (v["percentageMaxExclusive"]?.GetValue<double>() ?? 0));
                result.Add(new JsonObject
                {
                    ["id"] = State.NextId(),
                    ["applicationTestCaseId"] = id,
                    ["applicationTestCaseVariantId"] = variant?["id"]?.DeepClone(),
                    ["userId"] = userId,
                    ["status"] = variant is null ? 3 : 1,
                    ["randomValue"] = random,
                    ["name"] = testCase["name"]?.DeepClone(),
                    ["variantName"] = variant?["name"]?.DeepClone(),
                    ["context"] = variant?["context"]?.DeepClone(),
                });
            }
            return result;
        }
    }

    private JsonArray EvaluateCohorts(int userId)
    {
        lock (State.Gate)
        {
            return new JsonArray(State.Kind("cohorts").Select(kv => (JsonNode?)new JsonObject
            {
                ["id"] = State.NextId(),
                ["userId"] = userId,
                ["applicationCohortId"] = kv.Key,
                ["status"] = 1,
                ["assignedAt"] = Clock().UtcDateTime.ToString("O"),
                ["randomValue"] = null,
                ["applicationCohort"] = kv.Value.DeepClone(),
            }).ToArray());
        }
    }
}
