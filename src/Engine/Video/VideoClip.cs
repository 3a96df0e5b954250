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

    /// <summary>Seconds; 0 until a player has prepared the clip once.</summary>
    public double Length { get; internal set; }

    void IDisposableAsset.Release() => MarkDestroyed();
}
