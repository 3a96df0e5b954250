using Nubix.Dto;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;
using Nubix.Dto.Stats.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Statistic definitions and per-user statistics.</summary>
public class StatsSdk
{
    private readonly INubixClient _client;

    public StatsSdk(INubixClient client) => _client = client;

    public Task<IEnumerable<ApplicationUserStatDto>?> ListApplicationUserStats(int appId, CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<ApplicationUserStatDto>>(F("api/v1/applications/{0}/stats", appId), null, cancellationToken);

    public Task<PaginatedResponse<ApplicationUserStatDto>?> ListApplicationUserStats(int appId, PaginatedRequest paginatedRequest, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<ApplicationUserStatDto>>(F("api/v2/applications/{0}/stats", appId), paginatedRequest, null, cancellationToken);

    public Task<ApplicationUserStatDto?> CreateApplicationUserStat(int appId, ApplicationUserStatDto applicationUserStat, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationUserStatDto, ApplicationUserStatDto>(F("api/v1/applications/{0}/stats/create", appId), applicationUserStat, null, cancellationToken);

    public Task<ApplicationUserStatDto?> UpdateApplicationUserStat(int appId, ApplicationUserStatDto applicationUserStat, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationUserStatDto, ApplicationUserStatDto>(F("api/v1/applications/{0}/stats/{1}/update", appId, applicationUserStat?.Id), applicationUserStat!, null, cancellationToken);

    public Task DeleteApplicationUserStat(int appId, int applicationUserStatId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/stats/{1}/delete", appId, applicationUserStatId), null, cancellationToken);

    public Task SetUserStats(int appId, SetUserStatsRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/stats/user/set", appId), request, null, cancellationToken);

    public Task<UserStatDto?> GetUserStat(int appId, GetUserStatRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetUserStatRequest, UserStatDto>(F("api/v1/applications/{0}/stats/user/get", appId), request, null, cancellationToken);

    public Task<UserStatDto?> GetUserStat(int appId, int userId, GetUserStatRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetUserStatRequest, UserStatDto>(F("api/v1/applications/{0}/stats/user/{1}/get", appId, userId), request, null, cancellationToken);

    public Task<QueryUserStatsResponse?> QueryUserStats(int appId, QueryUserStatsRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<QueryUserStatsRequest, QueryUserStatsResponse>(F("api/v1/applications/{0}/stats/user/query", appId), request, null, cancellationToken);

    public Task<IEnumerable<UserStatDto>?> ListUserStats(int appId, int userId, CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<UserStatDto>>(F("api/v1/applications/{0}/stats/user/{1}", appId, userId), HttpMethod.Get, cancellationToken);

    public Task<PaginatedResponse<UserStatDto>?> ListUserStats(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<UserStatDto>>(F("api/v2/applications/{0}/stats/user/{1}", appId, userId), request, null, cancellationToken);

    public Task SetUserStatsOnBehalf(int appId, SetUserStatsOnBehalfRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/stats/user/setOnBehalf", appId), request, null, cancellationToken);

    public Task DeleteUserStat(int appId, int userId, int userStatId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/stats/user/{1}/{2}/delete", appId, userId, userStatId), null, cancellationToken);
}
