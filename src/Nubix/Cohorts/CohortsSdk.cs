using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Cohorts;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk
{
    public class CohortsSdk
    {
        private readonly INubixClient _client;

        public CohortsSdk(INubixClient client) => _client = client;

        public Task<IEnumerable<UserCohortDto>?> Evaluate(int appId, int userId, CancellationToken cancellationToken = default) =>
            _client.Request<IEnumerable<UserCohortDto>>(F("api/v1/applications/{0}/cohorts/user/{1}/evaluate", appId, userId), null, cancellationToken);

        public Task<PaginatedResponse<UserCohortDto>?> ListUserCohorts(int appId, int userId, PaginatedRequest? paginatedRequest = null, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest?, PaginatedResponse<UserCohortDto>>(F("api/v2/applications/{0}/cohorts/user/{1}/list", appId, userId), paginatedRequest, null, cancellationToken);

        public Task<IEnumerable<ApplicationCohortDto>?> ListApplicationCohorts(int appId, CancellationToken cancellationToken = default) =>
            _client.Request<IEnumerable<ApplicationCohortDto>>(F("api/v1/applications/{0}/cohorts", appId), null, cancellationToken);

        public Task<PaginatedResponse<ApplicationCohortDto>?> ListApplicationCohorts(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationCohortDto>>(F("api/v2/applications/{0}/cohorts", appId), request, null, cancellationToken);

        public Task DeleteApplicationCohort(int appId, int cohortId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/cohorts/{1}/delete", appId, cohortId), null, cancellationToken);

        public Task<ApplicationCohortDto?> CreateOrUpdateApplicationCohort(int appId, ApplicationCohortDto request, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationCohortDto, ApplicationCohortDto>(F("api/v1/applications/{0}/cohorts/createOrUpdate", appId), request, null, cancellationToken);
    }
}

namespace Nubix.Sdk.Extensions
{
    public static class UserCohortExtensions
    {
        public static Task<IEnumerable<UserCohortDto>?> EvaluateCohorts(this UserDto user, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return client.Cohorts.Evaluate(appId, ClientGuards.RequireUser(user).Id);
        }

        public static Task<IEnumerable<UserCohortDto>?> EvaluateCohorts(this LocalUser localUser, INubixClient client) =>
            localUser.RequireUser().EvaluateCohorts(client);
    }
}
