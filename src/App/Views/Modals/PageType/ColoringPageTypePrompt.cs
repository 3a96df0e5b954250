using App.Scripts.ColoringToolsAssets;
using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asks, before a page with the child's art opens, whether to continue it, start afresh or
/// download it. The first of continue, afresh and dismiss wins and every later one is ignored;
/// download may be tapped any number of times and leaves the question open.
/// </summary>
public sealed class ColoringPageTypePrompt
{
    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly SavedArtworkDownload _download;
    private ColoringPageTypeModalViewController? _modal;
    private bool _isBusy;

    public ColoringPageTypePrompt(IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _viewService = viewService;
        _logService = logService;
        _download = new SavedArtworkDownload(signalBus, logService);
    }

    /// <summary>The modal once shown; none before, and none again once closed.</summary>
    public ColoringPageTypeModalViewController? Modal => _modal;

    /// <summary>
    /// Shows the question; completes once it is shown. <paramref name="launch"/> opens the page
    /// (true: with the existing art) and fails when the launch does.
    /// </summary>
    public async Task Show(ColoringPageAsset page, Func<bool, Task> launch, Action? canceled)
    {
        try
        {
            var model = new ColoringPageTypeModalModel(page,
                () => _ = Choose(() => launch(true)),
                () => _ = Choose(() => launch(false)),
                () => _ = TryDownloadExistingArt(page.PageData.Id),
                () => _ = Choose(() =>
                {
                    canceled?.Invoke();
                    return Task.CompletedTask;
                }))
            {
                CanClickOffToDismiss = true,
            };
            _modal = await _viewService.CreateAndPush<ColoringPageTypeModalViewController, ColoringPageTypeModalModel>(ViewStackNames.Modals, model);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    /// <summary>Saves the page's art to the photo gallery; the question stays open.</summary>
    public Task TryDownloadExistingArt(string pageId)
    {
        _logService.Info("Download requested for coloring page " + pageId);
        return _download.Run(pageId, pageId);
    }

    private async Task Choose(Func<Task> choice)
    {
        if (_isBusy)
            return;
        _isBusy = true;
        try
        {
            await choice();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        await ChoiceModals.PopModal(_viewService, _modal, _logService);
        _modal = null;
    }
}

/// <summary>Closing a choice modal: whatever is above it goes too; a modal already gone is left alone.</summary>
internal static class ChoiceModals
{
    public static async Task PopModal<T>(IViewService viewService, T? modal, ILogService logService) where T : class, IViewController
    {
        if (modal is null || viewService.FindViewStackFor(modal) is null)
            return;
        try
        {
            await viewService.PopUntilExclusive<T>(ViewStackNames.Modals);
            await viewService.PopIf(ViewStackNames.Modals, modal);
        }
        catch (Exception e)
        {
            logService.Exception(e);
        }
    }
}
