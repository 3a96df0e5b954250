using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Tests.Coloring;
using App.Tests.Tiles;
using App.UI;
using App.UI.Scroll;
using App.Views.AdultGate;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Rows;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using ContentItemSizeConfig = App.Configs.MainMenu.ContentItemSizeConfig;
using ContentSizeConfig = App.Configs.MainMenu.ContentSizeConfig;
using ContentSizeType = App.Configs.MainMenu.ContentSizeType;

namespace App.Tests.Banners;

/// <summary>A banner that counts how its module drives it.</summary>
internal sealed class CountingBanner : UIMenuBanner
{
    /// <summary>
    /// The three counters only go up, so a view that was reused shows 1 where one that was set up
    /// again would show 2.
    /// </summary>
    public int Initialized;
    public int Created;
    public int Destroyed;
    public List<UIScrollElementData> Elements { get; } = new();

    public override void Initialize(MenuContentContext context) => Initialized++;

    /// <summary>
    /// Keeps the elements in the order they arrive, so a test can check both how often the module
    /// fed the view and with what.
    /// </summary>
    public override Task SetElement(UIScrollElementData element)
    {
        Elements.Add(element);
        return Task.CompletedTask;
    }

    public override Task OnCreated()
    {
        Created++;
        return Task.CompletedTask;
    }

    public override void OnDestroyed() => Destroyed++;
}

internal sealed class GateAnswers : IRequestHandler<ShowAgeGateRequest, bool>
{
    public Queue<bool> Answers { get; } = new();

    /// <summary>
    /// Takes one prepared answer per request. On an empty queue the Count check stops the
    /// expression before Dequeue, so a request beyond the prepared ones is answered false instead
    /// of throwing.
    /// </summary>
    public Task<bool> ExecuteAsync(ShowAgeGateRequest request, CancellationToken cancellationToken) =>
        Task.FromResult(Answers.Count > 0 && Answers.Dequeue());
}

internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>
    /// Reports success without opening anything, so the caller carries on as after a real open.
    /// </summary>
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

public class BannerBlockTests
{
    /// <summary>
    /// Both addresses build a CountingBanner, but under differently named scene objects, so the
    /// name tells which template made the view.
    /// </summary>
    private const string CountingAddress = "Tests/CountingBanner";
    private const string OtherCountingAddress = "Tests/OtherCountingBanner";

    /// <summary>
    /// Must run after the harness exists and before Module, which looks templates up by address.
    /// The counting templates accept a null parent and then create a root object.
    /// </summary>
    private static TileRig Rig()
    {
        BannerTemplates.Register();
        TemplateRegistry.Register(CountingAddress, p => new SceneObject("Counting", rect: true, parent: p?.SceneObject).AddComponent<CountingBanner>().SceneObject);
        TemplateRegistry.Register(OtherCountingAddress, p => new SceneObject("OtherCounting", rect: true, parent: p?.SceneObject).AddComponent<CountingBanner>().SceneObject);
        return new TileRig();
    }

    /// <summary>
    /// Builds the module at the given address through the rig's factory. The address has to be
    /// registered by then, because the lookup's result is used without a check.
    /// </summary>
    private static T Module<T>(TileRig rig, string address, float width = 2610) where T : App.UI.Scroll.UIScrollModule
    {
        TemplateRegistry.TryGet(address, out var template);
        var host = rig.Canvas.CreateChild("Host");
        host.RectTransform!.SizeDelta = new Vector2(width, 3000);
        var module = rig.Factory.Instantiate(template!, host.Transform).GetComponent<T>()!;
        // The starting height of 600 differs from the 300, 700 and 900 asserted below, so those
        // assertions pass only if the module resized itself from its record.
        module.RectTransform.SizeDelta = new Vector2(width, 600);
        return module;
    }

