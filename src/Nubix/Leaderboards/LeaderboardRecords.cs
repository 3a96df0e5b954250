/*
 * Data records for leaderboards, split into shared records, responses and requests. Score requests
 * come in two shapes: the single ones carry one value and no player, while the on-behalf ones
 * carry a list of entries that each name an Identifier. Response lists start empty, but request
 * lists start as null and have to be assigned by the caller.
 */
namespace Nubix.Dto.Leaderboards
{
    /// <summary>The leaderboard kinds, as texts.</summary>
    public static class LeaderboardType
    {
        /// <summary>
        /// The text is "normal", not the constant's name, so comparisons should go through the
        /// constant.
        /// </summary>
        public const string Standard = "normal";
        public const string HourlyRecurring = "hourly_recurring";
    }

    public class LeaderboardConfigDto
    {
        /// <summary>
        /// The Leaderboards prefix is needed because inside this class the plain name
        /// LeaderboardType means this string property, not the static class.
        /// </summary>
        public string? LeaderboardType { get; set; } = Leaderboards.LeaderboardType.Standard;

        public int HoursPerOccurrence { get; set; }

        public DateTime? FirstOccurrenceStart { get; set; }

        public DateTime? CurrentOccurrence { get; set; }

        public DateTime? NextOccurrence { get; set; }
    }

    public class LeaderboardDefinitionDto
    {
        public string? Name { get; set; }

        public long EntryCount { get; set; }

        public LeaderboardConfigDto? Config { get; set; }
    }

    public class LeaderboardScoreEntryDto
    {
        public string? Identifier { get; set; }

        public double Score { get; set; }

        public long Rank { get; set; }

        public object? Context { get; set; }
    }

    public class CohortLeaderboardScoreEntryDto
    {
        public string? Cohort { get; set; }

        public double Score { get; set; }

        public object? Context { get; set; }
    }
}

namespace Nubix.Dto.Leaderboards.Responses
{
    public class FetchLeaderboardScoreResponse
    {
        public string? Player { get; set; }

        public long Rank { get; set; }

        public double Score { get; set; }

        public object? Context { get; set; }
    }

    public class ListLeaderboardScoresResponse
    {
        public long TotalCount { get; set; }

        public long TotalRangeCount { get; set; }

        /// <summary>
        /// Spelled differently from CurrentOccurrence in LeaderboardConfigDto, so the two names
        /// don't match where properties are matched by text.
        /// </summary>
        public DateTime? CurrentOccurence { get; set; }

        public List<LeaderboardScoreEntryDto>? Entries { get; set; } = new();
    }

    public class ListLeaderboardsResponse
    {
        public int Count { get; set; }

        public List<LeaderboardDefinitionDto>? Rows { get; set; } = new();
    }
}

namespace Nubix.Dto.Leaderboards.Requests
{
    /// <summary>
    /// Inherits the settings, so they sit beside Name at the top level, while
    /// LeaderboardDefinitionDto nests them under Config. A new request is of the Standard kind
    /// unless the caller changes it.
    /// </summary>
    public class CreateLeaderboardRequest : LeaderboardConfigDto
    {
        public string? Name { get; set; }
    }

    public class IncrementLeaderboardScoreRequest
    {
        public double Amount { get; set; }

        public object? Context { get; set; }
    }

    /// <summary>
    /// Being a subclass, it is also accepted where the plain increment request is expected; only
    /// CohortLeaderboardsSdk.IncrementScore asks for this type.
    /// </summary>
    public class IncrementCohortLeaderboardScoreRequest : IncrementLeaderboardScoreRequest
    {
        public string? Cohort { get; set; }
    }

    public class IncrementLeaderboardScoresOnBehalfRequest
    {
        public List<IncrementLeaderboardScoresOnBehalfRequestEntry>? Entries { get; set; }
    }

    public class IncrementLeaderboardScoresOnBehalfRequestEntry
    {
        public string? Identifier { get; set; }

        public double Amount { get; set; }

        public object? Context { get; set; }
    }

    public class ListLeaderboardScoresForIdentifiersRequest
    {
        public List<string>? Identifiers { get; set; }
    }

    /// <summary>A score range; a new one covers every score and asks for the first hundred.</summary>
    public class ListLeaderboardScoresRequest
    {
        /// <summary>
        /// The range runs downwards, with Start as the upper end and Stop as the lower one. Left at
        /// their defaults, both reach the serializer as infinite doubles.
        /// </summary>
        public double Start { get; set; } = double.PositiveInfinity;

        public double Stop { get; set; } = double.NegativeInfinity;

        public long? Offset { get; set; } = 0;

        public long? Limit { get; set; } = 100;
    }

    public class ReportLeaderboardScoreRequest
    {
        public double Score { get; set; }

        public object? Context { get; set; }

        public DateTime? TargetOccurence { get; set; }
    }

    public class ReportLeaderboardScoresOnBehalfRequest
    {
        public List<ReportLeaderboardScoresOnBehalfRequestEntry>? Entries { get; set; }

        /// <summary>
        /// One target applies to the whole batch; the entries have none of their own.
        /// </summary>
        public DateTime? TargetOccurence { get; set; }
    }

    public class ReportLeaderboardScoresOnBehalfRequestEntry
    {
        public string? Identifier { get; set; }

        /// <summary>
        /// The value is called Amount here, but Score in the single ReportLeaderboardScoreRequest.
        /// </summary>
        public double Amount { get; set; }

        public object? Context { get; set; }
    }
}
