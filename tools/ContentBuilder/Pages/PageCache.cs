using System.Collections.Concurrent;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Built pages by source file and content hash, shared by the page stage and the three page
/// importers, so each page is built once per run however many assets it yields.
/// </summary>
public sealed class PageCache
{
    private readonly ConcurrentDictionary<(string Path, string Hash), Lazy<Outcome>> _pages = new();

    public sealed class Outcome
    {
        public PageResult? Result { get; init; }

        public PageException? Error { get; init; }

        /// <summary>Set once the error has been reported, so a page's three assets report it once.</summary>
        public int Reported;
    }

    public Outcome Get(ContentItem item) =>
        _pages.GetOrAdd((item.SourcePath, item.SourceHash), key => new Lazy<Outcome>(() => Build(key.Path))).Value;

    /// <summary>Builds the pages not built yet side by side.</summary>
    public void BuildAll(IEnumerable<ContentItem> items)
    {
        var todo = items.Where(i => !_pages.TryGetValue((i.SourcePath, i.SourceHash), out var l) || !l.IsValueCreated).ToList();
        Parallel.ForEach(todo, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, i => Get(i));
    }

    private static Outcome Build(string path)
    {
        try
        {
            return new Outcome { Result = PageCompiler.Compile(File.ReadAllText(path)) };
        }
        catch (PageException ex)
        {
            return new Outcome { Error = ex };
        }
    }
}
