using App.Scripts.Configs;
using VESK.AppServices.Data;

/// <summary>Shows the feature announcements that are due, one per ask and a few per run of the app.</summary>
public interface IFeatureModalService
{
    /// <summary>Shows the first due announcement, if any; true when one was shown.</summary>
    Task<bool> TryShowFeatureModals();

    /// <summary>Whether the announcement is due for this player record, by its cap, target session or window.</summary>
    bool IsFeatureModalActive(FeatureModalConfig modalConfig, PlayerData playerData);
}
