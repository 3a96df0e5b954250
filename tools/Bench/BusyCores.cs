using System.Diagnostics;
using System.Globalization;

namespace Tidewell.Bench;

/// <summary>Every core kept busy (<c>stress-ng --cpu</c> on each) until disposed, then ended by its pid.</summary>
public sealed class BusyCores : IDisposable
{
    private readonly Process _process;

    private BusyCores(Process process) => _process = process;

    public static BusyCores Start()
    {
        var start = new ProcessStartInfo("stress-ng")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A timeout too, so a bench that dies cannot leave the load behind.
        foreach (var a in new[] { "--cpu", Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture), "--timeout", "600s" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start stress-ng");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Until its workers are all running.
        DragProbe.Pause(2000);
        return new BusyCores(process);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
