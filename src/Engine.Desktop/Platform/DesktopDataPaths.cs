using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The folders of one install. The data folder is the one given on the command line, else
/// $XDG_DATA_HOME/tidewell, else ~/.local/share/tidewell; the cache sits inside a given data
/// folder, else in $XDG_CACHE_HOME/tidewell or ~/.cache/tidewell.
/// </summary>
public sealed class DesktopDataPaths : IDataPaths
{
    public const string AppFolderName = "tidewell";

    public DesktopDataPaths(string persistentDataPath, string contentPath, string cachePath)
    {
        PersistentDataPath = persistentDataPath;
        ContentPath = contentPath;
        CachePath = cachePath;
    }

    public string PersistentDataPath { get; }

    public string ContentPath { get; }

    public string CachePath { get; }

    public static DesktopDataPaths Resolve(string? dataDirOption, string? contentPath = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var content = contentPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            var data = Path.GetFullPath(dataDirOption);
            return new DesktopDataPaths(data, content, Path.Combine(data, "Cache"));
        }
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d && Path.IsPathFullyQualified(d) ? d : Path.Combine(home, ".local", "share");
        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } c && Path.IsPathFullyQualified(c) ? c : Path.Combine(home, ".cache");
        return new DesktopDataPaths(Path.Combine(dataHome, AppFolderName), content, Path.Combine(cacheHome, AppFolderName));
    }

    /// <summary>
    /// Creates the data and cache folders (owner-only when new) and proves they can be written.
    /// Returns null when they can, else the reason.
    /// </summary>
    public string? Prepare()
    {
        foreach (var folder in new[] { PersistentDataPath, CachePath })
        {
            try
            {
                if (!Directory.Exists(folder))
                {
                    if (OperatingSystem.IsWindows())
                        Directory.CreateDirectory(folder);
                    else
                        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
                var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N")[..8]);
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"{folder}: {ex.Message}";
            }
        }
        return null;
    }
}
