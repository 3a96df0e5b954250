/*
 * Checks holds that keep the garbage collector from running while a set amount is allocated. Hold
 * and permission are static state shared by the process, so the first test restores both in its
 * finally block.
 */
namespace Tidewell.Engine.Tests;

public class CollectionHoldTests
{
    [Fact]
    public void A_hold_keeps_young_collections_off_until_it_ends_and_one_outgrown_ends_quietly()
    {
        var wasAllowed = CollectionHold.Allowed;
        CollectionHold.Allow();
        try
        {
            Assert.True(CollectionHold.Begin(32L << 20));
            // Only one hold can be open, so a second Begin is refused.
            Assert.False(CollectionHold.Begin(32L << 20));
            var young = GC.CollectionCount(0);
            var kept = new List<byte[]>();
            // 16 arrays of 512 KB are 8 MB, well within the 32 MB set aside.
            for (var i = 0; i < 16; i++)
                kept.Add(new byte[1024 * 1024 / 2]);
            Assert.Equal(young, GC.CollectionCount(0));
            Assert.True(CollectionHold.End(collectYoung: true));
            Assert.True(GC.CollectionCount(0) > young);
            Assert.False(CollectionHold.Held);
            GC.KeepAlive(kept);

            // More allocated than the hold set aside: the collector takes over and the end finds no hold.
            Assert.True(CollectionHold.Begin(8L << 20));
            // 64 arrays of 512 KB are 32 MB, four times this hold.
            for (var i = 0; i < 64; i++)
                kept[i % kept.Count] = new byte[1024 * 1024 / 2];
            Assert.False(CollectionHold.End());
            Assert.False(CollectionHold.Held);
        }
        finally
        {
            // Ends a hold left open by a failed assertion; with none open it just returns false.
            CollectionHold.End();
            if (!wasAllowed)
                CollectionHold.Forbid();
        }
    }

    [Fact]
    public void Where_holds_are_not_allowed_nothing_is_held()
    {
        if (CollectionHold.Allowed)
            return;
        Assert.False(CollectionHold.Begin(16L << 20));
        Assert.False(CollectionHold.Held);
        Assert.False(CollectionHold.End());
    }
}
