/*
 * Turns a video id into an open video modal. ExecuteAsync hands over to PromptVideoContentModal,
 * which reads the configuration, builds the model and pushes the view; a missing configuration or
 * id is logged and ends the request without a modal. The model carries a local Dismissed callback,
 * through which closing the modal leads to PopModal and the request's own callback.
 */
using SignalBus.Interfaces;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Looks the video up in the video content configuration and pushes the video modal with it on
/// "Modals". The modal closes only from its own controls; closing starts its pop and runs the
/// request's callback at once.
/// </summary>
public class ShowVideoContentModalRequestHandler : IRequestHandler<ShowVideoContentModalRequest>
{
    private readonly IConfigurationProvider _configurationService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;

    public ShowVideoContentModalRequestHandler(IConfigurationProvider configurationService, IViewService viewService, ILogService logService)
    {
        _configurationService = configurationService;
        _viewService = viewService;
        _logService = logService;
    }

    public Task ExecuteAsync(ShowVideoContentModalRequest request, CancellationToken cancellationToken) => PromptVideoContentModal(request);

    private async Task PromptVideoContentModal(ShowVideoContentModalRequest request)
    {
        try
        {
            if (_configurationService.GetConfiguration<VideoContentConfig>() is not { } videos)
            {
                _logService.Error("No video content config could be found");
                return;
            }
            if (!videos.TryGetVideoConfig(request.VideoId, out var video) || video is null)
            {
                _logService.Error("No video with id " + request.VideoId + " could be found");
                return;
            }

            // Declared before the callback because the two depend on each other: the model needs
            // the callback, and the callback needs the view that is created from the model.
            VideoPlayerModalViewController? modal = null;
            void Dismissed()
            {
                if (modal is { } shown)
                {
                    // Cleared before the pop starts, so a repeated dismissal does not pop the same
                    // view twice.
                    modal = null;
                    // Not awaited, so VideoDismissed runs without waiting for the pop to complete.
                    // PopModal logs its own exceptions, since the outer catch would not see them.
                    _ = PopModal(shown);
                }
                request.VideoDismissed?.Invoke();
            }

            var model = new VideoPlayerModalModel(video, request.IsLooping, request.Location, request.SourceType, request.SourceId, Dismissed);
            // The await ends when the push is done, not when the video is closed, so the request
            // completes while the modal is still open.
            modal = await _viewService.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>(ViewStackNames.Modals, model);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private async Task PopModal(VideoPlayerModalViewController modal)
    {
        try
        {
            await _viewService.PopIf(ViewStackNames.Modals, modal);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
