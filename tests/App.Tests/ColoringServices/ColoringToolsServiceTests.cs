/*
 * Drives the tool service the way the coloring code does, through ManagerIndirection roles and
 * ColoringSignals, and checks its state, its data records and its log. Started builds a rig with
 * small sets, lets the test add more, and starts the services, so each test begins from the same
 * defaults. Selections arrive as static signals, so a rig must be alive and started before one is
 * sent. Expected lists follow from the sets in Started, and changing an item or its order there
 * affects several tests.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.AppServices.Data;
using VESK.LogServices;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.App.Tests.ColoringServices;

public class ColoringToolsServiceTests
{
    /// <summary>
    /// The name differs from the id, so an assertion on one cannot pass by reading the other.
    /// </summary>
    private static CraftablePartUIItem.SwatchData Swatch(string id, string hex) => new() { Id = id, Name = id + " name", Color = hex };

    /// <summary>
    /// An empty brush id also passes false as the second argument of ToolData, so a tool made
    /// without a brush is consistent in both places.
    /// </summary>
    private static ToolAssetConfig Tool(string id, ToolType type, string brush = "") =>
        new() { ToolItem = new ToolItem { Id = id, Name = type.ToString(), _data = new ToolData(type, brush.Length > 0) { Id = id, MainBrushId = brush } } };

    /// <summary>Every family with a few items; the crayons are a subset of the base colours.</summary>
    private static ColoringServicesRig Started(Action<ColoringServicesRig>? more = null)
    {
        var rig = new ColoringServicesRig();
        var colors = new[] { Swatch("red", "FF0000"), Swatch("white", "FFFFFF"), Swatch("blue", "0000FF") };
        // The set's addresses follow this array: index 0 is red, 1 is white and 2 is blue. The
        // records below pick from it by index.
        var baseSet = rig.AddSet(AssetSetType.BaseColorAssetSetConfig, "red", colors.Select(c => (BaseAssetConfig)new ColorAssetConfig { ColorData = c }).ToArray());
        baseSet.Groups.Add(new AssetSetConfig.AssetSetGroup { Id = "warm", Name = "Warm", Sort = 2 });
        // Only red and blue, with neither a default nor groups, so tests can tell which values
        // come from this record and which from the base set.
        rig.Configuration.Records.Add(new AssetSetConfig { Key = nameof(AssetSetType.CrayonColorAssetSetConfig), Assets = { baseSet.Assets[0], baseSet.Assets[2] } });
        rig.Configuration.Records.Add(new AssetSetConfig { Key = nameof(AssetSetType.SparkleDotColorAssetSetConfig), Assets = { baseSet.Assets[1] } });
        // Blue comes before red on purpose: the result must follow this list and not the base
        // order.
        rig.Configuration.Records.Add(new AssetSetConfig { Key = nameof(AssetSetType.StampColorAssetSetConfig), Assets = { baseSet.Assets[2], baseSet.Assets[0] } });
        rig.AddSet(AssetSetType.ToolAssetSetConfig, "crayon", Tool("crayon", ToolType.Crayon, "1"), Tool("sticker", ToolType.Sticker), Tool("eraser", ToolType.Eraser, "12"));
        // A brush set with a default but no items, so brush data must come out empty rather than
        // absent.
        rig.AddSet(AssetSetType.BrushAssetSetConfig, "1");
        rig.AddSet(AssetSetType.StampAssetSetConfig, "heart", new StampAssetConfig { StampItem = new StampItem { Id = "heart" } });
        // One visible and three hidden stickers; without inventory entries or overrides only the
        // cat is listed.
        rig.AddSet(AssetSetType.StickerAssetSetConfig, "cat",
            new StickerAssetConfig { StickerItem = new StickerItem { Id = "cat" } },
            new StickerAssetConfig { StickerItem = new StickerItem { Id = "unicorn", IsHidden = true } },
            new StickerAssetConfig { StickerItem = new StickerItem { Id = "dragon", IsHidden = true } },
            new StickerAssetConfig { StickerItem = new StickerItem { Id = "robot", IsHidden = true } });
        rig.AddSet(AssetSetType.EffectAssetSetConfig, "stars", new EffectAssetConfig { EffectItem = new EffectItem { Id = "stars" } });
        rig.AddSet(AssetSetType.PatternAssetSetConfig, "dots", new PatternAssetConfig { PatternItem = new PatternItem { Id = "dots" } });
        // Runs before Start, so whatever the test adds is in place when the services initialise.
        more?.Invoke(rig);
        rig.Start();
        return rig;
    }

    [Fact]
    public void Start_fills_nine_locator_roles_and_selects_the_sets_defaults()
    {
        using var rig = Started();
        var t = rig.Tools;
        Assert.All(new object?[]
        {
            ManagerIndirection.DataHub, ManagerIndirection.SoundManager, ManagerIndirection.AssetBundleHelperManager, ManagerIndirection.DialogManager,
            ManagerIndirection.Game, ManagerIndirection.InventoryManager, ManagerIndirection.ColoringManager, ManagerIndirection.UnlocksManager, ManagerIndirection.RemoteManager,
        }, role => Assert.Same(t, role));
        // The one role checked here that the service must leave empty.
        Assert.Null(ManagerIndirection.LocationManager);
        Assert.Equal(("heart", "cat", "stars", "dots"), (t.SelectedStamp, t.SelectedSticker, t.SelectedEffect, t.SelectedPattern));
        // The tool set names "crayon" as its default, yet no tool is selected at start, unlike the
        // stamp, sticker, effect and pattern above.
        Assert.Equal("None", t.SelectedToolName);
        // Opaque black is the starting colour although the base set's default is red, and no
        // swatch stands behind it.
        Assert.Equal(new Color(0, 0, 0, 1), t.SelectedColor);
        Assert.Null(t.SelectedColorData);
        Assert.Null(t.SelectedColorName);
    }

    [Fact]
    public void Colour_signals_keep_the_previous_choice_and_count_each_selection()
    {
        using var rig = Started();
        var t = rig.Tools;
        var white = Swatch("white", "FFFFFF");
        Signal.Send(ColoringSignals.SelectColor, white);
        Assert.Equal(new Color(1, 1, 1, 1), t.SelectedColor);
        Assert.Equal(new Color(0, 0, 0, 1), t.PreviouslySelectedColor);
        Assert.Equal("white name", t.SelectedColorName);

        // Choosing the same swatch through the stamp signal is a full selection: it moves white
        // into the previous slot and counts once more.
        Signal.Send(ColoringSignals.SelectStampColor, white);
        Assert.Same(white, t.PreviouslySelectedColorData);
        // The count is read after a step. Two selections of white give 2 under the colour code,
        // not under the swatch id.
        rig.H.Step();
        Assert.Equal(2, rig.Players.Data.ColorCodeSelectionCount!["FFFFFF"]);

        // A code that does not parse still becomes the swatch and is counted, but keeps the colour.
        foreach (var bad in new[] { "", "GG0000", "12345" })
        {
            // The three codes fail in different ways: no characters, six characters that are not
            // all hexadecimal, and only five digits.
            Signal.Send(ColoringSignals.SelectColor, Swatch("bad", bad));
            Assert.Equal(new Color(1, 1, 1, 1), t.SelectedColor);
            Assert.Equal("bad", t.SelectedColorData!.Id);
        }

        // The type arguments are spelled out because a bare null gives the compiler nothing to
        // infer them from.
        Signal.Send<ColoringSignals, CraftablePartUIItem.SwatchData?>(ColoringSignals.SelectColor, null);
        Assert.Null(t.SelectedColorData);
        // Clearing still moves the last swatch to previous. The colour stays white because a null
        // swatch brings no code to parse.
        Assert.Equal("bad", t.PreviouslySelectedColorData!.Id);
        Assert.Equal(new Color(1, 1, 1, 1), t.SelectedColor);
    }

    [Fact]
    public void Tool_stamp_sticker_effect_and_pattern_signals_move_the_old_choice_to_previous()
    {
        using var rig = Started();
        var t = rig.Tools;
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Marker, true);
        Signal.Send(ColoringSignals.SelectStamp, new StampItem { Id = "moon" });
        // Signals differ in what they carry: a sticker travels with a vector, a tool with a flag,
        // and a pattern as its bare id.
        Signal.Send(ColoringSignals.SelectSticker, new StickerItem { Id = "dog" }, Vector3.One);
        Signal.Send(ColoringSignals.SelectEffect, new EffectItem { Id = "bubbles" });
        Signal.Send(ColoringSignals.SelectPattern, "stripes");
        Assert.Equal("Marker", t.SelectedToolName);
        Assert.Equal(("moon", "dog", "bubbles", "stripes"), (t.SelectedStamp, t.SelectedSticker, t.SelectedEffect, t.SelectedPattern));
        // Each kind is selected just once, so the previous values are exactly the defaults chosen
        // at start.
        Assert.Equal(("heart", "cat", "stars", "dots"), (t.PreviouslySelectedStamp, t.PreviouslySelectedSticker, t.PreviouslySelectedEffect, t.PreviouslySelectedPattern));
    }

    [Fact]
    public void Hidden_items_are_listed_only_when_owned_through_their_record_or_unhidden_by_an_override()
    {
        using var rig = Started(r =>
        {
            // The inventory id "Sticker-unicorn" is what the player owns, while the base id
            // "unicorn" links it to the sticker in the set.
            r.Inventory.Items.Add(new VeskConfigAddressInvItem("Sticker-unicorn", InvItemType.Sticker, "unicorn", true, "a"));
            r.Inventory.Items.Add(new VeskConfigAddressInvItem("Sticker-dragon", InvItemType.Sticker, "dragon", true, "b"));
            r.Inventory.Items.Add(new OtherInvItem("Sticker-robot", "robot", InvItemType.Sticker));
        });
        // Unicorn and robot are owned and dragon is not. Robot still stays hidden because its
        // entry is not a configuration-address item, which leaves cat and unicorn.
        rig.Players.Data.AddInventoryItem("Sticker-unicorn");
        rig.Players.Data.AddInventoryItem("Sticker-robot");
        var inventory = ManagerIndirection.InventoryManager!;
        Assert.Equal(new[] { "cat", "unicorn" }, inventory.GetItemList<StickerItem>(InvType.Sticker).Select(s => s.Id));
        Assert.Equal(new[] { "cat", "unicorn" }, inventory.GetUnlockedItemList<StickerItem>(InvType.Sticker).Select(s => s.Id));

        // Added after the start and still honoured, so overrides are read at query time. Dragon
        // becomes visible without being owned, cat is hidden, and unicorn remains through
        // ownership.
        rig.Configuration.Records.Add(new LockedContentOverrideConfig { DisabledHiddenOverrides = new[] { "dragon" }, EnabledHiddenOverrides = new[] { "cat" } });
        Assert.Equal(new[] { "unicorn", "dragon" }, inventory.GetItemList<StickerItem>(InvType.Sticker).Select(s => s.Id));

        // A new player record (a reset) is taken from the notification.
        rig.H.Await(rig.Bus.PublishAsync(new PlayerDataChangedNotification(new PlayerData())));
        // The new record owns nothing, so unicorn drops out, while dragon stays because its
        // override does not depend on the player. The rig's own player data is unchanged, so the
        // service must use the record in the notification.
        Assert.Equal(new[] { "dragon" }, inventory.GetItemList<StickerItem>(InvType.Sticker).Select(s => s.Id));

        Assert.Equal(new[] { "red", "white", "blue" }, inventory.GetItemList<CraftablePartUIItem.SwatchData>(InvType.Color).Select(c => c.Id));
        // No set backs the page family, and the missing key reaches the caller as an exception
        // instead of an empty list.
        Assert.Throws<KeyNotFoundException>(() => inventory.GetItemList<ColoringPage>(InvType.Page));
    }

    [Fact]
    public void Items_are_looked_up_by_id_and_asking_to_add_one_only_warns()
    {
        using var rig = Started();
        var inventory = ManagerIndirection.InventoryManager!;
        Assert.Equal("cat", inventory.GetItem<StickerItem>(InvType.Sticker, "cat", false)?.Id);
        // Asked twice to show that the first request added nothing and that the warning is
        // repeated. The lookup of "cat" passes false and must not raise the count above 2.
        Assert.Null(inventory.GetItem<StickerItem>(InvType.Sticker, "zebra", true));
        Assert.Null(inventory.GetItem<StickerItem>(InvType.Sticker, "zebra", true));
        Assert.Equal(2, rig.Log.At(LogLevel.Warning).Count(l => l == "addIfNotFound not implemented for GetItem."));
    }

    [Fact]
    public void Data_records_are_built_from_the_sets()
    {
        using var rig = Started();
        var hub = ManagerIndirection.DataHub!;
        var colors = hub.GetColorData<ColorsData>()!;
        // The list matches the crayon set, so white is missing even though the base set has it.
        Assert.Equal(new[] { "red", "blue" }, colors.Colors.Select(c => c.Id));
        Assert.Equal(new[] { "red", "blue" }, colors.GlowColors);
        Assert.Equal(new[] { "white" }, colors.SparkleDotColors);
        Assert.Equal(new[] { "blue", "red" }, colors.StampColors);
        // The default and the group come from the base set, since the crayon record has neither.
        Assert.Equal("red", colors.Default);
        Assert.Equal(("warm", "Warm", 2), (colors.Groups[0].Id, colors.Groups[0].Name, colors.Groups[0].Sort));

        Assert.Equal(new[] { "crayon", "sticker", "eraser" }, hub.GetColorData<ToolsData>()!.Tools.Select(d => d.Id));
        // The brush is found by tool type: crayon has "1" and eraser "12".
        Assert.Equal("1", hub.GetBrush(ToolType.Crayon));
        Assert.Equal("12", hub.GetBrush(ToolType.Eraser));
        // Null covers two cases: the sticker tool exists but has an empty brush id, and no marker
        // tool was configured.
        Assert.Null(hub.GetBrush(ToolType.Sticker));
        Assert.Null(hub.GetBrush(ToolType.Marker));
        Assert.Equal("dots", hub.GetColorData<PatternsData>()!.Patterns.Single().RoughPatternId);
        // Pages have no set here, yet the record exists and is empty, so callers can enumerate it
        // without a null check.
        Assert.Empty(hub.GetColorData<ColoringPagesData>()!.Pages);
        Assert.Empty(hub.GetColorData<BrushesData>()!.Brushes);

        // A data type the hub does not build gives null and an error naming the type, not an
        // exception.
        Assert.Null(hub.GetColorData<ToolSetsData>());
        Assert.Contains("Failed to GetColorData. Data type: ToolSetsData", rig.Log.At(LogLevel.Error));
    }

    [Fact]
    public void The_game_role_holds_the_registered_canvas_until_it_is_cleared()
    {
        using var rig = Started();
        var game = ManagerIndirection.Game!;
        var surface = new SceneObject("Canvas").AddComponent<Shared.VESK.Coloring.Surface.SurfaceManager>();
        game.RegisterSurfaceManager(surface);
        Assert.Same(surface, rig.Tools.GetSurfaceManager());
        // Null is an accepted argument that releases the canvas; the operator only silences the
        // compiler's nullable warning.
        game.RegisterSurfaceManager(null!);
        Assert.Null(rig.Tools.GetSurfaceManager());
        Assert.Null(game.Surface);
        Assert.Equal(ScreenAspectType.Tablet, game.ScreenType);
        // Callers must not ask for a start location override, because this role throws instead of
        // returning a default.
        Assert.Throws<NotImplementedException>(() => game.GetStartLocationOverride());
    }

    [Fact]
    public void Without_a_component_view_service_any_active_canvas_is_found_with_a_warning()
    {
        using var rig = Started();
        // The rig binds no view service. With no canvas in the scene the search gives null, but it
        // still warns, which accounts for the first of the two warnings counted below.
        Assert.Null(ManagerIndirection.DialogManager!.GetCanvasType("Main"));
        var canvas = new SceneObject("UI").AddComponent<Tidewell.Engine.UI.Canvas>();
        // The new object is called "UI" and not "Main", so the match shows that the requested name
        // does not narrow the search.
        Assert.Same(canvas, ManagerIndirection.DialogManager.GetCanvasType("Main"));
        Assert.Equal(2, rig.Log.At(LogLevel.Warning).Count(l => l == "ViewService is not a Component. Finding any Canvas."));
    }
}
