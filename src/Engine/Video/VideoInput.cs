namespace Tidewell.Engine.Video;

/// <summary>
/// A checked input for the decoder. Only http and https addresses and existing local files are
/// accepted; a file is always handed over as an absolute "file:" input so that no part of it can
/// be taken for an option or another protocol.
/// </summary>
internal sealed record VideoInput(string Argument, string ProtocolWhitelist, string Display, bool IsNetwork)
{
    /// <summary>Options that go before the input: the allowed protocols, and a time-out for a stalled server.</summary>
    public IEnumerable<string> InputOptions()
    {
        yield return "-protocol_whitelist";
        yield return ProtocolWhitelist;
        if (IsNetwork)
        {
            yield return "-rw_timeout";
            yield return "15000000"; // microseconds
        }
    }

    public static VideoInput? FromUrl(string? url, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "No video address was given";
            return null;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            error = $"Video address '{url}' is refused: only http and https addresses play";
            return null;
        }
        return new VideoInput(uri.AbsoluteUri, "http,https,tcp,tls,crypto", uri.GetLeftPart(UriPartial.Path), IsNetwork: true);
    }

    public static VideoInput? FromFile(string path, out string? error)
    {
        error = null;
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            error = $"Video file '{full}' does not exist";
            return null;
        }
        return new VideoInput("file:" + full, "file", full, IsNetwork: false);
    }
}
