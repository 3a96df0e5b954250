/*
 * Reads the JSON records under content/coloring into wrappers, loads them into a rig of the
 * coloring services and checks the sets and settings those services then return. Records does the
 * reading and Loaded fills and starts the rig; each test calls Loaded for a rig of its own and
 * disposes it. Two kinds of record pass through: configuration records, wrapped in Plain, and item
 * records that deserialize straight to their own wrapper. Many checks are cross-references between
 * records, such as a tool's brush or a reward's address, so changing one record can break a test
 * about another.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.App.Tests.ColoringServices;

/// <summary>The shipped coloring records, read as the app reads them, and the rules the screen relies on.</summary>
public class ColoringContentTests
{
    private static string Root() => Path.Combine(Repository.Root, "content", "coloring");

    /// <summary>
    /// Gives a configuration record, which has no wrapper in its JSON, the same wrapper type as the
    /// item records, so both fit in one list.
    /// </summary>
    private sealed class Plain : VESKConfigurationWrapper
    {
        public VESKConfiguration Record = null!;

        public override VESKConfiguration GetData() => Record;
    }

    /// <summary>Every record with its address and whether its folder labels it for the configuration service.</summary>
    private static List<(string Address, bool Configuration, VESKConfigurationWrapper Wrapper)> Records()
    {
        var loader = new JsonRecordLoader();
        var binder = new AllowListBinder();
        // Registers each wrapper type under its short name, the name a record's "$type" is matched
        // by. The binder is filled and assigned before the settings are created from the loader.
        foreach (var type in ColoringToolRecords.WrapperTypes)
            binder.Allow(type, type.Name);
        loader.Binder = binder;
        var settings = loader.CreateSettings();
        var result = new List<(string, bool, VESKConfigurationWrapper)>();
        foreach (var folder in Directory.GetDirectories(Root()))
        {
            // Every folder directly under the root must hold an assets.json, or the read throws
            // and the tests fail.
            var manifest = JObject.Parse(File.ReadAllText(Path.Combine(folder, "assets.json")));
            // The mystery rewards are page-catalogue records, not tool items.
            if ((string?)manifest["addressPrefix"] is not { } prefix)
                continue;
            // A manifest without labels gives null here, which is not equal to true, so its
            // records count as items.
            var configuration = manifest["labels"]?.Values<string>().Contains("Configuration") == true;
            // The manifest lies beside the records it describes and has to be left out of them.
            foreach (var file in Directory.GetFiles(folder, "*.json").Where(f => Path.GetFileName(f) != "assets.json"))
            {
                var text = File.ReadAllText(file);
                // Configuration records name their class in "TypeInfo"; item records are wrappers named by "$type".
                var wrapper = configuration
                    ? new Plain { Record = (VESKConfiguration)JsonConvert.DeserializeObject(text, KnownTypeRegistry<VESKConfiguration>.Resolve((string?)JObject.Parse(text)["TypeInfo"])!)! }
                    : JsonConvert.DeserializeObject<VESKConfigurationWrapper>(text, settings)!;
                // The address is the prefix joined directly to the file name without its
                // extension: prefix "Tools/" and file "a.json" would give "Tools/a". Any separator
                // must therefore be part of the prefix.
                result.Add((prefix + Path.GetFileNameWithoutExtension(file), configuration, wrapper));
            }
        }
        return result;
    }

    /// <summary>
    /// The records are all in place before Start is called. They are also handed out, for tests
    /// that check the raw records against the services. The caller owns the rig and disposes it.
    /// </summary>
    private static ColoringServicesRig Loaded(out List<(string Address, bool Configuration, VESKConfigurationWrapper Wrapper)> records)
    {
        records = Records();
        var rig = new ColoringServicesRig();
        rig.H.BootGraphics(64, 64);
        foreach (var (address, configuration, wrapper) in records)
        {
            rig.Content.Assets[address] = wrapper;
            // A configuration record is registered twice, by address among the assets and as bare
            // data with the configuration service.
            if (configuration)
                rig.Configuration.Records.Add(wrapper.GetData());
        }
        var art = new Texture2D(4, 4);
        // Any address under "Art/" that falls through to here gets the same 4 by 4 texture, so the
        // picture checks below test that records refer to art, not what the art looks like. Other
        // addresses give null.
        rig.Content.Fallback = address => address.StartsWith("Art/", StringComparison.Ordinal) ? art : null;
        rig.Start();
        return rig;
    }

    /// <summary>
    /// The base colours are the master list: the crayon, sparkle dot and stamp sets may only use
    /// ids found in it, and the default colour must also be a crayon.
    /// </summary>
    [Fact]
    public void Every_family_loads_and_the_colour_sets_follow_the_palette_rules()
    {
        using var rig = Loaded(out _);
        foreach (var type in Enum.GetValues<AssetSetType>())
            Assert.NotNull(rig.Assets.GetAssetSetConfig(type));
        var baseSet = rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.BaseColorAssetSetConfig);
        Assert.True(baseSet.Count >= 72, $"{baseSet.Count} base colours");
        // Exactly six hex digits, upper case and without a leading "#": "FF8800" passes, "ff8800"
        // and "#FF8800" do not.
        Assert.All(baseSet, s => Assert.Matches("^[0-9A-F]{6}$", s.Color));
        Assert.All(baseSet, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));
        Assert.Equal(baseSet.Count, baseSet.Select(s => s.Id).Distinct().Count());

        // ToDictionary throws on a repeated group id, so group ids must be unique as well.
        var groupSort = rig.Assets.GetAssetSetConfig(AssetSetType.BaseColorAssetSetConfig)!.Groups.ToDictionary(g => g.Id, g => g.Sort);
        var baseIds = baseSet.Select(s => s.Id).ToHashSet();
        var crayons = rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.CrayonColorAssetSetConfig);
        // The colour slider follows the crayons in group order.
        var sorts = crayons.Select(c => groupSort[c.Group]).ToList();
        // Crayons must already come in ascending group order; equal neighbours are fine. Sorts of
        // 1, 1, 2 pass, while 1, 2, 1 fails against its ordered copy 1, 1, 2.
        Assert.Equal(sorts.Order(), sorts);
        Assert.Contains(rig.Assets.GetAssetSetConfig(AssetSetType.BaseColorAssetSetConfig)!.DefaultId, crayons.Select(c => c.Id));
        foreach (var family in new[] { AssetSetType.CrayonColorAssetSetConfig, AssetSetType.SparkleDotColorAssetSetConfig, AssetSetType.StampColorAssetSetConfig })
        {
            // An empty family would pass the subset check below without testing anything, hence
            // the check that it has ids.
            var ids = rig.Assets.GetAssetSet<CraftablePartUIItem.SwatchData>(family).Select(s => s.Id).ToList();
            Assert.NotEmpty(ids);
            Assert.All(ids, id => Assert.Contains(id, baseIds));
        }
    }

    /// <summary>
    /// Follows the references between tools, brushes and effects by id, and pins the item counts,
    /// so adding or removing a sticker, stamp, pattern or effect means updating the numbers here.
    /// </summary>
    [Fact]
    public void Tools_brushes_and_effects_are_complete_and_ready_for_the_canvas()
    {
        using var rig = Loaded(out _);
        var tools = rig.Assets.GetAssetSet<ToolItem>();
        var types = tools.Select(t => t.Type).ToList();
        Assert.Contains(ToolType.Crayon, types);
        Assert.Contains(ToolType.Eraser, types);
        // Single also requires that there is exactly one trash can.
        Assert.True(tools.Single(t => t.Type == ToolType.Trashcan).IsMainRowHidden);
        Assert.DoesNotContain(ToolType.GlobeweaveToolSet, types);
        Assert.DoesNotContain(ToolType.HeartmereToolSet, types);
        // No two tools share a type, so looking a tool up by its type gives one answer.
        Assert.Equal(types.Count, types.Distinct().Count());
        Assert.All(tools, t => Assert.Equal(t.Id, t._data!.Id));
        Assert.All(tools, t => Assert.Equal(t.Type.ToString(), t.Name));

        var brushes = rig.Assets.GetAssetSet<BrushItem>().ToDictionary(b => b.Id);
        Assert.All(brushes.Values, b => Assert.NotNull(b.BrushMaterial));
        Assert.All(tools.Where(t => t.IsBrush), t => Assert.Contains(t.MainBrush!, brushes.Keys));
        // The brush named in a tool's record must match the one BrushLibrary gives for its type;
        // the two are kept in separate places and have to change together.
        Assert.All(tools.Where(t => t.IsBrush), t => Assert.Equal(BrushLibrary.MainBrushFor(t.Type), t.MainBrush));

        var stickers = rig.Assets.GetAssetSet<StickerItem>();
        var stamps = rig.Assets.GetAssetSet<StampItem>();
        var patterns = rig.Assets.GetAssetSet<PatternItem>();
        Assert.Equal((32, 24, 12), (stickers.Count, stamps.Count, patterns.Count));
        Assert.All(stickers, s => Assert.NotNull(s.Sticker));
        Assert.All(stamps, s => Assert.NotNull(s.Stamp));
        // A pattern's image must tile, so its wrap mode has to be Repeat.
        Assert.All(patterns, p => Assert.Equal(TextureWrapMode.Repeat, p.TemplateImage!.WrapMode));
        Assert.All(tools, t => Assert.NotNull(t.Tool));
        // The starting selections must be ids that exist in the loaded sets.
        Assert.Contains(rig.Tools.SelectedSticker, stickers.Select(s => s.Id));
        Assert.Contains(rig.Tools.SelectedStamp, stamps.Select(s => s.Id));
        Assert.Contains(rig.Tools.SelectedPattern, patterns.Select(s => s.Id));
        // The palette lists what is not hidden; hidden items wait to be granted.
        Assert.True(ManagerIndirection.InventoryManager!.GetItemList<StickerItem>(InvType.Sticker).Length < stickers.Count);

        var effects = rig.Assets.GetAssetSet<EffectItem>();
        Assert.Equal(9, effects.Count);
        Assert.All(effects, e => Assert.NotNull(e.SpawnEffect));
        Assert.All(effects, e => Assert.NotNull(e.Thumb));
        Assert.All(effects, e => Assert.Contains(e.BrushId, brushes.Keys));
        // The effect selected at the start is the first in the set, so reordering the effects
        // changes it.
        Assert.Equal(effects[0].Id, rig.Tools.SelectedEffect);

        // Gathers ids from the tool, effect, sticker, stamp and pattern sets to show that no
        // divider entry is among them.
        var allIds = rig.Assets.GetAssetSet<BaseInventoryData>(AssetSetType.ToolAssetSetConfig).Concat(effects).Concat(rig.Assets.GetAssetSet<StickerItem>())
            .Concat(rig.Assets.GetAssetSet<StampItem>()).Concat(rig.Assets.GetAssetSet<PatternItem>()).Select(i => i.Id);
        Assert.DoesNotContain(allIds, id => id.StartsWith("Divider", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pins exact settings for sound, analytics and finishing a page, then checks that the reward
    /// pools agree with the item records.
    /// </summary>
    [Fact]
    public void The_screen_records_hold_the_values_the_screen_needs()
    {
        using var rig = Loaded(out var records);
        Assert.NotNull(rig.Configuration.GetConfiguration<ColoringToolsConfig>());
        var audio = rig.Configuration.GetConfiguration<ColoringAudioConfig>()!;
        Assert.Equal((0f, 50f, 0.01f, 0.55f, 0.05f), (audio.MinDrawMagnitude, audio.MaxDrawMagnitude, audio.MinStartVolume, audio.MaxVolume, audio.StrokeSoundFadeOutDuration));
        Assert.Equal(0.5f, rig.Configuration.GetConfiguration<ColoringAnalyticsConfig>()!.ColorToolUsedThrottlePercent);
        Assert.False(rig.Configuration.GetConfiguration<GameVariantRuntimeConfig>()!.ShowSimpleColoringToolsOptions);

        var reward = rig.Configuration.GetConfiguration<RewardConfiguration>()!;
        Assert.Equal((1, 8f), (reward.ColoringUniqueActionsMinimum, reward.ColoringDurationMinimum));
        Assert.True(reward.BaseColoringFinishExp > 0 && reward.ExpToNextLevel > 0 && reward.DailyBoostExp > 0);
        Assert.DoesNotContain(InvItemType.Tool, reward.RewardItemTypeOrder!);
        // Flattens the six pools into one list of addresses. A missing pool or a pool without an
        // address list throws here, while an empty list merely adds nothing.
        var rewards = new[] { reward.StickerRewardPool, reward.StampRewardPool, reward.PatternRewardPool, reward.EffectRewardPool, reward.BaseColorRewardPool, reward.BrushRewardPool }
            .SelectMany(p => p!.RewardAddresses!).ToList();
        // The configuration's own total has to equal the combined length of the pools: pools of 3,
        // 2, 2, 1, 1 and 1 must give 10.
        Assert.Equal(reward.TotalRewardCount, rewards.Count);
        Assert.True(rewards.Count >= 10, $"{rewards.Count} rewards");
        // Items are keyed by the address built in Records, so a reward address with no item record
        // behind it throws at the lookup below.
        var items = records.Where(r => r.Wrapper is IBaseAssetConfigWrapper).ToDictionary(r => r.Address, r => ((IBaseAssetConfigWrapper)r.Wrapper).BaseData);
        // A reward is an item that the palette hides until it is granted.
        Assert.All(rewards, a => Assert.True(items[a].GetInventoryData()!.IsInvItemHidden, a));
        // Every record carries its own key.
        Assert.All(records.Where(r => r.Configuration), r => Assert.False(string.IsNullOrEmpty(r.Wrapper.GetData().Key)));
    }
}
