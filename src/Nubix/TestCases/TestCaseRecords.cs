using Nubix.Dto.Cohorts;
using Nubix.Dto.Transactions;

namespace Nubix.Dto.TestCases
{
    public enum TestCaseAssignmentStatus
    {
        None = 0,
        Assigned = 1,
        Expired = 2,
        Unassigned = 3,
    }

    public enum TestCaseExpressionType
    {
        EntirePopulation = 0,
        CohortInclusive = 1,
        CohortExclusive = 2,
        CohortExclusiveActiveOnly = 3,
    }

    public class ApplicationTestCaseDto
    {
        public int? Id { get; set; }

        public string? Name { get; set; }

        public string? Description { get; set; }

        public DateTime? StartsAt { get; set; }

        public DateTime? EndsAt { get; set; }

        [Includable]
        public List<ApplicationTestCaseExpressionDto>? Expressions { get; set; } = new();

        [Includable]
        public List<ApplicationTestCaseVariantDto>? Variants { get; set; } = new();
    }

    public class ApplicationTestCaseExpressionDto
    {
        public int? Id { get; set; }

        public int? ApplicationTestCaseId { get; set; }

        public TestCaseExpressionType Type { get; set; }

        [Obsolete("Read ApplicationCohort.Id")]
        public int? ApplicationCohortId => ApplicationCohort?.Id;

        [Includable]
        public ApplicationCohortDto? ApplicationCohort { get; set; }
    }

    public class ApplicationTestCaseVariantDto
    {
        public int? Id { get; set; }

        public int? ApplicationTestCaseId { get; set; }

        public string? Name { get; set; }

        public object? Context { get; set; }

        public double PercentageMinInclusive { get; set; }

        public double PercentageMaxExclusive { get; set; }

        public bool IsDeleted { get; set; }
    }

    /// <summary>One user's assignment to one test case.</summary>
    public class UserTestCaseDto
    {
        public int? Id { get; set; }

        public int ApplicationTestCaseId { get; set; }

        public int? ApplicationTestCaseVariantId { get; set; }

        public int UserId { get; set; }

        public TestCaseAssignmentStatus Status { get; set; }

        public double RandomValue { get; set; }

        public string? Name { get; set; }

        public string? VariantName { get; set; }

        public object? Context { get; set; }
    }

    public class EvaluateUserTestCasesOperation : TransactionOperation
    {
        public int UserId { get; set; }
    }
}

namespace Nubix.Dto.TestCases.Responses
{
    public class GetApplicationTestCaseStatsResponse
    {
        public int AssignedUserCount { get; set; }

        public int PopulationUserCount { get; set; }
    }
}
