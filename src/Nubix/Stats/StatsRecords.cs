using Nubix.Dto.Transactions;

namespace Nubix.Dto.Stats
{
    public enum UserStatType
    {
        None = 0,
        Number = 1,
        Text = 2,
        Date = 3,
        Boolean = 4,
    }

    [Flags]
    public enum UserStatPermissions
    {
        None = 0,
        Readable = 1,
        Writable = 2,
        ReadWrite = 3,
    }

    public enum UserStatsQueryDirection
    {
        Ascending = 0,
        Descending = 1,
    }

    public class ApplicationUserStatDto
    {
        public int? Id { get; set; }

        public string? Name { get; set; }

        public UserStatPermissions Permissions { get; set; }

        public UserStatType Type { get; set; }
    }

    public class UserStatDto
    {
        public int? Id { get; set; }

        public int? UserId { get; set; }

        public int? ApplicationUserStatId { get; set; }

        public string? Name { get; set; }

        public UserStatPermissions? Permissions { get; set; }

        public UserStatType? Type { get; set; }

        public long? NumberValue { get; set; }

        public string? TextValue { get; set; }

        public DateTime? DateValue { get; set; }

        public bool? BooleanValue { get; set; }
    }
}

namespace Nubix.Dto.Stats.Requests
{
    public class GetUserStatRequest
    {
        public string? Name { get; set; }
    }

    public class QueryUserStatsRequest
    {
        public int? Offset { get; set; }

        public int? Limit { get; set; } = 100;

        public string? Name { get; set; }

        public int? MinInclusiveNumberValue { get; set; }

        public int? MaxInclusiveNumberValue { get; set; }

        public DateTime? MinInclusiveDateTimeValue { get; set; }

        public DateTime? MaxInclusiveDateTimeValue { get; set; }

        public bool? BooleanValue { get; set; }

        public string? TextualValue { get; set; }

        public UserStatType? Type { get; set; }

        public UserStatsQueryDirection? OrderingDirection { get; set; } = UserStatsQueryDirection.Ascending;
    }

    public class SetUserStatsRequest
    {
        public IEnumerable<UserStatDto>? Stats { get; set; }
    }

    public class SetUserStatsOnBehalfRequest
    {
        public IEnumerable<UserStatDto>? Stats { get; set; }
    }

    public class SetUserStatsOperation : TransactionOperation
    {
        public int UserId { get; set; }

        public SetUserStatsRequest? Details { get; set; }
    }
}

namespace Nubix.Dto.Stats.Responses
{
    public class QueryUserStatsResponse
    {
        public int TotalCount { get; set; }

        public IEnumerable<UserStatDto>? UserStats { get; set; }
    }
}
