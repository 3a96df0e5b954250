using Shared.VESK.Coloring.Surface;
using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The asking side of a choice modal. The first answer that closes the question wins and every
/// later one is ignored; closing takes whatever was pushed above the modal too, waits for a
/// push still under way, and leaves a modal already gone alone. A failing answer is logged and the question still closes.
/// </summary>
public abstract class ChoicePrompt<TModal, TModel>
    where TModal : class, IViewController<TModel>
    where TModel : ModalModel
{
    protected readonly IViewService _viewService;
    protected readonly ILogService _logService;
    protected readonly SavedArtworkDownload _download;
    private TModal? _modal;
    private Task _pushing = Task.CompletedTask;
    private bool _isBusy;
    private bool _downloading;

    protected ChoicePrompt(IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _viewService = viewService;
        _logService = logService;
        _download = new SavedArtworkDownload(signalBus, logService);
    }

    /// <summary>The modal once shown; none before, and none again once closed.</summary>
    public TModal? Modal => _modal;

    /// <summary>Shows the modal on the modal stack; a failure is logged.</summary>
    protected Task Push(TModel model) => _pushing = PushModal(model);

    private async Task PushModal(TModel model)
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

    /// <summary>
    /// Saves the artwork's kept picture to the photo gallery and shows how it went on the modal's
    /// download buttons; the question stays open. A tap before the outcome has gone is ignored.
    /// </summary>
    protected async Task Download(string saveId, string eventPageId, bool landscape = false)
    {
        if (_downloading)
            return;
        _downloading = true;
        var saving = _download.Run(saveId, eventPageId, landscape);
        try
        {
            if (_modal is ChoiceModalViewController<TModel> view && _viewService.FindViewStackFor(view) is not null)
                await view.ShowDownload(Saved(saving));
            else
                await saving;
        }
        catch (OperationCanceledException)
        {
            // The modal closed while the outcome showed.
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            _downloading = false;
        }
    }

    private static async Task<bool> Saved(Task<TextureUtilities.TextureSaveResult?> saving) =>
        await saving == TextureUtilities.TextureSaveResult.Success;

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
        // The modal answers taps before its push is over; an answer that early closes it once it is up.
        await _pushing;
        await PopModal();
        _modal = null;
    }

    private async Task PopModal()
    {
        var modals = _viewService.GetViewStack(ViewStackNames.Modals);
        if (_modal is not { } modal || !modals.Contains(modal))
            return;
        try
        {
            // Down to this modal itself: a second question pushed over it (a double tap) goes too.
            while (modals.Peek() is { } top && !ReferenceEquals(top, modal) && modals.Contains(modal))
                await modals.Pop();
            await modals.PopIf(modal);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
