/*
 * Takes content the whole way in one test: the test set is built into a shipped folder and a
 * server folder, the latter is served over loopback HTTP, and an AssetManager loads from both. The
 * order of steps matters. The build comes first because the server and the manager read its
 * output, and the download sizes are compared before and after the download fills the cache.
 */
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using Tidewell.Testing.Content;

namespace Tidewell.ContentBuilder.Tests;

public sealed class BuiltContentTests
{
    /// <summary>
    /// Receives the JSON records; only the two properties the assertions read are declared.
    /// </summary>
    private sealed class Book
    {
        public string Id { get; set; } = "";
        public string CoverAddress { get; set; } = "";
    }

    [Fact]
    public void Built_content_loads_shipped_at_once_and_the_remote_book_after_its_download()
    {
        using var h = new EngineHarness();
        var shipped = Path.Combine(h.DataFolder, "content");
        var server = Path.Combine(h.DataFolder, "server");
        Assert.True(new ContentBuild().Run(new BuildOptions { SourceRoot = ContentBuildTests.TestContent, OutputRoot = shipped, RemoteOutputRoot = server }).Succeeded);
        using var http = new LoopbackContentServer(server);
        var assets = new AssetManager(new AssetSettings { ContentPath = shipped, CachePath = Path.Combine(h.DataFolder, "cache") });
        h.Runtime.AddService(assets);
        // As a deployment routes them: shipped bundles from the device, the rest from the server by file name.
        assets.InternalIdTransformFunc += l =>
        {
            if (!l.IsBundle)
                return l.InternalId;
            var local = l.InternalId.Replace("HybridBasePath", assets.RuntimePath, StringComparison.Ordinal);
            return File.Exists(local) ? local : http.BaseUrl + "/" + Path.GetFileName(l.InternalId);
        };
        const int frames = 2_000_000;
        h.Await(assets.InitializeAsync(), frames);

        var books = assets.LocateAll("book", typeof(Book));
        Assert.Equal(new[] { "Books/farm", "Books/ocean" }, books.Select(b => b.PrimaryKey));
        // The farm's bundle is found on the device by the transform above, so nothing is left to
        // fetch; the ocean's exists only on the server and reports a size.
        Assert.Equal(0, h.Await(assets.GetDownloadSizeAsync("Books/farm").Task, frames));
        Assert.True(h.Await(assets.GetDownloadSizeAsync("Books/ocean").Task, frames) > 0);

        var farm = h.Await(assets.LoadAssetAsync<Book>("Books/farm").Task, frames);
        Assert.Equal("Art/FarmCover", farm!.CoverAddress);
        var cover = h.Await(assets.LoadAssetAsync<byte[]>(farm.CoverAddress).Task, frames);
        // Byte 1 of a PNG signature is the letter P, so this shows that the raw bytes are a PNG
        // although the source is an SVG.
        Assert.Equal((byte)'P', cover![1]);

        // The SVG cover arrives as a texture; the sun (top right, y up) is yellow and opaque.
        var texture = h.Await(assets.LoadAssetAsync<Texture2D>(farm.CoverAddress).Task, frames)!;
        Assert.Equal((128, 96), (texture.Width, texture.Height));
        // Row 28 counted from the top is row 96 - 28 = 68 in a texture whose y runs upwards.
        var sun = texture.GetPixel(96, 96 - 28);
        Assert.Equal((255, 201, 60, 255), (sun.R, sun.G, sun.B, sun.A));
        Assert.True(assets.Release(texture));
        Assert.True(texture.IsDestroyed);

        // Asked for as a sprite, the picture comes whole, and releasing it frees its texture.
        var sprite = h.Await(assets.LoadAssetAsync<Tidewell.Engine.UI.Sprite>(farm.CoverAddress).Task, frames)!;
        Assert.Equal(new Rect(0, 0, 128, 96), sprite.Rect);
        Assert.True(assets.Release(sprite));
        Assert.True(sprite.Texture.IsDestroyed);

        var download = assets.DownloadDependenciesAsync("book");
        h.Await(download.Task, frames);
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        Assert.Equal(0, h.Await(assets.GetDownloadSizeAsync("Books/ocean").Task, frames));
        var all = h.Await(assets.LoadAssetsAsync<Book>("book").Task, frames);
        Assert.Equal(new[] { "farm", "ocean" }, all!.Select(b => b.Id));
        // Size queries, download and the final load of both books together cost one request for
        // the bundle, so the load after the download did not fetch it again.
        Assert.Equal(1, http.Requests("/oceanbook.twb"));
    }
}
