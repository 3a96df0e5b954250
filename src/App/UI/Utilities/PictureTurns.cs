using System.Runtime.CompilerServices;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Lets one new picture show per frame. A picture goes to the device in the frame that first
/// draws it, so when several decode together (a row of tiles scrolling in) each waits for a
/// frame of its own instead of all landing on one long frame.
/// </summary>
public static class PictureTurns
{
    private static readonly ConditionalWeakTable<Runtime, StrongBox<int>> LastTurn = new();

    /// <summary>
    /// True in the first frame, from this one on, that no other picture has taken; false as soon
    /// as the picture is no longer wanted (its tile shows other content), without using a turn.
    /// </summary>
    public static async Task<bool> Take(Func<bool> stillWanted)
    {
        var runtime = Runtime.Current;
        var last = LastTurn.GetValue(runtime, _ => new StrongBox<int>(-1));
        while (true)
        {
            if (!stillWanted())
                return false;
            if (last.Value != runtime.Time.FrameCount)
                break;
            await runtime.Awaiters.NextFrame();
        }
        last.Value = runtime.Time.FrameCount;
        return true;
    }
}
