using App.Scripts.ColoringToolsAssets;
using SignalBus.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asks, before a page with the child's art opens, whether to continue it, start afresh or
/// download it. The first of continue, afresh and dismiss wins and every later one is ignored;
/// download may be tapped any number of times and leaves the question open.
/// </summary>
public sealed class ColoringPageTypePrompt : ChoicePrompt<ColoringPageTypeModalViewController, ColoringPageTypeModalModel>
{
    public ColoringPageTypePrompt(IViewService viewService, ILogService logService, ISignalBus signalBus)
        : base(viewService, logService, signalBus)
    {
    }

    /// <summary>
    /// Shows the question; completes once it is shown. <paramref name="launch"/> opens the page
    /// (true: with the existing art) and fails when the launch does.
    /// </summary>
    public Task Show(ColoringPageAsset page, Func<bool, Task> launch, Action? canceled) =>
        Push(new ColoringPageTypeModalModel(page,
            Answer(() => launch(true)),
            Answer(() => launch(false)),
            () => _ = TryDownloadExistingArt(page.PageData.Id, page.PageData.PageOrientation != Shared.VESK.Coloring.PageOrientation.Portrait),
            Answer(canceled))
        {
            CanClickOffToDismiss = true,
        });

    /// <summary>Saves the page's art to the photo gallery (a landscape page's turned upright); the question stays open.</summary>
    public Task TryDownloadExistingArt(string pageId, bool landscape = false)
    {
        _logService.Info("Download requested for coloring page " + pageId);
        return Download(pageId, pageId, landscape);
    }
}
