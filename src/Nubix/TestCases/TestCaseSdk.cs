using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.TestCases;
using Nubix.Dto.TestCases.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk
{
    /// <summary>A/B test cases: a user's evaluation and the application's test cases.</summary>
    public class TestCaseSdk
    {
        private readonly INubixClient _client;

        public TestCaseSdk(INubixClient client) => _client = client;

        public Task<IEnumerable<UserTestCaseDto>?> Evaluate(int applicationId, int userId, CancellationToken cancellationToken = default) =>
            _client.Request<IEnumerable<UserTestCaseDto>>(F("api/v1/applications/{0}/testcases/user/{1}/evaluate", applicationId, userId), null, cancellationToken);

        public Task<IEnumerable<ApplicationTestCaseDto>?> ListApplicationTestCases(int appId, CancellationToken cancellationToken = default) =>
            _client.Request<IEnumerable<ApplicationTestCaseDto>>(F("api/v1/applications/{0}/testcases", appId), null, cancellationToken);

        public Task<PaginatedResponse<ApplicationTestCaseDto>?> ListApplicationTestCases(int appId, PaginatedRequest paginatedRequest, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationTestCaseDto>>(F("api/v2/applications/{0}/testcases", appId), paginatedRequest, null, cancellationToken);

        public Task DeleteApplicationTestCase(int appId, int testCaseId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/testcases/{1}/delete", appId, testCaseId), null, cancellationToken);

        public Task<GetApplicationTestCaseStatsResponse?> GetApplicationTestCaseStats(int appId, int testCaseId, CancellationToken cancellationToken = default) =>
            _client.Request<GetApplicationTestCaseStatsResponse>(F("api/v1/applications/{0}/testcases/{1}/stats", appId, testCaseId), null, cancellationToken);

        public Task<ApplicationTestCaseDto?> CreateOrUpdateApplicationTestCase(int appId, ApplicationTestCaseDto request, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationTestCaseDto, ApplicationTestCaseDto>(F("api/v1/applications/{0}/testcases/createOrUpdate", appId), request, null, cancellationToken);
    }
}

namespace Nubix.Sdk.Extensions
{
    public static class UserTestCaseExtensions
    {
        public static Task<IEnumerable<UserTestCaseDto>?> EvaluateTestCases(this UserDto user, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return client.TestCases.Evaluate(appId, ClientGuards.RequireUser(user).Id);
        }

        public static Task<IEnumerable<UserTestCaseDto>?> EvaluateTestCases(this LocalUser localUser, INubixClient client) =>
            localUser.RequireUser().EvaluateTestCases(client);
    }
}
