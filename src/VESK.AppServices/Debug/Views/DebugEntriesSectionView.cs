using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>
/// The standard section: a titled block per sub-section, a row per entry, both in their sort
/// order. A row that cannot be made or set up is logged and left out of refreshing.
/// </summary>
public partial class DebugEntriesSectionView : DebugSectionView
{
    private Transform? _entryContainer;

    // Insertion order is kept: refreshes walk the rows in the order they were made.
    private readonly List<KeyValuePair<IDebugService.DebugEntryInfo, IDebugEntryView>> _entryViews = new();

    [Inject]
    private IDebugService? _debugService = null;

    [Inject]
    private IDebugViewFactory? _debugViewFactory = null;

    [Inject]
    private ILogService? _logService = null;

    [Inject]
    private ISignalBus? _signalBus = null;

    /// <summary>The rows that are refreshed, in the order they were made.</summary>
    public IReadOnlyList<KeyValuePair<IDebugService.DebugEntryInfo, IDebugEntryView>> EntryViews => _entryViews;

    public override async Task Setup(int index, IDebugService.DebugSection section)
    {
        await base.Setup(index, section);
        _signalBus?.AddHandler<DebugRefreshNotification>(this, OnDebugRefresh);
        var factory = _debugViewFactory ?? throw new InvalidOperationException("The entries section needs the debug view factory");
        var service = _debugService ?? throw new InvalidOperationException("The entries section needs the debug service");
        var container = _entryContainer ?? Transform;
        foreach (var sub in section.SubSections.OrderBy(s => s.GetSort()).ThenBy(s => s.Title, StringComparer.Ordinal))
        {
            var block = await factory.CreateSubSectionView(container);
            block.Setup(sub.Title);
            foreach (var entry in sub.Entries.OrderBy(e => e.Attribute.Sort).ThenBy(e => e.DisplayName, StringComparer.Ordinal))
            {
                try
                {
                    var view = await factory.CreateDebugEntryView(entry, block.Container)
                        ?? throw new InvalidOperationException($"No view for the debug entry {entry.Type.Name}");
                    await view.Setup(entry);
                    service.AddRefreshHandlers(entry, view);
                    _entryViews.Add(new(entry, view));
                }
                catch (Exception e)
                {
                    _logService?.Exception(e);
                }
            }
        }
    }

    public override void Teardown()
    {
        _signalBus?.RemoveHandler<DebugRefreshNotification>(this);
        foreach (var (entry, view) in _entryViews)
            _debugService?.RemoveRefreshHandlers(entry, view);
        base.Teardown();
    }

    /// <summary>Refreshes every row in turn; the first failure ends the walk.</summary>
    public async Task OnDebugRefresh(DebugRefreshNotification notification, CancellationToken cancellationToken)
    {
        foreach (var (entry, view) in _entryViews.ToList())
            await view.Refresh(entry);
    }
}
