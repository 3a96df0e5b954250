/*
 * Supplies the list elements for the recent, recommended and static rows. The shared class adds
 * the header's assets to the loading and unloading of the base and estimates the row's height. The
 * three subclasses only fix the module address and the type of record, and are created by the
 * CreateElementData of that record.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>The list element of a content-module row: a header over one row of tiles that the record generates.</summary>
public class UIContentModuleScrollElementData : UIMenuContentScrollElementData<ContentModuleConfig>
{
    public UIContentModuleScrollElementData(MenuContentContext context, ContentModuleConfig contentConfig, string scrollModuleTemplateAddress)
        : base(context, contentConfig, scrollModuleTemplateAddress)
    {
    }

    /// <summary>
    /// The cast relies on Context being the object given to the constructor, which accepts no other
    /// context type.
    /// </summary>
    public MenuContentContext MenuContext => (MenuContentContext)Context;

    public override async Task LoadContent() =>
        await Task.WhenAll(base.LoadContent(), ContentConfig.HeaderConfig.Load(MenuContext.ContentAssetsService));

    public override void UnloadContent()
    {
        // The header's assets go back through the service that loaded them, before the base
        // unloads.
        ContentConfig.HeaderConfig.Unload(MenuContext.ContentAssetsService);
        base.UnloadContent();
    }

    public float GetEstimatedHeight(RectTransform container) => ContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}

public class UIRecentContentModuleScrollElementData : UIContentModuleScrollElementData
{
    /// <summary>
    /// Handed to the base as the address of the module template, so the three kinds of row can have
    /// different modules while sharing their behaviour.
    /// </summary>
    public const string ModuleAddress = "UIRecentContentModuleScrollModule";

    public UIRecentContentModuleScrollElementData(MenuContentContext context, RecentContentModuleConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}

public class UIRecommendedContentModuleScrollElementData : UIContentModuleScrollElementData
{
    public const string ModuleAddress = "UIRecommendedContentModuleScrollModule";

    public UIRecommendedContentModuleScrollElementData(MenuContentContext context, RecommendedContentModuleConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}

public class UIStaticContentModuleScrollElementData : UIContentModuleScrollElementData
{
    public const string ModuleAddress = "UIStaticContentModuleScrollModule";

    /// <summary>
    /// Only the constructor asks for the static record; the base class takes it as a plain
    /// ContentModuleConfig.
    /// </summary>
    public UIStaticContentModuleScrollElementData(MenuContentContext context, StaticContentModuleConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}
