using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Applications;
using Nubix.Dto.Applications.Requests;
using Nubix.Dto.Applications.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Administration of applications, their API keys, service accounts and credentials.</summary>
public class ApplicationsAdminSdk
{
    private readonly INubixClient _client;

    public ApplicationsAdminSdk(INubixClient client) => _client = client;

    public Task<ApplicationDto?> CreateApplication(CreateApplicationRequestDto request, CancellationToken cancellationToken = default) =>
        _client.Request<CreateApplicationRequestDto, ApplicationDto>("api/v1/applications/create", request, null, cancellationToken);

    public Task DeleteApplication(int applicationId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/delete", applicationId), null, cancellationToken);

    public Task<IEnumerable<ApplicationDto>?> ListApplications(CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<ApplicationDto>>("api/v1/applications", null, cancellationToken);

    public Task<PaginatedResponse<ApplicationDto>?> ListApplications(PaginatedRequest paginatedRequest, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<ApplicationDto>>("api/v2/applications", paginatedRequest, null, cancellationToken);

    public Task<ApplicationDto?> GetApplication(int applicationId, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationDto>(F("api/v1/applications/{0}", applicationId), null, cancellationToken);

    public Task<ApplicationApiKeyDto?> CreateApiKeyForApplication(int applicationId, CreateApplicationApiKeyRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<CreateApplicationApiKeyRequest, ApplicationApiKeyDto>(F("api/v1/applications/{0}/apiKeys/create", applicationId), request, null, cancellationToken);

    public Task<ApplicationApiKeyDto?> UpdateApiKeyForApplication(int applicationId, ApplicationApiKeyDto model, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationApiKeyDto, ApplicationApiKeyDto>(F("api/v1/applications/{0}/apiKeys/update", applicationId), model, null, cancellationToken);

    public Task DeleteApiKeyForApplication(int applicationId, int apiKeyId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/apiKeys/{1}/delete", applicationId, apiKeyId), null, cancellationToken);

    public Task<IEnumerable<ApplicationApiKeyDto>?> GetApiKeysForApplication(int applicationId, CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<ApplicationApiKeyDto>>(F("api/v1/applications/{0}/apiKeys", applicationId), null, cancellationToken);

    public Task<PaginatedResponse<ApplicationServiceCredentialDto>?> ListServiceCredentials(int applicationId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<ApplicationServiceCredentialDto>>(F("api/v2/applications/{0}/serviceCredentials", applicationId), request, null, cancellationToken);

    public Task<PaginatedResponse<ApplicationServiceCredentialDto<T>>?> ListServiceCredentials<T>(int applicationId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<ApplicationServiceCredentialDto<T>>>(F("api/v2/applications/{0}/serviceCredentials", applicationId), request, null, cancellationToken);

    public Task DeleteServiceCredentialForApplication(int applicationId, int serviceCredentialId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/serviceCredentials/{1}/delete", applicationId, serviceCredentialId), null, cancellationToken);

    public Task<ApplicationServiceCredentialDto?> CreateOrUpdateServiceCredentialForApplication(int applicationId, ApplicationServiceCredentialDto request, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationServiceCredentialDto, ApplicationServiceCredentialDto>(F("api/v1/applications/{0}/serviceCredentials/createOrUpdate", applicationId), request, null, cancellationToken);

    public Task<ApplicationServiceCredentialDto<T>?> CreateOrUpdateServiceCredentialForApplication<T>(int applicationId, ApplicationServiceCredentialDto<T> request, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationServiceCredentialDto<T>, ApplicationServiceCredentialDto<T>>(F("api/v1/applications/{0}/serviceCredentials/createOrUpdate", applicationId), request, null, cancellationToken);

    public Task SetIconForApplication(int applicationId, SetApplicationIconRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/setIcon", applicationId), request, null, cancellationToken);

    public Task<IEnumerable<UserDto>?> ListServiceAccounts(int applicationId, CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<UserDto>>(F("api/v1/applications/{0}/serviceAccounts", applicationId), HttpMethod.Get, cancellationToken);

    public Task<CreateServiceAccountResponse?> CreateServiceAccount(int applicationId, CancellationToken cancellationToken = default) =>
        _client.Request<CreateServiceAccountResponse>(F("api/v1/applications/{0}/serviceAccounts", applicationId), HttpMethod.Post, cancellationToken);

    public Task DeleteServiceAccount(int applicationId, int serviceAccountId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/serviceAccounts/{1}", applicationId, serviceAccountId), HttpMethod.Delete, cancellationToken);
}
