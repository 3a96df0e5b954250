using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.YourArt;
using Tidewell.Engine;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>The showcase block: one tile of the child's own content, then the featured items.</summary>
[Serializable]
public class CommunityShowcaseContentConfig : MainMenuContentConfig
{
    public ContentHeaderConfig HeaderConfig = new();
    public string CommunityShowcasePrefabAddress = "";

    /// <summary>Empty means the block shows no user-content tile.</summary>
    public string UserContentPrefabAddress = "";
    public string FeaturedContentPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();
    public Vector2Int UserContentSize;
    public Vector2Int FeaturedContentSize;
    public int ContentSpacing = 25;
    public ContentItem? UserContent;
    public List<ContentItem> FeaturedContent = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UICommunityShowcaseContentScrollElementData(context, this) });

    /// <summary>The featured items that can be shown now, in configured order; the rest are logged and skipped.</summary>
    public Task<List<ContentItem>> GenerateFeaturedContent(MenuContentContext context)
    {
        var kept = new List<ContentItem>(FeaturedContent.Count);
        foreach (var item in FeaturedContent)
        {
            if (item is null)
                continue;
            if (item.IsContentAvailable(context))
                kept.Add(item);
            else
                context.LogService?.Info($"Skipped content {item}");
        }
        return Task.FromResult(kept);
    }
}

public class CommunityShowcaseContentConfigWrapper : VESKConfigurationWrapper<CommunityShowcaseContentConfig>
{
}
