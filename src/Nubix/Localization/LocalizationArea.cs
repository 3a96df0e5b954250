/*
 * Carries an application's localized texts, and named builds of them, between callers and the
 * backend. An entry has a key and a list of texts, each tagged with a language code, and a build
 * holds a list of entries. LocalizationSdk keeps only the client it was given: its methods fill
 * the ids into an endpoint path, pass the request object on and return the client's task without
 * awaiting it. Results are nullable, so callers must handle a missing answer.
 */
using Nubix.Dto;
using Nubix.Dto.Localization;
using Nubix.Dto.Localization.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.Localization
{
    public class LocalizationEntryDto
    {
        /// <summary>
        /// Nullable so that an entry can be sent without an id; null stays distinct from 0.
        /// </summary>
        public int? Id { get; set; }

        public int ApplicationId { get; set; }

        public string Key { get; set; } = "";

        public string Description { get; set; } = "";

        public object? Metadata { get; set; }

        /// <summary>
        /// Starts as an empty list but may be null, so code that reads a received entry must check
        /// before looping.
        /// </summary>
        [Includable]
        public List<LocalizationEntryTextDto>? TextValues { get; set; } = new();
    }

    public class LocalizationEntryTextDto
    {
        public int? Id { get; set; }

        /// <summary>
        /// Points to the owning entry's Id; it is not nullable, so it reads 0 when nobody has set
        /// it.
        /// </summary>
        public int ApplicationLocalizationEntryId { get; set; }

        public string LanguageCode { get; set; } = "";

        public string? TextValue { get; set; }

        public object? Metadata { get; set; }
    }

    public class LocalizationBuildDto
    {
        public int? Id { get; set; }

        public int ApplicationId { get; set; }

        public string Name { get; set; } = "";

        /// <summary>
        /// An empty list here need not mean an empty build: it is also the starting value when an
        /// answer leaves the entries out, as a request with IncludeEntries false allows for.
        /// </summary>
        public List<LocalizationEntryDto>? Entries { get; set; } = new();

        public DateTime CreatedAt { get; set; }
    }
}

namespace Nubix.Dto.Localization.Requests
{
    /// <summary>
    /// Entries can be named by id, by key, or both. The two lists start as null rather than empty,
    /// and the class itself does not check that either is filled.
    /// </summary>
    public class CreateLocalizationBuildRequest
    {
        public string Name { get; set; } = "";

        public List<int>? LocalizationEntryIds { get; set; }

        public List<string>? LocalizationEntryKeys { get; set; }
    }

    public class GetLocalizationBuildRequest
    {
        /// <summary>
        /// Left null by the lookup by build id, where the path already identifies the build.
        /// </summary>
        public string? Name { get; set; }

        /// <summary>
        /// True unless the caller clears it, which is why GetLocalizationBuild without a request
        /// still asks for entries.
        /// </summary>
        public bool IncludeEntries { get; set; } = true;
    }

    public class BulkCreateOrUpdateEntriesRequest
    {
        public List<LocalizationEntryDto>? Entries { get; set; } = new();
    }
}

namespace Nubix.Sdk
{
    public class LocalizationSdk
    {
        private readonly INubixClient _client;

        public LocalizationSdk(INubixClient client) => _client = client;

        /// <summary>Without a request, asks for the build with its entries.</summary>
        public Task<LocalizationBuildDto?> GetLocalizationBuild(int appId, int buildId, GetLocalizationBuildRequest? request = null, CancellationToken cancellationToken = default) =>
            _client.Request<GetLocalizationBuildRequest, LocalizationBuildDto>(F("api/v1/applications/{0}/localization/builds/{1}/get", appId, buildId), request ?? new GetLocalizationBuildRequest(), null, cancellationToken);

        /// <summary>
        /// The path has no build id, so whatever selects the build must travel in the request. The
        /// second argument picks the overload: an int goes to the id route, a request object alone
        /// comes here.
        /// </summary>
        public Task<LocalizationBuildDto?> GetLocalizationBuild(int appId, GetLocalizationBuildRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<GetLocalizationBuildRequest, LocalizationBuildDto>(F("api/v1/applications/{0}/localization/builds/getByRequest", appId), request, null, cancellationToken);

        public Task<PaginatedResponse<LocalizationBuildDto>?> ListLocalizationBuilds(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<LocalizationBuildDto>>(F("api/v1/applications/{0}/localization/builds/list", appId), request, null, cancellationToken);

        /// <summary>
        /// For application 7 and build 12 the path is
        /// api/v1/applications/7/localization/builds/12/delete. Both ids are ints, so swapping them
        /// compiles and addresses something else.
        /// </summary>
        public Task DeleteLocalizationBuild(int appId, int buildId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/localization/builds/{1}/delete", appId, buildId), null, cancellationToken);

        public Task<LocalizationBuildDto?> CreateLocalizationBuild(int appId, CreateLocalizationBuildRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<CreateLocalizationBuildRequest, LocalizationBuildDto>(F("api/v1/applications/{0}/localization/builds/create", appId), request, null, cancellationToken);

        public Task<PaginatedResponse<LocalizationEntryDto>?> ListLocalizationEntries(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<LocalizationEntryDto>>(F("api/v1/applications/{0}/localization/entries/list", appId), request, null, cancellationToken);

        public Task DeleteLocalizationEntry(int appId, int entryId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/localization/entries/{1}/delete", appId, entryId), null, cancellationToken);

        /// <summary>
        /// One endpoint serves both cases and its path has no entry id, so an existing entry can
        /// only be identified by the request's own content.
        /// </summary>
        public Task<LocalizationEntryDto?> CreateOrUpdateEntry(int appId, LocalizationEntryDto request, CancellationToken cancellationToken = default) =>
            _client.Request<LocalizationEntryDto, LocalizationEntryDto>(F("api/v1/applications/{0}/localization/entries/createOrUpdate", appId), request, null, cancellationToken);

        /// <summary>
        /// Returns no entries, unlike CreateOrUpdateEntry; a caller that needs the stored ids has
        /// to list the entries afterwards.
        /// </summary>
        public Task BulkCreateOrUpdateEntry(int appId, BulkCreateOrUpdateEntriesRequest request, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/localization/entries/bulkCreateOrUpdate", appId), request, null, cancellationToken);
    }
}
