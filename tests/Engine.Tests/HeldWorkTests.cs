using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests;

public class HeldWorkTests
{
    // Never set: a piece that waits on it for a while stands for work slower than a frame.
    private static readonly ManualResetEventSlim NeverSet = new(false);

    [Fact]
    public void A_peer_that_still_counts_a_request_the_client_gave_up_does_not_let_frames_outrun_other_work()
    {
        using var h = new EngineHarness();
        // The peer has not yet noticed that the client dropped the request it held: it still counts one.
        h.HeldByPeer = static () => 1;
        var decode = PoolWork.Run(() => NeverSet.Wait(150));

        h.Step();

        Assert.True(decode.IsCompleted, "the frame waited for the piece no peer holds");
    }

    [Fact]
    public void An_exchange_the_peer_holds_is_not_waited_for_while_the_rest_is()
    {
        using var h = new EngineHarness();
        var unanswered = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var held = PoolWork.TrackExchange(unanswered.Task);
        var holding = 1;
        h.HeldByPeer = () => Volatile.Read(ref holding);
        var decode = PoolWork.Run(() => NeverSet.Wait(150));

        h.Step(3);

        Assert.True(decode.IsCompleted);
        Assert.False(held.IsCompleted);
        Assert.Equal(1, PoolWork.Current.Exchanges);
        // The peer answers: it holds nothing now, and the frames wait for the answer to come back.
        Volatile.Write(ref holding, 0);
        unanswered.SetResult(7);
        h.Step();
        Assert.Equal(7, h.Await(held));
        Assert.Equal(0, PoolWork.Current.Exchanges);
        Assert.Equal(0, PoolWork.Current.Pending);
    }
}
