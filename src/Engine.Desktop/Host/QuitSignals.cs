using System.Runtime.InteropServices;

namespace Tidewell.Engine.Desktop.Host;

/// <summary>
/// SIGTERM and SIGINT become a quit request that the loop picks up; the process does not die
/// on them, so the app can finish its shutdown. Signal handlers run on another thread.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _received;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
            return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    public bool Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
