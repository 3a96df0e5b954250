/*
 * Checks how the asset service turns configured address lists into typed item sets, and how it
 * serves the meshes of the active page. The set tests fill a rig and await only InitializeService,
 * then query by item type, set type or inventory family. The page tests need no sets: they store
 * assets in the rig's content and call the service directly. The boundary between an empty result,
 * null and an exception is part of what is fixed here, so callers may depend on it.
 */
using App.Scripts.ColoringToolsAssets;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using VESK.AppServices;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.App.Tests.ColoringServices;

public class ColoringToolsAssetServiceTests
{
    /// <summary>
    /// Id and name are equal, so a lookup by id can be checked through the name.
    /// </summary>
    private static StickerAssetConfig Sticker(string id, bool hidden = false) => new() { StickerItem = new StickerItem { Id = id, Name = id, IsHidden = hidden } };

    /// <summary>
    /// The colour code is written without a leading hash, as in "FF0000".
    /// </summary>
    private static ColorAssetConfig Color(string id, string hex) => new() { ColorData = new CraftablePartUIItem.SwatchData { Id = id, Name = id, Color = hex } };

    /// <summary>
    /// Loads properly as a wrapper but carries no asset item, which separates the case of a wrong
    /// record from that of a missing address.
    /// </summary>
    private sealed class NotAnItemWrapper : VESKConfigurationWrapper<VESKConfiguration>;

    [Fact]
    public void Sets_keep_their_order_skip_what_is_not_an_item_and_answer_by_type_family_and_id()
    {
        using var rig = new ColoringServicesRig();
        var stickers = rig.AddSet(AssetSetType.StickerAssetSetConfig, "cat", Sticker("cat"), Sticker("dog"), Sticker("owl"));
        rig.Content.Assets["Coloring/odd"] = new NotAnItemWrapper();
        // After both inserts the list reads missing, cat, odd, dog, owl. The expected cat, dog,
        // owl shows that neither bad entry stops the load or shifts the order.
        stickers.Assets.Insert(1, "Coloring/odd");
        stickers.Assets.Insert(0, "Coloring/missing");
        // An empty set is still a known set: its query gives an empty result, while the tool
        // family, which has no record at all, throws.
        rig.AddSet(AssetSetType.PatternAssetSetConfig, "");
        rig.H.Await(rig.Assets.InitializeService());

        var byType = rig.Assets.GetAssetSet<StickerItem>().Select(s => s.Id);
        Assert.Equal(new[] { "cat", "dog", "owl" }, byType);
        Assert.Equal(byType, rig.Assets.GetAssetSet<StickerItem>(AssetSetType.StickerAssetSetConfig).Select(s => s.Id));
        Assert.Equal(byType, rig.Assets.GetAssetSet<StickerItem>(InvType.Sticker).Select(s => s.Id));
        // Each call returns a new collection, so callers cannot rely on reference equality between
        // two of them.
        Assert.NotSame(rig.Assets.GetAssetSet<StickerItem>(), rig.Assets.GetAssetSet<StickerItem>());
        Assert.Empty(rig.Assets.GetAssetSet<PatternItem>());
        Assert.Equal("dog", rig.Assets.GetItem<StickerItem>(InvType.Sticker, "dog")?.Name);
        // Ids are matched with case.
        Assert.Null(rig.Assets.GetItem<StickerItem>(InvType.Sticker, "DOG"));
        // The family decides where to look and the type argument only casts the result, so a
        // mismatch throws instead of giving null.
        Assert.Throws<InvalidCastException>(() => rig.Assets.GetItem<StampItem>(InvType.Sticker, "dog"));
        Assert.Throws<KeyNotFoundException>(() => rig.Assets.GetAssetSet<ToolItem>());
        Assert.Throws<KeyNotFoundException>(() => rig.Assets.GetAssetSet<ToolItem>(InvType.LineArt));
        Assert.Same(stickers, rig.Assets.GetAssetSetConfig(AssetSetType.StickerAssetSetConfig));
        // Asking for the configuration of an absent set gives null, unlike asking for its items.
        Assert.Null(rig.Assets.GetAssetSetConfig(AssetSetType.EffectAssetSetConfig));
        Assert.Contains(rig.Log.At(VESK.LogServices.LogLevel.Error), l => l.Contains("Coloring/missing"));
    }

