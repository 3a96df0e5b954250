using System.Text;
using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Coloring pages: SVG files of folders whose manifest says "svg": "page". Each page becomes
/// three assets at its address plus "/Lines" (mesh), "/Regions" (mesh) and "/Thumbnail"
/// (PNG texture). New and changed pages are built here, side by side, so that a faulty page
/// stops the build with its place; unchanged pages are built only if their bundle is rewritten.
/// </summary>
public sealed class PageStage : IContentStage
{
    public const string Setting = "page";
    public const string MeshType = MeshLoader.Id;

    private readonly PageCache _cache;

    public PageStage(PageCache cache) => _cache = cache;

    public string Name => "pages";

    public static string AddressOf(string pageAddress, PageAsset asset) => pageAddress + "/" + asset;

    public void Run(BuildContext context)
    {
        var pages = context.Items.Where(i => i.Importer == "svg:" + Setting).ToList();
        if (pages.Count == 0)
            return;
        var derived = new List<ContentItem>();
        foreach (var page in pages)
        {
            context.Items.Remove(page);
            foreach (var asset in Enum.GetValues<PageAsset>())
            {
                var address = AddressOf(page.Address, asset);
                derived.Add(new ContentItem
                {
                    SourcePath = page.SourcePath,
                    RelativePath = page.RelativePath,
                    Address = address,
                    Guid = ContentHash.Of(Encoding.UTF8.GetBytes("address:" + address))[..32],
                    Labels = page.Labels.ToList(),
                    TypeId = asset == PageAsset.Thumbnail ? TextureLoader.Id : MeshType,
                    Importer = PageImporter.IdOf(asset),
                    Bundle = page.Bundle,
                    Remote = page.Remote,
                    SourceHash = page.SourceHash,
                });
            }
            // The canvas tells the two meshes apart by the word "lines" in the asset's name.
            if (AddressOf(page.Address, PageAsset.Regions).Contains("lines", StringComparison.OrdinalIgnoreCase))
                context.Error(page.RelativePath, $"The page's address \"{page.Address}\" holds the word \"lines\", which only its line art may hold; rename the page or its folder");
        }
        var taken = context.Items.ToDictionary(i => i.Address, StringComparer.Ordinal);
        foreach (var item in derived)
        {
            if (taken.TryGetValue(item.Address, out var other))
                context.Error(item.RelativePath, $"The address \"{item.Address}\" is also given to {other.RelativePath}");
            else
                taken[item.Address] = item;
        }
        context.Items.AddRange(derived);

        var changed = derived.Where(i => i.Importer == PageImporter.IdOf(PageAsset.Lines)
            && (!context.PreviousState.Files.TryGetValue(i.RelativePath, out var stamp) || stamp.Hash != i.SourceHash)).ToList();
        _cache.BuildAll(changed);
        foreach (var item in changed)
        {
            var outcome = _cache.Get(item);
            if (outcome.Error is { } error && Interlocked.Exchange(ref outcome.Reported, 1) == 0)
                context.Error(item.RelativePath, error.Message, error.Line, error.Column);
        }
    }

    /// <summary>A page error as one line, with its place when known.</summary>
    public static string Describe(PageException error) =>
        error.Line > 0 ? $"{error.Message} (line {error.Line}, column {error.Column})" : error.Message;
}
