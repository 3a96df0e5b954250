using App.Scripts.Data;
using Shared.VESK.Coloring;
using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>One coloring page: its catalogue entry and the addresses of its art.</summary>
public sealed class ColoringPageAsset : IDisplayableContent, IScriptableObjInvItem
{
    public string InvIconPrefabAddress = InvIconTemplates.Framed;
    public string ThumbNail = "";
    public string LinesMesh = "";
    public string RegionsMesh = "";
    public bool IsHidden;
    public ColoringBaseData.ColoringPageData PageData = new();

    string IDisplayableContent.Id => PageData.Id;
    string IDisplayableContent.BaseId => PageData.Id;
    ContentInteractionType IDisplayableContent.InteractionType => ContentInteractionType.ColoringPage;
    bool IDisplayableContent.IsHidden => IsHidden;
    string IScriptableObjInvItem.InvIconPrefabAddress => InvIconPrefabAddress;
    bool IScriptableObjInvItem.IsHidden => IsHidden;
    string IScriptableObjInvItem.InvIconAddress => ThumbNail;
    Color IScriptableObjInvItem.InvIconColor => Color.White;

    /// <summary>An in-memory copy under a new page id (a meta event's own page); the original is untouched.</summary>
    public ColoringPageAsset Copy(string newId)
    {
        var copy = (ColoringPageAsset)MemberwiseClone();
        copy.PageData = new ColoringBaseData.ColoringPageData(PageData) { Id = newId };
        return copy;
    }
}
