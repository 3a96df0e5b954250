/*
 * Joins the reward history's config, list data and view for the scroll list, taking the template
 * address from the config and passing the view the context that its subscription and rebuilds rely
 * on.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Browse;

namespace App.Progress;

/// <summary>Hosts the reward history.</summary>
public sealed class UIRewardHistoryContentScrollModule
    : UIViewBlockScrollModule<RewardHistoryContentConfig, UIRewardHistoryContentScrollElementData, UIRewardHistoryContent>
{
    protected override (string Address, string FieldName) ViewTemplate(RewardHistoryContentConfig config) =>
        (config.RewardHistoryPrefabAddress, nameof(RewardHistoryContentConfig.RewardHistoryPrefabAddress));

    protected override void InitializeView(UIRewardHistoryContent view, MenuContentContext context) => view.Initialize(context);
}
