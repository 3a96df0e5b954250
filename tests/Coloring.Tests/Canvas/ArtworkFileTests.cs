/*
 * Pins down how artwork ids become file paths, what the saved JSON looks like, how folders are
 * listed and which stored page paths are accepted. The tests call the static serialization methods
 * directly and need no scene or graphics, only a harness with a data folder. Paths are compared
 * relative to that folder. Saved artworks depend on these names and this JSON form, so a change
 * that breaks an expectation here may also leave existing saves unreadable.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>Artwork file names, the JSON form and the refusal of ids that would leave their folder.</summary>
public sealed class ArtworkFileTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public ArtworkFileTests() => _h.Runtime.AddService<IDataPaths>(new TestPaths(_h.DataFolder));

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Turns backslashes into slashes so that one expected string serves on each platform. A null
    /// path throws here, which is why a test that expects null must check for it first.
    /// </summary>
    private string Rel(string? path) => Path.GetRelativePath(_h.DataFolder, path!).Replace('\\', '/');

    /// <summary>
    /// The underscore belongs to the prefix, which keeps fdg_1 out of the fd_ folder. An id with no
    /// known prefix, such as owl-branch, stays in the root of the saves, and only the pixel row has
    /// a png thumbnail.
    /// </summary>
    [Theory]
    [InlineData("fd_1", "ColoringSaves/FreeDraw/fd_1.gz", "ColoringSaves/FreeDraw/fd_1_thumb.jpg")]
    [InlineData("fdg_1", "ColoringSaves/FreeDrawGlow/fdg_1.gz", "ColoringSaves/FreeDrawGlow/fdg_1_thumb.jpg")]
    [InlineData("pix_1", "ColoringSaves/Pixel/pix_1.gz", "ColoringSaves/Pixel/pix_1_thumb.png")]
    [InlineData("craft_1", "ColoringSaves/Craftable/craft_1.gz", "ColoringSaves/Craftable/craft_1_thumb.jpg")]
    [InlineData("glyph_1", "ColoringSaves/Glyphdrift/glyph_1.gz", "ColoringSaves/Glyphdrift/glyph_1_thumb.jpg")]
    [InlineData("cutout_1", "ColoringSaves/CutoutColoring/cutout_1.gz", "ColoringSaves/CutoutColoring/cutout_1_thumb.jpg")]
    [InlineData("owl-branch", "ColoringSaves/owl-branch.gz", "ColoringSaves/owl-branch_thumb.jpg")]
    public void Ids_choose_their_folder_by_prefix(string id, string save, string thumb)
    {
        Assert.Equal(save, Rel(ColoringSerialization.GetColoringSavePath(id)));
        Assert.Equal(thumb, Rel(ColoringSerialization.GetThumbnailPath(id)));
    }

    /// <summary>
    /// The backslash row matters on systems where a backslash is an ordinary file name character:
    /// the id must be refused there too.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("x\\..\\..\\y")]
    public void Ids_that_would_leave_their_folder_are_refused(string id)
    {
        Assert.Null(ColoringSerialization.GetColoringSavePath(id));
        Assert.Null(ColoringSerialization.FindColoringSaveFile(id));
        Assert.Null(ColoringSerialization.GetUserCreatedPagePath(id, ColoringType.CYOP));
        // A file planted where the unchecked path would point is neither found nor deleted.
        var outside = Path.Combine(_h.DataFolder, "escape.gz");
        File.WriteAllText(outside, "keep");
        // The id is fixed and not taken from the row, because only this one leads to the planted
        // file: ColoringSaves/../escape.gz is escape.gz in the data folder.
        ColoringSerialization.DeleteColoringSaveFiles("../escape");
        Assert.True(File.Exists(outside));
    }

    [Fact]
    public void New_ids_are_a_prefix_and_a_lower_case_guid()
    {
        var id = ColoringSerialization.GenerateFreeDrawId();
        Assert.Matches("^fd_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.True(ColoringSerialization.IsFreeDrawGlowId(ColoringSerialization.GenerateFreeDrawGlowId()));
        // The text fdg_x starts with fd but not with fd_, so a looser prefix test would wrongly
        // claim glow drawings as plain ones.
        Assert.False(ColoringSerialization.IsFreeDrawId("fdg_x"));
    }

    [Fact]
    public void The_record_is_written_compactly_in_member_order_and_reads_back_exactly()
    {
        var data = new ColoringSaveData();
        // Values such as 0.1 and 0.7 have no exact binary form, so they show whether floats are
        // written in their short form and not as a long run of digits.
        data.Strokes.Add(new StrokeData { ToolId = "1", StrokeColor = new Color(0.1f, 0.2f, 0.3f, 1), StrokeSize = 0.1f, StrokePoints = { new Vector2(1.1f, -2.25f) }, OpacityModifier = 0.7f });
        data.Stickers.Add(new StickerInstance { StickerItemId = "star", StickerGuid = "g", Pos = new Vector2(3, 4), EulerAngles = new Vector3(0, 0, 33.3f), Scale = new Vector2(150, 75), OrderIndex = 2 });
        data.LinesData = new ColoringLinesData { ColoringLinesAsset = "Seiten/Eule_lines_ñ", IsVector = true, LinesType = ColoringType.Coloring };
        data.Effects.Add(new EffectSaveData { EffectId = "wand", Pos = new Vector3(5, 6, 0) });
        var json = ArtworkJson.Serialize(data);
        // The literal fixes member order and number style: ScaleModifier keeps its decimal as 1.0,
        // while a whole colour component is written as 1. The JSON is also passed as the failure
        // message, so a mismatch shows the real text.
        Assert.True(json.StartsWith("""{"Id":"","Version":0,"Tag":"","MinAppVersion":"","Strokes":[{"ToolId":"1","StrokeColor":{"r":0.1,"g":0.2,"b":0.3,"a":1},"StrokeSize":0.1,"PatternId":"","StampId":"","StrokePoints":[{"x":1.1,"y":-2.25}],"ScaleModifier":1.0,"InsideLinesDisabled":false,"OpacityModifier":0.7}]"""), json);
        // Works as a check for compact output because no value in this record contains a space.
        Assert.DoesNotContain(" ", json.Replace("Seiten", ""));
        var back = ArtworkJson.Deserialize(json)!;
        // Comparing the text again after a round trip covers strokes, stickers, lines and effects
        // at once, since a value changed on reading would change the second text.
        Assert.Equal(json, ArtworkJson.Serialize(back));
        Assert.Equal("Seiten/Eule_lines_ñ", back.LinesData!.ColoringLinesAsset);
        // A stroke without an opacity member replays at the brush's default.
        Assert.Null(ArtworkJson.Deserialize(json.Replace(",\"OpacityModifier\":0.7", ""))!.Strokes[0].OpacityModifier);
    }

    [Fact]
    public void Listing_a_missing_folder_creates_it_and_appends_to_the_list_each_call()
    {
        var files = new List<string>();
        ColoringSerialization.GetFreeDrawFiles(files, false);
        Assert.Empty(files);
        Assert.True(Directory.Exists(ColoringSerialization.GetFreeDrawFolder()));
        // The write needs the folder that the first listing created. One file listed twice then
        // gives two entries, so a caller that reuses its list must clear it first.
        File.WriteAllText(Path.Combine(ColoringSerialization.GetFreeDrawFolder(), "fd_a.gz"), "");
        ColoringSerialization.GetFreeDrawFiles(files, false);
        ColoringSerialization.GetFreeDrawFiles(files, false);
        Assert.Equal(new[] { "fd_a.gz", "fd_a.gz" }, files);
        var pages = Path.Combine(_h.DataFolder, "UserCreatedPages");
        Directory.CreateDirectory(pages);
        File.WriteAllText(Path.Combine(pages, "pix_a.png"), "");
        File.WriteAllText(Path.Combine(pages, "pix_a_thumb.png"), "");
        var list = new List<string>();
        ColoringSerialization.GetUserCreatedPageFiles(list, ColoringType.Pixel);
        // The thumbnail beside the page must be left out. GetFileName makes the check hold whether
        // the list carries bare names or full paths.
        Assert.Equal("pix_a.png", Path.GetFileName(Assert.Single(list)));
    }

    /// <summary>
    /// An absolute path from another location is cut at the folder name and joined to the present
    /// data folder. The third row climbs out of the data folder; the fourth stays within it but
    /// leaves the page folder, and is refused just the same.
    /// </summary>
    [Theory]
    [InlineData("UserCreatedPages/ucp_1.jpg", "UserCreatedPages/ucp_1.jpg")]
    [InlineData("/old/device/path/UserCreatedPages/ucp_1.jpg", "UserCreatedPages/ucp_1.jpg")]
    [InlineData("UserCreatedPages/../../x.jpg", null)]
    [InlineData("UserCreatedPages/../ColoringSaves/owl.gz", null)]
    public void User_page_paths_are_cut_to_their_folder_and_must_stay_inside_it(string stored, string? expected)
    {
        var full = Shared.VESK.Coloring.Surface.ColoringPageLinesSurface.ResolveUserPagePath(stored, "UserCreatedPages", out _);
        Assert.Equal(expected, full is null ? null : Rel(full));
    }
}
