/*
 * Runs whole content builds on small source trees in a temporary folder and checks what comes out:
 * the catalog, the bundles and the reported errors. Build writes the given sources and runs
 * ContentBuild; the tests then inspect its result and the output folder. One test goes on to load
 * the built assets through the engine and compares them with a direct PageCompiler run. The others
 * cover faulty pages, records that name the wrong asset, and reuse of unchanged bundles.
 */
using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;
using Tidewell.Testing;

namespace Tidewell.ContentBuilder.Tests.Pages;

public sealed class PageStageTests : IDisposable
{
    /// <summary>
    /// The bundle name and address prefix here decide the "books.twb" file and the "Books/..."
    /// addresses the tests look for.
    /// </summary>
    private const string Manifest = """{ "bundle": "books", "addressPrefix": "Books/", "svg": "page" }""";

    /// <summary>
    /// A head with two ears, large enough to pass the tap size check. The rebuild test shrinks the
    /// ears by replacing their radius text, so that text must stay as it is.
    /// </summary>
    private static readonly string Bear = PageFixtures.Page("""
        <circle cx="300" cy="420" r="200"/>
        <circle cx="220" cy="360" r="40"/>
        <circle cx="380" cy="360" r="40"/>
        """);

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tidewell-pages-").FullName;

    private string Out => Path.Combine(_root, "out");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Sources add up over calls within a test: files from earlier calls stay, and a path given
    /// again is overwritten. Calling it with no files builds the same tree once more.
    /// </summary>
    private BuildResult Build(params (string Path, string Text)[] files)
    {
        var src = Path.Combine(_root, "src");
        foreach (var (path, text) in files)
            AtomicFile.WriteAllText(Path.Combine(src, path), text);
        return new ContentBuild().Run(new BuildOptions { SourceRoot = src, OutputRoot = Out, RemoteOutputRoot = Path.Combine(_root, "remote") });
    }

