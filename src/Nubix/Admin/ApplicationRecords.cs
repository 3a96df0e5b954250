using Nubix.Dto.Accounts;
using Nubix.Dto.Analytics;
using Nubix.Dto.CloudStore;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Economy;
using Nubix.Dto.Exchanges;
using Nubix.Dto.Leaderboards;
using Nubix.Dto.Stats;
using Nubix.Dto.TestCases;
using Nubix.Dto.WebHooks;

namespace Nubix.Dto.Applications
{
    public class ApplicationDto
    {
        public int? Id { get; set; }

        public string? Name { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime UpdatedAt { get; set; }

        /// <summary>The icon image, base64 text on the wire.</summary>
        public byte[]? Icon { get; set; }
    }

    public enum ApplicationApiKeyAudience
    {
        AllUsers = 0,
        ServiceAccounts = 1,
    }

    public class ApplicationApiKeyDto
    {
        public int? Id { get; set; }

        public int? ApplicationId { get; set; }

        public string? Name { get; set; }

        public Guid? Uuid { get; set; }

        public string[]? Scopes { get; set; }

        public ApplicationApiKeyAudience? Audience { get; set; }

        public string? Description { get; set; }
    }

    public enum ApplicationServiceCredentialUsageType
    {
        Default = 0,
        Authentication = 1,
    }

    /// <summary>A provider credential; it holds secrets, so its text form names only the provider.</summary>
    public class ApplicationServiceCredentialDto
    {
        public int? Id { get; set; }

        public int? ApplicationId { get; set; }

        public string? Provider { get; set; }

        public object? Credential { get; set; }

        public ApplicationServiceCredentialUsageType UsageType { get; set; }

        public int Version { get; set; } = 1;

        public override string ToString() => $"Service credential for {Provider}";
    }

    /// <summary>A credential carried as its provider's typed record under the same key.</summary>
    public class ApplicationServiceCredentialDto<T> : ApplicationServiceCredentialDto
    {
        public new T? Credential { get; set; }
    }

    public class ExportedApplicationDto
    {
        public ApplicationDto? Application { get; set; }

        public ApplicationAnalyticsConfigurationDto? AnalyticsConfiguration { get; set; }

        public ApplicationServiceCredentialDto[]? ServiceCredentials { get; set; }

        public CloudStoreEntryDto[]? CloudStoreEntries { get; set; }

        public ApplicationCohortDto[]? Cohorts { get; set; }

        public ApplicationItemDto[]? EconomyItems { get; set; }

        public ApplicationExchangeEntryDto[]? ExchangeEntries { get; set; }

        public LeaderboardDefinitionDto[]? LeaderboardDefinitions { get; set; }

        public ApplicationUserStatDto[]? Stats { get; set; }

        public ApplicationTestCaseDto[]? TestCases { get; set; }

        public ApplicationWebHookDto[]? WebHooks { get; set; }
    }
}

namespace Nubix.Dto.Applications.Requests
{
    public class CreateApplicationRequestDto
    {
        public string? Name { get; set; }
    }

    public class SetApplicationIconRequest
    {
        public string? Base64IconData { get; set; }
    }

    public class CreateApplicationApiKeyRequest
    {
        public string? Name { get; set; }

        public string? Description { get; set; }

        public ApplicationApiKeyAudience Audience { get; set; } = ApplicationApiKeyAudience.AllUsers;

        public string[]? Scopes { get; set; }
    }
}

namespace Nubix.Dto.Applications.Responses
{
    /// <summary>A new service account and its password; the password never appears in text.</summary>
    public class CreateServiceAccountResponse
    {
        public UserDto? User { get; set; }

        public string? Password { get; set; }

        public override string ToString() => $"Service account {User?.Id}";
    }
}
