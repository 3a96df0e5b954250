using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>The progress row's place in the tab's list; as tall as the row its modules make for the list's width.</summary>
public sealed class UIProgressContentScrollElementData : UIMenuContentScrollElementData<ProgressContentConfig>, IBannerHeightEstimate
{
    public const string ModuleAddress = "UIProgressContentScrollModule";

    public UIProgressContentScrollElementData(MenuContentContext context, ProgressContentConfig config)
        : base(context, config, ModuleAddress)
    {
        MenuContext = context;
    }

    public MenuContentContext MenuContext { get; }

    public override async Task LoadContent()
    {
        var loads = new List<Task> { base.LoadContent() };
        foreach (var module in ContentConfig.Modules)
        {
            if (module is not null)
                loads.Add(module.Load(MenuContext.ContentAssetsService));
        }
        await Task.WhenAll(loads);
    }

    public override void UnloadContent()
    {
        foreach (var module in ContentConfig.Modules)
            module?.Unload(MenuContext.ContentAssetsService);
        base.UnloadContent();
    }

    /// <summary>Zero without modules; otherwise the row's height for the container's width.</summary>
    public float GetContentBaseHeight(RectTransform? container) =>
        ContentConfig.Modules.Count == 0 ? 0f : ContentConfig.GetRowHeight(ContentSizeConfig.GetContentWidth(container));

    public float GetEstimatedHeight(RectTransform? container) => GetContentBaseHeight(container);

    /// <summary>Container width over the record's reference width.</summary>
    public float GetContentScale(RectTransform? container) =>
        ContentSizeConfig.GetContentWidth(container) / ContentConfig.ContentSizeConfig.ReferenceWidth;
}
