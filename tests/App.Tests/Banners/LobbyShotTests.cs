/*
 * Renders the lobby's header, carousel, recommended row and footer from the shipped JSON records
 * and saves two screenshots, one of the top and one scrolled further down. The local function
 * Block does the work for each part: it instantiates the template, builds and loads the element
 * data, initialises the module and hands it to Place, which stacks it under the previous one
 * through the shared y. Pictures are rasterised from SVG sources by Svg. A few assertions on the
 * carousel and on logged errors back up the images.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using App.Tests.Tiles;
using App.Tests.Widgets;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using Newtonsoft.Json;
using SkiaSharp;
using Svg.Skia;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.LocalizationServices.Interfaces;

namespace App.Tests.Banners;

/// <summary>The lobby's blocks from the shipped records, stacked as the lobby shows them.</summary>
public class LobbyShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_lobby_blocks_show_the_shipped_banners_and_rows()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        BannerTemplates.Register();
        var rig = new TileRig();
        rig.Context.LocalizationService = rig.Container.Resolve<ILocalizationService>();
        // A fixed time keeps anything that depends on the date the same from run to run, so the
        // shots stay comparable.
        rig.Context.TimeService = new FixedClock(new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Local));
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        h.Step(); // the canvas takes its design size on its first frame
        var pages = new[] { "farm/cow", "farm/pig", "sea/whale", "farm/duck", "sea/octopus", "farm/hen" };
        for (var i = 0; i < 10; i++)
        {
            rig.AddPage("RecContent" + i, withPicture: false);
            // Ten pages share six drawings through the modulo, so RecContent6 shows farm/cow
            // again. The key includes the policy, so a request under another policy would not find
            // this picture.
            rig.Catalogue.Pictures[("RecContent" + i, ColoringPagePolicy.UserMadeThenTemplate)] = Svg("books/" + pages[i % pages.Length] + ".svg", 600);
        }

        var y = 120f;
        // Hangs a module from the top edge at the current y, then moves y down by its height plus
        // a gap of 60. A block 600 high placed at 120 puts the next one at 780.
        void Place(UIScrollModule module)
        {
            var rt = module.RectTransform;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(0, -y);
            y += rt.SizeDelta.Y + 60;
        }
        var placed = new List<UIScrollModule>();
        // The order matters: content is loaded before afterLoad runs, afterLoad runs before
        // Initialize reads the element, and Place comes last so that it uses the height the module
        // has once initialised. Single throws if a record yields no element or more than one.
        T Block<T>(string address, MainMenuRecord record, Action? afterLoad = null) where T : UIScrollModule
        {
            TemplateRegistry.TryGet(address, out var template);
            var module = rig.Factory.Instantiate(template!, ui.Root.Transform).GetComponent<T>()!;
            var rt = module.RectTransform;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.SizeDelta = new Vector2(0, 600);
            var element = h.Await(record.Config.CreateElementData(rig.Context)).Single();
            h.Await(element.LoadContent());
            afterLoad?.Invoke();
            h.Await(module.Initialize(null!, element, record.Config.Key));
            Place(module);
            placed.Add(module);
            return module;
        }

        var header = Block<UILobbyHeaderBannerMenuContentScrollModule>(UILobbyHeaderBannerMenuContentScrollElementData.ModuleAddress, Read<LobbyHeaderBannerMenuContentConfig>("LobbyHeaderBanner"));
        SetArt(header, "art/banners/lobby-header.svg");
        var carouselRecord = Read<LobbyFeaturedBannerMenuContentConfig>("LobbyFeaturedCarousel");
        // This is the same config object that Block turns into element data, so sprites set on its
        // pages in the callback reach the carousel.
        var carouselConfig = (LobbyFeaturedBannerMenuContentConfig)carouselRecord.Config;
        // Backgrounds come from bundles in the app; the shot paints them from the sources once the element has loaded.
        var carousel = Block<UILobbyFeaturedBannerMenuContentScrollModule>(UILobbyFeaturedBannerMenuContentScrollElementData.ModuleAddress, carouselRecord, () =>
        {
            // Both the main and the fallback pages are painted. The range drops the leading
            // folder, so a location of Art/Banners/sun reads art/banners/sun.svg, and a location
            // shorter than that folder name would throw.
            foreach (var page in carouselConfig.ElementConfigs.Concat(carouselConfig.ElementFallbackConfigs))
                page.BackgroundSprite = Svg("art/banners/" + page.BackgroundLocation["Art/Banners/".Length..] + ".svg", 1600);
        });
        Block<UIRecommendedContentModuleScrollModule>(UIRecommendedContentModuleScrollElementData.ModuleAddress, Read<RecommendedContentModuleConfig>("LobbyRecommended"));
        var footer = Block<UILobbyFooterMenuContentScrollModule>(UILobbyFooterBannerMenuContentScrollElementData.ModuleAddress, Read<LobbyFooterBannerContentConfig>("LobbyFooterBanner"));
        SetArt(footer, "art/banners/lobby-footer.svg");

        h.Step(40);
        var shot = h.ReadScreen();
        shot.SaveShot("lobby-banners");
        // Shifts the blocks by one common offset, which keeps their spacing. With y at 4000 they
        // move up by 640, bringing the end of the stack into view for the second shot.
        foreach (var module in placed)
            module.RectTransform.AnchoredPosition += new Vector2(0, y - 3480 + 120);
        h.Step(5);
        h.ReadScreen().SaveShot("lobby-banners-end");
        var banner = (UILobbyFeaturedBanner)carousel.MenuContent!;
        Assert.Equal(3, banner.Elements.Count);
        Assert.Equal("Color the rainbow!", banner.Elements[0].SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Title").Value);
        // Checked after both shots, so an error logged during loading, layout or the later steps
        // fails the test even when the pictures look right.
        Assert.Empty(h.UnexpectedErrors());
    }

    private sealed record MainMenuRecord(App.Configs.MainMenu.MainMenuContentConfig Config);

    /// <summary>
    /// T picks the concrete config class to deserialise, while the wrapper exposes it as the base
    /// type so that Block can take any of them. A missing file throws.
    /// </summary>
    private static MainMenuRecord Read<T>(string name) where T : App.Configs.MainMenu.MainMenuContentConfig
    {
        var path = Path.Combine(Repository.Root, "content", "menu", "lobby", name + ".json");
        return new MainMenuRecord(JsonConvert.DeserializeObject<T>(File.ReadAllText(path))!);
    }

    /// <summary>
    /// Puts the drawing straight on the first art image in the module and enables its target. It
    /// throws if the module has none.
    /// </summary>
    private static void SetArt(UIScrollModule module, string relative)
    {
        var art = module.SceneObject.GetComponentsInChildren<BannerArtImage>()[0];
        art.Target!.Sprite = Svg(relative, 1600, clear: true);
        art.Target.Enabled = true;
    }

    /// <summary>
    /// Scales the drawing so that its longer side equals size and the other keeps the proportion,
    /// cut to whole pixels. A drawing of 800 by 400 with size 1600 becomes 1600 by 800.
    /// </summary>
    private static Sprite Svg(string relative, int size, bool clear = false)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(Path.Combine(Repository.Root, "content", relative))!;
        var b = picture.CullRect;
        var scale = size / MathF.Max(b.Width, b.Height);
        var (w, hgt) = ((int)(b.Width * scale), (int)(b.Height * scale));
        using var bmp = new SKBitmap(new SKImageInfo(w, hgt, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(clear ? SKColors.Transparent : SKColors.White);
            // These transforms apply to the drawing in reverse order: its corner moves to the
            // origin, then it is scaled and flipped, then shifted back into the bitmap. The
            // bitmap's first row therefore holds the bottom of the drawing.
            canvas.Translate(0, hgt);
            canvas.Scale(scale, -scale);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
        }
        var tex = new Texture2D(w, hgt) { FilterMode = FilterMode.Bilinear };
        // The pixels are copied to an array because the bitmap is disposed when this method
        // returns.
        tex.SetPixelData(bmp.GetPixelSpan().ToArray());
        return new Sprite(tex);
    }
}
