using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.UI;

/// <summary>
/// The open-and-close life of one overlay that a form widget shows next to itself: at most one
/// showing at a time, the overlay pushed on "Modals", and its dismissal closing it exactly once.
/// Failures are logged and the widget still returns to closed.
/// </summary>
internal sealed class OverlayOpener<TView> where TView : class, IViewController
{
    private sealed class Showing
    {
        public TView? Overlay;
        public Task<TView>? Pushing;
        public bool Closing;
    }

    private Showing? _showing;

    /// <summary>From the tap that opens until the closing pops are done.</summary>
    public bool IsDisplaying => _showing is not null;

    public TView? Overlay => _showing?.Overlay;

    /// <summary>Pushes the overlay built by <paramref name="push"/>, handing it the dismiss handler of this showing.</summary>
    public async Task Open(Func<Action, Task<TView>> push, ILogService? log, Action expanded, Action dismissed, IViewService? views)
    {
        if (_showing is not null)
            return;
        var showing = new Showing();
        _showing = showing;
        try
        {
            showing.Pushing = push(() => Close(showing, log, dismissed, views));
            showing.Overlay = await showing.Pushing;
        }
        catch (Exception e)
        {
            Log(log, e);
            // A failed push must not leave the widget thinking it shows: the next tap opens again.
            if (ReferenceEquals(_showing, showing) && showing.Overlay is null)
                _showing = null;
        }
        expanded();
    }

    private void Close(Showing showing, ILogService? log, Action dismissed, IViewService? views)
    {
        if (showing.Closing)
            return;
        showing.Closing = true;
        _ = CloseAsync(showing, log, dismissed, views);
    }

    private async Task CloseAsync(Showing showing, ILogService? log, Action dismissed, IViewService? views)
    {
        try
        {
            // Dismissed while still on its way in: closed once it is up (a failed push is logged by the opening).
            if (showing.Overlay is null && showing.Pushing is { } pushing)
                showing.Overlay = await Pushed(pushing);
            if (showing.Overlay is { } overlay && views is not null)
            {
                // Down to this overlay itself: another one pushed over it goes too.
                var modals = views.GetViewStack(ViewStackNames.Modals);
                while (modals.Peek() is { } top && !ReferenceEquals(top, overlay) && modals.Contains(overlay))
                    await modals.Pop();
                await modals.PopIf(overlay);
            }
        }
        catch (Exception e)
        {
            Log(log, e);
        }
        showing.Overlay = null;
        if (ReferenceEquals(_showing, showing))
            _showing = null;
        dismissed();
    }

    private static async Task<TView?> Pushed(Task<TView> pushing)
    {
        try
        {
            return await pushing;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void Log(ILogService? log, Exception e)
    {
        if (log is not null)
            log.Exception(e);
        else
            Tidewell.Engine.EngineLog.Exception(e, typeof(TView).Name);
    }
}
