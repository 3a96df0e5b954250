/*
 * Runs client calls through a ClientRig against a loopback backend and checks what crossed the
 * wire by reading the requests back from the server's journal. Each test signs in on its own rig
 * and hands the call's task to Run for its result or to Fail for its exception. Tests that count
 * the whole journal clear it after sign-in, so that only the calls under test are in it. Faults
 * armed on the server act here as canned 200 answers with a chosen body. The two path tests share
 * one table of calls that place caller text in a URL.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Nubix.Dto.Accounts;
using Nubix.Dto.CloudFunctions;
using Nubix.Dto.CloudStore;
using Nubix.Dto.Economy;
using Nubix.Dto.Stats;
using Nubix.Dto.Transactions;
using Nubix.Dto.WebHooks;
using Nubix.Sdk;
using Nubix.Sdk.Extensions;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

public class AreaBehaviourTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// xUnit builds the fixture once for the class and runs the tests of a class one after another,
    /// so a test may clear the shared journal without disturbing its neighbours.
    /// </summary>
    private readonly LocalBackendServer _server;

    public AreaBehaviourTests(BackendFixture fixture) => _server = fixture.Server;

    /// <summary>
    /// Raw text and the form expected in the path. A slash, question mark or hash would split or
    /// end the segment, so each is percent-encoded. Dots stay as they are: "../status" becomes
    /// "..%2Fstatus", which is one ordinary segment and no step up.
    /// </summary>
    public static TheoryData<string, string> Segments => new()
    {
        { "a/b", "a%2Fb" },
        { "a?b", "a%3Fb" },
        { "a#b", "a%23b" },
        { "../status", "..%2Fstatus" },
        { "dots.in.name", "dots.in.name" },
    };

    /// <summary>
    /// Pairs each expected path with the call that should produce it; {0} marks where the caller's
    /// text lands. The calls are delegates, so nothing is sent until a test invokes one. A row
    /// added here is covered by both the escaping test and the dot-segment test.
    /// </summary>
    private static IEnumerable<(string Prefix, Func<INubixClient, string, Task> Call)> SegmentCalls()
    {
        const string a = "/api/v1/applications/7/";
        yield return (a + "analytics/configuration/{0}/delete", (c, s) => c.Analytics.DeleteAndDropEventType(7, s));
        yield return (a + "leaderboards/{0}/report", (c, s) => c.Leaderboards.ReportScore(7, s, new()));
        yield return (a + "leaderboards/cohort/{0}/scores", (c, s) => c.CohortLeaderboards.FetchScores(7, s, new()));
        yield return (a + "cloudFunctions/execute/{0}", (c, s) => c.CloudFunctions.Execute(7, s));
        yield return (a + "cloudFunctions/{0}/status", (c, s) => c.CloudFunctions.GetExecutionStatus(7, s));
        yield return ("/api/v1/accounts/{0}", (c, s) => c.AccountsAdmin.GetUserByShortCode(s));
    }

    [Theory]
    [MemberData(nameof(Segments))]
    public void Caller_text_in_a_path_stays_one_segment(string text, string escaped)
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        foreach (var (prefix, call) in SegmentCalls())
        {
            // Cleared for each call, so that Single below proves this call sent exactly one
            // request.
            _server.Journal.Clear();
            // The exception is dropped, because the check is about the path that went out and not
            // about the answer.
            rig.Fail(call(rig.Client, text));
            // For "a/b" the report row must give /api/v1/applications/7/leaderboards/a%2Fb/report.
            Assert.Equal(prefix.Replace("{0}", escaped, StringComparison.Ordinal), _server.Journal.Entries.Single().Path);
        }
    }

    /// <summary>
    /// Escaping leaves "." and ".." unchanged, and URL normalisation then removes them:
    /// leaderboards/../report would turn into a request for /report. These two values therefore
    /// have to be refused, not escaped.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    public void Dot_segments_are_refused_before_anything_is_sent(string text)
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        _server.Journal.Clear();
        // The ArgumentException has to arrive through the returned task. One thrown by the call
        // itself would escape before Fail received anything to look at.
        foreach (var (_, call) in SegmentCalls())
            Assert.IsType<ArgumentException>(rig.Fail(call(rig.Client, text)));
        // The journal was cleared once before the loop, so a request from any row would show up
        // here.
        Assert.Empty(_server.Journal.Entries);
    }

    [Fact]
    public void A_backend_supplied_invocation_id_cannot_steer_the_status_poll()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        // The status is 200, so the client reads this body as a normal execute answer. Status 2
        // makes it go on to poll, with ".." as the id to put in the path.
        _server.Faults.Arm(new Fault("api/v1/applications/7/cloudFunctions/execute/f", FaultKind.Fail, 200, "{\"invocationId\":\"..\",\"status\":2}"));
        _server.Journal.Clear();
        Assert.IsType<ArgumentException>(rig.Fail(rig.Client.CloudFunctions.Execute(7, "f")));
        // The one entry is the execute request; the poll was refused before it was sent.
        Assert.Single(_server.Journal.Entries);
    }

    [Fact]
    public void An_execution_is_polled_every_100_ms_while_scheduled_or_processing()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        const string a = "api/v1/applications/7/cloudFunctions/";
        // Each answer names the id for the next poll: execute gives i1, the answer for i1 gives
        // i2, and so the third request must go to i2. Statuses 5 and 2 keep the loop going, and 3
        // ends it with the data.
        _server.Faults.Arm(new Fault(a + "execute/paint", FaultKind.Fail, 200, "{\"invocationId\":\"i1\",\"status\":5}"));
        _server.Faults.Arm(new Fault(a + "i1/status", FaultKind.Fail, 200, "{\"invocationId\":\"i2\",\"status\":2}"));
        _server.Faults.Arm(new Fault(a + "i2/status", FaultKind.Fail, 200, "{\"invocationId\":\"i2\",\"status\":3,\"data\":{\"n\":4}}"));
        _server.Journal.Clear();
        var started = rig.Harness.Runtime.Time.RealtimeSinceStartup;
        var result = rig.Run(rig.Client.CloudFunctions.Execute<JObject>(7, "paint", new { size = 1 }));
        Assert.Equal(CloudFunctionExecutionStatus.Succeeded, result.Status);
        Assert.Equal(4, (int)result.Data!["n"]!);
        Assert.Equal(new[] { "/" + a + "execute/paint", "/" + a + "i1/status", "/" + a + "i2/status" }, _server.Journal.Entries.Select(e => e.Path));
        Assert.Equal("", _server.Journal.Entries[1].Body);
        // Two polls with 0.1 s before each make at least 0.2 s. There is no upper bound, since
        // frames may add time.
        Assert.True(rig.Harness.Runtime.Time.RealtimeSinceStartup - started >= 0.2);

        // Status 1, Enqueued, is a final answer for the caller: it is returned as it stands and
        // not polled until the function finishes.
        _server.Faults.Arm(new Fault(a + "execute/once", FaultKind.Fail, 200, "{\"invocationId\":\"x\",\"status\":1}"));
        Assert.Equal(CloudFunctionExecutionStatus.Enqueued, rig.Run(rig.Client.CloudFunctions.Execute(7, "once")).Status);
    }

    [Fact]
    public void Cloud_store_entries_round_trip_and_save_goes_to_the_owner_user_first()
    {
        using var rig = new ClientRig(_server);
        var user = rig.SignIn().User!;
        var app = rig.Client.ApplicationId!.Value;

        var entry = rig.Client.Accounts.LocalUser.CreateCloudStoreEntry<Palette>("palette", "colors");
        // A value that must not matter: the path checked below holds the client's own application
        // id.
        entry.ApplicationId = 99;
        entry.Data = new Palette { Colors = new[] { "red", "teal" } };
        var saved = rig.Run(entry.Save(rig.Client))!;
        Assert.Equal($"/api/v1/applications/{app}/cloudstore/user/{user.Id}/set", _server.Journal.Entries.Last().Path);
        // Save returns a new object and leaves the one it was called on alone. Further calls must
        // use the returned entry, which has the backend's id and version.
        Assert.Equal(0, entry.Id);
        Assert.Null(entry.Version);
        Assert.NotNull(saved.Version);

        var typed = rig.Run(rig.Client.Accounts.LocalUser.GetCloudStoreEntry<Palette>(rig.Client, "palette"))!;
        Assert.Equal(new[] { "red", "teal" }, typed.Data!.Colors);
        // Read by record id and without a type, the data is plain JSON, and the property Colors
        // appears under its wire name "colors".
        var untyped = rig.Run(rig.Client.CloudStore.GetUserCloudStoreEntry(app, user.Id, saved.Id))!;
        Assert.Equal("teal", (string?)untyped.Data!["colors"]![1]);

        var missing = Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.CloudStore.GetApplicationCloudStoreEntry(app, new() { Key = "nothing" })));
        Assert.Equal(global::Nubix.Dto.ApiErrorCode.CloudStoreKeyNotFound, missing.ApiErrorResponse!.StatusCode);

        rig.Run(saved.Delete(rig.Client));
        Assert.Equal("DELETE", _server.Journal.Entries.Last().Method);
        // An entry with no owner set is refused by an exception thrown from Save itself, not
        // through its task, which is why a lambda and Assert.Throws are used.
        Assert.Throws<NotImplementedException>(() => { _ = new CloudStoreEntryDto().Save(rig.Client); });
    }

    [Fact]
    public void Remote_files_round_trip_as_bytes()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var local = rig.Client.Accounts.LocalUser;
        // In UTF-8 the first character becomes the two bytes C2 89, so the content is not plain
        // ASCII and would show any damage done by treating it as text.
        var png = Encoding.UTF8.GetBytes("\u0089PNG picture");
        rig.Run(local.UploadFile(rig.Client, "art/one.png", png));
        rig.Run(local.UploadFile(rig.Client, "art/empty.png", Array.Empty<byte>()));
        var upload = _server.Journal.Entries.Last().Json!.AsObject();
        // An empty file is sent as an empty string, neither null nor left out.
        Assert.Equal("", upload["base64EncodedFileContent"]!.GetValue<string>());
        // The indexer gives null for a missing property as well as for a JSON null, so this
        // accepts both, while ContainsKey below insists that the property is written.
        Assert.Null(upload["contentType"]);
        Assert.True(upload.ContainsKey("allowPublicRead"));

        Assert.Equal(png, rig.Run(local.DownloadFile(rig.Client, "art/one.png")));
        Assert.Empty(rig.Run(local.DownloadFile(rig.Client, "art/empty.png")));
        Assert.Equal(2, rig.Run(local.ListFiles(rig.Client, new() { BaseDirectoryPath = "art/" }))!.Files.Count());
        rig.Run(local.DeleteFile(rig.Client, "art/one.png"));
        Assert.IsType<ApiErrorException>(rig.Fail(local.DownloadFile(rig.Client, "art/one.png")));
    }

    [Fact]
    public void Helpers_write_as_the_signed_in_user_or_on_behalf_of_another_and_need_a_session()
    {
        using var rig = new ClientRig(_server);
        var me = rig.SignIn().User!;
        // The offset keeps this id different from the signed-in user's, which is what sends the
        // helpers to the on-behalf endpoints.
        var other = new UserDto { Id = me.Id + 1000, Uuid = Guid.NewGuid() };
        var stats = new[] { new UserStatDto { Name = "pages", NumberValue = 3 } };

        rig.Run(me.SetStats(rig.Client, stats));
        Assert.EndsWith("/stats/user/set", _server.Journal.Entries.Last().Path, StringComparison.Ordinal);
        rig.Run(other.SetStats(rig.Client, stats));
        Assert.EndsWith("/stats/user/setOnBehalf", _server.Journal.Entries.Last().Path, StringComparison.Ordinal);
        // SetStats writes the target user's id into the caller's own objects, so the array is
        // changed by the call.
        Assert.Equal(other.Id, stats[0].UserId);

        // This call and the leaderboard report below end in an error; only the request each one
        // sent is examined.
        rig.Fail(new UserInventoryItemDto { Id = 5, UserId = other.Id }.Consume(rig.Client, 2));
        var onBehalf = _server.Journal.Entries.Last();
        Assert.EndsWith("/economy/inventory/consumeOnBehalf", onBehalf.Path, StringComparison.Ordinal);
        Assert.Equal(other.Id, onBehalf.Json!["userId"]!.GetValue<int>());

        rig.Fail(other.ReportLeaderboardScore(rig.Client, "weekly", 12.5));
        var report = _server.Journal.Entries.Last().Json!;
        // A leaderboard entry names the user by Uuid, unlike the consume request, which sends the
        // numeric id.
        Assert.Equal(other.Uuid.ToString(), report["entries"]![0]!["identifier"]!.GetValue<string>());
        Assert.Equal(12.5, report["entries"]![0]!["amount"]!.GetValue<double>());

        // Each With call appends one operation, so the list keeps the order of the calls.
        var transaction = new Transaction()
            .WithConsumeItem(new UserInventoryItemDto { UserId = 1, ApplicationItemId = 8 }, 1, rig.Client)
            .WithSetUserStats(me, stats, rig.Client);
        Assert.Equal(new[] { "ConsumeUserInventoryItemOperation", "SetUserStatsOperation" }, transaction.Operations.Select(o => o.OperationType));

        // The journal is cleared after the session, so the Empty check at the end covers just the
        // refused calls below.
        rig.Run(rig.Client.Accounts.ClearSession());
        _server.Journal.Clear();
        stats[0].UserId = null;
        // The user id is stamped on the statistics before the missing session is noticed, so even
        // a failed call changes them; resetting it to null above makes that visible. ThrowsAny
        // also accepts derived exception types, while Throws wants the exact one.
        Assert.ThrowsAny<InvalidOperationException>(() => { _ = other.SetStats(rig.Client, stats); });
        Assert.Equal(other.Id, stats[0].UserId);
        Assert.Throws<InvalidOperationException>(() => { _ = rig.Client.Accounts.LocalUser.GetCloudStoreEntry<Palette>(rig.Client, "k"); });
        Assert.Throws<InvalidOperationException>(() => new Transaction().WithGrantItem(new UserInventoryDto(), new ApplicationItemDto { Id = 1 }, 1, rig.Client));
        Assert.Throws<NotImplementedException>(() => new Transaction().WithSaveUserCloudStore(new CloudStoreEntryDto(), rig.Client));
        Assert.Empty(_server.Journal.Entries);
    }

    [Fact]
    public void With_a_test_harness_web_hooks_post_straight_to_its_url_and_report_http_errors_as_answers()
    {
        using var rig = new ClientRig(_server);
        // The harness url points back at the loopback server, so the posts land in the journal and
        // get a 404 there.
        rig.Client.WebHooks.TestHarness = new LoopbackHarness(_server.Url + "/hook-target");
        var hookEvent = new WebHookEvent<int> { Type = WebHookTypes.Custom, Payload = 3 };
        // Two frames each: the frames wait for the post's answer, as for any request.
        var byId = rig.Run(rig.Client.WebHooks.Invoke<int, JObject>(7, 9, hookEvent), seconds: rig.Harness.FrameSeconds)!;
        var byType = rig.Run(rig.Client.WebHooks.Invoke<int, JObject>(7, hookEvent), seconds: rig.Harness.FrameSeconds)!;
        // An HTTP error comes back as a result with its status code and a null payload; the task
        // itself does not fail.
        Assert.False(byId.Success);
        Assert.Equal(404, byId.StatusCode);
        Assert.Null(byId.Payload);
        var posts = _server.Journal.Entries.Where(e => e.Path == "/hook-target").ToList();
        Assert.Equal(2, posts.Count);
        // Invoking by hook id 9 or by type alone gives the same body, so the id does not reach the
        // harness.
        Assert.Equal(posts[0].Body, posts[1].Body);
        // The client's key header must stay out of posts to a harness url.
        Assert.Null(posts[0].Header("x-api-key"));
        // The full string pins the property order, the camel-case names, the type written as text
        // and the nulls being written out.
        Assert.Equal("{\"apiKey\":null,\"type\":\"custom\",\"invokingUser\":null,\"payload\":3,\"signature\":null}", posts[0].Body);
        Assert.Equal(byType.StatusCode, byId.StatusCode);
    }

    private sealed class LoopbackHarness(string url) : WebHookTestHarness
    {
        protected override string GetUrlForRequest<TRequestPayload>(WebHookEvent<TRequestPayload> webHookEvent) => url;
    }

    public sealed class Palette
    {
        public string[]? Colors { get; set; }
    }
}
