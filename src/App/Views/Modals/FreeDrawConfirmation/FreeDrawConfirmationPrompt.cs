using App.Scripts.Services.FreeDrawDataService;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asks, before a saved free drawing opens, whether to continue, delete or download it. The
/// first of continue, delete and dismiss wins; download leaves the question open. The drawing's
/// tile is told of a deletion only once the files are gone.
/// </summary>
public sealed class FreeDrawConfirmationPrompt
{
    /// <summary>What the download event names a free drawing by.</summary>
    public const string FreeDrawEventPageId = "FreeDraw";

    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly IFreeDrawDataService _freeDrawDataService;
    private readonly SavedArtworkDownload _download;
    private FreeDrawConfirmationModalViewController? _modal;
    private bool _isBusy;

    public FreeDrawConfirmationPrompt(IViewService viewService, ILogService logService, ISignalBus signalBus, IFreeDrawDataService freeDrawDataService)
    {
        _viewService = viewService;
        _logService = logService;
        _freeDrawDataService = freeDrawDataService;
        _download = new SavedArtworkDownload(signalBus, logService);
    }

    public FreeDrawConfirmationModalViewController? Modal => _modal;

    /// <summary>Shows the question; completes once it is shown. <paramref name="launch"/> continues the drawing.</summary>
    public async Task Show(string saveId, Func<Task> launch, Action? deleted, Action? canceled)
    {
        try
        {
            var model = new FreeDrawConfirmationModalModel(saveId,
                () => _ = Choose(launch),
                () => _ = Choose(() =>
                {
                    Delete(saveId, deleted);
                    return Task.CompletedTask;
                }),
                () => _ = TryDownloadExistingArt(saveId),
                () => _ = Choose(() =>
                {
                    canceled?.Invoke();
                    return Task.CompletedTask;
                }))
            {
                CanClickOffToDismiss = true,
            };
            _modal = await _viewService.CreateAndPush<FreeDrawConfirmationModalViewController, FreeDrawConfirmationModalModel>(ViewStackNames.Modals, model);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    /// <summary>Saves the drawing's picture to the photo gallery; the question stays open.</summary>
    public Task TryDownloadExistingArt(string saveId)
    {
        _logService.Info("Download requested");
        return _download.Run(saveId, FreeDrawEventPageId);
    }

    /// <summary>
    /// A drawing is gone only when both its save and its picture are: a save left without a
    /// picture is removed too. A failed delete is logged and the tile stays, as the drawing does.
    /// </summary>
    private void Delete(string saveId, Action? deleted)
    {
        try
        {
            _freeDrawDataService.DeleteFreeDraw(saveId);
            if (ColoringSerialization.FindColoringSaveFile(saveId) is not null || ColoringSerialization.FindColoringThumbnail(saveId) is not null)
                ColoringSerialization.DeleteColoringSaveFiles(saveId);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return;
        }
        deleted?.Invoke();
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
