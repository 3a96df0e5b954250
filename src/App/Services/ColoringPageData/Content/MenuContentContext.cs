using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.InventoryService;
using App.UI.Scroll;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Data;

/// <summary>
/// What a tab page shares with every block and tile it shows: where the content lives and the
/// services to reach it. The page assigns the members right after construction; the context
/// owns none of them.
/// </summary>
public sealed class MenuContentContext
{
    public MenuContentContext(RectTransform? contentParent, UIScrollRect? contentScrollRect, Action? contentSizeChanged)
    {
        ContentParent = contentParent;
        ContentScrollRect = contentScrollRect;
        ContentSizeChanged = contentSizeChanged;
        IsProcessingRequest = false;
    }

    public RectTransform? ContentParent { get; }

    public UIScrollRect? ContentScrollRect { get; }

    /// <summary>Blocks call it after resizing themselves.</summary>
    public Action? ContentSizeChanged { get; }

    /// <summary>Set while a block runs a request that must not start twice; taps are ignored meanwhile.</summary>
    public bool IsProcessingRequest { get; set; }

    public Dictionary<string, ColoringCategoryAsset> CategoriesById { get; set; } = new(StringComparer.Ordinal);

    public IColoringPageDataService? ColoringPageDataService { get; set; }

    public IFreeDrawDataService? FreeDrawDataService { get; set; }

    public IInventoryService? InventoryService { get; set; }

    public ILogService? LogService { get; set; }
}
