/*
 * Holds backend records as editable properties and moves them both ways: Publish builds a DTO or
 * request from the properties and sends it through the client's area objects, and Fetch overwrites
 * the properties with the answer. App link definitions and message templates are looked up by id,
 * through a list request filtered down to one item, while cloud store entries are looked up by
 * key. AppLinkDefinition and ApplicationCloudStoreEntry also record their id with
 * SetEnvironmentConfiguration. Backend errors pass to the caller in the first two models, whereas
 * the cloud store entry logs them.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.AppLinks;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.InAppMessages;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Engine;

/// <summary>An app link definition that exists on the backend, updated and read by its id.</summary>
public class AppLinkDefinition : DataModel<AppLinkDefinitionDto>
{
    public int Id { get; set; }

    public int TargetApplicationId { get; set; }

    public string? Name { get; set; }

    public string? GooglePlayUrl { get; set; }

    public string? AppleAppStoreUrl { get; set; }

    public override async Task Publish(INubixClient client)
    {
        // An Id of 0, the default, names no record, so nothing is sent; this model updates
        // existing definitions and does not create them.
        if (Id <= 0)
            return;
        var appId = ApplicationId(client);
        await client.AppLinks.CreateOrUpdateDefinition(appId, new AppLinkDefinitionDto
        {
            Id = Id,
            TargetApplicationId = TargetApplicationId,
            Name = Name,
            GooglePlayUrl = GooglePlayUrl,
            AppleAppStoreUrl = AppleAppStoreUrl,
        });
    }

    public override async Task Fetch(INubixClient client)
    {
        if (Id < 1)
            return;
        // Read before the first await, so that the result is recorded for the environment in which
        // the fetch began, even if the current one changes during the request.
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var request = new PaginatedRequest { Limit = 1 };
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", Id, ComparisonOperator.Equals));
        var page = await client.AppLinks.ListDefinitions(appId, request);
        // A null page, a null list and an empty list all end here, with the properties left as
        // they were.
        if (page?.Items?.FirstOrDefault() is not { } definition)
            return;
        Name = definition.Name;
        // The property cannot be null, so a missing target application is stored as 0.
        TargetApplicationId = definition.TargetApplicationId ?? 0;
        GooglePlayUrl = definition.GooglePlayUrl;
        AppleAppStoreUrl = definition.AppleAppStoreUrl;
        SetEnvironmentConfiguration(environment, Id, "");
    }
}

/// <summary>An in-app message template with its fields. It keeps its id in its own field.</summary>
public class InAppMessageTemplate : DataModel<InAppMessageTemplateDto>
{
    /// <summary>
    /// Starts at -1, meaning no backend id yet; Publish treats any value below 1 the same way.
    /// </summary>
    public int Id { get; set; } = -1;

    public string? Name { get; set; }

    public InAppMessageTemplateField[]? Fields { get; set; }

    public override async Task Publish(INubixClient client)
    {
        var appId = ApplicationId(client);
        // Ids below 1 go out as null and others unchanged, for the template and for each field: -1
        // becomes null, 7 stays 7.
        var record = new InAppMessageTemplateDto
        {
            Id = Id >= 1 ? Id : null,
            Name = Name,
            Fields = Fields?.Select(f => new InAppMessageTemplateFieldDto { Id = f.Id >= 1 ? f.Id : null, Name = f.Name, FieldType = f.Type }).ToList(),
        };
        var saved = await client.InAppMessages.CreateOrUpdateInAppMessageTemplate(appId, record);
        // Must be stored before the Fetch below, which filters by Id. An answer without an id
        // gives -1. The Fetch then replaces the local name and fields with the stored ones,
        // including the field ids.
        Id = saved?.Id ?? -1;
        await Fetch(client);
    }

    public override async Task Fetch(INubixClient client)
    {
        var appId = ApplicationId(client);
        var request = new PaginatedRequest { Limit = 1 };
        // Asks for the fields along with the template, because the local array is replaced by
        // whatever the answer holds, null included.
        request.WithInclude<InAppMessageTemplateDto>(t => t.Fields);
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", Id, ComparisonOperator.Equals));
        var page = await client.InAppMessages.ListInAppMessageTemplates(appId, request);
        if (page?.Items?.FirstOrDefault() is not { } template)
            return;
        Id = template.Id ?? -1;
        Name = template.Name;
        Fields = template.Fields?.Select(f => new InAppMessageTemplateField { Id = f.Id ?? -1, Name = f.Name, Type = f.FieldType }).ToArray();
    }
}

/// <summary>
/// One field of a template. Fetch turns a missing id into -1, and Publish turns it back into null.
/// </summary>
public class InAppMessageTemplateField
{
    public string? Name { get; set; }

    public int Id { get; set; } = -1;

    public InAppMessageFieldType Type { get; set; }
}

/// <summary>One app-level entry of the cloud store, addressed by its key.</summary>
public class ApplicationCloudStoreEntry : DataModel<CloudStoreEntryDto>
{
    public int Id { get; set; }

    public string? Key { get; set; }

    public string? Group { get; set; }

    /// <summary>The revision as UUID text; empty or unparsable text stands for none.</summary>
    public string? Version { get; set; }

    /// <summary>
    /// Empty text, the initial value, stands for no data, while null makes ParseData throw.
    /// </summary>
    public string? Json { get; set; } = "";

    /// <summary>
    /// Parses Json on each call, so malformed or null text throws here. Version is not carried
    /// over.
    /// </summary>
    public CloudStoreEntryDto ToDto() => new() { Id = Id, Key = Key, Group = Group, Data = ParseData() };

    /// <summary>Sets the entry of its key; backend refusals are logged.</summary>
    public override async Task Publish(INubixClient client)
    {
        var appId = ApplicationId(client);
        // Built outside the try block, so an error from ParseData reaches the caller instead of
        // the log. Version text that is no UUID is sent as null.
        var request = new CloudStoreSetDataRequest
        {
            Key = Key,
            Group = Group,
            Version = Guid.TryParse(Version, out var version) ? version : null,
            Data = ParseData(),
        };
        try
        {
            // The exception for a null answer is not an ApiErrorException, so it passes the catch
            // below and reaches the caller.
            var saved = await client.CloudStore.CreateOrUpdateApplicationCloudStoreEntry(appId, request) ?? throw new InvalidOperationException("The backend returned no entry");
            Id = saved.Id;
            SetEnvironmentConfiguration(CurrentEnvironment, Id, "");
        }
        catch (ApiErrorException ex)
        {
            EngineLog.Error("Failed to publish cloud store entry: " + ex.Message);
        }
    }

    /// <summary>Gets the entry of its key; every failure is logged.</summary>
    public override async Task Fetch(INubixClient client)
    {
        try
        {
            // Inside the try block, so a failure to get the application id is logged as well.
            var appId = ApplicationId(client);
            var entry = await client.CloudStore.GetApplicationCloudStoreEntry(appId, new CloudStoreGetRequest { Key = Key }) ?? throw new InvalidOperationException("The backend returned no entry");
            Id = entry.Id;
            Key = entry.Key;
            Group = entry.Group;
            // The "D" format writes hyphenated digits, which Guid.TryParse in Publish can read
            // back.
            Version = entry.Version?.ToString("D");
            Json = entry.Data is null ? null : entry.Data.ToString(Formatting.None);
            SetEnvironmentConfiguration(CurrentEnvironment, Id, Serialize(entry));
        }
        catch (Exception ex)
        {
            EngineLog.Error("Failed to fetch cloud store entry: " + ex.Message);
        }
    }

    /// <summary>The data as a JSON value: none for empty text; no text at all is an error.</summary>
    private JToken? ParseData()
    {
        ArgumentNullException.ThrowIfNull(Json);
        // Only zero-length text counts as no data; blanks alone go to the parser, which throws on
        // them. The text 5 gives a number and {"a":1} an object.
        return Json.Length == 0 ? null : JToken.Parse(Json);
    }
}
