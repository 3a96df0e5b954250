using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// One shown contents modal: the first dismissal closes it, later ones do nothing. Closing pops
/// "Modals" down to that modal, then the modal itself. A
/// dismissal that comes while the modal is still being pushed (a page tapped during its fade-in)
/// closes it as soon as the push is done.
/// </summary>
internal sealed class ContentsModalPrompt<TModal> where TModal : class, IViewController
{
    private readonly IViewService _viewService;
    private TModal? _modal;
    private bool _isBusy;
    private TaskCompletionSource? _dismissWaiting;

    public ContentsModalPrompt(IViewService viewService) => _viewService = viewService;

    /// <summary>Takes the pushed modal; closes it at once when it was dismissed on its way in.</summary>
    public async Task Shown(TModal modal)
    {
        _modal = modal;
        if (_dismissWaiting is { } waiting)
        {
            _dismissWaiting = null;
            try
            {
                await Close();
            }
            finally
            {
                waiting.TrySetResult();
            }
        }
    }

    /// <summary>The push failed: a dismissal waiting for it has nothing to close.</summary>
    public void NotShown()
    {
        _dismissWaiting?.TrySetResult();
        _dismissWaiting = null;
    }

    /// <summary>Closes the modal once, waiting for its push to finish; true when this was the first dismissal.</summary>
    public async Task<bool> Dismiss()
    {
        if (_isBusy)
            return false;
        _isBusy = true;
        if (_modal is null)
        {
            _dismissWaiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await _dismissWaiting.Task;
        }
        else
        {
            await Close();
        }
        return true;
    }

    // A modal already taken off its stack (a page launched meanwhile clears the modals) is closed;
    // so is one taken off while the views above it were popping.
    private async Task Close()
    {
        var modals = _viewService.GetViewStack(ViewStackNames.Modals);
        if (_modal is { } modal && modals.Contains(modal))
        {
            _modal = null;
            // Down to this modal itself: a second one of its kind pushed over it (a double tap) goes too.
            while (modals.Peek() is { } top && !ReferenceEquals(top, modal) && modals.Contains(modal))
                await modals.Pop();
            await modals.PopIf(modal);
        }
    }
}
