using Shared.VESK.Coloring.Surface;

namespace Tidewell.Coloring.Tests.Paint;

public class SnapshotsTests
{
    [Fact]
    public void The_oldest_taken_makes_room_and_the_nearest_is_the_latest_not_after_the_stroke()
    {
        using var f = new PaintFixture();
        var texture = f.Surface.PaintTexture!;
        var store = new Snapshots();
        foreach (var i in new[] { 0, 3, 6, 9, 12, 15 })
            store.SaveSnapshot(texture, null, i);
        Assert.Equal([3, 6, 9, 12, 15], store.Items.Select(s => s.StrokeIndex));
        Assert.Null(store.GetNearestSnapshot(2));
        Assert.Equal(6, store.GetNearestSnapshot(7)!.StrokeIndex);

        // A rebuild from an empty picture takes stroke 0 again: it is kept, and the oldest taken goes.
        store.SaveSnapshot(texture, null, 0);
        Assert.Equal([6, 9, 12, 15, 0], store.Items.Select(s => s.StrokeIndex));
        Assert.Equal(0, store.GetNearestSnapshot(2)!.StrokeIndex);

        // A second copy at an index replaces the first and is taken last.
        var first = store.GetNearestSnapshot(9)!;
        store.SaveSnapshot(texture, null, 9);
        Assert.Equal([6, 12, 15, 0, 9], store.Items.Select(s => s.StrokeIndex));
        Assert.NotSame(first, store.GetNearestSnapshot(9));
        Assert.Null(first.Texture);

        // Where a copy would go after the last one, from the end, that was taken for an earlier stroke.
        Assert.Equal([5, 4, 0], new[] { 10, 7, 0 }.Select(store.CalcInsertionIndex));

        var held = store.GetNearestSnapshot(15)!;
        store.ClearAll();
        Assert.Equal(0, store.Count);
        Assert.Null(held.Texture);
        Assert.False(store.Restore(held, texture));
    }
}
