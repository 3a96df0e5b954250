/*
 * Keeps one statistic definition in step with its backend record, separately for each environment.
 * Publish and Fetch both look the record up by the current entry's id through Find, then store the
 * backend's answer as that environment's copy. ToDto reads a copy back for the runtime's active
 * environment, which can differ from the current one.
 */
using Nubix.Dto;
using Nubix.Dto.Stats;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Engine.Data;

/// <summary>One statistic definition.</summary>
public class ApplicationUserStat : DataModel<ApplicationUserStatDto>
{
    [ReadOnly]
    public int Id { get; set; }

    public string? Name { get; set; }

    public UserStatPermissions Permissions { get; set; }

    public UserStatType Type { get; set; }

    /// <summary>
    /// Reflects the last publish or fetch, not later edits to the properties; throws when the
    /// active environment has no copy.
    /// </summary>
    public ApplicationUserStatDto ToDto() => ReadStoredCopy<ApplicationUserStatDto>(this);

    /// <summary>Updates the definition when the backend has its id, else creates it. Backend refusals are logged.</summary>
    public override async Task Publish(INubixClient client)
    {
        // Held from before the first await, so the answer is stored under the environment the call
        // began with. A missing environment throws here, outside the try, and is not logged.
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var id = GetConfigurationId() ?? 0;
        // An unbound asset has id 0, which is sent as null; 7 stays 7.
        var record = new ApplicationUserStatDto { Id = id >= 1 ? id : null, Name = Name, Permissions = Permissions, Type = Type };
        try
        {
            // An id the backend no longer finds gives null and leads to a create.
            var existing = id >= 1 ? await Find(client, appId, id) : null;
            ApplicationUserStatDto? answer;
            if (existing is not null)
            {
                answer = await client.Stats.UpdateApplicationUserStat(appId, record);
            }
            else
            {
                answer = await client.Stats.CreateApplicationUserStat(appId, record);
                Id = answer?.Id ?? throw new InvalidOperationException("The backend returned a statistic without an id");
            }
            var answerId = answer?.Id ?? throw new InvalidOperationException("The backend returned a statistic without an id");
            SetEnvironmentConfiguration(environment, answerId, Serialize(answer));
        }
        catch (ApiErrorException ex)
        {
            EngineLog.Error("Failed to publish application user stat: " + ex.Message);
        }
    }

    public override async Task Fetch(INubixClient client)
    {
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var id = GetConfigurationId() ?? 0;
        var found = await Find(client, appId, id);
        if (found is null)
        {
            EngineLog.Error("Failed to fetch application user stat: Stat not found");
            return;
        }
        // Reached only with a record, so a failed lookup leaves properties and stored copy
        // unchanged.
        Permissions = found.Permissions;
        Type = found.Type;
        Name = found.Name;
        SetEnvironmentConfiguration(environment, id, Serialize(found));
    }

    /// <summary>The definition with the id, asked for by id so that it is found on any page.</summary>
    private static async Task<ApplicationUserStatDto?> Find(INubixClient client, int appId, int id)
    {
        var request = new PaginatedRequest { Limit = 1 };
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", id, ComparisonOperator.Equals));
        var page = await client.Stats.ListApplicationUserStats(appId, request);
        // A missing page or item list counts as not found.
        return page?.Items?.FirstOrDefault(s => s.Id == id);
    }
}
