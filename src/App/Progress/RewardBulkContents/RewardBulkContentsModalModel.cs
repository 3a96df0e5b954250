using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.Modals;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>The items just won, in the order they were granted, as three large tiles a row on every screen.</summary>
public class RewardBulkContentsModalModel : ContentsModalModel
{
    public const string Title = "header.reward-bulk-unlock";

    public RewardBulkContentsModalModel(MenuContentContext context, string contentPrefabAddress, List<ContentItem> rewardContentItems, Action? dismissed)
        : base(context, contentPrefabAddress, dismissed)
    {
        RewardContentItems = rewardContentItems;
        ContentItemDynamicSizeConfig = new ContentItemDynamicSizeConfig
        {
            SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(425, 433), ContentSpacing = 50, ContentLayoutDepth = 3 },
            OverrideSizeConfigs = [],
        };
    }

    public List<ContentItem> RewardContentItems { get; }

    public override string TitleKey => Title;
}
