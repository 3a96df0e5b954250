namespace App.Progress;

/// <summary>Where the rewards come from; it picks the look of the prize box.</summary>
public enum RewardFlowType
{
    Level = 0,
    Event = 1,
}
