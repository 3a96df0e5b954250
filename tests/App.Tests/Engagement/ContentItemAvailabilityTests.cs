/*
 * Checks two things a content item does with its menu context: deciding whether its content is
 * available, and loading and releasing its thumbnail. The constructor fills the context with a
 * fake catalogue, a real free-draw service working in the harness's data folder, a recording log
 * and one known category. Availability cases look at the returned flag and the error log, while
 * the preload test relies on the catalogue's reference counts.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.LogServices;

namespace App.Tests.Engagement;

public sealed class ContentItemAvailabilityTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly FakeCatalogue _catalogue = new();
    private readonly RecordingLogHandler _log = new();
    private readonly MenuContentContext _context = new(null, null, null);

    /// <summary>
    /// Points all three locations at one root, which keeps file access through these paths inside
    /// the harness's data folder.
    /// </summary>
    private sealed class Paths(string root) : IDataPaths
    {
        public string PersistentDataPath => root;
        public string ContentPath => root;
        public string CachePath => root;
    }

    public ContentItemAvailabilityTests()
    {
        _h.Runtime.AddService<IDataPaths>(new Paths(_h.DataFolder));
        var log = new LogService();
        log.AddHandler(_log);
        var container = new Container();
        container.Bind<IColoringPageDataService>().AsSingleton(_catalogue);
        var drawings = new FreeDrawDataService();
        // The service is created by hand, so its dependencies have to be injected explicitly. The
        // catalogue is bound beforehand so that the container can supply it.
        container.Injector.InjectMembers(drawings);
        _context.ColoringPageDataService = _catalogue;
        _context.FreeDrawDataService = drawings;
        _context.LogService = log;
        // The single known category: "animals" is found and "plants" is not.
        _context.CategoriesById["animals"] = new ColoringCategoryAsset();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Categories, books and drawings depend on their id being known, whereas "create-new" and the
    /// sketchbook are available with nothing stored. An unknown id is an ordinary false and must
    /// not log an error.
    /// </summary>
    [Theory]
    [InlineData(ContentInteractionType.ColoringCategory, "animals", true)]
    [InlineData(ContentInteractionType.ColoringCategory, "plants", false)]
    [InlineData(ContentInteractionType.ColoringBook, "farm", false)]
    [InlineData(ContentInteractionType.FreeDraw, "create-new", true)]
    [InlineData(ContentInteractionType.FreeDraw, "fd_gone", false)]
    [InlineData(ContentInteractionType.Sketchbook, "any", true)]
    public void Content_is_available_by_its_kind(ContentInteractionType kind, string id, bool available)
    {
        Assert.Equal(available, new ContentItem(id, kind).IsContentAvailable(_context));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The value 77 has no name in the enum, so .NET prints the number itself in the message.
    /// Comparing the full error list also proves that the line is logged once.
    /// </summary>
    [Theory]
    [InlineData(ContentInteractionType.None, "InteractionType None could not be checked for content")]
    [InlineData((ContentInteractionType)77, "InteractionType 77 could not be checked for content")]
    public void A_kind_without_a_rule_is_never_available_and_says_so_once(ContentInteractionType kind, string line)
    {
        Assert.False(new ContentItem("x", kind).IsContentAvailable(_context));
        Assert.Equal([line], _log.Errors);
    }

    [Fact]
    public void Preloads_take_one_reference_each_and_releases_give_them_all_back()
    {
        // One sprite serves both ids, which does not blur the result because references are
        // counted by id and policy.
        var white = new Sprite(new Texture2D(2, 2, readable: true));
        _catalogue.Templates["owl"] = white;
        _catalogue.UserMade["fd_a"] = white;
        var page = new ContentItem("owl", ContentInteractionType.ColoringPage);
        var drawing = new ContentItem("fd_a", ContentInteractionType.FreeDraw);
        var blank = new ContentItem("create-new", ContentInteractionType.FreeDraw);

        _h.Await(page.LoadContent(_context));
        _h.Await(page.LoadContent(_context));
        _h.Await(drawing.LoadContent(_context));
        // A new drawing has no thumbnail, so loading it adds no reference: 2 for "owl" and 1 for
        // "fd_a" make 3.
        _h.Await(blank.LoadContent(_context));
        Assert.Equal(2, _catalogue.Held[("owl", ColoringPagePolicy.UserMadeThenTemplate)]);
        Assert.Equal(1, _catalogue.Held[("fd_a", ColoringPagePolicy.UserMadeOnly)]);
        Assert.Equal(3, _catalogue.Outstanding);

        page.UnloadContent(_context);
        page.UnloadContent(_context);
        drawing.UnloadContent(_context);
        // Releasing the blank item must not reach the catalogue; otherwise there would be four
        // releases and a balance of -1.
        blank.UnloadContent(_context);
        // UnloadContent returns nothing to await, so a frame is stepped before the counts are
        // read.
        _h.Step();
        Assert.Equal(0, _catalogue.Outstanding);
        Assert.Equal(3, _catalogue.Releases);
    }
}
