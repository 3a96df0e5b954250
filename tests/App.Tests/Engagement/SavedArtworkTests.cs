/*
 * Runs the free drawing service, the colored-share handler and the remote content handler against
 * real files in the harness's data folder and against fakes. Save puts drawings on disk and
 * Drawings then builds a service that reads them; Picture makes sprites pixel by pixel and Measure
 * runs a page id through the handler. The fake catalogue counts what it lends, so tests can also
 * check that borrowed sprites come back. xUnit makes a new instance for each test, so no test sees
 * another's harness or catalogue.
 */
using App.Scripts.Handlers;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Signals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Engagement;

public sealed class SavedArtworkTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly FakeCatalogue _catalogue = new();
    private readonly string _drawings;

    private sealed class Paths(string root) : IDataPaths
    {
        public string PersistentDataPath => root;
        public string ContentPath => Path.Combine(root, "content");
        public string CachePath => Path.Combine(root, "cache");
    }

    public SavedArtworkTests()
    {
        // The paths are registered before a test builds its service, because the drawings have to
        // be looked for under the harness's folder, where Save writes them.
        _h.Runtime.AddService<IDataPaths>(new Paths(_h.DataFolder));
        _drawings = Path.Combine(_h.DataFolder, "ColoringSaves", "FreeDraw");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Writes a small data file and, unless told otherwise, a thumbnail beside it. The hour decides
    /// the drawing's age: one saved with 11 is newer than one saved with 10, whichever was written
    /// first.
    /// </summary>
    private void Save(string id, int hour, bool thumbnail = true)
    {
        Directory.CreateDirectory(_drawings);
        var data = Path.Combine(_drawings, id + ".gz");
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(data, [1, 2, 3]);
        // Set after the write, which would otherwise leave the current time on the file and make
        // the order depend on when the test wrote it.
        File.SetLastWriteTimeUtc(data, new DateTime(2026, 5, 1, hour, 0, 0, DateTimeKind.Utc));
        if (thumbnail)
            Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(Path.Combine(_drawings, id + "_thumb.jpg"), [4]);
    }

    /// <summary>
    /// Gives a new service on each call, with the fake catalogue injected before Initialize is
    /// stepped to its end. A test saves its files first and calls this afterwards, so that they are
    /// there when the service looks.
    /// </summary>
    private FreeDrawDataService Drawings()
    {
        var container = new Container();
        container.Bind<IColoringPageDataService>().AsSingleton(_catalogue);
        var service = new FreeDrawDataService();
        container.Injector.InjectMembers(service);
        _h.Await(service.Initialize());
        return service;
    }

    [Fact]
    public void Drawings_are_listed_newest_first_and_a_delete_takes_files_and_entry()
    {
        var empty = Drawings();
        Assert.Empty(empty.GetAllFreeDrawIds());
        Assert.True(Directory.Exists(_drawings)); // made on first look

        Save("fd_ten", 10);
        Save("fd_eleven", 11);
        Save("fd_nine", 9);
        Save("sketch", 8); // no prefix, still in the folder
        Save("fd_lost", 7, thumbnail: false);
        var drawings = Drawings();
        var list = drawings.GetAllFreeDrawIds();
        // Saved with hours 10, 11, 9, 8, 7 and expected by falling hour, so neither write order
        // nor name order would pass. A drawing without a thumbnail is still listed, in its place
        // by age.
        Assert.Equal(["fd_eleven", "fd_ten", "fd_nine", "sketch", "fd_lost"], list);

        drawings.DeleteFreeDraw("fd_lost"); // no thumbnail: counts as absent, nothing happens
        Assert.True(File.Exists(Path.Combine(_drawings, "fd_lost.gz")));
        drawings.DeleteFreeDraw("fd_ten");
        Assert.False(File.Exists(Path.Combine(_drawings, "fd_ten.gz")));
        Assert.False(File.Exists(Path.Combine(_drawings, "fd_ten_thumb.jpg")));
        // Five were listed and one went: fd_ten is gone, while fd_lost, whose delete did nothing,
        // is still counted.
        Assert.Equal(4, drawings.GetUniqueFreeDrawCount());

        // Deleted behind its back, a drawing stays counted until the next rebuild, which keeps the list object.
        File.Delete(Path.Combine(_drawings, "fd_nine.gz"));
        Assert.Equal(4, drawings.GetUniqueFreeDrawCount());
        _h.Await(drawings.UpdateKnownFreeDraws());
        Assert.Same(list, drawings.GetAllFreeDrawIds());
        // The variable holds the list fetched before the deletes, so finding three names in it
        // shows that the rebuild changed that same object.
        Assert.Equal(["fd_eleven", "sketch", "fd_lost"], list);
    }

    [Fact]
    public void A_drawing_lends_its_user_made_thumbnail_only()
    {
        Save("fd_a", 10);
        var drawings = Drawings();
        _catalogue.UserMade["fd_a"] = Picture(4, 4, _ => White);
        Assert.NotNull(_h.Await(drawings.LoadThumbnail("fd_a")));
        // Loans are counted by id and policy together, so a load made under another policy would
        // not be found under this key.
        Assert.Equal(1, _catalogue.Held[("fd_a", ColoringPagePolicy.UserMadeOnly)]);
        _h.Await(drawings.UnloadThumbnail("fd_a"));
        Assert.Equal(0, _catalogue.Outstanding);
    }

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// Fills the texture row by row, so pixel (x, y) sits at y * width + x: in a picture 100 wide,
    /// (50, 2) is entry 250.
    /// </summary>
    private static Sprite Picture(int width, int height, Func<(int X, int Y), Color32> pixel)
    {
        var texture = new Texture2D(width, height, readable: true);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = pixel((x, y));
        texture.SetPixels(pixels);
        return new Sprite(texture);
    }

    /// <summary>
    /// Uses a new handler for each measure but the same catalogue, so loans add up over a test and
    /// one check of Outstanding at its end covers them together.
    /// </summary>
    private float Measure(string id) =>
        _h.Await(new ColoringPagePercentageColoredHandler(_catalogue).ExecuteAsync(new ColoringPagePercentageColoredRequest { PageId = id }, default));

    [Fact]
    public void Only_what_is_blank_in_the_template_counts_and_pictures_are_brought_to_one_size()
    {
        _catalogue.Templates["owl"] = Picture(100, 100, _ => White);
        _catalogue.UserMade["owl"] = Picture(100, 100, _ => White);
        Assert.Equal(0f, Measure("owl"));
        _catalogue.UserMade["owl"] = Picture(100, 100, _ => Black);
        // Exactly 1, although the frame and corner squares are skipped: skipped pixels have to
        // stay out of the total as well as out of the colored count, or a fully painted page would
        // fall short.
        Assert.Equal(1f, Measure("owl"));

        // Line art (black in the template) is left out, whatever the child did there.
        _catalogue.Templates["owl"] = Picture(100, 100, p => p.X < 50 ? Black : White);
        _catalogue.UserMade["owl"] = Picture(100, 100, p => p.X < 50 ? Black : White);
        Assert.Equal(0f, Measure("owl"));
        _catalogue.UserMade["owl"] = Picture(100, 100, p => p.X >= 50 ? Black : White);
        Assert.Equal(1f, Measure("owl"));

        // A larger template is resized to the smaller picture before comparing.
        _catalogue.Templates["fish"] = Picture(200, 150, _ => White);
        _catalogue.UserMade["fish"] = Picture(100, 100, p => p.X < 50 ? Black : White);
        // The left 50 of 100 columns are painted and the resized template is blank throughout,
        // which makes one half. Three decimals are enough here.
        Assert.Equal(0.5f, Measure("fish"), 3);

        // A template with nothing blank to color gives 0.
        _catalogue.Templates["ink"] = Picture(100, 100, _ => Black);
        _catalogue.UserMade["ink"] = Picture(100, 100, _ => Black);
        // With no blank pixel there is nothing to divide by. A plain float 0 / 0 would give NaN
        // and fail this check.
        Assert.Equal(0f, Measure("ink"));

        // A free drawing has no template: the whole picture counts, edges and corners included.
        _catalogue.UserMade["fd_a"] = Picture(10, 10, p => p == (0, 0) ? Black : White);
        // One black pixel in 100 gives 0.01. It sits at (0, 0), which the frame rule would skip,
        // so skipping it here would give 0.
        Assert.Equal(0.01f, Measure("fd_a"), 4);
        Assert.Equal(0, _catalogue.Outstanding);
    }

    [Fact]
    public void Without_a_saved_thumbnail_the_measure_fails_and_gives_back_the_template()
    {
        _catalogue.Templates["owl"] = Picture(10, 10, _ => White);
        var measuring = new ColoringPagePercentageColoredHandler(_catalogue).GetPercentageColored("owl");
        // The task is stepped to its end and then inspected, so that the failure can be read from
        // it. Task.Exception wraps what was thrown, hence the InnerException below.
        _h.StepUntil(() => measuring.IsCompleted);
        Assert.IsType<InvalidOperationException>(measuring.Exception?.InnerException);
        Assert.Equal(0, _catalogue.Outstanding);
        Assert.Equal(1, _catalogue.Releases); // the missing picture is not released
    }

    /// <summary>
    /// The tolerance of 0.05 is 12.75 steps of 255. A channel at 243 is 12 below white and passes;
    /// 242 is 13 below and fails, even with the other two channels at full white.
    /// </summary>
    [Theory]
    [InlineData(243, 243, 243, true)]
    [InlineData(242, 255, 255, false)]
    [InlineData(255, 255, 255, true)]
    public void A_channel_is_white_within_less_than_the_tolerance(byte r, byte g, byte b, bool white) =>
        Assert.Equal(white, ColoringPagePercentageColoredHandler.ApproximatelyEqual(new Color32(r, g, b, 255), new Color(1, 1, 1), 0.05f));

    [Fact]
    public void New_content_reloads_the_catalogue_first_then_adds_the_new_local_records()
    {
        var container = new Container();
        var bus = new global::SignalBus.SignalBus(container);
        var config = new FakeConfiguration();
        // The key "kept" is both held already and among the local records, but only the held one
        // sets a maximum of 5. That number tells afterwards which of the two survived.
        config.Records.Add(new VESK.AppServices.Data.FeatureModalServiceConfiguration { Key = "kept", MaxNumberOfModalsInOneSession = 5 });
        config.Local.Add(new VESK.AppServices.Data.FeatureModalServiceConfiguration { Key = "kept" });
        config.Local.Add(new VESK.AppServices.Data.FeatureModalServiceConfiguration { Key = "new" });
        container.Bind<RemoteContentUpdatedNotificationHandler>().AsSingleton(new RemoteContentUpdatedNotificationHandler(config));
        bus.RegisterNotificationHandler(typeof(App.Services.RemoteContent.RemoteContentUpdatedNotification), typeof(RemoteContentUpdatedNotificationHandler));
        var order = new List<string>();
        bus.AddHandler<App.Services.RemoteContent.RemoteContentUpdatedNotification>(this, (_, _) =>
        {
            // Notes how many local loads had happened when this listener ran. "0 loads" proves
            // that the listener came before the notification handler, which a check after the
            // publish could not show.
            order.Add($"catalogue, {config.LocalLoads.Count} loads");
            return Task.CompletedTask;
        });
        _h.Await(bus.PublishAsync(new App.Services.RemoteContent.RemoteContentUpdatedNotification()));
        Assert.Equal(["catalogue, 0 loads"], order);
        Assert.Equal([(true, true)], config.LocalLoads);
        Assert.Equal(["kept", "new"], config.Records.Select(r => r.Key));
        Assert.Equal(5, config.GetConfiguration<VESK.AppServices.Data.FeatureModalServiceConfiguration>("kept")!.MaxNumberOfModalsInOneSession);
    }

    /// <summary>
    /// IsSafePixel takes a flat index, row * width + column, so row 9, column 90 is 990. The cases
    /// pin the limits: rows 0, 1 and 98 and column 99 are out, (9, 90) is out as a corner, while
    /// (10, 10) and the middle of an edge at (5, 50) are in.
    /// </summary>
    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(1, 50, false)]
    [InlineData(98, 50, false)]
    [InlineData(50, 99, false)]
    [InlineData(5, 5, false)]    // a corner square
    [InlineData(9, 90, false)]   // the top-right corner square
    [InlineData(5, 50, true)]
    [InlineData(50, 5, true)]
    [InlineData(10, 10, true)]
    public void The_frame_and_corner_squares_are_never_measured(int row, int column, bool measured) =>
        Assert.Equal(measured, ColoringPagePercentageColoredHandler.IsSafePixel(row * 100 + column, 100, 100));
}
