/*
 * Feeds the shared search controls with the Your Art settings and tags. The overridden properties
 * read _config and _filteredSortedTags, which SetElement fills from the element data before it
 * applies the scale and builds the dropdowns. OnCreated subscribes to filter changes through the
 * context's signal bus, and OnDestroyed removes that handler.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.YourArt;

/// <summary>
/// The Your Art search block: the tab's header, the search field, a tag dropdown with the tags of
/// the child's colored pages, the sort dropdown and the active-filter row. No tutorial starts here.
/// </summary>
public sealed class UIYourArtContent : UIMenuSearchControls
{
    private YourArtContentConfig? _config;
    private List<string> _filteredSortedTags = new();

    public UIModalHeader? Header { get; set; }

    public YourArtContentConfig? Config => _config;

    protected override float SearchBarHeight => _config?.SearchBarHeight ?? 225f;

    protected override float ShowingResultsHeight => _config?.ShowingResultsHeight ?? 110f;

    protected override float ReferenceWidth => _config?.ContentSizeConfig.ReferenceWidth ?? 0f;

    protected override IReadOnlyList<string> DropdownTags => _filteredSortedTags;

    protected override IReadOnlyList<BrowseResultOrder> SupportedResultOrders => _config?.SupportedResultOrders ?? [];

    public override Task OnCreated()
    {
        if (IsDestroyed)
            return Task.CompletedTask;
        // Without a context or a bus nothing is subscribed, so the context has to be set before
        // OnCreated runs.
        _context?.SignalBus?.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, (_, _) =>
        {
            UpdateTagsAndCategories();
            return Task.CompletedTask;
        });
        return Task.CompletedTask;
    }

    public override void OnDestroyed() => _context?.SignalBus?.RemoveHandler<ActiveTagsAndCategoriesChangedNotification>(this);

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is not UIYourArtContentScrollElementData data || _context is not { } context)
            return Task.CompletedTask;
        _config = data.ContentConfig;
        // Has to precede SetTagOptions, as DropdownTags exposes this list.
        _filteredSortedTags = data.FilteredSortedTags;
        Header?.SetHeader(context.LocalizationService, _config.HeaderConfig);
        ApplyScale();
        // The text key is the enum name in lower case: a member named Abc gives
        // "search.order.abc". The invariant culture keeps keys the same on every device language.
        SetSortOptions(o => "search.order." + o.ToString().ToLowerInvariant());
        SetTagOptions();
        UpdateTagsAndCategories();
        return Task.CompletedTask;
    }
}
