using Nubix.Dto.Accounts;
using Nubix.Dto.Transactions;

namespace Nubix.Dto.Groups
{
    public enum UserGroupRole
    {
        Owner = 0,
        Member = 1,
    }

    public enum UserGroupProvisionType
    {
        Unlimited = 0,
        Fixed = 1,
        ApplicationItemId = 2,
        Inherit = 3,
    }

    public class UserGroupAssociationDto
    {
        public int Id { get; set; }

        public int UserGroupId { get; set; }

        public int UserId { get; set; }

        public UserGroupRole Role { get; set; }

        public int? ProvisionedByUserInventoryItemId { get; set; }
    }

    public class UserGroupAttributeDto
    {
        public int Id { get; set; }

        public int UserGroupId { get; set; }

        public string? Key { get; set; }

        public string? Value { get; set; }
    }

    public class UserGroupDto
    {
        public int? Id { get; set; }

        public string? Name { get; set; }

        public int ApplicationId { get; set; }

        public int? ParentId { get; set; }

        public UserGroupProvisionType ProvisionType { get; set; }

        public int? FixedMemberCount { get; set; }

        public int? RemainingMemberCount { get; set; }

        public int? ApplicationItemId { get; set; }

        public string? UserInventoryName { get; set; }

        public string? JoinCode { get; set; }

        public UserGroupAssociationDto? UserGroupAssociation { get; set; }

        public bool IsEphemeral { get; set; }

        public DateTime? ExpiresAt { get; set; }

        public DateTime CreatedAt { get; set; }

        public string? Tag { get; set; }

        public bool IsPublic { get; set; }

        public List<UserGroupAttributeDto>? UserGroupAttributes { get; set; } = new();
    }

    public class UserGroupEventDto
    {
        public int? Id { get; set; }

        public int? UserGroupId { get; set; }

        public int? ApplicationId { get; set; }

        public string? EventType { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime? UpdatedAt { get; set; }

        public int Status { get; set; }

        public object? Context { get; set; }
    }

    public class UserGroupMemberDto
    {
        public UserGroupAssociationDto? UserGroupAssociation { get; set; }

        public UserGroupDto? UserGroup { get; set; }

        public UserDto? User { get; set; }
    }
}

namespace Nubix.Dto.Groups.Requests
{
    public class CreateUserGroupRequest
    {
        public string? Name { get; set; }

        public UserGroupProvisionType ProvisionType { get; set; } = UserGroupProvisionType.Unlimited;

        public int? ApplicationItemId { get; set; }

        public string? UserInventoryName { get; set; }

        public int? FixedMemberCount { get; set; }

        public int? ParentUserGroupId { get; set; }

        public bool? IsEphemeral { get; set; }

        public DateTime? ExpiresAt { get; set; }

        public bool IsPublic { get; set; }

        public List<UserGroupAttributeDto>? UserGroupAttributes { get; set; } = new();
    }

    public class CreateOrJoinEphemeralGroupRequest
    {
        public DateTime? NotBefore { get; set; }

        public string? Tag { get; set; }

        public int FixedMemberCount { get; set; }

        public DateTime? ExpiresAt { get; set; }
    }

    public class JoinUserGroupRequest
    {
        public string? JoinCode { get; set; }
    }

    public class QueryUserGroupMembersRequest
    {
        public int? Offset { get; set; }

        public int? Limit { get; set; } = 100;
    }

    public class CreateUserGroupOperation : TransactionOperation
    {
        public int UserId { get; set; }

        public CreateUserGroupRequest? Details { get; set; }
    }
}

namespace Nubix.Dto.Groups.Responses
{
    public class QueryUserGroupMembersResponse
    {
        public int TotalCount { get; set; }

        public IEnumerable<UserGroupMemberDto>? Members { get; set; }
    }
}
