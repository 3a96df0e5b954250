using App.Scripts.Data;
using SignalBus.Interfaces;

namespace App.Scripts.Signals;

/// <summary>After an experience grant; progress values are fractions of the level threshold.</summary>
public sealed class PlayerExpChangedNotification : INotification
{
    public PlayerExpChangedNotification(int playerLevelPre, int playerLevelPost, float expProgressPre, float expProgressPost)
    {
        PlayerLevelPre = playerLevelPre;
        PlayerLevelPost = playerLevelPost;
        ExpProgressPre = expProgressPre;
        ExpProgressPost = expProgressPost;
    }

    public int PlayerLevelPre { get; }
    public int PlayerLevelPost { get; }
    public float ExpProgressPre { get; }
    public float ExpProgressPost { get; }
}

/// <summary>Carries the player record's own reward queue, not a copy.</summary>
public sealed class RewardQueueChangedNotification : INotification
{
    public RewardQueueChangedNotification(SerializedQueue<string> rewardQueue) => RewardQueue = rewardQueue;

    public SerializedQueue<string> RewardQueue { get; }
}

public sealed class LevelUpRewardGrantedNotification : INotification;
