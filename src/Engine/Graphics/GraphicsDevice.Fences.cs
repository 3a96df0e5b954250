using Silk.NET.OpenGL;

namespace Tidewell.Engine;

public sealed partial class GraphicsDevice
{
    // Enough to cover the frames a renderer queues ahead; older fences are dropped unread, which
    // only delays the answer until a newer one passes.
    private const int MaxFrameFences = 8;

    // A fence after each drawn frame, oldest first, to tell which frames the renderer has finished.
    private readonly Queue<(int Frame, nint Fence)> _frameFences = new(MaxFrameFences);
    private int _finishedFrame;

    /// <summary>
    /// The number of the frame being drawn, or of the next one to be drawn: GL work issued now is
    /// finished when <see cref="IsFrameFinished"/> says so for this number.
    /// </summary>
    public int PendingFrame => RenderedFrames + 1;

    /// <summary>
    /// True once the renderer has carried out every command issued up to the end of that frame, so
    /// that changing what it read no longer waits for it. Asks without waiting.
    /// </summary>
    public bool IsFrameFinished(int frame)
    {
        if (frame <= _finishedFrame)
            return true;
        if (IsDisposed)
            return false;
        while (_frameFences.TryPeek(out var f))
        {
            var state = Gl.ClientWaitSync(f.Fence, (SyncObjectMask)0, 0);
            if (state != GLEnum.AlreadySignaled && state != GLEnum.ConditionSatisfied)
                break;
            _frameFences.Dequeue();
            Gl.DeleteSync(f.Fence);
            _finishedFrame = f.Frame;
        }
        return frame <= _finishedFrame;
    }

    private void FenceFrame()
    {
        if (_frameFences.Count == MaxFrameFences)
            Gl.DeleteSync(_frameFences.Dequeue().Fence);
        var fence = Gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        if (fence != 0)
            _frameFences.Enqueue((RenderedFrames, fence));
    }

    private void DeleteFrameFences()
    {
        while (_frameFences.TryDequeue(out var f))
            Gl.DeleteSync(f.Fence);
    }
}