    [Fact]
    public void Colour_families_share_records_and_a_second_start_rebuilds_the_sets()
    {
        using var rig = new ColoringServicesRig();
        rig.AddSet(AssetSetType.BaseColorAssetSetConfig, "red", Color("red", "FF0000"), Color("blue", "0000FF"));
        // Points at the address of a base colour instead of storing its own asset, so one colour
        // record serves both sets.
        rig.Configuration.Records.Add(new AssetSetConfig { Key = nameof(AssetSetType.CrayonColorAssetSetConfig), Assets = { "Coloring/BaseColorAssetSetConfig/blue" } });
        rig.H.Await(rig.Assets.InitializeService());
        Assert.Equal(new[] { "red", "blue" }, rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(InvType.Color).Select(c => c.Id));
        Assert.Equal("blue", Assert.Single(rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.CrayonColorAssetSetConfig)).Id);

        // Editing the records alone does not touch sets already built; the initialisation that
        // follows has to drop the crayon set, not merely add to what was there.
        rig.Configuration.Records.RemoveAll(r => r.Key == nameof(AssetSetType.CrayonColorAssetSetConfig));
        rig.H.Await(rig.Assets.InitializeService());
        Assert.Throws<KeyNotFoundException>(() => rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.CrayonColorAssetSetConfig));
    }

    /// <summary>
    /// The rule is a plain substring test: "outlines-of-the-owl" holds "lines" inside a word and
    /// gets the lines mesh, while "owl_line" lacks the final s and falls to the regions.
    /// </summary>
    [Theory]
    [InlineData("owl_lines", "Books/Farm/owl/Lines")]
    [InlineData("OWL_LINES", "Books/Farm/owl/Lines")]
    [InlineData("outlines-of-the-owl", "Books/Farm/owl/Lines")]
    [InlineData("owl_regions", "Books/Farm/owl/Regions")]
    [InlineData("owl_line", "Books/Farm/owl/Regions")]
    public void Page_meshes_are_the_lines_when_the_name_holds_lines_in_any_case(string assetName, string address)
    {
        using var rig = new ColoringServicesRig();
        var lines = new Mesh();
        var regions = new Mesh();
        rig.Content.Assets["Books/Farm/owl/Lines"] = lines;
        rig.Content.Assets["Books/Farm/owl/Regions"] = regions;
        rig.Assets.SetActivePageAsset(new ColoringPageAsset { LinesMesh = "Books/Farm/owl/Lines", RegionsMesh = "Books/Farm/owl/Regions" });

        // The separate flag tells a callback that delivered null from one that has not run yet.
        Mesh? got = null;
        var done = false;
        rig.Assets.StartRoutine(rig.Assets.LoadAssetAsyncFromMap<Mesh>(assetName, false, m => (got, done) = (m, true)));
        rig.H.StepUntil(() => done, 10);
        Assert.Same(address.EndsWith("Lines") ? lines : regions, got);
        // One request in total proves that the other mesh was not loaded as well.
        Assert.Equal(address, Assert.Single(rig.Content.Requested));

        // A request for another kind of asset gets none.
        object? texture = "unset";
        // The variable starts as a string, so turning null can only mean that the callback ran and
        // delivered nothing.
        rig.Assets.StartRoutine(rig.Assets.LoadAssetAsyncFromMap<Texture2D>(assetName, false, t => texture = t));
        rig.H.StepUntil(() => texture is null, 10);
    }

    [Fact]
    public void A_page_that_does_not_load_leaves_the_active_page_as_it_was()
    {
        using var rig = new ColoringServicesRig();
        var cow = new ColoringPageAsset { LinesMesh = "cow" };
        rig.Content.Assets["Books/Farm/cow"] = cow;
        Assert.Same(cow, rig.H.Await(rig.Assets.GetPageAsset("Books/Farm/cow")));
        // The failed load returns null, yet the cow page set by the earlier success must remain
        // active, so a caller cannot read failure from ActivePageAsset.
        Assert.Null(rig.H.Await(rig.Assets.GetPageAsset("Books/Farm/missing")));
        Assert.Same(cow, rig.Assets.ActivePageAsset);
    }
}
