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
public sealed class FreeDrawConfirmationPrompt : ChoicePrompt<FreeDrawConfirmationModalViewController, FreeDrawConfirmationModalModel>
{
    /// <summary>What the download event names a free drawing by.</summary>
    public const string FreeDrawEventPageId = "FreeDraw";

    private readonly IFreeDrawDataService _freeDrawDataService;

    public FreeDrawConfirmationPrompt(IViewService viewService, ILogService logService, ISignalBus signalBus, IFreeDrawDataService freeDrawDataService)
        : base(viewService, logService, signalBus)
    {
        _freeDrawDataService = freeDrawDataService;
    }

    /// <summary>Shows the question; completes once it is shown. <paramref name="launch"/> continues the drawing.</summary>
    public Task Show(string saveId, Func<Task> launch, Action? deleted, Action? canceled) =>
        Push(new FreeDrawConfirmationModalModel(saveId,
            Answer(launch),
            Answer(() => Delete(saveId, deleted)),
            () => _ = TryDownloadExistingArt(saveId),
            Answer(canceled))
        {
            CanClickOffToDismiss = true,
        });

    /// <summary>Saves the drawing's picture to the photo gallery; the question stays open.</summary>
    public Task TryDownloadExistingArt(string saveId)
    {
        _logService.Info("Download requested");
        return Download(saveId, FreeDrawEventPageId);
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
}
