using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using SignalBus.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// Shows what an item is for by taking the child where it is used: a book's contents, a page, or
/// a coloring session with a tool item already picked.
/// </summary>
public class PreviewInvItemRequest : IRequest
{
    public PreviewInvItemRequest(MenuContentContext? context, InvItem invItem, Action? navigatedAway, Action? dismissed, MainMenuViewControllerBreadcrumbs? breadcrumbs)
        : this(context, invItem, "", navigatedAway, dismissed, breadcrumbs)
    {
    }

    public PreviewInvItemRequest(MenuContentContext? context, InvItem invItem, string overrideColoringPageId, Action? navigatedAway, Action? dismissed, MainMenuViewControllerBreadcrumbs? breadcrumbs)
    {
        Context = context;
        InvItem = invItem;
        OverrideColoringPageId = overrideColoringPageId;
        NavigatedAway = navigatedAway;
        Dismissed = dismissed;
        Breadcrumbs = breadcrumbs;
    }

    public MenuContentContext? Context { get; set; }

    public InvItem InvItem { get; set; }

    /// <summary>For tool items: the page to open at once instead of asking; empty asks.</summary>
    public string OverrideColoringPageId { get; set; }

    public Action? NavigatedAway { get; set; }

    public Action? Dismissed { get; set; }

    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; set; }
}
