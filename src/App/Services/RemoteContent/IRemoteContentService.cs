using VESK.AppServices;

namespace App.Services.RemoteContent;

/// <summary>Keeps the downloadable content on the device up to date, in the background after start-up.</summary>
public interface IRemoteContentService : IVeskService
{
    /// <summary>One bundle of the loaded catalogues and what is left to download for what needs it.</summary>
    public sealed record AssetBundleInfo(string BundleName, long DownloadSize, long BundleSize)
    {
        public bool IsDownloaded => DownloadSize == 0;
    }

    IReadOnlyList<AssetBundleInfo> AssetBundles { get; }

    /// <summary>Waits for the network, then downloads everything the catalogues list that is not on the device.</summary>
    Task Preload(CancellationToken cancellationToken);
}
