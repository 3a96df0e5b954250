/*
 * Keeps waiting play requests in one first-in, first-out queue per channel name, matched by exact
 * case; a queue is made on the first Enqueue and stays in the dictionary once emptied.
 */
namespace VESK.AppServices.AudioChannels;

/// <summary>Queued play requests by channel; one per app.</summary>
public class AudioChannelsQueue
{
    private readonly Dictionary<string, Queue<PlayAudioRequest>> _queues = new(StringComparer.Ordinal);

    public void Enqueue(PlayAudioRequest request)
    {
        if (!_queues.TryGetValue(request.Channel, out var queue))
            _queues[request.Channel] = queue = new Queue<PlayAudioRequest>();
        queue.Enqueue(request);
    }

    public bool TryDequeue(string channel, out PlayAudioRequest? request)
    {
        // Gives the out value for an unknown channel, where the short-circuit skips the inner
        // TryDequeue.
        request = null;
        return _queues.TryGetValue(channel, out var queue) && queue.TryDequeue(out request);
    }
}
