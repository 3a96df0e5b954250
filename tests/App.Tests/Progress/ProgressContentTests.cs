/*
 * Checks the progress tab's content: the row of panels and its height, the shipped JSON records,
 * the artist facts, the top-color crayons and the reward history. The constructor registers the
 * templates and builds one MenuContentContext over in-memory services; tests fill those services
 * or the player's record, create a panel from its template and drive it through Initialize, Load,
 * OnPush and Unload by hand. Row and Bind do the same for a whole row, whose RecordingPanel
 * entries write their calls into a shared static list.
 */
using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Tests.Banners;
using App.Tests.Engagement;
using MicroDI.Helpers;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Progress;

public sealed class ProgressContentTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly EngagementRig _rig;
    private readonly FakeCatalogue _catalogue = new();
    private readonly FakeConfiguration _config = new();
    private readonly Inventory _inventory = new();
    private readonly MenuContentContext _context;
    private readonly SceneObject _screen;

    /// <summary>Panels that write down what the row does to them.</summary>
    private sealed class RecordingPanel : UIProgressElement
    {
        /// <summary>
        /// Static because the panels are created inside the row, out of the test's reach. It
        /// outlives a single test, so the constructor clears it.
        /// </summary>
        public static readonly List<string> Calls = new();

        public override async Task Initialize(MenuContentContext context, ProgressModule progressModule)
        {
            // The base runs first, so "init" is written only once it has finished; the other calls
            // read Module and need it to be set by then.
            await base.Initialize(context, progressModule);
            Calls.Add("init " + progressModule.Id);
        }

        public override Task Load()
        {
            Calls.Add("load " + Module!.Id);
            return Task.CompletedTask;
        }

        public override void OnPush() => Calls.Add("push " + Module!.Id);
        public override void OnPop() => Calls.Add("pop " + Module!.Id);
        public override void Unload() => Calls.Add("unload " + Module!.Id);
    }

    /// <summary>
    /// An inventory held in memory: tests fill Items and Mystery, and the queries that these tests
    /// do not depend on answer with nothing.
    /// </summary>
    private sealed class Inventory : IInventoryService
    {
        public Dictionary<string, InvItem> Items { get; } = new();
        public List<InvItem> Mystery { get; } = new();
        public Task Initialize() => Task.CompletedTask;
        public InvItem? GetInvItem(string id) => Items.GetValueOrDefault(id);
        public bool TryGetInvItem(string id, out InvItem? item) => (item = GetInvItem(id)) is not null;
        public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => [];
        public List<InvItem> GetAllHiddenInvItems() => [];
        public List<InvItem> GetHiddenInvItems(InvItemType type) => [];
        public string? GetItemIdFromColoringBookId(string bookId) => null;
        public string? GetItemIdFromColoringPageId(string pageId) => null;
        public string? GetItemIdFromAssetAddress(string address) => null;
        public InvItem? GetMysteryReward(string id) => Mystery.FirstOrDefault(m => m.InvItemId == id);
        /// <summary>
        /// A negative count gives an empty list, and a count above what is held gives what there
        /// is: 28 asked of 3 returns 3.
        /// </summary>
        public List<InvItem> GetMysteryRewards(int count) => Mystery.Take(Math.Max(0, count)).ToList();
        public bool IsHidden(string id) => false;
        public bool IsHidden(IDisplayableContent? content) => false;
    }

    private static InvItem Item(string id, InvItemType type = InvItemType.Sticker) => new ScriptableObjInvItem(id, id, type, null);

    public ProgressContentTests()
    {
        try
        {
            ProgressTemplates.Register();
            App.Views.MainMenu.Tiles.ContentTileTemplates.Register();
            TemplateRegistry.Register("Test/RecordingPanel", p =>
            {
                var o = new SceneObject("Recording", rect: true, parent: p?.SceneObject);
                // The one scaling rect lets a test read the scale that the row applies to its
                // panels.
                o.AddComponent<RecordingPanel>().ScalingContentRTs = [new SceneObject("Scaled", rect: true, parent: o).RectTransform!];
                return o;
            });
            RecordingPanel.Calls.Clear();
            _rig = new EngagementRig(_h);
            _screen = new SceneObject("Screen", rect: true);
            _screen.RectTransform!.Stretch();
            _context = new MenuContentContext(_screen.RectTransform, null, null)
            {
                PlayerDataService = _rig.PlayerData,
                ColoringPageDataService = _catalogue,
                ConfigurationService = _config,
                InventoryService = _inventory,
                LogService = _rig.LogService,
                SceneObjectFactory = new SceneObjectFactory(_rig.Container),
                ContentAssetsService = _rig.Assets,
            };
        }
        catch
        {
            // The test runner does not call Dispose on an object whose constructor threw, so the
            // harness has to be released here.
            _h.Dispose();
            throw;
        }
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The prefab address, not the module's type, decides which panel is created, so a plain stat
    /// module is enough to get a RecordingPanel.
    /// </summary>
    private static ProgressModule Recording(string id, float ratio = ProgressModule.DefaultAspectRatio) =>
        new ProgressStatModule { Id = id, ElementPrefab = "Test/RecordingPanel", ElementAspectRatio = ratio };

    /// <summary>
    /// The holder sets the width the row has to work with. Initialize hands over the context and
    /// has to come before Bind.
    /// </summary>
    private UIProgressContent Row(float width = 1200)
    {
        var holder = new SceneObject("Holder", rect: true, parent: _screen);
        holder.RectTransform!.SizeDelta = new System.Numerics.Vector2(width, 2000);
        var row = TemplateRegistry.TryGet(ProgressTemplates.ContentAddress, out var t) ? t.Instantiate(holder.Transform).GetComponent<UIProgressContent>()! : throw new InvalidOperationException();
        row.Initialize(_context);
        return row;
    }

    private void Bind(UIProgressContent row, ProgressContentConfig config) =>
        _h.Await(row.SetElement(new UIProgressContentScrollElementData(_context, config)));

    /// <summary>
    /// Panels share the width equally after side padding and gaps, and each is as tall as its width
    /// divided by its ratio. First case: 1000 - 40 - 20 = 940, a third is 313.33, divided by 0.8387
    /// gives 373.59, plus 40 of top and bottom padding. With ratios 1 and 0.5 the panels are 500
    /// and 1000 tall and the taller one counts. Without panels only the padding is left.
    /// </summary>
    [Theory]
    // width, left, right, top, bottom, spacing, ratios..., expected height
    [InlineData(1000f, 20, 20, 10, 30, 10f, new[] { 0.8387097f, 0.8387097f, 0.8387097f }, 373.59f + 40)]
    [InlineData(1000f, 0, 0, 0, 0, 0f, new[] { 1f, 0.5f }, 1000f)]
    [InlineData(1200f, 40, 40, 0, 0, 30f, new[] { 0.8387097f }, 1120f / 0.8387097f)]
    [InlineData(1000f, 0, 0, 15, 25, 10f, new float[0], 40f)]
    public void The_row_is_as_tall_as_its_tallest_panel_plus_padding(float width, int left, int right, int top, int bottom, float spacing, float[] ratios, float expected)
    {
        var config = new ProgressContentConfig { ContentPadding = [left, right, top, bottom], ContentSpacing = spacing };
        config.Modules.AddRange(ratios.Select((r, i) => Recording("m" + i, r)));
        Assert.Equal(expected, config.GetRowHeight(width), 1);
    }

    [Fact]
    public void A_missing_module_is_skipped_and_a_rebinding_rebuilds_the_row_without_piling_up_fillers()
    {
        var config = new ProgressContentConfig { ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.DynamicByRequest, ReferenceWidth = 1200 }, FillerElementCount = 2 };
        // Two kinds of gap between good modules: an entry that is null, and one whose template is
        // not registered.
        config.Modules.AddRange([Recording("a"), null, new ProgressStatModule { Id = "nowhere", ElementPrefab = "Test/NoSuchPanel" }, Recording("b")]);
        var row = Row();
        Bind(row, config);
        Assert.Equal(["a", "b"], row.Elements.Select(e => e.Module!.Id));
        // The null module has no id to print, which leaves two spaces in the first message.
        Assert.Equal(["Skipped content  due to the lack of a valid element.", "Skipped content nowhere due to the lack of a valid element."], _rig.Log.Errors);
        // The row works in phases: it initializes all its panels, then loads them, then pushes
        // them.
        Assert.Equal(["init a", "init b", "load a", "load b", "push a", "push b"], RecordingPanel.Calls);
        Assert.Equal(2, row.Fillers.Count);
        // Scaled with the row: 1200 wide at reference width 1200.
        Assert.Equal(config.GetRowHeight(1200), row.Rect!.SizeDelta.Y, 1);
        Assert.Equal(1f, row.Elements[0].ScalingContentRTs[0].LocalScale.X, 3);
        Assert.Equal(1f, row.GetContentScale(), 3);

        // Cleared so that the list below holds the calls of the second binding alone.
        RecordingPanel.Calls.Clear();
        var first = row.Elements[0];
        Bind(row, config);
        // The old panels are popped and unloaded one after the other before the first new one is
        // initialized.
        Assert.Equal(["pop a", "unload a", "pop b", "unload b", "init a", "init b", "load a", "load b", "push a", "push b"], RecordingPanel.Calls);
        _h.Step();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(2, row.Fillers.Count);
        // Two panels and two fillers. Anything left over from the first binding would raise the
        // count.
        Assert.Equal(2 + 2, row.ListRect!.Transform.ChildCount);
    }

    [Fact]
    public void The_shipped_records_name_three_kinds_of_panel_and_the_history_has_three_mystery_items()
    {
        var root = Repository.Root;
        var progress = JsonConvert.DeserializeObject<ProgressContentConfig>(File.ReadAllText(Path.Combine(root, "content", "menu", "progress", "ProgressContent.json")))!;
        Assert.True(progress.ContentSizeConfig.ReferenceWidth > 0);
        Assert.Collection(progress.Modules,
            m => Assert.IsType<ProgressNextRewardModule>(m),
            m => Assert.Equal(3, Assert.IsType<ProgressArtistInfoModule>(m).PanelConfigs.Length),
            m => Assert.IsType<ProgressStatModule>(m));
        Assert.All(progress.Modules, m => Assert.Equal(0.8387097f, m!.ElementAspectRatio));
        // The addresses in the shipped records must match templates that the constructor has
        // registered; a mistyped one would be skipped in the row.
        Assert.All(progress.Modules, m => Assert.True(TemplateRegistry.TryGet(m!.ElementPrefab, out _), m.ElementPrefab));
        var history = JsonConvert.DeserializeObject<RewardHistoryContentConfig>(File.ReadAllText(Path.Combine(root, "content", "menu", "progress", "RewardHistoryContent.json")))!;
        Assert.True(history.ReferenceModalHeight > 0);
        var mystery = Directory.GetFiles(Path.Combine(root, "content", "coloring", "rewards"), "mystery-reward-*.json")
            .Select(f => (string?)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(f))["ItemId"]).ToList();
        // Files without an ItemId give null and are not counted, and an id used twice counts once.
        Assert.Equal(3, mystery.Distinct().Count(id => !string.IsNullOrEmpty(id)));
        // An unknown kind reads as a missing module rather than as the wrong panel.
        var odd = JsonConvert.DeserializeObject<ProgressContentConfig>("""{ "Modules": [ { "Kind": "Leaderboard", "Id": "x" }, { "Kind": "Stat", "Id": "s" } ] }""")!;
        Assert.Null(odd.Modules[0]);
        Assert.Equal("s", Assert.IsType<ProgressStatModule>(odd.Modules[1]).Id);
    }

    [Fact]
    public void The_artist_info_panel_rotates_through_the_eligible_facts_and_saves_each_sighting()
    {
        var record = _rig.Record(_h);
        record.ArtistInfoSightings = 7;
        var module = new ProgressArtistInfoModule
        {
            Id = "artist",
            PanelConfigs =
            [
                new() { TitleKey = "one", PanelPrefab = ProgressTemplates.PagesColoredAddress },
                new() { TitleKey = "two", PanelPrefab = ProgressTemplates.TopColorsAddress },
                new() { TitleKey = "never", Requirements = new() { Requirements = [new() { RequirementType = ContentRequirementType.ColoringBookCountMinimum, Value = 1 }] } },
                new() { TitleKey = "three", PanelPrefab = ProgressTemplates.TopColorsAddress },
            ],
        };
        // Takes one panel through its whole life and returns the title key of the fact it chose.
        // The key is read before Unload, and the panel is destroyed so that the next call starts
        // with a new one.
        string Build()
        {
            var panel = TemplateRegistry.TryGet(ProgressTemplates.ArtistInfoPanelAddress, out var t) ? t.Instantiate(_screen.Transform).GetComponent<UIProgressArtistInfoElement>()! : null!;
            _h.Await(panel.Initialize(_context, module));
            _h.Await(panel.Load());
            var key = panel.PanelConfig!.TitleKey;
            panel.Unload();
            panel.SceneObject.Destroy();
            return key;
        }
        Assert.Equal("two", Build()); // 7 mod 3 = 1
        Assert.Equal(8, _rig.Record(_h).ArtistInfoSightings);
        // The new count must reach the stored preferences, not just the record in memory.
        Assert.Contains("\"ArtistInfoSightings\":8", _rig.Preferences.Values["PlayerData"], StringComparison.Ordinal);
        // 8 mod 3 = 2, the last of the eligible facts; "never" is left out because no book has
        // been used yet.
        Assert.Equal("three", Build());
        // A fact whose requirement is now met joins the rotation: 9 mod 4 = 1.
        record.ColoringBookUsageCount = new() { ["sea"] = 2 };
        Assert.Equal("two", Build());
        Assert.Empty(_rig.Log.Errors);
    }

    /// <summary>
    /// The counts 0 and 1 replace the configured title with one of their own; from 12 pages the
    /// configured title is kept. Only a child without pages gets a button that answers.
    /// </summary>
    [Theory]
    [InlineData(0, "progress.artist-info.no-pages-colored", true)]
    [InlineData(1, "progress.artist-info.1-page-colored", false)]
    [InlineData(12, "progress.artist-info.pages-colored", false)]
    public void The_pages_colored_fact_counts_the_childs_pages(int pages, string title, bool callToAction)
    {
        // The count comes from the catalogue's user-made pictures, so one sprite is added for each
        // page.
        for (var i = 0; i < pages; i++)
            _catalogue.UserMade["p" + i] = new Tidewell.Engine.UI.Sprite(new Texture2D(4, 4));
        var config = new ArtistInfoPanelConfig { TitleKey = "progress.artist-info.pages-colored", PanelPrefab = ProgressTemplates.PagesColoredAddress };
        var panel = TemplateRegistry.TryGet(config.PanelPrefab, out var t) ? t.Instantiate(_screen.Transform).GetComponent<UIArtistInfoPagesColoredPanel>()! : null!;
        _h.Await(panel.Initialize(_context, config, new ProgressArtistInfoModule()));
        // The override wins when there is one; otherwise the title from the config applies.
        var key = panel.TryOverrideTitleKey(out var overridden) ? overridden : config.TitleKey;
        Assert.Equal(title, key);
        Assert.Equal([pages.ToString(System.Globalization.CultureInfo.InvariantCulture)], panel.GetLocalizedStringParams());
        Assert.Equal(callToAction, panel.CallToActionButton!.Interactable);
    }

    [Fact]
    public void Unloading_the_pages_colored_fact_gives_back_every_thumbnail_it_and_its_tile_took()
    {
        var page = new App.Scripts.ColoringToolsAssets.ColoringPageAsset();
        page.PageData.Id = "cow";
        _catalogue.Pages["cow"] = page;
        _catalogue.UserMade["cow"] = new Tidewell.Engine.UI.Sprite(new Texture2D(4, 4));
        _rig.Record(_h).MostRecentColoringPageIds = ["cow"];
        var config = new ArtistInfoPanelConfig { TitleKey = "progress.artist-info.pages-colored", PanelPrefab = ProgressTemplates.PagesColoredAddress };
        var panel = TemplateRegistry.TryGet(config.PanelPrefab, out var t) ? t.Instantiate(_screen.Transform).GetComponent<UIArtistInfoPagesColoredPanel>()! : null!;
        // The tile inside the panel takes thumbnails by itself, so it needs the same catalogue,
        // set before anything is loaded, for the count to cover both.
        panel.PageElement!.ColoringPageDataService = _catalogue;
        _h.Await(panel.Initialize(_context, config, new ProgressArtistInfoModule()));
        _h.Await(panel.Load());
        Assert.Same(_catalogue.UserMade["cow"], panel.PageElement.Icon!.Sprite);
        // One thumbnail is held by the panel and one by its tile.
        Assert.Equal(2, _catalogue.Outstanding);

        panel.Unload();
        // A few steps pass before the count is read, leaving room for a release that does not
        // happen within Unload itself.
        _h.Step(3);

        Assert.Equal(0, _catalogue.Outstanding);
    }

    /// <summary>
    /// B and C both have 5 uses, and C wins because it comes later in the list.
    /// </summary>
    [Fact]
    public void The_favourite_book_is_the_most_used_and_a_tie_goes_to_the_later_one() =>
        Assert.Equal("C", UIArtistInfoFavoriteColoringBookPanel.FindFavorite([new("A", 3), new("B", 5), new("C", 5)]));

    [Fact]
    public void Top_colors_become_crayons_by_share_and_unparsable_codes_still_count()
    {
        var record = _rig.Record(_h);
        // The uses add up to 12. "nope" is not a color and gets no crayon, but its 2 uses stay in
        // the total, so the third crayon is "0C0" with 1/12 and not 1/10.
        record.ColorCodeSelectionCount = new() { ["FF8800"] = 6, ["3355FF"] = 3, ["nope"] = 2, ["0C0"] = 1 };
        var panel = TemplateRegistry.TryGet(ProgressTemplates.TopColorsAddress, out var t) ? t.Instantiate(_screen.Transform).GetComponent<UIArtistInfoTopColorsPanel>()! : null!;
        _h.Await(panel.Initialize(_context, new ArtistInfoPanelConfig(), new ProgressArtistInfoModule()));
        var crayons = panel.TopCrayonElements;
        Assert.Equal(4, crayons.Length);
        // There are four crayons for three usable colors, so the last one is switched off.
        Assert.Equal([true, true, true, false], crayons.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([0.5f, 0.25f, 1 / 12f], crayons.Take(3).Select(c => c.Percent));
        Assert.Equal(1f, crayons[0].PercentOfMax);
        // PercentOfMax compares with the most used color instead of the total: 3 of 6 is 0.5.
        Assert.Equal(0.5f, crayons[1].PercentOfMax, 4);
        // The text's parameter counts the different codes, including the one that cannot be read.
        Assert.Equal(["4"], panel.GetLocalizedStringParams());
        Assert.Equal("0%", crayons[0].PercentText!.Value); // starts empty

        // Nothing is revealed until the panel is pushed; Initialize alone leaves the texts at 0%.
        panel.OnPush();
        _h.StepSeconds(0.15);
        Assert.Equal("0%", crayons[0].PercentText!.Value); // the reveal waits 0.2 s
        _h.StepSeconds(1);
        Assert.Equal(["50%", "25%", "8%"], crayons.Take(3).Select(c => c.PercentText!.Value));
        // The crayon's right edge runs from 0.12 by up to 0.66 more, in proportion to
        // PercentOfMax: 0.12 + 1 × 0.66 = 0.78 for the first, and 0.45 for the second.
        Assert.Equal(0.78f, crayons[0].CrayonRect!.AnchorMax.X, 3);
        Assert.Equal(0.12f + 0.5f * 0.66f, crayons[1].CrayonRect!.AnchorMax.X, 3);
    }

    /// <summary>
    /// 0.125 is exactly 12.5 percent and must read 13%. Rounding halves to the even number, the
    /// default in .NET, would give 12%.
    /// </summary>
    [Theory]
    [InlineData(0.256f, "26%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(0.125f, "13%")]
    public void Shares_read_as_whole_percents(float share, string text) =>
        Assert.Equal(text, UIArtistInfoCrayonElement.FormatPercent(share));

    /// <summary>
    /// The limit cuts the received items to the newest ones: 10 of 25 leaves I16 to I25. The
    /// mystery entries stand for rewards still to be granted, up to the three there are: 40 - 12 =
    /// 28 shows three, 40 - 39 = 1 shows one, and 40 - 40 shows none. A limit of 0 hides the
    /// received items but not the coming ones.
    /// </summary>
    [Theory]
    // received, limit, total rewards, granted, expected
    [InlineData(25, 10, 40, 12, "I16 I17 I18 I19 I20 I21 I22 I23 I24 I25 ?1 ?2 ?3")]
    [InlineData(4, 10, 40, 39, "I1 I2 I3 I4 ?1")]
    [InlineData(4, 10, 40, 40, "I1 I2 I3 I4")]
    [InlineData(4, 0, 40, 0, "?1 ?2 ?3")]
    public void The_history_shows_the_newest_received_oldest_first_then_the_rewards_to_come(int received, int limit, int total, int granted, string expected)
    {
        for (var i = 1; i <= received; i++)
            _inventory.Items["I" + i] = Item("I" + i);
        for (var i = 1; i <= 3; i++)
            _inventory.Mystery.Add(Item("?" + i, InvItemType.MysteryReward));
        // The length of the reward pool is the total that the granted count is subtracted from.
        _config.Records.Add(new RewardConfiguration { StickerRewardPool = new ContentAssetRewardPool { RewardAddresses = Enumerable.Range(0, total).Select(i => "s" + i).ToArray() } });
        var record = _rig.Record(_h);
        // Newest first, with one id the inventory no longer knows.
        record.MostRecentItemIds = Enumerable.Range(1, received).Reverse().Select(i => "I" + i).Append("gone").ToList();
        record.LevelUpRewardsGrantedCount = granted;
        // "gone" falls within the limit when only 4 items were received, so there the unknown id
        // has to be dropped without leaving an empty entry.
        var entries = new RewardHistoryContentConfig { RewardHistoryCountLimit = limit }.GenerateContent(_context, record);
        Assert.Equal(expected, string.Join(" ", entries.Select(e => e.Id)));
        // The kind of entry decides what a tap does, so mystery entries must not be marked as
        // inventory items.
        Assert.All(entries, e => Assert.Equal(e.Id.StartsWith('?') ? ContentInteractionType.MysteryReward : ContentInteractionType.InventoryItem, e.InteractionType));
    }
}
