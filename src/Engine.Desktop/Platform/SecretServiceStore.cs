using System.Diagnostics;
using System.Text;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The protected store in the desktop's secret service, through the <c>secret-tool</c> command.
/// Arguments are passed one by one with no shell, and secrets travel on standard input, never
/// on the command line. Items are told apart by the data folder, so two installs never mix.
/// </summary>
public sealed class SecretServiceStore : ISecureStore
{
    private const string Tool = "secret-tool";
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(5);

    private readonly string _folder;

    private SecretServiceStore(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>The store, when <c>secret-tool</c> is installed and a secret service answers on the session bus.</summary>
    public static SecretServiceStore? TryCreate(string folder)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) || FindOnPath(Tool) is null)
            return null;
        var store = new SecretServiceStore(folder);
        // A lookup of an item that is not there exits 1 quietly; without a service it complains.
        var probe = store.Run(null, "lookup", "service", "tidewell-coloring", "probe", "probe");
        return probe is { ExitCode: 0 or 1, Error.Length: 0 } ? store : null;
    }

    public string? Get(string key)
    {
        var r = Run(null, Attributes("lookup", key));
        return r is { ExitCode: 0 } ? r.Value.Output : null;
    }

    public void Set(string key, string value)
    {
        var args = new List<string> { "store", "--label=Tidewell Coloring: " + key };
        args.AddRange(Attributes(null, key));
        var r = Run(value, args.ToArray());
        if (r is not { ExitCode: 0 })
            throw new IOException($"The secret service did not store the item: {r?.Error ?? "no answer"}");
    }

    public void Delete(string key) => Run(null, Attributes("clear", key));

    private string[] Attributes(string? verb, string key)
    {
        var a = new List<string>();
        if (verb is not null)
            a.Add(verb);
        a.AddRange(["service", "tidewell-coloring", "folder", _folder, "key", key]);
        return a.ToArray();
    }

    private (int ExitCode, string Output, string Error)? Run(string? input, params string[] args)
    {
        var psi = new ProcessStartInfo(Tool)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            if (input is not null)
                p.StandardInput.Write(input);
            p.StandardInput.Close();
            // The answers are a few bytes, well inside a pipe's buffer, so the tool can exit
            // before they are read; once it has, both streams are at their end.
            if (!p.WaitForExit(CallLimit))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            var output = p.StandardOutput.ReadToEnd();
            var error = p.StandardError.ReadToEnd();
            return (p.ExitCode, output, error.Trim());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            EngineLog.Warning($"The secret service could not be used: {ex.Message}");
            return null;
        }
    }

    internal static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
