/*
 * Fits UIRewardHistoryContent into the generic scroll block: the base class is typed with config,
 * record and view, and the overrides supply the length estimate, the prefab address and the view's
 * start-up.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.Progress;

/// <summary>Hosts the reward history.</summary>
public sealed class UIRewardHistoryContentScrollModule
    : UIViewBlockScrollModule<RewardHistoryContentConfig, UIRewardHistoryContentScrollElementData, UIRewardHistoryContent>
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        // The height comes from the record, measured for this container; a record of another type
        // yields 0 instead of throwing.
        return data is UIRewardHistoryContentScrollElementData element ? element.GetEstimatedHeight(container) : 0f;
    }

    protected override (string Address, string FieldName) ViewTemplate(RewardHistoryContentConfig config) =>
        (config.RewardHistoryPrefabAddress, nameof(RewardHistoryContentConfig.RewardHistoryPrefabAddress));

    protected override void InitializeView(UIRewardHistoryContent view, MenuContentContext context) => view.Initialize(context);
}
