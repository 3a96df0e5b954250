/*
 * Reports, increments and fetches one user's leaderboard score through the client's Leaderboards
 * calls. Each operation compares the given user's id with the signed-in user's id and takes one of
 * two routes: a direct call that names no user, or a call that carries the user's UUID as text.
 * The LocalUser overloads resolve their user and hand over to the UserDto overloads, where the
 * choice of route is made. Nothing is kept between calls, so the signed-in id and the application
 * id are read from the client afresh.
 */
using System.Globalization;
using Nubix.Dto.Accounts;
using Nubix.Dto.Leaderboards;
using Nubix.Dto.Leaderboards.Requests;

namespace Nubix.Sdk.Extensions;

/// <summary>Leaderboard helpers that act as the signed-in user or, for anyone else, on their behalf.</summary>
public static class UserLeaderboardExtensions
{
    /// <summary>
    /// The own-user test goes by Id but the on-behalf entry carries Uuid, so a hand-built UserDto
    /// needs both to be right. The method is async, so a failed guard surfaces when the task is
    /// awaited.
    /// </summary>
    public static async Task ReportLeaderboardScore(this UserDto user, INubixClient client, string leaderboardName, double score, object? context = null)
    {
        var target = ClientGuards.RequireUser(user);
        var own = target.Id == client.SignedInUserId();
        var appId = client.RequireApplicationId();
        if (own)
        {
            await client.Leaderboards.ReportScore(appId, leaderboardName, new ReportLeaderboardScoreRequest { Score = score, Context = context });
            return;
        }
        // The on-behalf entry calls the value Amount where the direct request calls it Score; both
        // carry the same absolute score argument.
        var entry = new ReportLeaderboardScoresOnBehalfRequestEntry { Identifier = UuidText(target), Amount = score, Context = context };
        await client.Leaderboards.ReportScoresOnBehalf(appId, leaderboardName, new ReportLeaderboardScoresOnBehalfRequest { Entries = new() { entry } });
    }

    /// <summary>
    /// Not async, so an exception from RequireUser is thrown at the call itself rather than through
    /// the returned task.
    /// </summary>
    public static Task ReportLeaderboardScore(this LocalUser localUser, INubixClient client, string leaderboardName, double score, object? context = null) =>
        localUser.RequireUser().ReportLeaderboardScore(client, leaderboardName, score, context);

    /// <summary>
    /// Follows the same two routes as ReportLeaderboardScore, but amount is a change to the score;
    /// it is forwarded as given, be it positive, zero or negative.
    /// </summary>
    public static async Task IncrementLeaderboardScore(this UserDto user, INubixClient client, string leaderboardName, double amount, object? context = null)
    {
        var target = ClientGuards.RequireUser(user);
        var own = target.Id == client.SignedInUserId();
        var appId = client.RequireApplicationId();
        if (own)
        {
            await client.Leaderboards.IncrementScore(appId, leaderboardName, new IncrementLeaderboardScoreRequest { Amount = amount, Context = context });
            return;
        }
        var entry = new IncrementLeaderboardScoresOnBehalfRequestEntry { Identifier = UuidText(target), Amount = amount, Context = context };
        await client.Leaderboards.IncrementScoreOnBehalf(appId, leaderboardName, new IncrementLeaderboardScoresOnBehalfRequest { Entries = new() { entry } });
    }

    public static Task IncrementLeaderboardScore(this LocalUser localUser, INubixClient client, string leaderboardName, double amount, object? context = null) =>
        localUser.RequireUser().IncrementLeaderboardScore(client, leaderboardName, amount, context);

    /// <summary>The user's entry; null when another user has none.</summary>
    public static async Task<LeaderboardScoreEntryDto?> FetchLeaderboardScore(this UserDto user, INubixClient client, string leaderboardName)
    {
        var target = ClientGuards.RequireUser(user);
        var own = target.Id == client.SignedInUserId();
        var appId = client.RequireApplicationId();
        if (own)
        {
            // A missing answer for the signed-in user is an exception, not a null result.
            var score = await client.Leaderboards.FetchScore(appId, leaderboardName)
                ?? throw new InvalidOperationException("The backend sent no score");
            // The direct answer is copied into the entry type so that both routes return the same
            // shape, with the same UUID text as Identifier.
            return new LeaderboardScoreEntryDto { Identifier = UuidText(target), Score = score.Score, Context = score.Context, Rank = score.Rank };
        }
        var list = await client.Leaderboards.FetchScoresForIdentifiers(appId, leaderboardName, new ListLeaderboardScoresForIdentifiersRequest { Identifiers = new() { UuidText(target) } });
        var entries = list?.Entries ?? throw new InvalidOperationException("The backend sent no score list");
        // Only one identifier was asked for, so the first entry is the answer, and an empty list
        // gives null.
        return entries.FirstOrDefault();
    }

    public static Task<LeaderboardScoreEntryDto?> FetchLeaderboardScore(this LocalUser localUser, INubixClient client, string leaderboardName) =>
        localUser.RequireUser().FetchLeaderboardScore(client, leaderboardName);

    /// <summary>
    /// "D" yields 36 characters, 32 lowercase hex digits in groups of 8-4-4-4-12; the report,
    /// increment and fetch routes share it so that their identifiers match.
    /// </summary>
    private static string UuidText(UserDto user) => user.Uuid.ToString("D", CultureInfo.InvariantCulture);
}
