using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Groups;
using Nubix.Dto.Groups.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk
{
    public class UserGroupsSdk
    {
        private readonly INubixClient _client;

        public UserGroupsSdk(INubixClient client) => _client = client;

        public Task<PaginatedResponse<UserGroupDto>?> ListGroups(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<UserGroupDto>>(F("api/v1/applications/{0}/userGroups/list", appId), request, null, cancellationToken);

        public Task<UserGroupDto?> CreateGroup(int appId, int userId, CreateUserGroupRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<CreateUserGroupRequest, UserGroupDto>(F("api/v1/applications/{0}/accounts/{1}/userGroups", appId, userId), request, null, cancellationToken);

        public Task<IEnumerable<UserGroupDto>?> GetGroups(int appId, int userId, CancellationToken cancellationToken = default) =>
            _client.Request<IEnumerable<UserGroupDto>>(F("api/v1/applications/{0}/accounts/{1}/userGroups", appId, userId), HttpMethod.Get, cancellationToken);

        public Task<PaginatedResponse<UserGroupDto>?> GetGroups(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<UserGroupDto>>(F("api/v2/applications/{0}/accounts/{1}/userGroups", appId, userId), request, null, cancellationToken);

        public Task<PaginatedResponse<UserGroupMemberDto>?> GetGroupMembers(int appId, int groupId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<UserGroupMemberDto>>(F("api/v1/applications/{0}/userGroups/{1}/members", appId, groupId), request, null, cancellationToken);

        public Task<PaginatedResponse<UserGroupDto>?> GetSubgroups(int appId, int groupId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<UserGroupDto>>(F("api/v1/applications/{0}/userGroups/{1}/subgroups", appId, groupId), request, null, cancellationToken);

        public Task LeaveGroup(int appId, int userId, int groupId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/accounts/{1}/userGroups/{2}/leave", appId, userId, groupId), null, cancellationToken);

        public Task<UserGroupMemberDto?> JoinGroup(int appId, int userId, JoinUserGroupRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<JoinUserGroupRequest, UserGroupMemberDto>(F("api/v1/applications/{0}/accounts/{1}/userGroups/join", appId, userId), request, null, cancellationToken);

        public Task<UserGroupDto?> RegenerateJoinCode(int appId, int groupId, CancellationToken cancellationToken = default) =>
            _client.Request<UserGroupDto>(F("api/v1/applications/{0}/userGroups/{1}/regenerateJoinCode", appId, groupId), null, cancellationToken);

        public Task<UserGroupDto?> DeleteGroup(int appId, int groupId, CancellationToken cancellationToken = default) =>
            _client.Request<UserGroupDto>(F("api/v1/applications/{0}/userGroups/{1}/delete", appId, groupId), null, cancellationToken);

        public Task<UserGroupDto?> UpdateUserGroup(int appId, UserGroupDto group, CancellationToken cancellationToken = default) =>
            _client.Request<UserGroupDto, UserGroupDto>(F("api/v1/applications/{0}/userGroups/{1}/update", appId, group?.Id), group!, null, cancellationToken);

        public Task<UserGroupMemberDto?> CreateOrJoinEphemeralGroup(int appId, int userId, CreateOrJoinEphemeralGroupRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<CreateOrJoinEphemeralGroupRequest, UserGroupMemberDto>(F("api/v1/applications/{0}/accounts/{1}/userGroups/createOrJoinEphemeral", appId, userId), request, null, cancellationToken);

        public Task<UserGroupEventDto?> CreateOrUpdateEvent(int appId, int groupId, UserGroupEventDto userGroupEvent, CancellationToken cancellationToken = default) =>
            _client.Request<UserGroupEventDto, UserGroupEventDto>(F("api/v1/applications/{0}/userGroups/{1}/events/createOrUpdate", appId, groupId), userGroupEvent, null, cancellationToken);

        public Task<PaginatedResponse<UserGroupEventDto>?> ListEvents(int appId, int groupId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<UserGroupEventDto>>(F("api/v1/applications/{0}/userGroups/{1}/events/list", appId, groupId), request, null, cancellationToken);
    }
}

namespace Nubix.Sdk.Extensions
{
    public static class UserGroupExtensions
    {
        public static Task<PaginatedResponse<UserGroupDto>?> GetGroups(this UserDto user, INubixClient client, PaginatedRequest request) =>
            client.UserGroups.GetGroups(client.RequireApplicationId(), ClientGuards.RequireUser(user).Id, request);

        public static Task<PaginatedResponse<UserGroupDto>?> GetGroups(this LocalUser localUser, INubixClient client, PaginatedRequest request) =>
            localUser.RequireUser().GetGroups(client, request);

        public static Task<UserGroupDto?> CreateGroup(this UserDto user, INubixClient client, CreateUserGroupRequest request) =>
            client.UserGroups.CreateGroup(client.RequireApplicationId(), ClientGuards.RequireUser(user).Id, request);

        public static Task<UserGroupDto?> CreateGroup(this LocalUser localUser, INubixClient client, CreateUserGroupRequest request) =>
            localUser.RequireUser().CreateGroup(client, request);

        public static Task LeaveGroup(this UserDto user, INubixClient client, UserGroupDto group)
        {
            ArgumentNullException.ThrowIfNull(group);
            var appId = client.RequireApplicationId();
            return client.UserGroups.LeaveGroup(appId, ClientGuards.RequireUser(user).Id, ClientGuards.RequireId(group.Id, "group"));
        }

        public static Task LeaveGroup(this LocalUser localUser, INubixClient client, UserGroupDto group) =>
            localUser.RequireUser().LeaveGroup(client, group);

        public static Task<UserGroupMemberDto?> JoinGroup(this UserDto user, INubixClient client, string? joinCode) =>
            client.UserGroups.JoinGroup(client.RequireApplicationId(), ClientGuards.RequireUser(user).Id, new JoinUserGroupRequest { JoinCode = joinCode });

        public static Task<UserGroupMemberDto?> JoinGroup(this LocalUser localUser, INubixClient client, string? joinCode) =>
            localUser.RequireUser().JoinGroup(client, joinCode);

        /// <summary>Sets the request's parent to the given group, then creates the group.</summary>
        public static Task<UserGroupDto?> CreateSubgroup(this UserDto user, INubixClient client, UserGroupDto parentGroup, CreateUserGroupRequest request)
        {
            ArgumentNullException.ThrowIfNull(parentGroup);
            ArgumentNullException.ThrowIfNull(request);
            var appId = client.RequireApplicationId();
            request.ParentUserGroupId = ClientGuards.RequireId(parentGroup.Id, "parent group");
            return client.UserGroups.CreateGroup(appId, ClientGuards.RequireUser(user).Id, request);
        }

        public static Task<UserGroupDto?> CreateSubgroup(this LocalUser localUser, INubixClient client, UserGroupDto parentGroup, CreateUserGroupRequest request) =>
            localUser.RequireUser().CreateSubgroup(client, parentGroup, request);

        public static Task<UserGroupDto?> UpdateGroup(this UserGroupDto group, INubixClient client) =>
            client.UserGroups.UpdateUserGroup(client.RequireApplicationId(), group);

        public static Task RegenerateJoinCode(this UserGroupDto group, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(group);
            var appId = client.RequireApplicationId();
            return client.UserGroups.RegenerateJoinCode(appId, ClientGuards.RequireId(group.Id, "group"));
        }

        public static Task Delete(this UserGroupDto group, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(group);
            var appId = client.RequireApplicationId();
            return client.UserGroups.DeleteGroup(appId, ClientGuards.RequireId(group.Id, "group"));
        }

        public static Task<PaginatedResponse<UserGroupDto>?> GetSubgroups(this UserGroupDto group, INubixClient client, PaginatedRequest request)
        {
            ArgumentNullException.ThrowIfNull(group);
            var appId = client.RequireApplicationId();
            return client.UserGroups.GetSubgroups(appId, ClientGuards.RequireId(group.Id, "group"), request);
        }

        public static Task<PaginatedResponse<UserGroupMemberDto>?> GetGroupMembers(this UserGroupDto group, INubixClient client, PaginatedRequest request)
        {
            ArgumentNullException.ThrowIfNull(group);
            var appId = client.RequireApplicationId();
            return client.UserGroups.GetGroupMembers(appId, ClientGuards.RequireId(group.Id, "group"), request);
        }
    }
}
