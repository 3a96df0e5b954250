/*
 * Turns a browse filter change into one analytics event, with tag and category sent together so
 * that they can be read as a combination.
 */
using App.Configs.MainMenu;
using App.Scripts.Analytics;
using SignalBus.Interfaces;
using VESK.AppServices.Analytics;

namespace App.Scripts.Handlers;

/// <summary>Logs the browse filter a child picks; a filter cleared of both tag and category logs nothing.</summary>
public class AnalyticsSignalHandler : INotificationHandler<ActiveTagsAndCategoriesChangedNotification>
{
    private readonly IAnalyticsService _analyticsService;

    public AnalyticsSignalHandler(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    public Task ExecuteAsync(ActiveTagsAndCategoriesChangedNotification notification, CancellationToken cancellationToken)
    {
        // One filled value is enough to log: tag "cats" with a null category passes on, and the
        // event carries the null as it is.
        if (string.IsNullOrEmpty(notification.ActiveTag) && string.IsNullOrEmpty(notification.ActiveCategory))
            return Task.CompletedTask;
        return _analyticsService.LogEvent(new SearchTagsAndCategoryEventProperties { Tag = notification.ActiveTag, Category = notification.ActiveCategory });
    }
}
