using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The asking side of a choice modal. The first answer that closes the question wins and every
/// later one is ignored; closing takes whatever was pushed above the modal too, and a modal
/// already gone is left alone. A failing answer is logged and the question still closes.
/// </summary>
public abstract class ChoicePrompt<TModal, TModel>
    where TModal : class, IViewController<TModel>
{
    protected readonly IViewService _viewService;
    protected readonly ILogService _logService;
    protected readonly SavedArtworkDownload _download;
    private TModal? _modal;
    private bool _isBusy;

    protected ChoicePrompt(IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _viewService = viewService;
        _logService = logService;
        _download = new SavedArtworkDownload(signalBus, logService);
    }

    /// <summary>The modal once shown; none before, and none again once closed.</summary>
    public TModal? Modal => _modal;

    /// <summary>Shows the modal on the modal stack; a failure is logged.</summary>
    protected async Task Push(TModel model)
    {
        try
        {
            _modal = await _viewService.CreateAndPush<TModal, TModel>(ViewStackNames.Modals, model);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    /// <summary>An answer that closes the question once <paramref name="choice"/> has run.</summary>
    protected Action Answer(Func<Task> choice) => () => _ = Choose(choice);

    /// <inheritdoc cref="Answer(Func{Task})"/>
    protected Action Answer(Action? choice) => Answer(() =>
    {
        choice?.Invoke();
        return Task.CompletedTask;
    });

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
        await PopModal();
        _modal = null;
    }

    private async Task PopModal()
    {
        if (_modal is not { } modal || _viewService.FindViewStackFor(modal) is null)
            return;
        try
        {
            await _viewService.PopUntilExclusive<TModal>(ViewStackNames.Modals);
            await _viewService.PopIf(ViewStackNames.Modals, modal);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
