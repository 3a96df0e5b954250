using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;

namespace App.Views.MainMenu.Rows;

/// <summary>
/// A row of tiles in a scroll list, kept for every row whether shown or not. The id is made from
/// the items' ids, so a row with the same items in the same order is the same row across rebuilds.
/// </summary>
public abstract class UIContentButtonBaseScrollElementData : UIScrollElementData
{
    protected UIContentButtonBaseScrollElementData(
        MenuContentContext context,
        string contentButtonTemplateAddress,
        ContentItem[] contentItems,
        int maxContentCount,
        Vector2Int contentSize,
        float contentSpacing,
        Action<UIContentButton, IDisplayableContent>? interactionTriggered,
        string scrollModuleTemplateAddress)
        : base(ConcatItemIds(contentItems), scrollModuleTemplateAddress)
    {
        Context = context;
        ContentButtonTemplateAddress = contentButtonTemplateAddress;
        ContentItems = contentItems;
        MaxContentCount = maxContentCount;
        ContentSize = contentSize;
        ContentSpacing = contentSpacing;
        InteractionTriggered = interactionTriggered;
    }

    public MenuContentContext Context { get; }

    public string ContentButtonTemplateAddress { get; }

    public ContentItem[] ContentItems { get; }

    /// <summary>Tile places the row is laid out for; a short row keeps the full size.</summary>
    public int MaxContentCount { get; }

    public Vector2Int ContentSize { get; }

    public float ContentSpacing { get; }

    public Action<UIContentButton, IDisplayableContent>? InteractionTriggered { get; }

    /// <summary>Scale of every tile and of the row's length in the list.</summary>
    public float ContentScale { get; set; } = 1;

    /// <summary>Margin before and after the tiles along the list.</summary>
    public float ContentPadding { get; set; }

    public static string ConcatItemIds(IReadOnlyList<ContentItem> items) =>
        items.Count == 0 ? "UIContent-NONE" : "UIContent-" + string.Join(",", items.Select(i => i.Id));

    public override bool CanSelectIfAlreadySelected(int subIndex) => true;

    /// <summary>Warms every item's thumbnail while the row is near the screen.</summary>
    public override async Task LoadContent()
    {
        var loads = new Task[ContentItems.Length];
        for (var i = 0; i < ContentItems.Length; i++)
            loads[i] = ContentItems[i].LoadContent(Context);
        await Task.WhenAll(loads);
        await base.LoadContent();
    }

    public override void UnloadContent()
    {
        base.UnloadContent();
        foreach (var item in ContentItems)
            item.UnloadContent(Context);
    }
}

/// <summary>A column of tiles stacked from the top, for a horizontally scrolling list.</summary>
public sealed class UIContentButton1xNScrollElementData : UIContentButtonBaseScrollElementData
{
    public const string ModuleAddress = "UIContentButton1xNScrollModule";

    public UIContentButton1xNScrollElementData(MenuContentContext context, string contentButtonTemplateAddress, ContentItem[] contentItems, int maxContentCount, Vector2Int contentSize, float contentSpacing, Action<UIContentButton, IDisplayableContent>? interactionTriggered)
        : base(context, contentButtonTemplateAddress, contentItems, maxContentCount, contentSize, contentSpacing, interactionTriggered, ModuleAddress)
    {
    }
}

/// <summary>A line of tiles placed from the left, for a vertically scrolling list.</summary>
public sealed class UIContentButtonNx1ScrollElementData : UIContentButtonBaseScrollElementData
{
    public const string ModuleAddress = "UIContentButtonNx1ScrollModule";

    public UIContentButtonNx1ScrollElementData(MenuContentContext context, string contentButtonTemplateAddress, ContentItem[] contentItems, int maxContentCount, Vector2Int contentSize, float contentSpacing, Action<UIContentButton, IDisplayableContent>? interactionTriggered)
        : base(context, contentButtonTemplateAddress, contentItems, maxContentCount, contentSize, contentSpacing, interactionTriggered, ModuleAddress)
    {
    }
}
