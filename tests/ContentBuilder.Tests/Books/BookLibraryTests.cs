/*
 * Holds the drawn coloring pages to the JSON that refers to them, for the books under
 * content/books and the seasons under content/events. Folder names become theory cases, so a new
 * folder is tested without touching this code. One path compares names, addresses and orientations
 * as text. The other goes through CheckPages, which compiles each SVG, counts its regions and
 * renders the meshes with Filled and Draw. SaveSheet then lays the renderings out as contact
 * sheets, but writes them only when TIDEWELL_SHOTS_DIR is set, so an ordinary run leaves no images
 * behind.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Tidewell.ContentBuilder.Pages;
using Tidewell.Testing;

namespace Tidewell.ContentBuilder.Tests.Books;

/// <summary>
/// The app's books agree with their pages: every page a record names is drawn, every drawn page
/// is in its book once, its orientation matches its drawing, and page ids are unique.
/// </summary>
public sealed class BookLibraryTests
{
    private static readonly string BooksRoot = Path.Combine(Repository.Root, "content", "books");

    public static TheoryData<string> Books()
    {
        var data = new TheoryData<string>();
        // Directory enumeration promises no order; the ordinal sort gives the cases the same order
        // on every machine.
        foreach (var dir in Directory.EnumerateDirectories(BooksRoot).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(dir));
        return data;
    }

    [Theory]
    [MemberData(nameof(Books))]
    public void A_book_lists_each_of_its_pages_once_with_the_orientation_it_is_drawn_in(string book)
    {
        var dir = Path.Combine(BooksRoot, book);
        var record = JObject.Parse(File.ReadAllText(Path.Combine(dir, "book.json")));
        Assert.Equal(book, record.Value<string>("BookId"));
        var listed = new List<string>();
        foreach (var asset in record["Assets"]!)
        {
            // Without its record class the catalogue reads the entry as no page at all.
            Assert.Equal("ColoringPageAsset", asset.Value<string>("$type"));
            var data = asset["PageData"]!;
            var address = data.Value<string>("PageAsset")!;
            Assert.StartsWith($"Books/{book}/", address, StringComparison.Ordinal);
            Assert.EndsWith("/Lines", address, StringComparison.Ordinal);
            // Cuts the page name out of the middle: "Books/farm/cow/Lines" gives "cow". The two
            // asserts above come first because the slice only counts characters and would return
            // nonsense for an address of another shape.
            var page = address[$"Books/{book}/".Length..^"/Lines".Length];
            listed.Add(page);
            var svg = Path.Combine(dir, page + ".svg");
            Assert.True(File.Exists(svg), $"{book} lists {page}, which is not drawn");
            foreach (var (field, suffix) in new[] { ("RegionsAsset", "Regions"), ("PageThumb", "Thumbnail") })
                Assert.Equal($"Books/{book}/{page}/{suffix}", data.Value<string>(field));
            Assert.Equal(data.Value<string>("PageThumb"), asset.Value<string>("ThumbNail"));
            var landscape = IsLandscape(File.ReadAllText(svg));
            // The record stores 1 for landscape and 0 for portrait.
            Assert.True((landscape ? 1 : 0) == data.Value<int>("PageOrientation"), $"{book}/{page} is drawn {(landscape ? "landscape" : "portrait")} but its record says otherwise");
        }
        var drawn = Directory.EnumerateFiles(dir, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
        // Both sides are sorted lists, not sets, so this one comparison catches a drawing the book
        // leaves out and also a page it lists twice.
        Assert.Equal(drawn, listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Page_ids_are_unique_across_books()
    {
        var ids = Directory.EnumerateFiles(BooksRoot, "book.json", SearchOption.AllDirectories)
            .SelectMany(f => JObject.Parse(File.ReadAllText(f))["Assets"]!.Select(a => a["PageData"]!.Value<string>("Id")!))
            .ToList();
        // Compares the groups' keys with an empty list rather than counting them, so a failure
        // prints the repeated ids themselves.
        Assert.Empty(ids.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    /// <summary>
    /// Every page is a scene to color, neither a single blob nor a maze: between 10 and 70 regions.
    /// Under the shots script each book also gets two sheets of its pages: as line art, and with
    /// every region filled.
    /// </summary>
    [Theory]
    [Trait("Category", "Shots")]
    [MemberData(nameof(Books))]
    public void Every_page_has_a_sensible_number_of_regions_to_fill(string book) => CheckPages(Path.Combine(BooksRoot, book), "book-" + book);

    private static readonly string EventsRoot = Path.Combine(Repository.Root, "content", "events", "drawings");

    public static TheoryData<string> Events()
    {
        var data = new TheoryData<string>();
        foreach (var dir in Directory.EnumerateDirectories(EventsRoot).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(dir));
        return data;
    }

    /// <summary>The events' own pages meet the same measure, and every level of an event names one of them.</summary>
    [Theory]
    [Trait("Category", "Shots")]
    [MemberData(nameof(Events))]
    public void Every_event_page_is_drawn_for_its_event(string season)
    {
        CheckPages(Path.Combine(EventsRoot, season), "event-" + season);
        var drawn = Directory.EnumerateFiles(Path.Combine(EventsRoot, season), "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        // The levels lie in a sibling tree, events/pages, under the same season name as the
        // drawings; a season without that folder fails here with an exception.
        var levels = Directory.EnumerateFiles(Path.Combine(Repository.Root, "content", "events", "pages", season), "*.json")
            .Select(f => JObject.Parse(File.ReadAllText(f))["PageData"]!.Value<string>("PageAsset")!)
            .ToList();
        Assert.All(levels, a => Assert.StartsWith($"Events/Drawings/{season}/", a, StringComparison.Ordinal));
        // Segment 3 of "Events/Drawings/snow/cow/Lines" is "cow"; the prefix check above
        // guarantees that this segment exists. Comparing sorted lists also demands that each
        // drawing serves exactly one level.
        Assert.Equal(drawn, levels.Select(a => a.Split('/')[3]).Order(StringComparer.Ordinal));
    }

    private static void CheckPages(string folder, string sheet)
    {
        var cells = new List<SKBitmap>();
        var lines = new List<SKBitmap>();
        var counts = new List<string>();
        foreach (var svg in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
        {
            var page = PageCompiler.Compile(File.ReadAllText(svg));
            // The backdrop counts as a region too: the sky behind everything.
            var n = page.Regions.Count;
            // Both ends are allowed: 10 and 70 pass, 9 and 71 are noted. Faults are gathered
            // instead of asserted here, so one run names all the offending pages of the folder.
            if (n is < 10 or > 70)
                counts.Add($"{Path.GetFileName(svg)}: {n}");
            cells.Add(Filled(page, fill: true));
            lines.Add(Filled(page, fill: false));
        }
        // Asserted before the sheets are saved, so a folder with a page out of range produces no
        // sheet.
        Assert.True(counts.Count == 0, "Pages with too few or too many regions: " + string.Join(", ", counts));
        SaveSheet(sheet + "-filled", cells);
        SaveSheet(sheet + "-lines", lines);
        cells.ForEach(c => c.Dispose());
        lines.ForEach(c => c.Dispose());
    }

    /// <summary>
    /// Handed out in order of first appearance and reused from the start when they run out, so the
    /// eleventh region has the same colour as the first.
    /// </summary>
    private static readonly SKColor[] Crayons =
    {
        new(0xff, 0x9a, 0x8f), new(0xff, 0xd5, 0x6b), new(0x8f, 0xd9, 0x8a), new(0x8f, 0xcc, 0xff), new(0xc3, 0xa6, 0xff),
        new(0xff, 0xb8, 0xd9), new(0xff, 0xb8, 0x6b), new(0x7f, 0xe0, 0xc8), new(0xd9, 0xb3, 0x8c), new(0xf2, 0xf2, 0x9a),
    };

    /// <summary>
    /// The page as the canvas shows it, untouched or after filling every region: regions in
    /// turn colours, lines over them.
    /// </summary>
    private static SKBitmap Filled(PageResult page, bool fill)
    {
        const float scale = 0.25f;
        var bmp = new SKBitmap((int)(page.Width * scale), (int)(page.Height * scale));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.White);
        // The mesh has its origin in the middle of the page and y pointing up, while a bitmap
        // starts at the top left with y down. Skia applies the later call to a point first: (100,
        // 40) is scaled to (25, -10) and then moved, landing 25 pixels right of the centre and 10
        // above it.
        canvas.Translate(bmp.Width / 2f, bmp.Height / 2f);
        canvas.Scale(scale, -scale);
        var byRegion = new Dictionary<uint, SKColor>();
        // The count is read before the new entry is stored, so the first region gets the first
        // crayon; later triangles of that region find the stored colour.
        if (fill)
            Draw(canvas, page.RegionsMesh, c => byRegion.TryGetValue(c, out var k) ? k : byRegion[c] = Crayons[byRegion.Count % Crayons.Length]);
        // Has to follow the regions, or their fill would cover the outlines.
        Draw(canvas, page.LinesMesh, _ => SKColors.Black);
        return bmp;
    }

    private static void Draw(SKCanvas canvas, Engine.Assets.MeshData mesh, Func<uint, SKColor> colour)
    {
        // One path per colour; a triangle takes the colour of its first corner.
        var paths = new Dictionary<SKColor, SKPathBuilder>();
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            var first = mesh.Triangles[t];
            // Packs the vertex colour into one number with red lowest: (1, 2, 0) becomes 1 + 2 *
            // 256 = 513. Alpha is left out. A mesh without colours passes 0 for each triangle.
            var key = mesh.Colors is { } c ? colour((uint)(c[first].R | c[first].G << 8 | c[first].B << 16)) : colour(0);
            if (!paths.TryGetValue(key, out var path))
                paths[key] = path = new SKPathBuilder();
            var (a, b, d) = (mesh.Positions[first], mesh.Positions[mesh.Triangles[t + 1]], mesh.Positions[mesh.Triangles[t + 2]]);
            path.MoveTo(a.X, a.Y);
            path.LineTo(b.X, b.Y);
            path.LineTo(d.X, d.Y);
            path.Close();
        }
        foreach (var (key, builder) in paths)
        {
            using var path = builder.Detach();
            // Without antialiasing a pixel takes one colour whole, so neighbouring regions do not
            // blend along their shared edge.
            using var paint = new SKPaint { IsAntialias = false, Color = key, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
            builder.Dispose();
        }
    }

    private static void SaveSheet(string name, List<SKBitmap> cells)
    {
        if (Environment.GetEnvironmentVariable("TIDEWELL_SHOTS_DIR") is not { Length: > 0 } dir || cells.Count == 0)
            return;
        const int cell = 420, gap = 12, columns = 4;
        // Rounds up so that a part-filled last row still gets its space: 5 cells give (5 + 3) / 4
        // = 2 rows.
        var rows = (cells.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * (cell + gap) + gap, rows * (cell + gap) + gap);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xe8, 0xe0, 0xd4));
            for (var i = 0; i < cells.Count; i++)
            {
                // The smaller ratio keeps the proportions and fits both sides: a 256 by 192 cell
                // is scaled by about 1.64 to 420 by 315.
                var s = Math.Min((float)cell / cells[i].Width, (float)cell / cells[i].Height);
                var (w, h) = (cells[i].Width * s, cells[i].Height * s);
                // Column and row come from the remainder and the whole quotient. Cell 5 is in
                // column 1 of row 1, so its slot starts at 12 + 432 = 444 both ways; the last term
                // centres the picture in the slot.
                var x = gap + i % columns * (cell + gap) + (cell - w) / 2;
                var y = gap + i / columns * (cell + gap) + (cell - h) / 2;
                using var image = SKImage.FromBitmap(cells[i]);
                canvas.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear));
            }
        }
        Directory.CreateDirectory(dir);
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), png.ToArray());
    }

    private static bool IsLandscape(string svg)
    {
        var start = svg.IndexOf("viewBox=\"", StringComparison.Ordinal) + "viewBox=\"".Length;
        // Takes the text up to the closing quote and splits it at spaces. The invariant culture
        // reads "10.5" alike whatever the machine's regional settings.
        var box = svg[start..svg.IndexOf('"', start)].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // The box is min-x, min-y, width, height. The comparison is strict, so a square page
        // counts as portrait.
        return box[2] > box[3];
    }
}
