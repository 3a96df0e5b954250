using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>Every content block's record, found by its key in a tab's content ids.</summary>
[Serializable]
public abstract class MainMenuContentConfig : VESKConfiguration, IMenuContentConfig
{
    string IMenuContentConfig.Key => Key;

    /// <summary>The list elements that make up the block, in order.</summary>
    public abstract Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context);
}

/// <summary>Base of the banner blocks' records.</summary>
[Serializable]
public abstract class BannerMenuContentConfig : MainMenuContentConfig
{
    /// <summary>Address of the banner block's template.</summary>
    public string BannerPrefabAddress = "";
}

/// <summary>Base of the blocks that show a header over rows of tiles.</summary>
[Serializable]
public abstract class ContentModuleConfig : MainMenuContentConfig
{
    public ContentHeaderConfig HeaderConfig = new();
    public string ContentListPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();
    public ContentItemDynamicSizeConfig ContentItemDynamicSizeConfig = new();

    /// <summary>The block's tiles in display order; its element calls it when it loads.</summary>
    public abstract Task<List<ContentItem>> GenerateContent(MenuContentContext context);
}
