/*
 * Checks a link with IsWebLink, then hands its parsed form to a start delegate, which is
 * StartDetached unless the constructor was given another. Open returns false for a refused link
 * and otherwise the delegate's own result. With StartDetached, true means only that a process
 * started.
 */
using System.Diagnostics;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// Opens web links with the desktop's opener. Only absolute http and https links pass, and the
/// link goes to the opener as its single argument, with no shell in between.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public XdgUrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartDetached;

    public string Command { get; init; } = "xdg-open";

    public bool Open(string url)
    {
        if (!IsWebLink(url, out var uri))
        {
            EngineLog.Warning("Refused to open a link that is not an http or https address");
            return false;
        }
        var psi = new ProcessStartInfo(Command) { UseShellExecute = false };
        // AbsoluteUri is the escaped form, so a non-ASCII character in the path arrives
        // percent-encoded.
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return _start(psi);
    }

    public static bool IsWebLink(string? url, out Uri uri)
    {
        // On a false result uri stays null despite its non-null type, so read it only after true.
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192 || url.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c)))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("http" or "https") || string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = false;
        try
        {
            // Disposing releases the handle only; the opener keeps running.
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"The link could not be opened: {ex.Message}");
            return false;
        }
    }
}
