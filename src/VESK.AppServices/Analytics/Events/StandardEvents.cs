
namespace VESK.AppServices.Analytics.Events;

// The standard event records every app of this service layer may send; the screen events sit beside the service.

public class AppearanceChangedEventProperties : AnalyticEventProperties
{
    public override string EventName => "AppearanceChanged";
    public string? PlayerAppearance { get; set; }
}

public class ControllerLayoutChangedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ControllerLayoutChanged";
    public string? CustomControllerLayout { get; set; }
}

public class CurrencyEarnedEventProperties : AnalyticEventProperties
{
    public override string EventName => "CurrencyEarned";
    public string? CurrencyType { get; set; }
    public int CurrencyDelta { get; set; }
    public string? CurrencyReason { get; set; }
}

public class CurrencyUsedEventProperties : AnalyticEventProperties
{
    public override string EventName => "CurrencyUsed";
    public string? CurrencyType { get; set; }
    public int CurrencyDelta { get; set; }
    public string? CurrencyReason { get; set; }
    public string? ItemId { get; set; }
    public int ItemLevel { get; set; }
}

public class FTUEEndedEventProperties : AnalyticEventProperties
{
    public override string EventName => "FTUEEnded";
    public string? FTUEEndReason { get; set; }
    public float FTUEDuration { get; set; }
}

public class FTUEStepCompletedEventProperties : AnalyticEventProperties
{
    public override string EventName => "FTUEStepCompleted";
    public string? FTUEStepId { get; set; }
    public int FTUEStepAttempts { get; set; }
}

public class FTUEStepStartedEventProperties : AnalyticEventProperties
{
    public override string EventName => "FTUEStepStarted";
    public string? FTUEStepId { get; set; }
}

public class ItemUnlockedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ItemUnlocked";
    public string? ItemId { get; set; }
    public int ItemLevel { get; set; }
}

public class ItemUpgradedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ItemUpgraded";
    public string? ItemId { get; set; }
    public int ItemLevel { get; set; }
}

public class ItemUsedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ItemUsed";
    public string? ItemId { get; set; }
    public int ItemLevel { get; set; }
}

public class LevelEndedEventProperties : AnalyticEventProperties
{
    public override string EventName => "LevelEnded";
    public string? GameMode { get; set; }
    public string? LevelId { get; set; }
    public int NumberOfAttempts { get; set; }
    public string? LevelEndReason { get; set; }
}

public class LevelStartedEventProperties : AnalyticEventProperties
{
    public override string EventName => "LevelStartedEvent";
    public string? GameMode { get; set; }
    public string? LevelId { get; set; }
}

public class MatchEndedEventProperties : AnalyticEventProperties
{
    public override string EventName => "MatchEnded";
    public string? MatchId { get; set; }
    public string? MatchResult { get; set; }
    public int PlayerScore { get; set; }
}

public class MatchmakingStartedEventProperties : AnalyticEventProperties
{
    public override string EventName => "MatchmakingStarted";
    public int MatchRequestMinPlayers { get; set; }
    public int MatchRequestMaxPlayers { get; set; }
    public int MatchRequestPlayerGroup { get; set; }
    public int MatchRequestPlayerAttributes { get; set; }
    public int MatchRecipientCount { get; set; }
}

public class MatchmakingEndedEventProperties : AnalyticEventProperties
{
    public override string EventName => "MatchmakingEnded";
    public int MatchRequestMinPlayers { get; set; }
    public int MatchRequestMaxPlayers { get; set; }
    public int MatchRequestPlayerGroup { get; set; }
    public int MatchRequestPlayerAttributes { get; set; }
    public int MatchRecipientCount { get; set; }
    public bool MatchSuccess { get; set; }
    public string? MatchId { get; set; }
}

public class MatchStartedEventProperties : AnalyticEventProperties
{
    public override string EventName => "MatchStarted";
    public string? MatchId { get; set; }
}

public class RecoverableErrorEventProperties : AnalyticEventProperties
{
    public override string EventName => "RecoverableError";
    public string? ErrorType { get; set; }
}

public class SessionEndedEventProperties : AnalyticEventProperties
{
    public override string EventName => "SessionEnded";
    public ISessionEndInfo? SessionInfo { get; set; }
}

public class SessionStartedEventProperties : AnalyticEventProperties
{
    public override string EventName => "SessionStarted";
    public bool Resumed { get; set; }
}

public class ThemeChangedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ThemeChanged";
    public string? Theme { get; set; }
}
