/*
 * Renders the browse and Your Art tabs to screenshots from the shipped JSON records, and checks
 * those records on their own in a second class. Each theory row names a shot, the tab's record and
 * an active tag. The test fills a BrowseRig, creates the elements from the records and puts them
 * in a scroll list built by List. Templates must be registered and the data in place before the
 * elements are created, and the shot is read only after a run of frames. The images are meant for
 * the eye, and the assertions cover little more than that something was built.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Tests.Widgets;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Browse;
using SkiaSharp;
using Svg.Skia;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Browse;

/// <summary>The browse and Your Art tabs as a child sees them, from the shipped records and page art.</summary>
public class BrowseShotTests
{
    /// <summary>
    /// The tag is what the search rows filter on: farm matches three of these, while dragon matches
    /// none and gives the empty result.
    /// </summary>
    private static readonly (string Id, string Name, string Art, string Tag)[] Pages =
    [
        ("farm-cow", "Cow", "books/farm/cow.svg", "farm"),
        ("farm-duck", "Duck", "books/farm/duck.svg", "farm"),
        ("farm-cat", "Cat", "books/farm/cat.svg", "farm"),
        ("sea-crab", "Crab", "books/sea/crab.svg", "ocean"),
        ("sea-dolphin", "Dolphin", "books/sea/dolphin.svg", "ocean"),
    ];

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData("browse-search-farm", "BrowseResults", "farm")]
    [InlineData("browse-search-nothing", "BrowseResults", "dragon")]
    [InlineData("yourart-new-player", "YourArtContent", null)]
    [InlineData("yourart-with-art", "YourArtContent", null)]
    public void Tabs_render_from_their_records(string shotName, string recordKey, string? tag)
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        var rig = new BrowseRig();
        BrowseTemplates.Register();
        BannerTemplates.Register();
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        var withArt = shotName == "yourart-with-art";
        for (var i = 0; i < Pages.Length; i++)
        {
            var (id, name, art, pageTag) = Pages[i];
            rig.Catalogue.AddPage(id, name, 0, pageTag);
            // For books/farm/cow.svg the second part, farm, and the bare file name, cow, are what
            // ChildArt needs to draw a colored version. The index serves as the seed, so each page
            // gets its own, the same on every run.
            var parts = art.Split('/');
            // The child's colored pages show as the child left them.
            rig.Catalogue.Pictures[id] = withArt ? App.Tests.Toolkit.ChildArt.Page(parts[1], Path.GetFileNameWithoutExtension(parts[2]), colored: true, seed: i) : Svg(art);
        }
        rig.Catalogue.SortedTags.AddRange(["farm", "ocean"]);
        if (shotName == "yourart-with-art")
        {
            // Three of the five pages count as the child's own, and three free drawings are added
            // below, so the tab shows both kinds. The new-player row skips this block and sees the
            // same tab without any art.
            rig.Catalogue.UserMade.UnionWith(["farm-cow", "sea-crab", "farm-duck"]);
            rig.Players.Record.MostRecentColoringPageIds = ["farm-cow"];
            for (var d = 0; d < 3; d++)
                rig.Tiles.Drawings.Thumbnails["fd_" + d] = App.Tests.Toolkit.ChildArt.Drawing(d);
        }
        rig.Context.DefaultsData.ActiveTag = tag;
        rig.Context.GetCurrentScaleFactor = () => 2610f / 1600f;

        var list = List(ui, rig);
        // Array order is screen order: the search banner comes above the results it controls. Your
        // Art needs a single record.
        var records = recordKey == "BrowseResults"
            ? new MainMenuContentConfig[] { Record<BrowseSearchBannerMenuContentConfig>("BrowseSearchBanner"), Record<BrowseResultsContentConfig>("BrowseResults") }
            : [Record<YourArtContentConfig>("YourArtContent")];
        var elements = new List<UIScrollElementData>();
        // Records are expanded one after another into a flat list, because one record can yield
        // several elements, such as a header and its rows.
        foreach (var record in records)
            elements.AddRange(h.Await(record.CreateElementData(rig.Context)));
        h.Await(list.SetElements(elements, destroyExisting: true));
        h.Step(40);
        var shot = h.ReadScreen();
        shot.SaveShot(shotName);
        Assert.True(elements.Count > 0);
        // Runs only for tabs that contain a search banner. Its scale must be 2610 / 900 = 2.9, to
        // three decimals, and not the 1.63125 the context reports.
        if (ui.Root.GetComponentInChildren<UIBrowseSearchBanner>() is { } banner)
            Assert.Equal(2610f / 900f, banner.GetContentScale(), 3);
    }

    /// <summary>
    /// Builds a vertical list by hand, with the filled object serving as its own viewport. The
    /// properties, the factory and the injected components are set before Initialize, so the list
    /// starts with its full setup.
    /// </summary>
    internal static UIScrollRect List(WidgetFixture ui, BrowseRig rig)
    {
        var listObject = UIKit.Fill(ui.Root, "List");
        var viewport = listObject.RectTransform!;
        var content = listObject.CreateChild("Content");
        var list = listObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Vertical;
        list.Viewport = viewport;
        list.Content = content.RectTransform;
        list.ElementPadding = new RectOffset(0, 0, 120, 120);
        list.ElementSpacing = 60;
        list.SlotsFillOtherAxis = true; // as on a tab page: blocks span the list's width
        list.SceneObjectFactory = rig.Tiles.Factory;
        rig.Tiles.Factory.InjectComponents(listObject);
        list.Initialize(null);
        return list;
    }

    /// <summary>
    /// The caller's T decides the config class, and the name is the file name without its
    /// extension. A missing file throws.
    /// </summary>
    internal static T Record<T>(string name) where T : MainMenuContentConfig
    {
        var json = File.ReadAllText(Path.Combine(Repository.Root, "content", "menu", "browse", name + ".json"));
        return Newtonsoft.Json.JsonConvert.DeserializeObject<T>(json)!;
    }

    /// <summary>
    /// Fits the drawing's longer side to 600 pixels on white, so one of 400 by 800 becomes 300 by
    /// 600.
    /// </summary>
    private static Sprite Svg(string relative)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(Path.Combine(Repository.Root, "content", relative))!;
        var b = picture.CullRect;
        var scale = 600 / MathF.Max(b.Width, b.Height);
        var (w, h) = ((int)(b.Width * scale), (int)(b.Height * scale));
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            // The negative vertical scale turns the drawing over, so the bitmap's rows run from
            // the bottom of the drawing to its top; this shift brings the flipped result back
            // inside the canvas.
            canvas.Translate(0, h);
            canvas.Scale(scale, -scale);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
        }
        var tex = new Texture2D(w, h) { FilterMode = FilterMode.Bilinear };
        tex.SetPixelData(bmp.GetPixelSpan().ToArray());
        return new Sprite(tex);
    }
}

/// <summary>
/// Guards the shipped JSON itself, without rendering: a renamed field, item or template address
/// would otherwise surface only as a gap on screen.
/// </summary>
public class ShippedBrowseRecordTests
{
    [Fact]
    public void The_shipped_records_read_with_their_templates_items_and_sizes()
    {
        T Read<T>(string name) => Newtonsoft.Json.JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(Repository.Root, "content", "menu", "browse", name + ".json")))!;

        var showcase = Read<CommunityShowcaseContentConfig>("CommunityShowcase");
        Assert.Equal(("owl-branch", App.Scripts.Data.ContentInteractionType.ColoringPage), (showcase.UserContent!.Id, showcase.UserContent.InteractionType));
        Assert.Equal(["starter-balloons", "garden-snail", "fairytales-dragon"], showcase.FeaturedContent.Select(i => i.Id));
        var results = Read<BrowseResultsContentConfig>("BrowseResults");
        // The two section headers are told apart by their keys and share one template.
        Assert.NotEqual(results.BookHeaderConfig.Key, results.PageHeaderConfig.Key);
        // Together with the next check this ties both headers to the registered address, so they
        // cannot agree on a wrong one.
        Assert.Equal(BannerTemplates.SectionHeaderAddress, results.BookHeaderConfig.BannerPrefabAddress);
        Assert.Equal(results.BookHeaderConfig.BannerPrefabAddress, results.PageHeaderConfig.BannerPrefabAddress);
        Assert.Equal(BrowseTemplates.SearchBannerAddress, Read<BrowseSearchBannerMenuContentConfig>("BrowseSearchBanner").BannerPrefabAddress);
        var yourArt = Read<YourArtContentConfig>("YourArtContent");
        Assert.Equal(BrowseTemplates.YourArtAddress, yourArt.YourArtContentPrefabAddress);
        // A numeric field missing from the JSON would keep its default instead of failing to load,
        // so this checks that the width is not zero.
        Assert.NotEqual(0f, yourArt.ContentSizeConfig.ReferenceWidth);
    }
}
