using System.Runtime.CompilerServices;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Lets one new picture go onto the device per frame. When several decode together (a row of
/// tiles scrolling in) each waits for a frame of its own instead of all landing on one long
/// frame. A picture is put on the device in its turn even where it is not drawn yet: tiles are
/// filled ahead of the view, and pictures left to upload when first drawn would all upload in the
/// frame their row scrolls in.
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

    /// <summary>
    /// As <see cref="Take(Func{bool})"/>, and puts the picture on the device in its turn. A picture
    /// already there (another tile shows it, or it is drawn on the device) costs no upload, so it
    /// is shown at once, without a turn.
    /// </summary>
    public static async Task<bool> Take(Texture picture, Func<bool> stillWanted)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture is not Texture2D { IsOnDevice: false } upload)
            return stillWanted();
        if (!await Take(stillWanted))
            return false;
        upload.PutOnDevice();
        return true;
    }
}
