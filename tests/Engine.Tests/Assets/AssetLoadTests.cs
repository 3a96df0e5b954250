/*
 * Exercises AssetManager on a small content set. Boot writes bundles and catalogues through
 * ContentFixture, adds the manager to the harness's runtime and waits until it is initialized. The
 * tests then start loads and step frames with h.Wait until a handle's Task ends, because a load
 * does not complete inside the call that starts it. Handles count references to a shared asset,
 * and dropping the last one unloads it. Tests that watch this register CountingLoader before they
 * first load "Covers/Farm", the entry of its type.
 */
using Newtonsoft.Json.Linq;
using Tidewell.Engine.Assets;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Assets;

public class AssetLoadTests
{
    public sealed class Book
    {
        public string Id { get; set; } = "";
        /// <summary>
        /// A plain string in the JSON, such as "Covers/Farm", which becomes the RuntimeKey of the
        /// reference.
        /// </summary>
        public AssetReference? Cover { get; set; }
    }

    /// <summary>
    /// Declared type of Holder.Shape, so a Circle can come only from the "$type" in the JSON.
    /// </summary>
    public class Shape { }

    public sealed class Circle : Shape
    {
        public float Radius { get; set; }
    }

    public sealed class Holder
    {
        public Shape? Shape { get; set; }
    }

    /// <summary>Counts unloads, so tests see when the last reference goes.</summary>
    private sealed class CountingLoader : IAssetLoader
    {
        public int Loads;
        public int Unloads;
        public string TypeId => "counted";
        /// <summary>
        /// LoadAsync reads context.Data without a null check and depends on this being true.
        /// </summary>
        public bool NeedsData => true;
        public bool CanProduce(Type type) => type == typeof(string);
        public Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
        {
            Loads++;
            // Builds a new string at each load, so two loads held at once, as in the reset test,
            // are separate objects with equal text.
            return Task.FromResult<object>(System.Text.Encoding.UTF8.GetString(context.Data!));
        }
        public void Unload(object asset) => Unloads++;
    }

    /// <summary>
    /// Returns the harness undisposed: the caller owns it, and a deconstructed tuple cannot be
    /// declared with using, hence the second variable in the tests.
    /// </summary>
    private static (EngineHarness H, AssetManager Assets) Boot(Action<ContentFixture>? more = null)
    {
        var h = new EngineHarness();
        var f = new ContentFixture(h.DataFolder);
        // Only the two books carry the label "book". "Covers/Sea" is named by a book but has no
        // entry here, so the book has to load without its cover being present.
        f.AddBundle("books", false,
            ("Books/Farm", "json", """{"Id":"farm","Cover":"Covers/Farm"}""", new[] { "book" }),
            ("Books/Sea", "json", """{"Id":"sea","Cover":"Covers/Sea"}""", new[] { "book" }),
            ("Covers/Farm", "counted", "farm cover", Array.Empty<string>()),
            ("Texts/Hello", "text", "\uFEFFhello", Array.Empty<string>()),
            ("Shapes/Circle", "json", """{"Shape":{"$type":"circle","Radius":2}}""", Array.Empty<string>()));
        // Has to run before the catalogues are written, or the bundles it adds would not be listed
        // in them.
        more?.Invoke(f);
        f.WriteCatalogs();
        var assets = f.CreateManager(h.Runtime);
        h.Wait(assets.InitializeAsync());
        return (h, assets);
    }

    [Fact]
    public void Keys_find_locations_by_address_label_and_reference_and_filter_by_type()
    {
        var (h, assets) = Boot();
        using var harness = h;
        Assert.True(assets.TryLocate("Books/Farm", typeof(Book), out var byAddress));
        // The fixture derives the Guid from the address, so the test can work it out again without
        // reading the catalogue.
        Assert.True(assets.TryLocate(ContentFixture.Guid("Books/Farm"), typeof(Book), out var byGuid));
        Assert.Same(byAddress[0], byGuid[0]);
        Assert.Equal(new[] { "Books/Farm", "Books/Sea" }, assets.LocateAll("book", typeof(Book)).Select(l => l.PrimaryKey));
        // The bundle is a location of its own, found here under the bundle's name.
        Assert.Equal("books", byAddress[0].Dependencies.Single().PrimaryKey);
        Assert.False(assets.TryLocate("Texts/Hello", typeof(Book), out _)); // a text is no record
        Assert.True(assets.TryLocate("Texts/Hello", typeof(byte[]), out _)); // but any entry reads as bytes
        // A key that matches nothing gives an empty result and no exception.
        Assert.Empty(assets.LocateAll("nothing"));

        var cover = h.Wait(assets.LoadAssetAsync<Book>(new AssetReference("Books/Farm")).Task);
        Assert.Equal("Covers/Farm", cover!.Cover!.RuntimeKey);
        // The stored text starts with a byte order mark, which the load has to drop: kept, it
        // would make six characters, not five.
        Assert.Equal("hello", h.Wait(assets.LoadAssetAsync<string>("Texts/Hello").Task));
    }

