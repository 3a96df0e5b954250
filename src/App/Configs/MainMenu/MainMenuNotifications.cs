using App.Views.MainMenu;
using SignalBus.Interfaces;

namespace App.Configs.MainMenu;

/// <summary>
/// Asks the main menu to show a tab. For another tab it builds a fresh page with the configured
/// defaults overridden by the values given here; for the shown tab it applies them to the page.
/// </summary>
public class MainMenuTabChangedNotification : INotification
{
    public MainMenuTabChangedNotification(MainMenuTabType tabType) => TabType = tabType;

    public MainMenuTabType TabType { get; }

    public BrowseResultType? ResultType { get; private set; }

    public BrowseResultOrder? ResultOrder { get; private set; }

    public string? ActiveTag { get; private set; }

    public string? ActiveCategory { get; private set; }

    public bool FtueEnabled { get; set; } = true;

    public MainMenuTabChangedNotification SetResultType(BrowseResultType type)
    {
        ResultType = type;
        return this;
    }

    public MainMenuTabChangedNotification SetResultOrder(BrowseResultOrder order)
    {
        ResultOrder = order;
        return this;
    }

    public MainMenuTabChangedNotification SetActiveTag(string? tag)
    {
        ActiveTag = tag;
        return this;
    }

    public MainMenuTabChangedNotification SetActiveCategory(string? category)
    {
        ActiveCategory = category;
        return this;
    }
}

/// <summary>A tab's tag or category filter changed; both are the new values, either may be empty.</summary>
public class ActiveTagsAndCategoriesChangedNotification : INotification
{
    public ActiveTagsAndCategoriesChangedNotification(string? activeTag, string? activeCategory)
    {
        ActiveTag = activeTag;
        ActiveCategory = activeCategory;
    }

    public string? ActiveTag { get; }

    public string? ActiveCategory { get; }
}

/// <summary>The sort order of browse or Your Art results changed.</summary>
public class BrowseResultOrderChangedNotification : INotification
{
    public BrowseResultOrderChangedNotification(BrowseResultOrder resultOrder) => ResultOrder = resultOrder;

    public BrowseResultOrder ResultOrder { get; }
}

/// <summary>The focused half of the browse results, books or pages, changed.</summary>
public class BrowseResultTypeChangedNotification : INotification
{
    public BrowseResultTypeChangedNotification(BrowseResultType resultType) => ResultType = resultType;

    public BrowseResultType ResultType { get; }
}