    [Fact]
    public void A_page_yields_two_meshes_and_a_thumbnail_that_records_name_and_the_engine_loads()
    {
        var result = Build(
            ("books/" + FolderManifest.FileName, Manifest),
            ("books/zoo/bear.svg", Bear),
            ("books/zoo/book.json", """{ "Id": "zoo", "PageLinesAddress": "Books/zoo/bear/Lines", "PageThumbnailAddress": "Books/zoo/bear/Thumbnail" }"""));
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));

        var catalog = ContentCatalogData.FromJson(File.ReadAllText(Path.Combine(Out, ContentCatalogData.FileName)));
        // Keeps just the page's own assets, and fails on a duplicate address because ToDictionary
        // throws.
        var entries = catalog.Assets.Where(a => a.Address.StartsWith("Books/zoo/bear", StringComparison.Ordinal)).ToDictionary(a => a.Address, a => a.Type);
        Assert.Equal(new Dictionary<string, string>
        {
            ["Books/zoo/bear/Lines"] = "mesh",
            ["Books/zoo/bear/Regions"] = "mesh",
            ["Books/zoo/bear/Thumbnail"] = "texture",
        }, entries);
        // The canvas asks for the line mesh by a name holding "lines", in any case, and for the regions by any other.
        Assert.Contains("lines", "Books/zoo/bear/Lines", StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("lines", "Books/zoo/bear/Regions", StringComparison.OrdinalIgnoreCase);

        using var h = new EngineHarness();
        // The cache sits under the test's folder as well, so nothing from another run can be
        // picked up.
        var assets = new AssetManager(new AssetSettings { ContentPath = Out, CachePath = Path.Combine(_root, "cache") });
        h.Runtime.AddService(assets);
        // Loads finish on the pool between frames; allow plenty of frames.
        const int frames = 2_000_000;
        // The asset manager is registered and initialized before the first load is asked for.
        h.Await(assets.InitializeAsync(), frames);
        var lines = h.Await(assets.LoadAssetAsync<Mesh>("Books/zoo/bear/Lines").Task, frames)!;
        var regions = h.Await(assets.LoadAssetAsync<Mesh>("Books/zoo/bear/Regions").Task, frames)!;
        var thumbnail = h.Await(assets.LoadAssetAsync<Texture2D>("Books/zoo/bear/Thumbnail").Task, frames)!;
        // Compiling the same text directly gives the expected meshes, so no vertex counts need to
        // be written down here.
        var expected = PageCompiler.Compile(Bear);
        Assert.Equal(expected.LinesMesh.Positions.Length, lines.VertexCount);
        Assert.Equal(expected.RegionsMesh.Triangles, regions.Triangles);
        // The 600 x 800 unit page becomes 1200 x 1600 surface units centred on the origin, hence
        // 600 and 800 either way. The thumbnail is half that size.
        Assert.Equal((-600f, -800f, 600f, 800f), (regions.Bounds.Min.X, regions.Bounds.Min.Y, regions.Bounds.Max.X, regions.Bounds.Max.Y));
        Assert.Equal((600, 800), (thumbnail.Width, thumbnail.Height));
        Assert.True(assets.Release(lines));
        // The line mesh was loaded once, so this single release must destroy it.
        Assert.True(lines.IsDestroyed);
    }

    [Theory]
    // The ears' insides are too small; the message names the place, once, at the ear's line.
    [InlineData("books/zoo/bear.svg", "<circle cx=\"300\" cy=\"420\" r=\"200\"/>\n<circle cx=\"150\" cy=\"150\" r=\"15\"/>", 4, "too small to tap at (150, 150)")]
    [InlineData("books/zoo/bear.svg", "<ellipse cx=\"300\" cy=\"420\"/>", 3, "needs the attribute \"rx\"")]
    // The regions must not be taken for the lines.
    [InlineData("books/outlines/bear.svg", "<circle cx=\"300\" cy=\"420\" r=\"200\"/>", 0, "holds the word \"lines\"")]
    public void A_faulty_page_stops_the_build_naming_the_file_and_the_place(string path, string body, int line, string fragment)
    {
        var result = Build(("books/" + FolderManifest.FileName, Manifest), (path, PageFixtures.Page(body)));
        var error = Assert.Single(result.Errors);
        Assert.Equal(path, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
        // A failed build must leave no catalog behind in this fresh output folder.
        Assert.False(File.Exists(Path.Combine(Out, ContentCatalogData.FileName)));
    }

    /// <summary>
    /// Each case puts one address into a page record: the regions where lines belong, the lines
    /// where regions belong, and a page that was not built.
    /// </summary>
    [Theory]
    [InlineData("LinesMesh", "Books/zoo/bear/Regions", "must hold the word \"lines\"")]
    [InlineData("RegionsAsset", "Books/zoo/bear/Lines", "must not hold the word \"lines\"")]
    [InlineData("ThumbNail", "Books/zoo/panda/Thumbnail", "which no content provides")]
    public void Page_records_must_name_the_right_page_assets(string field, string address, string fragment)
    {
        var result = Build(
            ("books/" + FolderManifest.FileName, Manifest),
            ("books/zoo/bear.svg", Bear),
            ("books/zoo/book.json", $$"""{ "Assets": [ { "PageData": { "Id": "bear", "{{field}}": "{{address}}" } } ] }"""));
        var error = Assert.Single(result.Errors);
        Assert.Equal(("books/zoo/book.json", 1), (error.File, error.Line));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pages_are_built_again_only_when_they_change()
    {
        Assert.True(Build(("books/" + FolderManifest.FileName, Manifest), ("books/zoo/bear.svg", Bear)).Succeeded);
        var bundle = Path.Combine(Out, "bundles", "books.twb");
        var written = File.GetLastWriteTimeUtc(bundle);
        // No sources are passed, so the second run sees exactly the files of the first.
        var again = Build();
        Assert.Equal(new[] { "books" }, again.ReusedBundles);
        // An unchanged write time shows that the bundle file was left alone, beyond being reported
        // as reused.
        Assert.Equal(written, File.GetLastWriteTimeUtc(bundle));

        // A page that now holds a region too small is refused even though its bundle was fine before.
        var broken = Build(("books/zoo/bear.svg", Bear.Replace("r=\"40\"", "r=\"12\"", StringComparison.Ordinal)));
        // With radius 12 and an 8-unit outline, an ear keeps a paper circle of radius 8 units: 32
        // px across, about 800 px².
        Assert.Contains(broken.Errors, e => e.File == "books/zoo/bear.svg" && e.Message.Contains("too small", StringComparison.Ordinal));
    }
}
