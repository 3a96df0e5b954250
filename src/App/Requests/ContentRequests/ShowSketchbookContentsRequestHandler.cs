using App.Views.Modals;
using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>Opens the child's free drawings in a modal over the menu; a tap beside it closes it.</summary>
public class ShowSketchbookContentsRequestHandler : IRequestHandler<ShowSketchbookContentsRequest>
{
    private readonly IViewService _viewService;
    private readonly ILogService _logService;

    public ShowSketchbookContentsRequestHandler(IViewService viewService, ILogService logService)
    {
        _viewService = viewService;
        _logService = logService;
    }

    public Task ExecuteAsync(ShowSketchbookContentsRequest request, CancellationToken cancellationToken) => PromptColoringBookContents(request);

    public async Task PromptColoringBookContents(ShowSketchbookContentsRequest request)
    {
        var prompt = new ContentsModalPrompt<SketchbookContentsModalViewController>(_viewService);
        try
        {
            var model = new SketchbookContentsModalModel(request.Context, request.FreeDrawContentPrefabAddress, () => _ = Dismiss(prompt))
            {
                CanClickOffToDismiss = true,
            };
            await prompt.Shown(await _viewService.CreateAndPush<SketchbookContentsModalViewController, SketchbookContentsModalModel>(ViewStackNames.Modals, model));
        }
        catch (OperationCanceledException)
        {
            // The modal was taken down on its way in (a page tapped at once replaces it): its
            // list stopped filling, and nothing failed.
            prompt.NotShown();
        }
        catch (Exception e)
        {
            prompt.NotShown();
            _logService.Exception(e);
        }
    }

    private async Task Dismiss(ContentsModalPrompt<SketchbookContentsModalViewController> prompt)
    {
        try
        {
            await prompt.Dismiss();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
