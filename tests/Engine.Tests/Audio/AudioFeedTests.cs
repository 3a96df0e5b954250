using Tidewell.Engine.Audio;

namespace Tidewell.Engine.Tests.Audio;

/// <summary>A producer of a full feed goes on only once the feed's wake share of it has been played.</summary>
public class AudioFeedTests
{
    [Theory]
    [InlineData(0.25, 250)]
    [InlineData(0.5, 500)]
    public void A_producer_waits_until_its_share_of_the_buffer_is_free(double share, int wakeFrames)
    {
        var feed = new AudioFeed(1, 1000, 1, wakeShare: share);
        Assert.Equal(1000, feed.Write(new float[1000]));
        Assert.Equal(wakeFrames - 10, feed.Read(new float[wakeFrames - 10]));
        Assert.False(feed.WaitForSpaceAsync().IsCompleted);
        Assert.Equal(10, feed.Read(new float[10]));
        Assert.True(feed.WaitForSpaceAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wake_share_outside_the_buffer_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioFeed(2, 48000, 1, wakeShare: 1.5));
}
