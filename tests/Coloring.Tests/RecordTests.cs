/*
 * Pins the construction rules, comparisons and JSON shapes of the coloring data records. Most
 * checks build a record directly and compare its members; the serialisation tests go through
 * Json.NET and look at the text, the rebuilt object, or both. The harness matters for the date
 * test, which reads its log to tell a reported failure from a silent one. No test depends on
 * another, because xUnit builds a new instance of the class, and so a new harness, for every case.
 */
using App.Scripts.Data;
using Newtonsoft.Json;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests;

public sealed class RecordTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f)]
    [InlineData("F00", 1f, 0f, 0f)]
    [InlineData("zz", 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f)]
    public void Swatch_icon_colours_parse_html_forms(string hex, float r, float g, float b)
    {
        // The text carries no leading '#'. Three digits stand for doubled ones, so F00 reads as
        // FF0000 and gives pure red, while text that cannot be read yields opaque white instead of
        // an exception.
        var s = new CraftablePartUIItem.SwatchData { Color = hex };
        Assert.Equal(new Color(r, g, b, 1), s.InvIconColor);
    }

    [Fact]
    public void Records_keep_their_construction_rules()
    {
        // Half of 255 is 127.5, and the expected 80 is hexadecimal for 128, so the conversion has
        // to round up; cutting the fraction off would give 7F.
        var grey = new CraftablePartUIItem.SwatchData(new Color(0.5f, 0.5f, 0.5f, 1), "grey");
        Assert.Equal("808080", grey.Color);
        Assert.Equal("grey", grey.Id);

        // The two groups differ in their first two arguments and share only the sort 2, so the
        // comparison must rest on the sort alone.
        var a = new InventoryGroupData("a", "A", 2);
        var b = new InventoryGroupData("b", "B", 2);
        Assert.Equal(a, b);
        // Sorts 5, 2 and 1 go in, so an ascending order puts 1 first.
        var sorted = new List<InventoryGroupData> { new("x", "X", 5), a, new("y", "Y", 1) };
        sorted.Sort();
        Assert.Equal(1, sorted[0].Sort);

        var sticker = new StickerItem();
        Assert.Equal(150, sticker.StartingScale);
        Assert.Equal(new System.Numerics.Vector2(80, 800), sticker.ScaleMinMax);

        // A copied page opens like its source: orientation and regions are kept.
        var page = new ColoringPageData("p", "Page", "thumb", "lines") { PageOrientation = PageOrientation.LandscapeLeft, HasColoringRegions = false };
        var copy = new ColoringPageData(page);
        Assert.Equal(PageOrientation.LandscapeLeft, copy.PageOrientation);
        Assert.False(copy.HasColoringRegions);

        Assert.Equal("b1_p7", new PageScrollData("b1", "p7", ColoringType.Coloring).Id);
        Assert.Equal("3", new TracingPageData("t", "T", "th", "tr", "ol", 3, "").Group);
        // Two separate instances with the same kind and id must match, and changing the kind alone
        // must break the match, so the key compares by value over both parts.
        Assert.Equal(new InventoryKey(InvType.Sticker, "a"), new InventoryKey(InvType.Sticker, "a"));
        Assert.NotEqual(new InventoryKey(InvType.Sticker, "a"), new InventoryKey(InvType.Stamp, "a"));
        Assert.Equal("Sticker,a", new InventoryKey(InvType.Sticker, "a").ToString());

        var crafting = new CraftingData { Craftables = { new CraftableData { Id = "boat" }, new CraftableData { Id = "car" } } };
        // Both ids occur in the text asked for and neither equals the whole of it, so an exact
        // lookup would find nothing; the boat has to win over the car.
        Assert.Equal("boat", crafting.GetCraftable("car-boat")!.Id);
        Assert.Equal("aread_id", AnalyticsStrings.area_id);
        Assert.Equal("event_open_button", AnalyticsStrings.EVENT_OPEN_BUTTON);
    }

    [Fact]
    public void Dates_validate_month_and_day()
    {
        // Announces the error lines that the bad dates below log on purpose.
        _h.ExpectError("Invalid");
        // 2024 is a leap year, so 29 February stands; in 2023 the same day is refused, logged, and
        // replaced by DateTime.MinValue.
        Assert.Equal(new DateTime(2024, 2, 29), new ColoringBaseData.Date(2024, 2, 29).Time);
        Assert.Equal(DateTime.MinValue, new ColoringBaseData.Date(2023, 2, 29).Time);
        Assert.Contains(_h.Log, e => e.Message == "Invalid Day: 29 For Month: 2");
        Assert.Equal(DateTime.MinValue, new ColoringBaseData.Date(2024, 13, 1).Time);
        Assert.Contains(_h.Log, e => e.Message == "Invalid Month: 13");
        // Year 0 also gives DateTime.MinValue but must do so silently, which only an unchanged log
        // count can show.
        var before = _h.Log.Count;
        Assert.Equal(DateTime.MinValue, new ColoringBaseData.Date(0, 5, 5).Time);
        Assert.Equal(before, _h.Log.Count);
    }

    [Fact]
    public void An_empty_save_record_writes_empty_members()
    {
        // Empty members must still be written: a null list would appear as null instead of [], and
        // a setting that skips defaults would drop the version. The last check also fixes Id as
        // the first member written.
        var json = JsonConvert.SerializeObject(new ColoringSaveData());
        Assert.Contains("\"Id\":\"\"", json);
        Assert.Contains("\"Version\":0", json);
        Assert.Contains("\"Strokes\":[]", json);
        Assert.Contains("\"Effects\":[]", json);
        Assert.StartsWith("{\"Id\"", json);
    }

    /// <summary>
    /// Json.NET writes public fields by default, so the three collections need no attributes here.
    /// </summary>
    private sealed class Holder
    {
        public SerializedDictionary<string, int> Dict = new();
        public SerializedHashSet<string> Set = new();
        public SerializedQueue<string> Queue = new();
    }

    [Fact]
    public void Serialised_collections_use_parallel_lists()
    {
        var h = new Holder();
        h.Dict["a"] = 1;
        h.Dict.Add("b", 2);
        // Adding a key that is already present replaces its value, where a plain Dictionary would
        // throw; that is why 3, not 2, is written below.
        h.Dict.Add("b", 3);
        h.Set.Add("x");
        h.Set.Add("x");
        h.Queue.Enqueue("p");
        h.Queue.Enqueue("q");
        var json = JsonConvert.SerializeObject(h);
        // Keys and values are matched by position: "b" and 3 both sit at index 1 of their lists.
        Assert.Contains("\"_keys\":[\"a\",\"b\"]", json);
        Assert.Contains("\"_values\":[1,3]", json);
        var back = JsonConvert.DeserializeObject<Holder>(json)!;
        Assert.Equal(3, back.Dict["b"]);
        // Reading an absent key gives the default 0 and does not throw.
        Assert.Equal(0, back.Dict["missing"]);
        Assert.Equal(1, back.Set.Count);
        Assert.Equal("p", back.Queue.Dequeue());
        // Enumerating the dictionary yields its values, not key and value pairs, so it can be
        // compared with plain numbers.
        Assert.Equal(new[] { 1, 3 }, back.Dict.OrderBy(v => v));

        // Three keys against two values load as two entries, so the shorter list decides and "c"
        // is dropped. A repeated key is refused on loading, unlike in Add; only the failure is
        // pinned, not its exception type.
        var uneven = JsonConvert.DeserializeObject<Holder>("{\"Dict\":{\"_keys\":[\"a\",\"b\",\"c\"],\"_values\":[1,2]}}")!;
        Assert.Equal(2, uneven.Dict.Count);
        Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<Holder>("{\"Dict\":{\"_keys\":[\"a\",\"a\"],\"_values\":[1,2]}}"));
    }
}
