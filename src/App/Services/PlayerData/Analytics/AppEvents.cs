/*
 * Defines the payloads of the app's analytic events, one class per event, with settable properties
 * and no logic. The sender fills in an instance, and ColoringAnalyticEventFactory.CreateEvent sets
 * it beside the global properties in one AnalyticEvent. EventName is a fixed string in each class,
 * so renaming a class leaves the reported name as it was.
 */
using VESK.AppServices.Analytics;

namespace App.Scripts.Analytics;

// The coloring app's own events; screens send them with LogAnalyticEventRequest.

public class AgeGateCompleteEventProperties : AnalyticEventProperties
{
    public override string EventName => "AgeGateComplete";
    /// <summary>
    /// Left unset, this is false and reads the same as a real false; the text properties stay null
    /// instead.
    /// </summary>
    public bool Success { get; set; }
    public string? AgeGateReason { get; set; }
}

/// <summary>
/// ColoringAnalyticsConfig thins this event out: at 0.5, round(1 / 0.5) - 1 = 1 use is skipped
/// after each logged one, so the number of events is below the number of uses.
/// </summary>
public class ColorToolUsedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ColorToolUsed";
    public string? Tool { get; set; }
    public string? Color { get; set; }
    public string? PageId { get; set; }
}

public class DeepLinkEventProperties : AnalyticEventProperties
{
    public override string EventName => "DeepLink";
    public string? DeepLinkUrl { get; set; }
    public string? Trigger { get; set; }
}

/// <summary>
/// Numbers left unset stay 0, so a forgotten Duration or StrokeCount looks like a real zero. No
/// range is checked here.
/// </summary>
public class PageColoredEventProperties : AnalyticEventProperties
{
    public override string EventName => "PageColored";
    public string? PageId { get; set; }
    public string? BookId { get; set; }
    public string? MetaEventId { get; set; }
    public float Duration { get; set; }
    public string? PreviousTab { get; set; }
    public string? PreviousModal { get; set; }
    public int ExpEarned { get; set; }
    public float PercentageColored { get; set; }
    public string? PageStatus { get; set; }
    public int StrokeCount { get; set; }
}

public class RatingPromptEventProperties : AnalyticEventProperties
{
    public override string EventName => "RatingPrompt";
    public int PromptNumber { get; set; }
    public bool Reviewed { get; set; }
    public string? Location { get; set; }
}

public class RewardEarnedEventProperties : AnalyticEventProperties
{
    public override string EventName => "RewardEarned";
    public string? RewardId { get; set; }
}

public class SaveToPhotosEventProperties : AnalyticEventProperties
{
    public override string EventName => "SaveToPhotos";
    public string? PageId { get; set; }
}

public class SearchTagsAndCategoryEventProperties : AnalyticEventProperties
{
    public override string EventName => "SearchTagsAndCategory";
    public string? Tag { get; set; }
    public string? Category { get; set; }
}

public class SettingsChangedEventProperties : AnalyticEventProperties
{
    public override string EventName => "SettingsChanged";
    public string? Setting { get; set; }
    /// <summary>
    /// Text whatever the setting's own type, so the sender turns a switch or number into a string
    /// first.
    /// </summary>
    public string? NewValue { get; set; }
}

public class VideoPlayerEventProperties : AnalyticEventProperties
{
    public override string EventName => "VideoPlayer";
    public string? VideoId { get; set; }
    public string? VideoUrl { get; set; }
    public string? VideoAssetGuid { get; set; }
    public bool IsLooping { get; set; }
    public string? Location { get; set; }
    public string? SourceType { get; set; }
    public string? SourceId { get; set; }
    /// <summary>
    /// Independent of VideoCompletionProgress: neither is worked out from the other, so the sender
    /// sets both.
    /// </summary>
    public bool DismissedEarly { get; set; }
    public float VideoCompletionProgress { get; set; }
}
