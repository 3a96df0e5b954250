using Nubix.Dto.Stats;
using Nubix.Dto.Transactions;

namespace Nubix.Dto.Cohorts;

public enum CohortExpressionType
{
    UserStatComparison = 0,
    CohortInclusion = 1,
    CohortExclusion = 2,
    CohortExclusionActiveOnly = 3,
    RandomChance = 4,
    AccountPropertyComparison = 5,
}

public enum CohortExpressionComparisonType
{
    Equals = 0,
    GreaterThan = 1,
    GreaterThanOrEquals = 2,
    LesserThan = 3,
    LesserThanOrEquals = 4,
    NotEquals = 5,
    RegexMatches = 6,
}

public enum AccountPropertyCohortTarget
{
    Email = 0,
    CreatedAt = 1,
    LastSessionDateTime = 2,
}

public enum CohortAssignmentStatus
{
    None = 0,
    Assigned = 1,
    Expired = 2,
    Unassigned = 3,
}

public class ApplicationCohortDto
{
    public int? Id { get; set; }

    public string? Name { get; set; }

    public DateTime? StartTime { get; set; }

    public DateTime? EndTime { get; set; }

    public object? Context { get; set; }

    [Includable]
    public List<ApplicationCohortExpressionDto>? Expressions { get; set; } = new();
}

public class ApplicationCohortExpressionDto
{
    public int? Id { get; set; }

    public int? ApplicationCohortId { get; set; }

    public CohortExpressionType Type { get; set; }

    public CohortExpressionComparisonType? ComparisonType { get; set; }

    public AccountPropertyCohortTarget? AccountPropertyTarget { get; set; }

    [Obsolete("Read ApplicationUserStat.Id")]
    public int? ApplicationUserStatId => ApplicationUserStat?.Id;

    public ApplicationUserStatDto? ApplicationUserStat { get; set; }

    public double? RandomPercentage { get; set; }

    public long? NumberValue { get; set; }

    public string? TextValue { get; set; }

    public DateTime? DateTimeValue { get; set; }

    public TimeSpan? TimeSpanValue { get; set; }

    public bool? BooleanValue { get; set; }

    [Obsolete("Read ExcludedApplicationCohort.Id")]
    public int? ExcludedApplicationCohortId => ExcludedApplicationCohort?.Id;

    public ApplicationCohortDto? ExcludedApplicationCohort { get; set; }
}

public class UserCohortDto
{
    public int Id { get; set; }

    public int UserId { get; set; }

    public int ApplicationCohortId { get; set; }

    public CohortAssignmentStatus Status { get; set; }

    public DateTime? AssignedAt { get; set; }

    public double? RandomValue { get; set; }

    [Includable]
    public ApplicationCohortDto? ApplicationCohort { get; set; }

    [Obsolete("Read ApplicationCohort.Name")]
    public string? Name => ApplicationCohort?.Name;

    [Obsolete("Read ApplicationCohort.Context")]
    public object? Context => ApplicationCohort?.Context;
}

public class EvaluateUserCohortsOperation : TransactionOperation
{
    public int UserId { get; set; }
}
