using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;

namespace Nubix.Sdk.Extensions;

public static class UserStatsExtensions
{
    public static Task<PaginatedResponse<UserStatDto>?> ListStats(this UserDto user, INubixClient client, PaginatedRequest paginatedRequest)
    {
        var appId = client.RequireApplicationId();
        return client.Stats.ListUserStats(appId, ClientGuards.RequireUser(user).Id, paginatedRequest);
    }

    public static Task<PaginatedResponse<UserStatDto>?> ListStats(this LocalUser localUser, INubixClient client, PaginatedRequest paginatedRequest) =>
        localUser.RequireUser().ListStats(client, paginatedRequest);

    public static Task<UserStatDto?> GetStat(this UserDto user, INubixClient client, string name)
    {
        var appId = client.RequireApplicationId();
        return client.Stats.GetUserStat(appId, ClientGuards.RequireUser(user).Id, new GetUserStatRequest { Name = name });
    }

    public static Task<UserStatDto?> GetStat(this LocalUser localUser, INubixClient client, string name) =>
        localUser.RequireUser().GetStat(client, name);

    /// <summary>Stamps every record with the target user, then writes them as that user or on its behalf.</summary>
    public static Task SetStats(this UserDto user, INubixClient client, UserStatDto[] stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var target = ClientGuards.RequireUser(user);
        foreach (var stat in stats)
            stat.UserId = target.Id;
        var signedIn = client.SignedInUserId();
        var area = client.Stats;
        var appId = client.RequireApplicationId();
        return target.Id == signedIn
            ? area.SetUserStats(appId, new SetUserStatsRequest { Stats = stats })
            : area.SetUserStatsOnBehalf(appId, new SetUserStatsOnBehalfRequest { Stats = stats });
    }

    public static Task SetStats(this LocalUser localUser, INubixClient client, UserStatDto[] stats) =>
        localUser.RequireUser().SetStats(client, stats);

    public static Task DeleteStat(this UserStatDto userStat, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(userStat);
        var appId = client.RequireApplicationId();
        var userId = ClientGuards.RequireId(userStat.UserId, "statistic's user");
        var id = ClientGuards.RequireId(userStat.Id, "statistic");
        return client.Stats.DeleteUserStat(appId, userId, id);
    }
}
