/*
 * Checks the reference counting of a thumbnail cache with a fake picture source. The source
 * records each load and release and takes three frames to answer, so two requests can overlap
 * before the first has finished. Each test loads and unloads through the cache, then compares the
 * source's records, the entry's reference count and the logged warnings. A policy may allow a
 * fallback from user-made art to the template, and the entry that served a load must also be the
 * one released.
 */
using App.Scripts.Services.ColoringPageDataService;
using Tidewell.Testing;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.App.Tests.Catalogue;

public class ThumbnailCacheTests
{
    private sealed class Picture(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Templates exist for p1; user-made art exists for the ids in <see cref="Saved"/>. Loads take a few frames.</summary>
    private sealed class Source : IThumbnailSource<Picture>, ILogHandler
    {
        /// <summary>
        /// Adding an id here in the middle of a test imitates the player saving art after a
        /// thumbnail was already shown.
        /// </summary>
        public HashSet<string> Saved { get; } = new();
        public List<string> Loads { get; } = new();
        public List<string> Releases { get; } = new();
        public List<string> Warnings { get; } = new();

        public async Task<Picture?> Load(string id, ColoringPageCachePolicy policy)
        {
            // Recorded before the wait, so a load counts as soon as it starts and a duplicate
            // request is seen even while the first is pending.
            Loads.Add(ThumbnailCache<Picture>.Key(id, policy));
            await Tidewell.Engine.Runtime.Current.Awaiters.Frames(3);
            // A missing picture is reported as null and not as an exception. Templates exist for
            // "p1" alone, user-made art for the ids in Saved.
            var exists = policy == ColoringPageCachePolicy.Template ? id == "p1" : Saved.Contains(id);
            return exists ? new Picture(ThumbnailCache<Picture>.Key(id, policy)) : null;
        }

        public void Release(Picture picture, ColoringPageCachePolicy policy) => Releases.Add(picture.Name);

        /// <summary>
        /// Every level is stored, so an empty list means that the cache logged nothing at all.
        /// </summary>
        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties) => Warnings.Add(message);
    }

    private static (EngineHarness H, Source Source, ThumbnailCache<Picture> Cache) Make()
    {
        var source = new Source();
        var log = new LogService();
        log.AddHandler(source);
        // The caller must dispose the harness. It is created before any load, since the source
        // waits for its frames on the current runtime.
        return (new EngineHarness(), source, new ThumbnailCache<Picture>(source, () => log));
    }

    [Fact]
    public void Overlapping_loads_share_one_picture_and_the_last_release_gives_it_back()
    {
        var (h, source, cache) = Make();
        using var _ = h;
        // Both calls are made before either is awaited, so the second arrives while the first is
        // still loading and has to join it.
        var a = cache.LoadThumbnail("p1", ColoringPagePolicy.TemplateOnly);
        var b = cache.LoadThumbnail("p1", ColoringPagePolicy.TemplateOnly);
        Assert.Same(h.Await(a), h.Await(b));
        Assert.Equal(new[] { "Template-p1" }, source.Loads);
        Assert.Equal(2, cache.GetCachedThumbInfo("p1", ColoringPageCachePolicy.Template).ReferenceCount);

        // The count goes from 2 to 1, so the picture stays. The second unload takes it to 0 and
        // hands the picture back to the source.
        h.Await(cache.UnloadThumbnail("p1", ColoringPagePolicy.TemplateOnly));
        Assert.Empty(source.Releases);
        h.Await(cache.UnloadThumbnail("p1", ColoringPagePolicy.TemplateOnly));
        Assert.Equal(new[] { "Template-p1" }, source.Releases);
        // The entry lets go of the picture it gave back, so what the picture holds can go too.
        Assert.Null(cache.GetCachedThumbInfo("p1", ColoringPageCachePolicy.Template).Thumbnail);
        // After the full release a new request goes to the source again, making two loads in
        // total.
        h.Await(cache.LoadThumbnail("p1", ColoringPagePolicy.TemplateOnly));
        Assert.Equal(2, source.Loads.Count);
        Assert.Empty(source.Warnings);
    }

    [Fact]
    public void A_fallback_load_is_released_from_the_entry_that_served_it_even_after_art_is_saved()
    {
        var (h, source, cache) = Make();
        using var _ = h;
        // No art is saved yet, so the user-made lookup fails and the template serves the request.
        var template = h.Await(cache.LoadThumbnail("p1", ColoringPagePolicy.UserMadeThenTemplate));
        Assert.Equal("Template-p1", template?.Name);

        // The child saves art; another tile now shows the user-made picture.
        source.Saved.Add("p1");
        var userMade = h.Await(cache.LoadThumbnail("p1", ColoringPagePolicy.UserMadeOnly));
        Assert.Equal("UserMade-p1", userMade?.Name);

        // The same policy would now find user-made art, but the load it pairs with was served by
        // the template. Releasing by a fresh lookup would take the reference away from the other
        // tile.
        h.Await(cache.UnloadThumbnail("p1", ColoringPagePolicy.UserMadeThenTemplate));
        Assert.Equal(new[] { "Template-p1" }, source.Releases);
        Assert.Equal(1, cache.GetCachedThumbInfo("p1", ColoringPageCachePolicy.UserMade).ReferenceCount);
        h.Await(cache.UnloadThumbnail("p1", ColoringPagePolicy.UserMadeOnly));
        Assert.Equal(new[] { "Template-p1", "UserMade-p1" }, source.Releases);
        Assert.Empty(source.Warnings);
    }

    [Fact]
    public void Nothing_found_counts_nothing_and_an_unmatched_release_warns()
    {
        var (h, source, cache) = Make();
        using var _ = h;
        Assert.Null(h.Await(cache.LoadThumbnail("p1", ColoringPagePolicy.UserMadeOnly)));
        Assert.Null(h.Await(cache.LoadThumbnail("ghost", ColoringPagePolicy.UserMadeThenTemplate)));
        // An undefined page policy yields null, unlike the undefined cache policy at the end of
        // this test, which is an error.
        Assert.Null(h.Await(cache.LoadThumbnail("p1", (ColoringPagePolicy)7)));
        Assert.Equal(0, cache.GetCachedThumbInfo("ghost", ColoringPageCachePolicy.Template).ReferenceCount);
        // The earlier failed load added no reference, so this unload has nothing to match and
        // produces the one expected warning.
        h.Await(cache.UnloadThumbnail("p1", ColoringPagePolicy.UserMadeOnly));
        Assert.Equal(new[] { "Attempted to unload thumbnail but was unable to: p1" }, source.Warnings);
        // The call itself does not throw. The exception is held in the returned task, where
        // Exception wraps it in an AggregateException, hence the look at InnerException.
        var bad = cache.LoadThumbnail("p1", (ColoringPageCachePolicy)5);
        Assert.IsType<ArgumentOutOfRangeException>(bad.Exception?.InnerException);
    }
}
