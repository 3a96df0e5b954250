namespace Tidewell.Engine.Video;

/// <summary>
/// A video shipped with the app: a file on disk and the size it was authored at. The player
/// reads its real size and length from the file when it prepares.
/// </summary>
public sealed class VideoClip : EngineObject, IDisposableAsset
{
    public VideoClip(string path, int width = 0, int height = 0, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Name = name ?? Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The file's absolute path.</summary>
    public string FilePath { get; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Seconds; 0 until read or until a player has prepared the clip once.</summary>
    public double Length { get; internal set; }

    /// <summary>
    /// Reads the file's picture size and length (with ffprobe, off the loop). False, with the
    /// reason logged, when the file is no playable video or ffmpeg is missing.
    /// </summary>
    public async Task<bool> ReadInfoAsync(CancellationToken ct = default)
    {
        var tools = VideoToolchain.Current;
        if (!tools.IsAvailable)
        {
            tools.ReportMissing();
            return false;
        }
        var input = VideoInput.FromFile(FilePath, out var error);
        if (input is null)
        {
            EngineLog.Error(error!);
            return false;
        }
        try
        {
            var info = await VideoProbe.RunOnPoolAsync(tools, input, ct);
            Width = info.Width;
            Height = info.Height;
            Length = info.Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or System.ComponentModel.Win32Exception or Newtonsoft.Json.JsonException)
        {
            EngineLog.Error($"Video '{Name}' cannot be read: {ex.Message}");
            return false;
        }
    }

    void IDisposableAsset.Release() => MarkDestroyed();
}
