/*
 * Turns a catalogue or bundle id into its bytes. FetchAsync picks the HTTP or the file route by
 * the id's scheme, runs it through PoolWork, and applies the same size and hash checks to both
 * results. DownloadAsync adds limits of its own while the body streams in, and reports HTTP and
 * stream failures as AssetOperationException. Errors from reading a local file pass through
 * unwrapped.
 */
namespace Tidewell.Engine.Assets;

/// <summary>
/// Reads a catalogue or bundle from a local path or over HTTP, off the frame loop. A download is
/// held in memory and checked against the expected size and hash before anyone sees it.
/// </summary>
internal static class ContentFetcher
{
    /// <summary>
    /// Relative paths are not absolute URIs and rooted ones parse with the file scheme, so both
    /// count as local.
    /// </summary>
    public static bool IsRemote(string id) =>
        Uri.TryCreate(id, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// An expectedSize of zero or less turns the size checks off, and a null expectedHash the hash
    /// check. Progress receives the running total, not the step, and only for downloads.
    /// </summary>
    public static Task<byte[]> FetchAsync(HttpClient http, string id, long expectedSize, string? expectedHash, Action<long>? progress, CancellationToken ct)
    {
        async Task<byte[]> Fetch()
        {
            var data = IsRemote(id)
                ? await DownloadAsync(http, id, expectedSize, progress, ct).ConfigureAwait(false)
                : await File.ReadAllBytesAsync(id, ct).ConfigureAwait(false);
            if (expectedSize > 0 && data.LongLength != expectedSize)
                throw new AssetOperationException($"{Describe(id)} is {data.LongLength} bytes, its catalogue entry says {expectedSize}: cut short or wrong");
            if (expectedHash is not null && ContentHash.Of(data) != expectedHash)
                throw new AssetOperationException($"{Describe(id)} does not match the hash of its catalogue entry");
            return data;
        }
        // A download waits on the server, which may keep it waiting; a local read is plain pool work.
        return IsRemote(id) ? PoolWork.RunExchange(Fetch, ct) : PoolWork.Run(Fetch, ct);
    }

    private static async Task<byte[]> DownloadAsync(HttpClient http, string url, long expectedSize, Action<long>? progress, CancellationToken ct)
    {
        HttpResponseMessage response;
        try
        {
            // Returning once the headers are in lets the status and declared length be checked
            // before the body is read.
            response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            throw new AssetOperationException($"Request for {url} failed: {ex.Message}", ex);
        }
        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                throw new AssetOperationException($"Request for {url} failed (ResponseCode : {code})") { ResponseCode = code };
            }
            var declared = response.Content.Headers.ContentLength;
            // Without an expected size the limit is never reached in practice, and only the
            // declared length is left to compare with.
            var limit = expectedSize > 0 ? expectedSize : long.MaxValue;
            if (declared is { } d && d > limit)
                throw new AssetOperationException($"{url} is larger ({d} bytes) than its catalogue entry ({expectedSize})");
            using var body = new MemoryStream(declared is { } n && n < int.MaxValue ? (int)n : 0);
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                var buffer = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
                {
                    // Tested before the write, because a server may declare no length. With 100
                    // bytes expected and 60 held, a read of 50 throws and the buffer stays at 60.
                    if (body.Length + read > limit)
                        throw new AssetOperationException($"{url} is larger than its catalogue entry ({expectedSize} bytes)");
                    body.Write(buffer, 0, read);
                    progress?.Invoke(body.Length);
                }
            }
            catch (Exception ex) when (ex is IOException or HttpRequestException)
            {
                throw new AssetOperationException($"Download of {url} was cut after {body.Length} bytes: {ex.Message}", ex);
            }
            // Catches a body that ended early without a stream error; when no length was declared,
            // FetchAsync's checks have to find it.
            if (declared is { } expected && body.Length != expected)
                throw new AssetOperationException($"Download of {url} was cut after {body.Length} of {expected} bytes");
            return body.ToArray();
        }
    }

    private static string Describe(string id) => IsRemote(id) ? $"Download of {id}" : id;

}
