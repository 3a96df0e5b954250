/*
 * Drives ContentAssetsService over a content set with one shipped book and one that only the
 * server holds. Boot starts the set and injects the service; each test then loads, unloads or
 * instantiates through the service and judges the outcome by request counts, reference counts or
 * the log. Failed loads come back as null and not as exceptions, so the log lines matter as much
 * as the results. The caller of Boot must dispose the set it gets.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests.ContentAssets;

public class ContentAssetsServiceTests
{
    private sealed class Probe : Component
    {
        [Inject] public ILogService? Log { get; set; }
    }

    private static (ContentSet Set, ContentAssetsService Service, RecordingLog Log) Boot()
    {
        var set = new ContentSet();
        set.Start();
        var log = new RecordingLog();
        var container = new Container();
        // The service gets its members by injection after construction, so both bindings must
        // exist before InjectMembers runs.
        container.Bind<ILogService>().AsSingleton(log);
        container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
        var service = new ContentAssetsService();
        container.Injector.InjectMembers(service);
        return (set, service, log);
    }

    [Fact]
    public void A_key_wide_load_takes_only_what_is_on_the_device_and_never_downloads()
    {
        var (s, service, log) = Boot();
        using var _ = s;
        // Both books carry the label "book", but the ocean bundle is neither shipped nor cached
        // yet, so one handle comes back and the bundle is not requested.
        var handles = s.Wait(service.LoadAvailableAssetsAsync<string>("book"));
        Assert.Equal(new[] { "a garden of flowers" }, handles.Select(h => h.Result));
        Assert.Equal(0, s.Server.Requests("/ocean.twb"));
        Assert.Empty(s.Wait(service.LoadAvailableAssetsAsync<string>("no-such-label")));
        Assert.Empty(log.Lines);
        service.UnloadAssetHandles(handles);
        Assert.All(handles, h => Assert.False(h.IsValid));
    }

    [Fact]
    public void A_remote_only_book_is_unavailable_until_downloaded_once_then_opens_from_the_cache()
    {
        var (s, service, _) = Boot();
        using var __ = s;
        Assert.True(s.Wait(service.IsAvailable(ContentSet.ShippedBook)));
        Assert.False(s.Wait(service.IsAvailable(ContentSet.RemoteBook)));
        Assert.False(s.Wait(service.IsAvailable("Books/Unknown")));

        // This load downloads the bundle into the cache. Unloading gives up the reference but
        // leaves the cached file, so the book now counts as available and the total stays at one
        // request.
        var book = s.Wait(service.LoadAssetAsync<string>(ContentSet.RemoteBook));
        Assert.StartsWith("an ocean of fish", book);
        service.UnloadAsset(book);
        Assert.True(s.Wait(service.IsAvailable(ContentSet.RemoteBook)));
        var again = s.Wait(service.LoadAvailableAssetsAsync<string>("book"));
        Assert.Equal(2, again.Count);
        service.UnloadAssetHandles(again);
        Assert.Equal(1, s.Server.Requests("/ocean.twb"));
    }

    /// <summary>
    /// Each row uses one fault and leaves the other at 0: an answer with status 500, or a body cut
    /// off early at 1000.
    /// </summary>
    [Theory]
    [InlineData(500, 0)]
    [InlineData(0, 1000)]
    public void A_failing_or_cut_bundle_fails_its_book_alone(int status, int cutAfter)
    {
        var (s, service, log) = Boot();
        using var _ = s;
        if (status != 0)
            s.Server.Fail("/ocean.twb", status);
        else
            s.Server.Cut("/ocean.twb", cutAfter);
        Assert.Null(s.Wait(service.LoadAssetAsync<string>(ContentSet.RemoteBook)));
        // A cut download must not count as cached, or a broken bundle would pass for available.
        Assert.False(s.Wait(service.IsAvailable(ContentSet.RemoteBook)));
        Assert.Equal("a garden of flowers", s.Wait(service.LoadAssetAsync<string>(ContentSet.ShippedBook)));
        Assert.Single(log.At(LogLevel.Error), l => l.StartsWith("Error loading asset at path " + ContentSet.RemoteBook, StringComparison.Ordinal));

        s.Server.Heal("/ocean.twb");
        // The same service now loads the book, so the earlier failure does not stick.
        Assert.StartsWith("an ocean of fish", s.Wait(service.LoadAssetAsync<string>(ContentSet.RemoteBook)));
    }

    [Fact]
    public void Junk_in_a_cached_bundle_is_refused_and_fetched_again()
    {
        var (s, service, _) = Boot();
        using var __ = s;
        // Nothing was downloaded yet, so the test makes the cache folder itself and puts junk
        // where the ocean bundle would be kept. The single request shows that the junk led to one
        // fresh download.
        var cached = s.Assets.Cache.PathFor(s.Assets.LocateAll("ocean").Single());
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllText(cached, "junk");
        Assert.StartsWith("an ocean of fish", s.Wait(service.LoadAssetAsync<string>(ContentSet.RemoteBook)));
        Assert.Equal(1, s.Server.Requests("/ocean.twb"));
        Assert.Equal("a garden of flowers", s.Wait(service.LoadAssetAsync<string>(ContentSet.ShippedBook)));
    }

    [Fact]
    public void Failures_come_back_as_null_or_no_handle_with_one_log_line()
    {
        var (s, service, log) = Boot();
        using var _ = s;
        Assert.Null(s.Wait(service.LoadAssetAsync<string>("Books/Unknown")));
        Assert.Null(s.Wait(service.LoadAssetAsync<string>((AssetReference?)null)));
        Assert.Null(s.Wait(service.InstantiateAsync<Probe>("Templates/Unknown", null)));
        // Three calls gave null but left two error lines, so at least one of them returns without
        // logging an error.
        Assert.Equal(2, log.At(LogLevel.Error).Count());

        var handle = s.Wait(service.LoadAssetHandleAsync<string>(ContentSet.ShippedBook));
        Assert.NotNull(handle);
        // Null is accepted without a warning; releasing the same handle twice warns once, at the
        // second call.
        service.UnloadAssetHandle<string>(null);
        Assert.Empty(log.At(LogLevel.Warning));
        service.UnloadAssetHandle(handle);
        service.UnloadAssetHandle(handle);
        Assert.Equal(new[] { "Could not unload an invalid operation handle" }, log.At(LogLevel.Warning));
        service.UnloadInstance("not an object");
    }

    [Fact]
    public void Each_load_holds_its_own_reference()
    {
        var (s, service, _) = Boot();
        using var __ = s;
        // The address and the reference lead to the same object, and each load counts once, giving
        // 2. Unloading by object takes one away, unloading by reference the other, and the
        // repeated call leaves the count at 0.
        var reference = new AssetReference(ContentSet.ShippedBook);
        var a = s.Wait(service.LoadAssetAsync<string>(ContentSet.ShippedBook))!;
        var b = s.Wait(service.LoadAssetAsync<string>(reference))!;
        Assert.Same(a, b);
        Assert.Equal(2, s.Assets.ReferenceCount(a));
        service.UnloadAsset(a);
        Assert.Equal(1, s.Assets.ReferenceCount(a));
        service.UnloadAsset(reference);
        service.UnloadAsset(reference);
        Assert.Equal(0, s.Assets.ReferenceCount(a));
    }

    [Fact]
    public void Instances_are_injected_and_released_through_their_component()
    {
        var (s, service, log) = Boot();
        using var _ = s;
        TemplateRegistry.Register("Templates/Probe", parent =>
        {
            var root = new SceneObject("Probe");
            root.Transform.SetParent(parent);
            // The child gets a Probe too, so the test can tell that injection covers the tree and
            // not just the root.
            new SceneObject("Child", parent: root).AddComponent<Probe>();
            root.AddComponent<Probe>();
            return root;
        });
        var holder = new SceneObject("Holder");
        var probe = s.Wait(service.InstantiateAsync<Probe>("Templates/Probe", holder.Transform));
        Assert.NotNull(probe);
        Assert.Same(log, probe.Log);
        Assert.Same(log, probe.SceneObject.Transform.Children[0].SceneObject.GetComponent<Probe>()!.Log);
        Assert.Same(holder.Transform, probe.SceneObject.Transform.Parent);
        service.UnloadInstance(probe);
        // The release has taken effect by the end of a step, so existence is checked after one.
        s.H.Step();
        Assert.False(EngineObject.Exists(probe.SceneObject));
    }
}
