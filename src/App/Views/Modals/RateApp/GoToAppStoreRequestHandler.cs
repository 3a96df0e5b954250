/*
 * Sends a store request to the platform's URL opener. ExecuteAsync only forwards to the static
 * OpenStorePage, which GoToAppRatingRequestHandler also calls with its own services, so both
 * requests take the same path. A missing page or a refused opener ends in a logged warning, which
 * the sender does not see.
 */
using App.Scripts.Configs;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.LogServices.Interfaces;

namespace App.Views.Modals;

/// <summary>Opens the store page with the platform's URL opener; a build without a store page logs a warning and opens nothing.</summary>
public class GoToAppStoreRequestHandler : IRequestHandler<GoToAppStoreRequest>
{
    public const string NoStorePageWarning = "No store page is configured for this build.";

    private readonly IConfigurationService _configurationService;
    private readonly ILogService _logService;

    public GoToAppStoreRequestHandler(IConfigurationService configurationService, ILogService logService)
    {
        _configurationService = configurationService;
        _logService = logService;
    }

    public Task ExecuteAsync(GoToAppStoreRequest request, CancellationToken cancellationToken)
    {
        OpenStorePage(_configurationService, _logService);
        return Task.CompletedTask;
    }

    public static void OpenStorePage(IConfigurationService configurationService, ILogService logService)
    {
        var url = (configurationService.GetConfiguration<AppRatingConfig>() ?? new AppRatingConfig()).GetStorePageUrl();
        if (url is null)
        {
            logService.Warn(NoStorePageWarning);
            return;
        }
        // The tests run left to right and stop at the first that fails: no running engine, no
        // opener service, or an opener that returns false. All three share one warning.
        if (!Runtime.HasCurrent || Runtime.Current.GetService<IUrlOpener>() is not { } opener || !opener.Open(url))
            logService.Warn("Could not open the store page " + url);
    }
}
