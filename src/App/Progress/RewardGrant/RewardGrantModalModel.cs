using App.Scripts.Data;
using App.Scripts.Signals;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using SignalBus.Interfaces;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>
/// What the reward grant modal hands over: the rewards still to take, one at a time. A tap beside
/// the prize never closes the modal; the backdrop is opaque white.
/// </summary>
public abstract class RewardGrantModalModel : ModalModel
{
    /// <summary>From this many rewards on they are granted at once and listed.</summary>
    public const int DefaultMinRewardCountForBulkFlow = 4;

    protected RewardGrantModalModel(RewardFlowType flowType, Action? dismissed)
        : base(dismissed)
    {
        FlowType = flowType;
        CanClickOffToDismiss = false;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public RewardFlowType FlowType { get; }

    public string ItemContentPrefabAddress { get; set; } = ContentTileTemplates.DefaultButtonAddress;

    public int MinRewardCountForBulkFlow { get; set; } = DefaultMinRewardCountForBulkFlow;

    /// <summary>Seconds from the push until the next prize drops in: the content's fade-in and one second more.</summary>
    public float NextRewardDisplayDelay => ContentFadeInDelay + ContentFadeInTime + 1;

    public abstract int RemainingRewardCount { get; }

    /// <summary>Takes the next reward; null when none is left.</summary>
    public abstract string? GetNextElement();

    /// <summary>The rewards not yet taken, as inventory tiles.</summary>
    public abstract List<ContentItem> GetContentItems();
}

/// <summary>
/// Takes rewards from a live queue: for level-ups the player record's own queue, so every reward
/// taken leaves the saved queue with the record's next save.
/// </summary>
public sealed class RewardQueueGrantModalModel : RewardGrantModalModel
{
    private readonly SerializedQueue<string> _queue;
    private readonly ISignalBus? _signalBus;

    public RewardQueueGrantModalModel(RewardFlowType flowType, SerializedQueue<string> queue, ISignalBus? signalBus, Action? dismissed)
        : base(flowType, dismissed)
    {
        _queue = queue;
        _signalBus = signalBus;
    }

    public override int RemainingRewardCount => _queue.Count;

    public override string? GetNextElement()
    {
        if (_queue.Count == 0)
            return null;
        var id = _queue.Dequeue();
        _ = _signalBus?.PublishAsync(new RewardQueueChangedNotification(_queue));
        return id;
    }

    public override List<ContentItem> GetContentItems() =>
        _queue.Select(id => new ContentItem(id, ContentInteractionType.InventoryItem)).ToList();
}

/// <summary>Hands over a fixed list of item ids in order.</summary>
public sealed class RewardOneOffGrantModalModel : RewardGrantModalModel
{
    private int _currIndex = -1;

    public RewardOneOffGrantModalModel(RewardFlowType flowType, IReadOnlyList<string> rewardItemIds, Action? dismissed)
        : base(flowType, dismissed) => RewardItemIds = rewardItemIds;

    public IReadOnlyList<string> RewardItemIds { get; }

    public override int RemainingRewardCount => RewardItemIds.Count - 1 - _currIndex;

    public override string? GetNextElement()
    {
        if (_currIndex + 1 >= RewardItemIds.Count)
            return null;
        _currIndex++;
        return RewardItemIds[_currIndex];
    }

    public override List<ContentItem> GetContentItems() =>
        RewardItemIds.Select(id => new ContentItem(id, ContentInteractionType.InventoryItem)).ToList();
}
