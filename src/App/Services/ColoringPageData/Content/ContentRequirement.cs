using VESK.AppServices.Data;

namespace App.Scripts.Data;

public enum ContentRequirementType
{
    None = 0,
    ColoringBookCountMinimum = 1,
    ColoringPageCountMinimum = 2,
    ColorUsageCountMinimum = 10,
}

/// <summary>A condition on the child's history that a configuration record attaches to a menu element.</summary>
public sealed class ContentRequirement
{
    public ContentRequirementType RequirementType;
    public int Value;

    /// <summary>Counts distinct books, pages or colour codes the child has used, not how often.</summary>
    public async Task<bool> IsSatisfied(IPlayerDataService playerDataService)
    {
        Func<PlayerData, int>? count = RequirementType switch
        {
            ContentRequirementType.ColoringBookCountMinimum => p => p.ColoringBookUsageCount?.Count ?? 0,
            ContentRequirementType.ColoringPageCountMinimum => p => p.ColoringPageUsageCount?.Count ?? 0,
            ContentRequirementType.ColorUsageCountMinimum => p => p.ColorCodeSelectionCount?.Count ?? 0,
            _ => null,
        };
        if (count is null)
        {
            playerDataService.LogService.Error("Invalid ContentRequirementType. Cannot satisfy the requirement.");
            return false;
        }
        var player = await playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
        return count(player) >= Value;
    }
}

/// <summary>All of a menu element's conditions, tested in order; an empty list is satisfied.</summary>
public sealed class ContentRequirements
{
    public ContentRequirement[] Requirements = Array.Empty<ContentRequirement>();

    public async Task<bool> AreAllRequirementsSatisfied(IPlayerDataService playerDataService)
    {
        foreach (var requirement in Requirements ?? Array.Empty<ContentRequirement>())
        {
            if (requirement is null || !await requirement.IsSatisfied(playerDataService).ConfigureAwait(true))
                return false;
        }
        return true;
    }
}
