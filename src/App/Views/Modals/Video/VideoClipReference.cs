using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using Tidewell.Engine.Video;
using VESK.ContentAssets;

namespace App.Views.Modals;

/// <summary>
/// A shipped video by its content address. The decoder reads files, so loading writes the
/// entry's bytes once into the cache folder, named by their hash, and hands out a clip of that file.
/// </summary>
public sealed class VideoClipReference
{
    public VideoClipReference(string address) => Address = address;

    public string Address { get; }

    /// <summary>The catalogue key the clip is found by; travels with the video analytics.</summary>
    public string AssetGUID => Address;

    /// <summary>The clip while it is loaded through this reference, else null.</summary>
    public VideoClip? Asset { get; private set; }

    public bool IsLoaded => Asset is not null;

    /// <summary>Loads the clip; null when the entry is missing or empty. A load while loaded gives null.</summary>
    public async Task<VideoClip?> LoadAsync(IContentAssetsService assets)
    {
        if (IsLoaded)
            return null;
        var bytes = await assets.LoadAssetAsync<byte[]>(Address);
        if (bytes is not { Length: > 0 })
            return null;
        try
        {
            var path = CacheFile(bytes);
            if (!File.Exists(path) || new FileInfo(path).Length != bytes.Length)
                await AtomicFile.WriteAllBytesAsync(path, bytes);
            Asset = new VideoClip(path, name: Address);
            return Asset;
        }
        finally
        {
            assets.UnloadAsset(bytes);
        }
    }

    /// <summary>Forgets the clip (its bytes were released once written); the cached file stays for the next showing.</summary>
    public void Release() => Asset = null;

    public override string ToString() => Address;

    // One file per content: an updated clip gets a new file, and no part of the address reaches a path.
    private static string CacheFile(byte[] bytes)
    {
        var root = Runtime.Current.GetService<IDataPaths>()?.CachePath ?? Path.GetTempPath();
        var dir = Path.Combine(root, "videos");
        Directory.CreateDirectory(dir);
        var hash = Convert.ToHexString(Sha256.HashData(bytes))[..32];
        return Path.Combine(dir, hash.ToLowerInvariant() + ".video");
    }
}