    /// <summary>
    /// Records made here have a static height of 300, which the module is expected to take over as
    /// its own height.
    /// </summary>
    private static MenuHeaderBannerContentConfig Header(string key, string address, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType type) => new()
    {
        Key = key,
        BannerPrefabAddress = address,
        MenuHeaderType = type,
        ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 300 },
    };

    /// <summary>
    /// The second record names a different template, yet the view made for the first must stay: the
    /// module passes it the new element and does not build another.
    /// </summary>
    [Fact]
    public void A_banner_view_is_made_once_reused_for_a_second_record_and_destroyed_with_the_module()
    {
        using var h = new EngineHarness();
        var rig = Rig();
        var module = Module<UIMenuHeaderBannerMenuContentScrollModule>(rig, UIMenuHeaderBannerMenuContentScrollElementData.ModuleAddress);
        var books = h.Await(Header("books", CountingAddress, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Books).CreateElementData(rig.Context)).Single();
        var pages = h.Await(Header("pages", OtherCountingAddress, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Pages).CreateElementData(rig.Context)).Single();
        Assert.Equal(UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Pages, ((UIMenuHeaderBannerMenuContentScrollElementData)pages).MenuHeaderType);

        h.Await(module.Initialize(null!, books, "books"));
        h.Await(module.SetElement(pages));
        var banner = Assert.IsType<CountingBanner>(module.MenuContent);
        // "Counting" rather than "OtherCounting" shows that the view still comes from the first
        // record's template.
        Assert.Equal("Counting", banner.SceneObject.Name);
        Assert.Equal((1, 1), (banner.Initialized, banner.Created));
        Assert.Equal([books, pages], banner.Elements);
        Assert.Equal(300, module.RectTransform.SizeDelta.Y);

        module.Teardown();
        // Gives the runtime a frame to finish the teardown before the banner's existence is
        // checked.
        h.Step();
        Assert.Equal(1, banner.Destroyed);
        Assert.False(EngineObject.Exists(banner));
    }

    /// <summary>
    /// Covers an address set to an empty string and one left unset. In both cases Initialize
    /// completes, MenuContent stays null, and the error gives the missing field and the record's
    /// Key, which is how a content editor finds the record.
    /// </summary>
    [Fact]
    public void A_block_without_its_template_address_stays_empty_and_names_its_record()
    {
        using var h = new EngineHarness();
        var rig = Rig();
        var banner = Module<UIMenuHeaderBannerMenuContentScrollModule>(rig, UIMenuHeaderBannerMenuContentScrollElementData.ModuleAddress);
        var header = h.Await(Header("browse-books", "", default).CreateElementData(rig.Context)).Single();
        h.Await(banner.Initialize(null!, header, "header"));
        Assert.Null(banner.MenuContent);
        Assert.Contains("error: BannerPrefabAddress is invalid in config browse-books", rig.Log.Lines);

        var row = Module<UIStaticContentModuleScrollModule>(rig, UIStaticContentModuleScrollElementData.ModuleAddress);
        var element = h.Await(new StaticContentModuleConfig { Key = "fixed-row" }.CreateElementData(rig.Context)).Single();
        h.Await(row.Initialize(null!, element, "row"));
        Assert.Null(row.MenuContent);
        Assert.Contains("error: ContentListPrefabAddress is invalid in config fixed-row", rig.Log.Lines);
    }

    /// <summary>
    /// The pages RecContent0 to RecContent9 are added first, so that the ids the row asks for exist
    /// in the rig when the hosted list is filled.
    /// </summary>
    [Fact]
    public void A_recommended_row_hosts_a_list_of_the_ten_recommended_pages()
    {
        using var h = new EngineHarness();
        var rig = Rig();
        for (var i = 0; i < 10; i++)
            rig.AddPage("RecContent" + i);
        var config = new RecommendedContentModuleConfig
        {
            Key = "recommended",
            ContentListPrefabAddress = UIContentListModule.FittedAddress,
            ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 700, ReferenceHeight = 700, ReferenceWidth = 1600 },
        };
        config.ContentItemDynamicSizeConfig.SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(400, 533), ContentSpacing = 50, ContentLayoutDepth = 1 };
        var module = Module<UIRecommendedContentModuleScrollModule>(rig, UIRecommendedContentModuleScrollElementData.ModuleAddress);
        var element = h.Await(config.CreateElementData(rig.Context)).Single();
        h.Await(module.Initialize(null!, element, "recommended"));
        var list = Assert.IsType<UIFittedModule>(module.MenuContent);
        // Flattens the list's records into one sequence, so the check covers ids and their order
        // but not how many items the list puts in each record.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "RecContent" + i), list.ElementData.SelectMany(r => r.ContentItems).Select(c => c.Id));
        Assert.Equal(700, module.RectTransform.SizeDelta.Y);
    }

    /// <summary>
    /// The scale is the static height divided by the reference height of 600: 300 / 600 gives 0.5
    /// and 900 / 600 gives 1.5. It lands on the child named Scaler, while the module itself takes
    /// the plain height.
    /// </summary>
    [Theory]
    [InlineData(300, 0.5f)]
    [InlineData(900, 1.5f)]
    public void The_lobby_header_scales_its_content_with_its_height(float height, float scale)
    {
        using var h = new EngineHarness();
        var rig = Rig();
        var module = Module<UILobbyHeaderBannerMenuContentScrollModule>(rig, UILobbyHeaderBannerMenuContentScrollElementData.ModuleAddress);
        var config = new LobbyHeaderBannerMenuContentConfig
        {
            Key = "header",
            BannerPrefabAddress = BannerTemplates.LobbyHeaderAddress,
            ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = height, ReferenceHeight = 600 },
        };
        h.Await(module.Initialize(null!, h.Await(config.CreateElementData(rig.Context)).Single(), "header"));
        var banner = Assert.IsType<UILobbyHeaderBanner>(module.MenuContent);
        var scaler = banner.Transform.Children.Single(c => c.SceneObject.Name == "Scaler");
        Assert.Equal(new Vector3(scale), scaler.LocalScale);
        Assert.Equal(height, module.RectTransform.SizeDelta.Y);
    }

    /// <summary>
    /// Two taps meet the answers true and then false. One opened address shows that the refusal
    /// held, and an empty queue shows that the second tap asked the gate again instead of reusing
    /// the first answer.
    /// </summary>
    [Fact]
    public void The_privacy_link_opens_only_after_the_gate_passes_and_asks_again_at_every_tap()
    {
        using var h = new EngineHarness();
        var rig = Rig();
        var gate = new GateAnswers();
        gate.Answers.Enqueue(true);
        gate.Answers.Enqueue(false);
        // The bus is given only the handler's type, so this instance is bound as the singleton;
        // the queue the test filled is then the one that answers.
        rig.Container.Bind<GateAnswers>().AsSingleton(gate);
        rig.Bus.RegisterRequestHandler(typeof(ShowAgeGateRequest), typeof(GateAnswers));
        var opener = new RecordingUrlOpener();
        h.Runtime.AddService<IUrlOpener>(opener);
        var configs = new MemoryConfig();
        configs.Records.Add(new PrivacyPolicyConfig { Key = "privacy", PrivacyPolicyURL = "https://example.org/privacy" });
        // The footer's address comes from a privacy record, so the configuration has to be in
        // place before the module is initialized and tapped.
        rig.Context.ConfigurationService = configs;
        var module = Module<UILobbyFooterMenuContentScrollModule>(rig, UILobbyFooterBannerMenuContentScrollElementData.ModuleAddress);
        var config = new LobbyFooterBannerContentConfig
        {
            Key = "footer",
            BannerPrefabAddress = BannerTemplates.LobbyFooterAddress,
            ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 560, ReferenceHeight = 560 },
        };
        h.Await(module.Initialize(null!, h.Await(config.CreateElementData(rig.Context)).Single(), "footer"));
        var footer = Assert.IsType<UILobbyFooterBanner>(module.MenuContent);
        var button = footer.SceneObject.GetComponentInChildren<UIButton>()!;
        button.SimulateClick();
        // The gate answers through a task, so a few frames let the first tap run to its end before
        // the second one starts.
        h.Step(3);
        button.SimulateClick();
        h.Step(3);
        Assert.Equal(["https://example.org/privacy"], opener.Opened);
        Assert.Empty(gate.Answers);
    }
}
