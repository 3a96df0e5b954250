namespace Tidewell.Engine.Platform;

/// <summary>
/// A persistent key-value store. Every set is written through to disk at once (atomically,
/// owner-only); reads never touch the disk.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes; sets already write through, so this is a no-op unless batched.</summary>
    void Save();
}

/// <summary>The platform's protected credential store (secret service, else an encrypted owner-only file).</summary>
public interface ISecureStore
{
    string? Get(string key);
    void Set(string key, string value);
    void Delete(string key);
}

/// <summary>Facts about the device. The unique id is random per install, never the machine's.</summary>
public interface IDeviceInfo
{
    string UniqueIdentifier { get; }
    string Model { get; }
    string Name { get; }
    string OperatingSystem { get; }
    string SystemInfo { get; }
    /// <summary>The app's version as plain integers, "major.minor.patch".</summary>
    string AppVersion { get; }
    string ProductName { get; }
    /// <summary>Refresh rate of the display in Hz, or 60 when unknown.</summary>
    int DisplayRefreshRate { get; }
}

public enum DeviceOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>Screen orientation: the device reports Portrait; the app may lock a landscape orientation.</summary>
public interface IScreenOrientation
{
    DeviceOrientation DeviceOrientation { get; }
    /// <summary>The orientation the app locked; the window turns while it is landscape.</summary>
    DeviceOrientation Locked { get; set; }
    event Action<DeviceOrientation>? Changed;
}

/// <summary>Opens http and https links in the browser, as one argument with no shell.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

public enum GallerySaveResult { Success, InvalidPermissions, InvalidPath, Failed }

/// <summary>The photo gallery: a PNG in the user's Pictures folder.</summary>
public interface IPhotoGallery
{
    Task<GallerySaveResult> SavePngAsync(byte[] png, string fileName, CancellationToken ct = default);
}

/// <summary>Reachability: a TCP connection to the host succeeds within the time-out.</summary>
public interface INetworkReachability
{
    Task<bool> CanReachAsync(string host, int port, TimeSpan timeout, CancellationToken ct = default);
}

/// <summary>Where the app keeps its files.</summary>
public interface IDataPaths
{
    /// <summary>The persistent data folder.</summary>
    string PersistentDataPath { get; }
    /// <summary>Shipped, read-only content (bundles and catalogue).</summary>
    string ContentPath { get; }
    string CachePath { get; }
}

/// <summary>Writes the frame rate limit; the loop waits out the rest of each frame.</summary>
public interface IFrameLimiter
{
    int TargetFrameRate { get; set; }

    /// <summary>
    /// Runs frames back to back until the returned hold is disposed: for work that goes on frame
    /// by frame while the child waits for it (a save before the screen is left, the next screen
    /// built under a cover), which would otherwise take as many frame times as it takes frames.
    /// Holds may overlap; disposing one twice lets go once.
    /// </summary>
    IDisposable Hurry();

    /// <summary>Whether a hold from <see cref="Hurry"/> is running: the child is waiting on the frames.</summary>
    bool Hurried { get; }
}
