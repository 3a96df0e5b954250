namespace App.Progress;

/// <summary>The queued level-up rewards as the lobby's entry sees them: true once their grant modal is pushed.</summary>
public interface IPendingLevelUpRewards
{
    Task<bool> TryShowPendingLevelUpRewards();
}
