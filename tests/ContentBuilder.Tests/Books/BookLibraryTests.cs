using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder.Tests.Books;

/// <summary>
/// The app's books agree with their pages: every page a record names is drawn, every drawn page
/// is in its book once, its orientation matches its drawing, and page ids are unique.
/// </summary>
public sealed class BookLibraryTests
{
    private static readonly string BooksRoot = Path.Combine(FindRoot(), "content", "books");

    public static TheoryData<string> Books()
    {
        var data = new TheoryData<string>();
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
            var data = asset["PageData"]!;
            var address = data.Value<string>("PageAsset")!;
            Assert.StartsWith($"Books/{book}/", address, StringComparison.Ordinal);
            Assert.EndsWith("/Lines", address, StringComparison.Ordinal);
            var page = address[$"Books/{book}/".Length..^"/Lines".Length];
            listed.Add(page);
            var svg = Path.Combine(dir, page + ".svg");
            Assert.True(File.Exists(svg), $"{book} lists {page}, which is not drawn");
            foreach (var (field, suffix) in new[] { ("RegionsAsset", "Regions"), ("PageThumb", "Thumbnail") })
                Assert.Equal($"Books/{book}/{page}/{suffix}", data.Value<string>(field));
            Assert.Equal(data.Value<string>("PageThumb"), asset.Value<string>("ThumbNail"));
            var landscape = IsLandscape(File.ReadAllText(svg));
            Assert.True((landscape ? 1 : 0) == data.Value<int>("PageOrientation"), $"{book}/{page} is drawn {(landscape ? "landscape" : "portrait")} but its record says otherwise");
        }
        var drawn = Directory.EnumerateFiles(dir, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
        Assert.Equal(drawn, listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Page_ids_are_unique_across_books()
    {
        var ids = Directory.EnumerateFiles(BooksRoot, "book.json", SearchOption.AllDirectories)
            .SelectMany(f => JObject.Parse(File.ReadAllText(f))["Assets"]!.Select(a => a["PageData"]!.Value<string>("Id")!))
            .ToList();
        Assert.Empty(ids.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    private static bool IsLandscape(string svg)
    {
        var start = svg.IndexOf("viewBox=\"", StringComparison.Ordinal) + "viewBox=\"".Length;
        var box = svg[start..svg.IndexOf('"', start)].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return box[2] > box[3];
    }

    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Tidewell.slnx")))
            d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("No repository root");
    }
}
