using MicroDI;

namespace VESK.AppServices.Debug;

/// <summary>The log section: the lines the service has kept, shown in the log console.</summary>
[DebugSectionView("Console")]
public partial class DebugConsoleView : DebugSectionView
{
    private DebugLogConsole? _console;

    [Inject]
    private IDebugService? _debugService = null;

    public override async Task Setup(int index, IDebugService.DebugSection section)
    {
        await base.Setup(index, section);
        if (_debugService is null || _console is null)
            return;
        foreach (var record in _debugService.GetExistingLogs())
            _console.Add(record.Message, record.StackTrace, record.Type);
    }
}