    [Fact]
    public void Loads_complete_on_a_later_frame_even_when_the_asset_is_already_loaded()
    {
        var (h, assets) = Boot();
        using var harness = h;
        var first = assets.LoadAssetAsync<Book>("Books/Farm");
        Assert.False(first.IsDone);
        h.Wait(first.Task);
        var frame = h.Runtime.Time.FrameCount;
        var second = assets.LoadAssetAsync<Book>("Books/Farm");
        var completedAt = -1;
        // Added after the load was started, which works because completion waits for a frame. The
        // starting value of -1 fails the later assert if the handler does not run.
        second.Completed += _ => completedAt = h.Runtime.Time.FrameCount;
        Assert.False(second.IsDone);
        Assert.Equal(AssetStatus.None, second.Status);
        h.Step();
        Assert.True(second.IsDone);
        Assert.Equal(frame + 1, completedAt);
        Assert.Same(first.Result, second.Result);
    }

    [Fact]
    public void Loads_share_one_asset_and_the_last_release_unloads_it()
    {
        var loader = new CountingLoader();
        var (h, assets) = Boot();
        using var harness = h;
        assets.Loaders.Register(loader);
        var a = assets.LoadAssetAsync<string>("Covers/Farm");
        var b = assets.LoadAssetAsync<string>("Covers/Farm");
        h.Wait(b.Task);
        Assert.Equal(1, loader.Loads);
        // Only b was waited for, yet a has its result too: one load serves both handles, and each
        // counts as a reference.
        Assert.Equal(2, assets.ReferenceCount(a.Result!));

        a.Release();
        Assert.False(a.IsValid);
        Assert.True(b.IsValid);
        Assert.Equal(0, loader.Unloads);
        Assert.Throws<InvalidOperationException>(a.Release); // a second release would steal b's reference

        // Brings the count back to two, which the release by asset and the release of c then use
        // up.
        var c = b.Acquire();
        Assert.True(assets.Release(b.Result)); // by asset: drops one of the two loads
        Assert.Equal(0, loader.Unloads);
        h.Wait(c.Task);
        c.Release();
        Assert.Equal(1, loader.Unloads);
        // With nothing held, a release by asset answers false, where a second release of a handle
        // throws.
        Assert.False(assets.Release("farm cover"));

        var again = assets.LoadAssetAsync<string>("Covers/Farm");
        h.Wait(again.Task);
        Assert.Equal(2, loader.Loads); // a fresh load after the unload
        again.Release();
    }

    [Fact]
    public void Releasing_before_the_load_ends_unloads_once_it_ends_while_other_holders_keep_it()
    {
        var loader = new CountingLoader();
        var (h, assets) = Boot();
        using var harness = h;
        assets.Loaders.Register(loader);
        var early = assets.LoadAssetAsync<string>("Covers/Farm");
        var kept = assets.LoadAssetAsync<string>("Covers/Farm");
        // Both handles wait on the same load, so letting this one go must not cancel it for the
        // other.
        early.Release();
        Assert.Equal("farm cover", h.Wait(kept.Task));
        // The Task still ends, with null, so code that awaits a released handle is not left
        // hanging.
        Assert.Null(h.Wait(early.Task)); // a released handle never delivers
        Assert.Equal(AssetStatus.None, early.Status);
        Assert.Equal(0, loader.Unloads);

        kept.Release();
        var abandoned = assets.LoadAssetAsync<string>("Covers/Farm");
        abandoned.Release();
        h.Wait(abandoned.Task);
        // Compared with each other, not with a number: if the abandoned load is cancelled before
        // the loader runs, both are 1, and if it runs and is unloaded, both are 2.
        Assert.Equal(loader.Loads, loader.Unloads); // cancelled or unloaded as it ended: nothing leaks
    }

