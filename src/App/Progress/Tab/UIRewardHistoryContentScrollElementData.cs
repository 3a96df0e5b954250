/*
 * Carries the reward history's config and context into the tab's list and brackets the base
 * content's loading with that of the header's assets.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>The reward history's place in the tab's list; its height follows the record's size rule.</summary>
public sealed class UIRewardHistoryContentScrollElementData : UIMenuContentScrollElementData<RewardHistoryContentConfig>, IBannerHeightEstimate
{
    public const string ModuleAddress = "UIRewardHistoryContentScrollModule";

    public UIRewardHistoryContentScrollElementData(MenuContentContext context, RewardHistoryContentConfig config)
        : base(context, config, ModuleAddress)
    {
        MenuContext = context;
    }

    public MenuContentContext MenuContext { get; }

    /// <summary>
    /// Both loads start before either is awaited, and the content counts as loaded only when both
    /// have finished.
    /// </summary>
    public override async Task LoadContent() =>
        await Task.WhenAll(base.LoadContent(), ContentConfig.HeaderConfig.Load(MenuContext.ContentAssetsService));

    public override void UnloadContent()
    {
        ContentConfig.HeaderConfig.Unload(MenuContext.ContentAssetsService);
        base.UnloadContent();
    }

    /// <summary>
    /// With null as the second argument, the estimate rests on the size rule and the container, not
    /// on how many rewards there are.
    /// </summary>
    public float GetEstimatedHeight(RectTransform? container) => ContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}
