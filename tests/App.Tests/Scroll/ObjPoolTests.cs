/*
 * Checks that a pool calls its creation delegate when it has no spare object, hands a freed object
 * out again, and keeps nothing when creation yields null. A separate check covers selection
 * entries.
 */
using App.UI.Scroll;

namespace App.Tests.Scroll;

public class ObjPoolTests
{
    [Fact]
    public async Task Reserve_creates_only_when_empty_and_free_returns_the_same_object()
    {
        var created = 0;
        var pool = new ObjPool<object>();
        // Prewarming zero objects leaves the pool empty, so the first Reserve has to run the
        // delegate.
        await pool.Initialize(() => { created++; return Task.FromResult<object?>(new object()); }, 0);

        var first = await pool.Reserve();
        Assert.Equal(1, created);
        Assert.Contains(first!, pool.ActivePool);
        pool.Free(first!);
        Assert.Empty(pool.ActivePool);
        Assert.Same(first, await pool.Reserve());
        Assert.Equal(1, created);
    }

    [Fact]
    public async Task A_failed_creation_pools_nothing()
    {
        var pool = new ObjPool<object>();
        // Both prewarm attempts yield null and are dropped.
        await pool.Initialize(() => Task.FromResult<object?>(null), 2);
        Assert.Empty(pool.InactivePool);
        Assert.Null(await pool.Reserve());
        Assert.Empty(pool.ActivePool);
    }

    [Fact]
    public void Selection_entries_are_distinct_even_with_equal_fields()
    {
        // A set drops equal entries, so two survive only if equality goes by identity.
        var set = new HashSet<UIScrollElementSelectionData> { new("a", 1), new("a", 1) };
        Assert.Equal(2, set.Count);
    }
}
