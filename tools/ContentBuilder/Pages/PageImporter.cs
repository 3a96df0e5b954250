using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>Writes one of a page's three assets: its line mesh, its region mesh or its thumbnail.</summary>
public sealed class PageImporter : IContentImporter
{
    private readonly PageCache _cache;
    private readonly PageAsset _asset;

    public PageImporter(PageCache cache, PageAsset asset)
    {
        _cache = cache;
        _asset = asset;
    }

    public static IEnumerable<PageImporter> All(PageCache cache) =>
        Enum.GetValues<PageAsset>().Select(a => new PageImporter(cache, a));

    public static string IdOf(PageAsset asset) => "page:" + asset.ToString().ToLowerInvariant();

    public string Id => IdOf(_asset);

    public string Version => "1";

    public byte[] Import(ContentItem item, BuildContext context)
    {
        // Pages of a bundle that is being rebuilt are built together.
        _cache.BuildAll(context.Items.Where(i => i.Bundle == item.Bundle && i.Importer.StartsWith("page:", StringComparison.Ordinal)));
        var outcome = _cache.Get(item);
        if (outcome.Error is { } error)
        {
            if (Interlocked.Exchange(ref outcome.Reported, 1) == 0)
                throw new InvalidDataException(PageStage.Describe(error));
            // Already reported by the page's first asset; the bundle is not written either way.
            return Array.Empty<byte>();
        }
        var page = outcome.Result!;
        return _asset switch
        {
            PageAsset.Lines => MeshFile.Write(page.LinesMesh),
            PageAsset.Regions => MeshFile.Write(page.RegionsMesh),
            _ => page.Thumbnail,
        };
    }
}

/// <summary>The assets every page yields.</summary>
public enum PageAsset
{
    Lines,
    Regions,
    Thumbnail,
}
