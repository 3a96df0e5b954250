/*
 * Selects a console section by its index, with the signal bus as the only link between tabs and
 * sections. A click publishes the tab's index; each tab that was set up hears the notification,
 * its sender included, and tints itself by comparing that index with its own. No tab needs to know
 * the others or to remember which one was selected before.
 */
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>A tab of the console's bar: white when its section shows, grey otherwise.</summary>
public partial class DebugSectionButtonView : Component
{
    public static readonly Color SelectedTint = new(1, 1, 1, 1);
    public static readonly Color OtherTint = new(0.5f, 0.5f, 0.5f, 1);

    private Image? _backgroundImage;
    private Text? _titleText;

    [Inject]
    private ISignalBus? _signalBus = null;

    public int Index { get; private set; }

    public string Title => _titleText?.Value ?? "";

    /// <summary>
    /// Before the first notification this is the colour the template gave the image; OtherTint is
    /// returned only when there is no image.
    /// </summary>
    public Color Tint => _backgroundImage?.Color ?? OtherTint;

    public void Setup(int index, IDebugService.DebugSection section)
    {
        Index = index;
        if (_titleText is not null)
            _titleText.Value = section.Title;
        // Added after Index is set, since the handler compares against it.
        _signalBus?.AddHandler<DebugSectionSelectedNotification>(this, OnSectionSelected);
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnSelected() => _ = _signalBus?.PublishAsync(new DebugSectionSelectedNotification { Index = Index });

    protected override void OnDestroy()
    {
        // Takes the tab off the bus, which would otherwise go on calling the handler of a
        // destroyed tab.
        _signalBus?.RemoveHandler<DebugSectionSelectedNotification>(this);
        base.OnDestroy();
    }

    private Task OnSectionSelected(DebugSectionSelectedNotification notification, CancellationToken cancellationToken)
    {
        if (_backgroundImage is not null)
            _backgroundImage.Color = notification.Index == Index ? SelectedTint : OtherTint;
        return Task.CompletedTask;
    }
}
