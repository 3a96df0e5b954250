/*
 * Pins how the Nubix records look as JSON when ApiServiceSerializer writes and reads them, and how
 * the small helpers beside them behave. Writing is checked by a table of records with their
 * expected text, reading by short hand-written JSON with odd or missing members, and one session
 * record goes both ways. The remaining facts need no JSON: they cover what ToString reveals, the
 * query builders, scope strings and key lookup.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;
using Nubix.Dto.Analytics.Requests;
using Nubix.Dto.Applications;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.Economy;
using Nubix.Dto.Leaderboards.Requests;
using Nubix.Dto.Leaderboards.Responses;
using Nubix.Dto.Notifications;
using Nubix.Dto.Providers.Hive;
using Nubix.Dto.Providers.Steam;
using Nubix.Dto.Providers.Zendesk;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;
using Nubix.Dto.TestCases;
using Nubix.Dto.Transactions;
using Nubix.Dto.WebHooks;
using Nubix.Sdk;

namespace Tidewell.Nubix.Tests;

/// <summary>
/// The namespace has a segment of its own called Nubix, so inside this class a full name must start
/// with global::Nubix; a bare Nubix.Dto would be looked up under Tidewell.Nubix. The using lines
/// stand above the namespace and don't need it.
/// </summary>
public class WireJsonTests
{
    private static readonly ApiServiceSerializer Json = new();

    private sealed class Step
    {
        /// <summary>
        /// The name opens with the capitals F, T, U, E and S. The S starts a word, so lowering
        /// stops before it and the key is ftueStepId, not ftuestepId.
        /// </summary>
        public string? FTUEStepId { get; set; }
    }

    /// <summary>
    /// Each row holds the rule, the record and the expected JSON; the rule is used only in the
    /// failure message. Members left unset appear in the expected text as null, 0 or their default,
    /// so a new member on one of these records needs its row extended.
    /// </summary>
    public static TheoryData<string, object, string> Written => new()
    {
        { "leading capitals lowered up to the last one", new Step(), "{\"ftueStepId\":null}" },
        { "map keys untouched, integer keys as text", new VerifyTokenRequest { Token = "t", RequiredAppScopes = new() { [7] = new[] { "a" } } }, "{\"token\":\"t\",\"requiredUserScopes\":null,\"requiredAppScopes\":{\"7\":[\"a\"]}}" },
        { "integer enum with a gap", new { p = ApplicationNotificationPlatform.ApnsSandbox, t = UserItemTransactionType.Modified }, "{\"p\":3,\"t\":9}" },
        { "computed member written", new UsernameEntryDto { BaseName = "Painter", NumericSuffix = 42 }, "{\"id\":0,\"applicationId\":0,\"baseName\":\"Painter\",\"numericSuffix\":42,\"activeState\":0,\"username\":\"Painter42\"}" },
        { "typed member hiding an untyped one written once", new CloudStoreSetDataRequest<Step> { Key = "k", Data = new Step { FTUEStepId = "s" } }, "{\"data\":{\"ftueStepId\":\"s\"},\"key\":\"k\",\"group\":null,\"version\":null}" },
        { "values by run-time type", new AnalyticModel { EventType = "e", Context = new Step { FTUEStepId = "x" } }, "{\"appVersion\":null,\"accountId\":null,\"context\":{\"ftueStepId\":\"x\"},\"eventType\":\"e\",\"timestamp\":0}" },
        { "infinities as text", new ListLeaderboardScoresRequest(), "{\"start\":\"Infinity\",\"stop\":\"-Infinity\",\"offset\":0,\"limit\":100}" },
        { "misspelt wire key kept", new ReportLeaderboardScoreRequest(), "{\"score\":0.0,\"context\":null,\"targetOccurence\":null}" },
        { "explicit snake_case keys kept", new HiveTaskStatus { Code = "c" }, "{\"code\":\"c\",\"message\":null}" },
        { "fixed member order of an event", new WebHookEvent<int> { Type = "custom", Payload = 5 }, "{\"apiKey\":null,\"type\":\"custom\",\"invokingUser\":null,\"payload\":5,\"signature\":null}" },
        { "empty migration request", new GenerateUserMigrationTokenRequest(), "{}" },
        { "new paged query", new PaginatedRequest(), "{\"limit\":null,\"offset\":null,\"cursor\":null,\"filter\":null,\"query\":null,\"filterGroups\":null,\"orderBy\":null,\"includes\":null,\"includeTotalCount\":true}" },
        { "batch entry named by its operation type", new Transaction().WithOperation(new SetUserStatsOperation { AppId = 3, UserId = 4 }), "{\"operations\":[{\"operation\":{\"userId\":4,\"details\":null,\"appId\":3},\"operationType\":\"SetUserStatsOperation\"}]}" },
        { "typed credential under the untyped key", new ApplicationServiceCredentialDto<SteamServiceCredentialDto> { Provider = "steam", Credential = new SteamServiceCredentialDto { AppId = "1" } }, "{\"credential\":{\"appId\":\"1\",\"apiKey\":null},\"id\":null,\"applicationId\":null,\"provider\":\"steam\",\"usageType\":0,\"version\":1}" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Records_are_written_in_the_wire_form(string rule, object record, string expected)
    {
        // DeepEquals ignores the order of object members but not their presence or number type: a
        // missing null member fails, and so does 0 where 0.0 is expected. Array order counts too.
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(Json.Serialize(record))), $"{rule}: {Json.Serialize(record)}");
        // Member order matters for events, and the tree comparison above can't see it, so these
        // must also match character for character.
        if (record is WebHookEvent)
            Assert.Equal(expected, Json.Serialize(record));
    }

    [Fact]
    public void Reading_keeps_unknown_enum_values_ignores_computed_members_and_reads_json_values_as_trees()
    {
        // 99 must survive as the bare number, hence the cast to int.
        var error = Json.Deserialize<ApiErrorResponse>("{\"statusCode\":99,\"message\":\"m\"}")!;
        Assert.Equal(99, (int)error.StatusCode);
        // Both names are checked against the same 26, so these two lines hold only while the enum
        // gives them one shared value.
        Assert.Equal(ApiErrorCode.ApplicationItemNotFound, Json.Deserialize<ApiErrorResponse>("{\"statusCode\":26}")!.StatusCode);
        Assert.Equal(ApiErrorCode.OwnedItemQuantityLimitReached, Json.Deserialize<ApiErrorResponse>("{\"statusCode\":26}")!.StatusCode);

        // Username is built from BaseName and NumericSuffix, "A" and 1 giving "A1"; the text sent
        // under its key must neither replace it nor make reading fail.
        var entry = Json.Deserialize<UsernameEntryDto>("{\"baseName\":\"A\",\"numericSuffix\":1,\"username\":\"ignored\"}")!;
        Assert.Equal("A1", entry.Username);

        var testCase = Json.Deserialize<UserTestCaseDto>("{\"context\":{\"Mixed\":[1,\"two\"]},\"status\":1}")!;
        // Context has no fixed shape, so it comes back as a JSON tree. The key keeps its capital
        // M, and index 1 of [1,"two"] is the text.
        var context = Assert.IsAssignableFrom<JToken>(testCase.Context);
        Assert.Equal("two", (string?)context["Mixed"]![1]);

        var scores = Json.Deserialize<ListLeaderboardScoresRequest>("{\"start\":\"Infinity\",\"stop\":\"-Infinity\"}")!;
        Assert.Equal(double.PositiveInfinity, scores.Start);
        Assert.Equal(double.NegativeInfinity, scores.Stop);

        var list = Json.Deserialize<ListLeaderboardScoresResponse>("{\"currentOccurence\":\"2026-01-02T03:04:05Z\"}")!;
        Assert.NotNull(list.CurrentOccurence);

        // A missing version leaves the Guid at its default instead of failing the read.
        Assert.Equal(Guid.Empty, Json.Deserialize<global::Nubix.Dto.CloudStore.Responses.CloudStoreGetCurrentVersionResponse>("{}")!.Version);
        var untyped = Json.Deserialize<CloudStoreEntryDto>("{\"data\":[1,2],\"userId\":null}")!;
        Assert.Equal(JTokenType.Array, untyped.Data!.Type);
    }

    [Fact]
    public void The_session_record_is_written_whole_and_read_back_without_its_computed_members()
    {
        // The user's two identifiers surface at the top level of the session under other names: Id
        // 12 as "id" and Uuid as "userId".
        var user = new UserDto { Id = 12, Uuid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), IsEmailVerified = true };
        var session = new RegisterWithUserCredentialsResponse { AccessToken = "a", RefreshToken = "r", User = user, VerifyEmailResponse = new VerifyEmailResponse { Id = 1, UserId = 12 } };
        // Map keys aren't lowered as member names are, so this one must come out with its capital
        // C.
        session.Context["CaseKept"] = 1;
        var text = Json.Serialize(session);
        var tree = JObject.Parse(text);
        Assert.Equal(12, (int)tree["id"]!);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", (string?)tree["userId"]);
        Assert.True((bool)tree["isEmailVerified"]!);
        Assert.NotNull(tree["verifyEmailResponse"]);
        Assert.NotNull(tree["context"]!["CaseKept"]);
        // The unset expiry must be present as a JSON null; were the key left out, the lookup would
        // give no token and this line would throw.
        Assert.Equal(JTokenType.Null, tree["refreshTokenExpiresAt"]!.Type);

        // The text still carries the computed top-level keys, and reading it as the broader
        // response type must get past them and rebuild User from its own nested object.
        var back = Json.Deserialize<UserAuthenticatedResponse>(text)!;
        Assert.Equal("a", back.AccessToken);
        Assert.Equal(12, back.User!.Id);
    }

    [Fact]
    public void Records_holding_secrets_never_print_them()
    {
        // One marker serves for every secret, so a single search covers them all. The wrapped
        // cases matter as much as the plain ones: a credential inside its envelope and a session
        // inside LocalUser could be printed through the outer record.
        var secrets = new object[]
        {
            new SteamServiceCredentialDto { ApiKey = "s3cret" },
            new ZendeskServiceCredentialDto { Token = "s3cret" },
            new ApplicationServiceCredentialDto { Provider = "steam", Credential = new SteamServiceCredentialDto { ApiKey = "s3cret" } },
            new global::Nubix.Dto.Applications.Responses.CreateServiceAccountResponse { Password = "s3cret" },
            new UserAuthenticatedResponse { AccessToken = "s3cret", RefreshToken = "s3cret", User = new UserDto { Id = 1 } },
            new LocalUser { Session = new UserAuthenticatedResponse { AccessToken = "s3cret", User = new UserDto() } },
        };
        foreach (var record in secrets)
            Assert.DoesNotContain("s3cret", record.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Query_builders_and_include_paths()
    {
        // Each WithFilter call adds one group holding its expressions in argument order, so the
        // two calls give two groups and the second holds A, B and C. The include path is read from
        // the lambda's expression, where the [0] on the list leaves no trace.
        var request = new PaginatedRequest()
            .WithFilter(new FilterExpression("Id", 5))
            .WithFilter(new FilterExpression("A", 1), new FilterExpression("B", 2), new FilterExpression("C", 3))
            .WithInclude<ApplicationTestCaseDto>(t => t.Expressions![0].ApplicationCohort);
        Assert.Equal(2, request.FilterGroups!.Count);
        Assert.Equal(new[] { "A", "B", "C" }, request.FilterGroups[1].Expressions.Select(e => e.Name));
        Assert.Equal("Expressions.ApplicationCohort", request.Includes![0].Name);
        Assert.Equal(OrderByDirection.Descending, new OrderByExpression().Direction);

        // The path ends at the last member that may be included: TemplateField counts, the Name
        // after it is dropped.
        var unmarkedThenMarked = new PaginatedRequest().WithInclude<global::Nubix.Dto.InAppMessages.InAppMessageFieldEntryDto>(e => e.TemplateField!.Name);
        Assert.Equal("TemplateField", unmarkedThenMarked.Includes![0].Name);
        // With no includable member at all there is no path to send, so the builder throws instead
        // of adding an empty include. The method call below is refused as well.
        var none = Assert.Throws<ArgumentException>(() => new PaginatedRequest().WithInclude<UserDto>(u => u.Email));
        Assert.Equal("No includable properties found in the expression", none.Message);
        Assert.Throws<ArgumentException>(() => new PaginatedRequest().WithInclude<UserDto>(u => u.Email!.ToUpperInvariant()));

        Assert.Equal("a,b", Scopes.From("a", "b"));
        // The gap between the two commas yields no entry.
        Assert.Equal(new[] { "a", "b" }, Scopes.Split("a,,b"));
        Assert.Empty(Scopes.Split(""));

        // Two keys share the id "k", and the first in the list wins.
        var keys = new JsonWebKeySet { Keys = new() { new JsonWebKey { Kid = "k", N = "1" }, new JsonWebKey { Kid = "k", N = "2" } } };
        Assert.True(keys.TryGetKey("k", out var key));
        Assert.Equal("1", key!.N);
        // A set whose Keys was never filled answers false rather than throwing.
        Assert.False(new JsonWebKeySet().TryGetKey("k", out _));
    }
}
