using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// One shown contents modal: the first dismissal closes it, later ones do nothing. Closing pops
/// "Modals" down to the top-most modal of its type, then that modal when it is on top.
/// </summary>
internal sealed class ContentsModalPrompt<TModal> where TModal : class, IViewController
{
    private readonly IViewService _viewService;
    private TModal? _modal;
    private bool _isBusy;

    public ContentsModalPrompt(IViewService viewService) => _viewService = viewService;

    public void Shown(TModal modal) => _modal = modal;

    /// <summary>Closes the modal once; true when this was the first dismissal.</summary>
    public async Task<bool> Dismiss()
    {
        if (_isBusy)
            return false;
        _isBusy = true;
        // A modal already taken off its stack (a page launched meanwhile clears the modals) is closed;
        // so is one taken off while the views above it were popping.
        var modals = _viewService.GetViewStack(ViewStackNames.Modals);
        if (_modal is { } modal && modals.Contains(modal))
        {
            _modal = null;
            while (modals.Peek() is { } top && top is not TModal && modals.Contains(modal))
                await modals.Pop();
            await modals.PopIf(modal);
        }
        return true;
    }
}
