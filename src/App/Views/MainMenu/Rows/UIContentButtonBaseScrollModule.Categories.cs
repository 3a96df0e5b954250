/*
 * Keeps the selection of category tiles in step with the tab's active category. The handler is
 * added by Initialize and removed by Teardown, while ApplyActiveCategory runs both when a row is
 * set and when the notification arrives.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Views.MainMenu.Rows;

public abstract partial class UIContentButtonBaseScrollModule
{
    private bool _categoryHandlerRegistered;

    // Pooled modules are initialised again at every reuse: the handler is added once per module.
    private void RegisterCategoryHandler()
    {
        // Without a bus the flag stays false, so a later Initialize tries again.
        if (_categoryHandlerRegistered || SignalBus is not { } bus)
            return;
        bus.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, OnActiveTagsAndCategoriesChanged);
        _categoryHandlerRegistered = true;
    }

    private void UnregisterCategoryHandler()
    {
        if (!_categoryHandlerRegistered)
            return;
        _categoryHandlerRegistered = false;
        SignalBus?.RemoveHandler<ActiveTagsAndCategoriesChangedNotification>(this);
    }

    /// <summary>Selects the category tiles of the row whose category is the tab's active one; with <paramref name="initial"/> only selects.</summary>
    private void ApplyActiveCategory(UIContentButtonBaseScrollElementData row, bool initial)
    {
        var active = row.Context.DefaultsData?.ActiveCategory;
        for (var i = 0; i < row.ContentItems.Length; i++)
        {
            var item = row.ContentItems[i];
            // Other kinds of tile, and ids missing from CategoriesById, keep their selection
            // untouched.
            if (item.InteractionType != ContentInteractionType.ColoringCategory || !row.Context.CategoriesById.TryGetValue(item.Id, out var category))
                continue;
            // With no active category, a notification unselects the row's category tiles, while
            // the initial pass changes nothing.
            if (active is not null && string.Equals(active, category.Category, StringComparison.Ordinal))
                _scrollRect?.SelectElement(row, true, i, true, true);
            else if (!initial)
                _scrollRect?.UnselectElement(row, true, i, true, true);
        }
    }

    private Task OnActiveTagsAndCategoriesChanged(ActiveTagsAndCategoriesChangedNotification notification, CancellationToken cancellationToken)
    {
        try
        {
            // Reads the record bound at this moment, so a reused module needs no new registration.
            if (_data is UIContentButtonBaseScrollElementData row)
                ApplyActiveCategory(row, initial: false);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Tile row category change");
        }
        return Task.CompletedTask;
    }
}