    [Fact]
    public void A_reset_forgets_catalogues_but_not_what_callers_hold()
    {
        var loader = new CountingLoader();
        var (h, assets) = Boot();
        using var harness = h;
        assets.Loaders.Register(loader);
        var held = assets.LoadAssetAsync<string>("Covers/Farm");
        h.Wait(held.Task);

        assets.Reset();
        Assert.False(assets.IsInitialized);
        Assert.Empty(assets.ResourceLocators);
        // The asset is still in memory for its holder, but a key is resolved through the
        // catalogues, which the reset has dropped.
        var lost = assets.LoadAssetAsync<string>("Covers/Farm");
        h.Wait(lost.Task);
        Assert.IsType<InvalidKeyException>(lost.OperationException);
        Assert.Equal("farm cover", held.Result);

        h.Wait(assets.InitializeAsync());
        var fresh = assets.LoadAssetAsync<string>("Covers/Farm");
        h.Wait(fresh.Task);
        Assert.Equal(2, loader.Loads); // a new load after the reset, not the old one
        // The old and the new load of this address are counted apart, so this release unloads the
        // old asset and leaves the fresh one.
        held.Release();
        Assert.Equal(1, loader.Unloads);
        fresh.Release();
        Assert.Equal(2, loader.Unloads);
    }

    [Fact]
    public void A_released_record_stays_usable_for_whoever_still_holds_it()
    {
        var (h, assets) = Boot();
        using var harness = h;
        var held = h.Wait(assets.LoadAssetAsync<Book>("Books/Sea").Task)!;
        // Drops the one reference to the record. Unloading must not clear the object, because the
        // caller still has it.
        Assert.True(assets.Release(held));
        Assert.Equal("sea", held.Id);
        Assert.Equal("Covers/Sea", held.Cover!.RuntimeKey);
    }

    [Fact]
    public void A_picture_loaded_ahead_holds_only_its_encoded_bytes_until_it_is_first_drawn()
    {
        byte[] png = [];
        var orange = new Color32(255, 128, 0, 255);
        var (h, assets) = Boot(f =>
        {
            var source = new Texture2D(4, 3, readable: true);
            source.SetPixels(Enumerable.Repeat(orange, 12).ToArray());
            png = source.EncodeToPng();
            f.AddBundle("pictures", false,
                ("Pictures/Ahead", "texture", png, Array.Empty<string>()),
                ("Pictures/Shown", "texture", png, Array.Empty<string>()),
                ("Pictures/Broken", "texture", [1, 2, 3, 4], Array.Empty<string>()));
        });
        using (h)
        {
            h.BootGraphics(40, 40);
            var ahead = assets.LoadPictureAheadAsync("Pictures/Ahead");
            var picture = h.Wait(ahead.Task)!;
            Assert.True(picture.IsParked);
            // The size is known although the picture is still parked.
            Assert.Equal((4, 3), (picture.Width, picture.Height));
            // A plain load of the same picture shares the texture as it is.
            Assert.Same(picture, h.Wait(assets.LoadAssetAsync<Texture2D>("Pictures/Ahead").Task));

            // Drawn, it shows its pixels and lets go of the encoded bytes.
            var target = new RenderTexture(4, 3);
            // This is the first draw, and it is what ends the parked state.
            Graphics.Blit(picture, target);
            Assert.False(picture.IsParked);
            // The far corner of a 4 by 3 picture, so pixels missing at the end of the decoded data
            // would show here.
            Assert.Equal(orange, target.ToTexture2D(readable: true).GetPixel(3, 2));

            // A picture already loaded to show stays decoded for whoever loads it ahead.
            var shown = h.Wait(assets.LoadAssetAsync<Texture2D>("Pictures/Shown").Task)!;
            Assert.False(shown.IsParked);
            Assert.Same(shown, h.Wait(assets.LoadPictureAheadAsync("Pictures/Shown").Task));

            // Bytes that are no picture fail the load at once, as a plain load does.
            var broken = assets.LoadPictureAheadAsync("Pictures/Broken");
            h.Wait(broken.Task);
            Assert.Equal(AssetStatus.Failed, broken.Status);
            Assert.Contains("not a PNG or JPEG", broken.OperationException!.Message);
        }
    }

