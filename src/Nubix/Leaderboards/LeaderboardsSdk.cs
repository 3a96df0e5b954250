/*
 * Two clients for leaderboards, one for plain boards and one for cohort boards. Their methods
 * share one pattern: F fills the application id, and the escaped board name where the route has
 * one, into a path, and INubixClient.Request sends it with or without a body. The cohort routes
 * carry an extra "cohort" segment after "leaderboards", and otherwise the two classes largely
 * reuse the same request and response records. Neither class keeps state besides the client it was
 * given.
 */
using Nubix.Dto.Leaderboards;
using Nubix.Dto.Leaderboards.Requests;
using Nubix.Dto.Leaderboards.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Leaderboards by name; the name goes into the path as one escaped segment.</summary>
public class LeaderboardsSdk
{
    private readonly INubixClient _client;

    public LeaderboardsSdk(INubixClient client) => _client = client;

    /// <summary>
    /// The board's name travels in the request body, so nothing has to be escaped for the path.
    /// </summary>
    public Task<LeaderboardDefinitionDto?> CreateLeaderboard(int appId, CreateLeaderboardRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/create", appId);
        return _client.Request<CreateLeaderboardRequest, LeaderboardDefinitionDto>(endpoint, request, null, cancellationToken);
    }

    public async Task DeleteLeaderboard(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        // Without the escape, a slash in a name such as "a/b" would split it into two segments and
        // point to a different route.
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/delete", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, null, cancellationToken);
    }

    /// <summary>
    /// Differs from DeleteLeaderboard only in the last segment of the route, so that one word
    /// decides whether the board is reset or deleted.
    /// </summary>
    public async Task ResetLeaderboard(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/reset", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, null, cancellationToken);
    }

    /// <summary>
    /// Takes no range or page; the reply brings the rows together with a Count.
    /// </summary>
    public Task<ListLeaderboardsResponse?> ListLeaderboards(int appId, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/list", appId);
        return _client.Request<ListLeaderboardsResponse>(endpoint, null, cancellationToken);
    }

    /// <summary>
    /// The identifiers go in the body, and the reply has the same type as that of FetchScores, so
    /// callers can handle both alike.
    /// </summary>
    public async Task<ListLeaderboardScoresResponse?> FetchScoresForIdentifiers(int appId, string leaderboardName, ListLeaderboardScoresForIdentifiersRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/scoresForIdentifiers", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<ListLeaderboardScoresForIdentifiersRequest, ListLeaderboardScoresResponse>(endpoint, request, null, cancellationToken);
    }

    public async Task IncrementScoreOnBehalf(int appId, string leaderboardName, IncrementLeaderboardScoresOnBehalfRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/incrementOnBehalf", appId, PathSegment.Escape(leaderboardName));
        // No response type is named, so the caller learns only that the call completed or failed,
        // not the resulting scores.
        await _client.Request(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// Neither the path nor the body names a player; to report for named players, use
    /// ReportScoresOnBehalf, whose entries carry an Identifier.
    /// </summary>
    public async Task ReportScore(int appId, string leaderboardName, ReportLeaderboardScoreRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/report", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, request, null, cancellationToken);
    }

    public async Task ReportScoresOnBehalf(int appId, string leaderboardName, ReportLeaderboardScoresOnBehalfRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/reportOnBehalf", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// The request holds an Amount to add, where ReportScore takes a Score.
    /// </summary>
    public async Task IncrementScore(int appId, string leaderboardName, IncrementLeaderboardScoreRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/increment", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// The request is passed on as given, so unlike in ExchangeSdk's list call a null is not
    /// replaced by a default range.
    /// </summary>
    public async Task<ListLeaderboardScoresResponse?> FetchScores(int appId, string leaderboardName, ListLeaderboardScoresRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/scores", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<ListLeaderboardScoresRequest, ListLeaderboardScoresResponse>(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// Takes the same request as FetchScores; only the trailing "last" selects the previous
    /// occurrence, as in leaderboards/weekly/scores/last.
    /// </summary>
    public async Task<ListLeaderboardScoresResponse?> FetchPreviousOccurrenceScores(int appId, string leaderboardName, ListLeaderboardScoresRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/scores/last", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<ListLeaderboardScoresRequest, ListLeaderboardScoresResponse>(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// The route says "score", not "scores": it sends no body and returns one player's rank and
    /// score instead of a list.
    /// </summary>
    public async Task<FetchLeaderboardScoreResponse?> FetchScore(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/score", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<FetchLeaderboardScoreResponse>(endpoint, null, cancellationToken);
    }

    /// <summary>
    /// The single-score counterpart of FetchPreviousOccurrenceScores, again told apart from the
    /// current occurrence by the trailing "last".
    /// </summary>
    public async Task<FetchLeaderboardScoreResponse?> FetchPreviousOccurrenceScore(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/{1}/score/last", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<FetchLeaderboardScoreResponse>(endpoint, null, cancellationToken);
    }
}

/// <summary>Leaderboards whose scores are credited to a cohort.</summary>
public class CohortLeaderboardsSdk
{
    private readonly INubixClient _client;

    public CohortLeaderboardsSdk(INubixClient client) => _client = client;

    /// <summary>
    /// Uses the same request type as a plain board, so only the "cohort" segment in the path makes
    /// it a cohort board.
    /// </summary>
    public Task<LeaderboardDefinitionDto?> CreateCohortLeaderboard(int appId, CreateLeaderboardRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/create", appId);
        return _client.Request<CreateLeaderboardRequest, LeaderboardDefinitionDto>(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// For application 7 and a board named "daily" the path is
    /// api/v1/applications/7/leaderboards/cohort/daily/delete.
    /// </summary>
    public async Task DeleteLeaderboard(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/{1}/delete", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, null, cancellationToken);
    }

    public async Task ResetLeaderboard(int appId, string leaderboardName, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/{1}/reset", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, null, cancellationToken);
    }

    public Task<ListLeaderboardsResponse?> ListLeaderboards(int appId, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/list", appId);
        return _client.Request<ListLeaderboardsResponse>(endpoint, null, cancellationToken);
    }

    /// <summary>
    /// The cohort to credit travels in the request's Cohort property, not in the path, and is
    /// passed on unchecked.
    /// </summary>
    public async Task IncrementScore(int appId, string leaderboardName, IncrementCohortLeaderboardScoreRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/{1}/increment", appId, PathSegment.Escape(leaderboardName));
        await _client.Request(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// The entries come back as LeaderboardScoreEntryDto, with an Identifier and a Rank, and not as
    /// CohortLeaderboardScoreEntryDto.
    /// </summary>
    public async Task<ListLeaderboardScoresResponse?> FetchScores(int appId, string leaderboardName, ListLeaderboardScoresRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/{1}/scores", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<ListLeaderboardScoresRequest, ListLeaderboardScoresResponse>(endpoint, request, null, cancellationToken);
    }

    /// <summary>
    /// Same request and reply as FetchScores above, with "last" added to the route to read the
    /// previous occurrence.
    /// </summary>
    public async Task<ListLeaderboardScoresResponse?> FetchPreviousOccurrenceScores(int appId, string leaderboardName, ListLeaderboardScoresRequest request, CancellationToken cancellationToken = default)
    {
        var endpoint = F("api/v1/applications/{0}/leaderboards/cohort/{1}/scores/last", appId, PathSegment.Escape(leaderboardName));
        return await _client.Request<ListLeaderboardScoresRequest, ListLeaderboardScoresResponse>(endpoint, request, null, cancellationToken);
    }
}
