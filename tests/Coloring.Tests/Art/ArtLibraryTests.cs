/*
 * Checks the picture files against the names used in code and against the drawing rules of their
 * families. ArtLibrary supplies the address map and the rendered bitmaps, and each test counts or
 * compares pixels with small tolerances for soft edges. The bitmaps are collected while checking,
 * passed to SaveSheet at the end and then disposed. A sheet is therefore written only after the
 * checks before it have passed.
 */
using System.Text.RegularExpressions;
using Shared.VESK.Coloring.Scenes;
using SkiaSharp;

namespace Tidewell.Coloring.Tests.Art;

/// <summary>
/// The picture library: every address the app's records name exists, each family keeps its
/// drawing rules (grey tint layers, white stamps, seamless patterns), and the README lists it.
/// Under the shots script it also writes a contact sheet of every family.
/// </summary>
public sealed partial class ArtLibraryTests
{
    /// <summary>
    /// Accepts a family word and then one or more lower-case words joined by hyphens:
    /// stamp-big-star passes, stamp-Star and stamp-star2 do not.
    /// </summary>
    [GeneratedRegex("^(sticker|stamp|pattern)-[a-z]+(-[a-z]+)*$")]
    private static partial Regex ItemId();

    [Fact]
    public void Every_named_address_has_a_picture_and_the_readme_lists_it()
    {
        // Lists the addresses that code asks for by name, so a renamed or deleted file shows up
        // here.
        var named = ArtLibrary.ToolTypes.SelectMany(t => new[] { "Art/Tools/" + t, "Art/Tools/" + t + "Tint" })
            .Concat(WandEffects.Ids.Select(id => "Art/Effects/" + id))
            .Concat(new[] { "Art/Logos/AppLogo", "Art/Logos/MakerLogo", "Art/Icons/AppIcon" })
            .Concat(new[] { "Back", "Close", "Undo", "Redo", "Trash", "Download", "Settings", "Home", "Search", "Lock", "Check", "Play", "Star", "Heart", "Book", "Palette" }.Select(n => "Art/Icons/" + n))
            .ToList();
        // Collects all the gaps first, so one failure message names each missing picture.
        var missing = named.Where(a => !ArtLibrary.ByAddress.ContainsKey(a)).ToList();
        Assert.True(missing.Count == 0, "No picture for " + string.Join(", ", missing));

        // The counts are exact: adding or removing a sticker, stamp or pattern means changing its
        // number here.
        var families = new[] { ("Art/Stickers/", "sticker-", 32), ("Art/Stamps/", "stamp-", 24), ("Art/Patterns/", "pattern-", 12) };
        foreach (var (prefix, idStart, count) in families)
        {
            var ids = ArtLibrary.Ids(prefix);
            Assert.Equal(count, ids.Count);
            // The pattern alone would accept a stamp id in the sticker folder, so the family's own
            // start is checked as well.
            Assert.All(ids, id => Assert.True(id.StartsWith(idStart, StringComparison.Ordinal) && ItemId().IsMatch(id), $"{prefix}{id} is not a lower-case id"));
        }

        var readme = File.ReadAllText(Path.Combine(ArtLibrary.Root, "README.md"));
        // Only the last part of the address is looked for, as plain text. Tint layers are skipped
        // because they belong to a tool that is listed itself.
        var unlisted = ArtLibrary.ByAddress.Keys
            .Select(a => a[(a.LastIndexOf('/') + 1)..])
            .Where(n => !n.EndsWith("Tint", StringComparison.Ordinal) && !readme.Contains(n, StringComparison.Ordinal))
            .ToList();
        Assert.True(unlisted.Count == 0, "The README does not list " + string.Join(", ", unlisted));
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Tool_pictures_share_one_box_and_their_tint_layers_are_grey()
    {
        var cells = new List<SKBitmap>();
        var colours = new[] { new SKColor(0xff, 0x5a, 0x5a), new SKColor(0x4f, 0xb3, 0xf6), new SKColor(0x5c, 0xc9, 0x7b) };
        foreach (var tool in ArtLibrary.ToolTypes)
        {
            using var tint = ArtLibrary.DrawAddress("Art/Tools/" + tool + "Tint");
            using var body = ArtLibrary.DrawAddress("Art/Tools/" + tool);
            // Both layers need the same size because they are drawn over each other at the same
            // origin.
            Assert.Equal((256, 512), (tint.Width, tint.Height));
            Assert.Equal((256, 512), (body.Width, body.Height));
            var (covered, coloured) = (0, 0);
            foreach (var p in tint.Pixels)
            {
                // Nearly clear pixels are skipped, since their stored colour is too coarsely
                // rounded to tell grey from a tint.
                if (p.Alpha < 16)
                    continue;
                covered++;
                // Grey means nearly equal channels: 200, 203, 201 differs by 3 and 2 and passes,
                // while 200, 206, 200 counts as coloured.
                if (Math.Max(Math.Abs(p.Red - p.Green), Math.Abs(p.Green - p.Blue)) > 4)
                    coloured++;
            }
            // 1500 is about one percent of the 131072 pixels, enough to catch a blank layer
            // without ruling on its shape.
            Assert.True(covered > 1500, $"{tool}'s tint layer is nearly empty");
            Assert.True(coloured == 0, $"{tool}'s tint layer has {coloured} coloured pixels; it must be white and grey to take the colour");
            Assert.True(body.Pixels.Count(p => p.Alpha > 200) > 4000, $"{tool}'s picture is nearly empty");
            // Three colours for each of 20 tools make 60 cells, so the 15 columns hold five tools
            // in a row.
            foreach (var c in colours)
                cells.Add(Composite(tint, body, c));
        }
        ArtLibrary.SaveSheet("art-tools", cells, 15, new SKColor(0xff, 0xf6, 0xe6), 128, 256);
        cells.ForEach(c => c.Dispose());
    }

    /// <summary>The tool as the tool box shows it: the tint layer multiplied by the colour, the picture over it.</summary>
    private static SKBitmap Composite(SKBitmap tint, SKBitmap body, SKColor colour)
    {
        var result = new SKBitmap(tint.Width, tint.Height);
        using var canvas = new SKCanvas(result);
        // The same ground as the contact sheet, so the cells show no visible frame.
        canvas.Clear(new SKColor(0xff, 0xf6, 0xe6));
        // Modulate multiplies each channel: white takes the full colour and mid grey about half of
        // it, which keeps the shading. The colour is opaque, so the layer's transparency is
        // unchanged.
        using var tinted = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate) };
        // The tint goes down first so that the outlines and details of the body stay on top.
        ArtLibrary.Put(canvas, tint, 0, 0, tinted);
        ArtLibrary.Put(canvas, body, 0, 0);
        return result;
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Stamps_are_white_silhouettes()
    {
        var cells = new List<SKBitmap>();
        foreach (var id in ArtLibrary.Ids("Art/Stamps/"))
        {
            var bmp = ArtLibrary.DrawAddress("Art/Stamps/" + id);
            // Soft edge pixels are left out, and what remains counts as the silhouette.
            var solid = bmp.Pixels.Where(p => p.Alpha > 128).ToList();
            Assert.All(solid, p => Assert.True(p.Red > 240 && p.Green > 240 && p.Blue > 240, $"{id} has a coloured pixel {p}"));
            var coverage = solid.Count / (double)(bmp.Width * bmp.Height);
            // The share of the whole picture rules out both a nearly empty stamp and one that
            // fills its square.
            Assert.InRange(coverage, 0.12, 0.85);
            // White shapes would hardly show on the pale sheet, so each gets a coloured ground.
            // The result is a copy, and the stamp's own bitmap can be disposed at once.
            cells.Add(OnGround(bmp, new SKColor(0xff, 0x7a, 0x6b)));
            bmp.Dispose();
        }
        ArtLibrary.SaveSheet("art-stamps", cells, 8, new SKColor(0xff, 0xf6, 0xe6), 160, 160);
        cells.ForEach(c => c.Dispose());
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Patterns_are_opaque_and_repeat_without_a_seam()
    {
        var cells = new List<SKBitmap>();
        foreach (var id in ArtLibrary.Ids("Art/Patterns/"))
        {
            var text = File.ReadAllText(ArtLibrary.File("Art/Patterns/" + id));
            using var tile = ArtLibrary.Draw(text);
            // A clear pixel would leave a hole wherever the pattern is laid.
            Assert.All(tile.Pixels, p => Assert.Equal(255, p.Alpha));
            // The tile seen half a tile on must be the tile rolled by half: nothing stops at an edge.
            var (w, h) = (tile.Width, tile.Height);
            // The file must write its viewBox exactly as 0 0 width height, matching the drawn
            // size, for this replacement to move the view.
            using var shifted = ArtLibrary.Draw(text.Replace($"viewBox=\"0 0 {w} {h}\"", $"viewBox=\"{w / 2} {h / 2} {w} {h}\"", StringComparison.Ordinal));
            double diff = 0;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var a = shifted.GetPixel(x, y);
                    // Wraps past the far edge: in a tile 256 wide, x = 200 reads column (200 +
                    // 128) % 256 = 72.
                    var b = tile.GetPixel((x + w / 2) % w, (y + h / 2) % h);
                    diff += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                }
            // The sum is averaged over pixels and three channels. Under 1.5 steps of 255 leaves
            // room for edge smoothing, while art cut off at a border pushes the mean up.
            Assert.True(diff / (w * h * 3) < 1.5, $"{id} has a seam (mean difference {diff / (w * h * 3):0.00})");
            var four = new SKBitmap(w * 2, h * 2);
            using (var canvas = new SKCanvas(four))
                for (var i = 0; i < 4; i++)
                    ArtLibrary.Put(canvas, tile, i % 2 * w, i / 2 * h);
            cells.Add(four);
        }
        ArtLibrary.SaveSheet("art-patterns", cells, 6, SKColors.White, 256, 256);
        cells.ForEach(c => c.Dispose());
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Stickers_icons_effects_and_logos_draw_on_transparent()
    {
        var ids = ArtLibrary.Ids("Art/Stickers/");
        var stickers = ids.Select(id => ArtLibrary.DrawAddress("Art/Stickers/" + id)).ToList();
        for (var i = 0; i < ids.Count; i++)
        {
            var s = stickers[i];
            Assert.Equal((256, 256), (s.Width, s.Height));
            // A die-cut sticker: clear corners, a full middle.
            Assert.True(s.GetPixel(2, 2).Alpha == 0 && s.GetPixel(253, 253).Alpha == 0, $"{ids[i]} fills its corners");
            // Counts nearly opaque pixels, so a faint shadow does not add to the cover.
            var cover = s.Pixels.Count(p => p.Alpha > 200) / (256.0 * 256);
            Assert.True(cover is > 0.25 and < 0.95, $"{ids[i]} covers {cover:P0} of its square");
        }
        ArtLibrary.SaveSheet("art-stickers", stickers, 8, new SKColor(0xff, 0xe9, 0xc9), 180, 180);

        // AppIcon is a full-colour picture, not a control icon, so it is left out of the white
        // check and drawn with the logos below.
        var icons = ArtLibrary.Ids("Art/Icons/").Where(n => n != "AppIcon").Select(n => ArtLibrary.DrawAddress("Art/Icons/" + n)).ToList();
        foreach (var i in icons)
            Assert.All(i.Pixels.Where(p => p.Alpha > 128), p => Assert.True(p.Red > 240 && p.Green > 240 && p.Blue > 240, "a control icon must be white to take its colour"));
        ArtLibrary.SaveSheet("art-icons", icons.Select(i => OnGround(i, new SKColor(0x4f, 0xb3, 0xf6))).ToList(), 12, new SKColor(0xff, 0xf6, 0xe6), 112, 112);

        var effects = WandEffects.Ids.Select(id => ArtLibrary.DrawAddress("Art/Effects/" + id)).ToList();
        ArtLibrary.SaveSheet("art-effect-icons", effects, 9, new SKColor(0xff, 0xcc, 0x33), 160, 160);
        var logos = new[] { "Art/Logos/AppLogo", "Art/Logos/MakerLogo", "Art/Icons/AppIcon" }.Select(a => ArtLibrary.DrawAddress(a)).ToList();
        // One pixel near the top left corner stands for the clear background.
        Assert.All(logos, l => Assert.Equal(0, l.GetPixel(1, 1).Alpha));
        ArtLibrary.SaveSheet("art-logos", logos, 3, new SKColor(0xff, 0xf6, 0xe6), 500, 300);
        // Disposal waits until here because the sheets above still read these bitmaps.
        foreach (var b in stickers.Concat(icons).Concat(effects).Concat(logos))
            b.Dispose();
    }

    /// <summary>
    /// Adds a margin of 16 pixels on each side, so 256 becomes 288, and returns a new bitmap. The
    /// picture passed in stays with the caller.
    /// </summary>
    private static SKBitmap OnGround(SKBitmap picture, SKColor ground)
    {
        var result = new SKBitmap(picture.Width + 32, picture.Height + 32);
        using var canvas = new SKCanvas(result);
        canvas.Clear(ground);
        ArtLibrary.Put(canvas, picture, 16, 16);
        return result;
    }
}