    [Fact]
    public void Label_loads_return_every_asset_in_location_order_with_a_callback_each()
    {
        var (h, assets) = Boot();
        using var harness = h;
        var seen = new List<string>();
        var handle = assets.LoadAssetsAsync<Book>("book", b => seen.Add(b.Id));
        // The callbacks must not run inside the call that starts the load.
        Assert.Empty(seen);
        var books = h.Wait(handle.Task)!;
        Assert.Equal(new[] { "farm", "sea" }, books.Select(b => b.Id));
        // Sorted before the comparison, because the callbacks are held to no order, unlike the
        // list of results.
        Assert.Equal(new[] { "farm", "sea" }, seen.Order());

        // "book" finds Farm and Sea, "Books/Sea" finds Sea, and Sea is what they share.
        var inter = h.Wait(assets.LoadResourceLocationsAsync(new object[] { "book", "Books/Sea" }, MergeMode.Intersection).Task)!;
        Assert.Equal("Books/Sea", inter.Single().PrimaryKey);
        // "none" finds nothing and is passed over, then "Books/Farm" matches and ends the search;
        // going on to "book" would have added Sea.
        var first = h.Wait(assets.LoadResourceLocationsAsync(new object[] { "none", "Books/Farm", "book" }, MergeMode.UseFirst).Task)!;
        Assert.Equal("Books/Farm", first.Single().PrimaryKey);
        // Sea comes from the first key and Farm from "book"; the repeats are dropped, and the
        // order in which they were first found is kept.
        var union = h.Wait(assets.LoadResourceLocationsAsync(new object[] { "Books/Sea", "book", "Books/Farm" }, MergeMode.Union).Task)!;
        Assert.Equal(new[] { "Books/Sea", "Books/Farm" }, union.Select(l => l.PrimaryKey));
        handle.Release();
    }

    [Fact]
    public void Failures_show_on_the_handle_without_throwing()
    {
        var (h, assets) = Boot();
        using var harness = h;
        var missing = assets.LoadAssetAsync<Book>("Books/None");
        // Waiting on a failed load gives null; the reason has to be read from the handle.
        Assert.Null(h.Wait(missing.Task));
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.IsType<InvalidKeyException>(missing.OperationException);

        // "$type" picks no class unless the caller allowed it.
        var refused = assets.LoadAssetAsync<Holder>("Shapes/Circle");
        h.Wait(refused.Task);
        Assert.Equal(AssetStatus.Failed, refused.Status);
        // ToString includes inner exceptions, so the text is found even if the binder's error is
        // wrapped in another.
        Assert.Contains("not allowed", refused.OperationException!.ToString(), StringComparison.Ordinal);
        refused.Release();

        ((AllowListBinder)assets.Loaders.Json.Binder).Allow<Circle>("circle");
        // The same key loads after its earlier failure, so a failed result is not kept for later
        // callers.
        var allowed = h.Wait(assets.LoadAssetAsync<Holder>("Shapes/Circle").Task)!;
        Assert.Equal(2, Assert.IsType<Circle>(allowed.Shape).Radius);

        var untyped = h.Wait(assets.LoadAssetAsync<object>("Books/Farm").Task);
        // Asked for as plain object, with no class to fill, the JSON comes back as a JObject.
        Assert.Equal("farm", ((JObject)untyped!)["Id"]!.ToString());
    }

    [Fact]
    public void Templates_instantiate_by_address_and_release_with_their_instance()
    {
        var (h, assets) = Boot();
        using var harness = h;
        // The factory ignores the parent it is given, so the parent checked below has to be set by
        // InstantiateAsync.
        TemplateRegistry.Register("Tests.AssetTemplate", parent => new SceneObject("made"));
        var parent = new SceneObject("parent");
        var handle = assets.InstantiateAsync("Tests.AssetTemplate", parent.Transform);
        Assert.Null(handle.Result);
        var made = h.Wait(handle.Task)!;
        Assert.Same(parent, made.Parent);
        Assert.Equal(1, assets.ReferenceCount(made));

        Assert.True(assets.ReleaseInstance(made));
        // Destruction is checked after a frame, here and for the directly destroyed instance
        // below.
        h.Step();
        Assert.True(made.IsDestroyed);
        Assert.False(handle.IsValid);

        // Destroying an instance directly also drops its reference.
        var other = h.Wait(assets.InstantiateAsync("Tests.AssetTemplate").Task)!;
        other.Destroy();
        h.Step();
        // An object no longer tracked counts as zero references and does not throw.
        Assert.Equal(0, assets.ReferenceCount(other));

        // An unknown template does not throw from the call; it fails on the handle, as a missing
        // key does.
        var bad = assets.InstantiateAsync("Tests.NoSuchTemplate");
        h.Wait(bad.Task);
        Assert.Equal(AssetStatus.Failed, bad.Status);
    }
}
