using System.Globalization;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Time;

namespace App.Scripts.Configs;

/// <summary>
/// One timed event: a map of coloring pages played as levels, with its window, art and texts.
/// Every rule reads the clock afresh, so an event starts and ends without notice.
/// </summary>
[Serializable]
public class MetaEventConfig : VESKConfiguration
{
    public const string TimeLeftKey = "meta-event.time-left";
    public const string TimeLeftEndedKey = "meta-event.time-left.ended";

    public string? EventId;
    public Date? StartDate;
    public Date? EndDate;

    /// <summary>The window recurs every year on the same days and hours.</summary>
    public bool RepeatAnnually;

    /// <summary>Levels may be played in any order instead of one after another.</summary>
    public bool UnlockedPageOrder;

    public MetaEventPage[]? Pages;

    /// <summary>Items granted once every level is reached.</summary>
    public string[]? RewardIds;

    public string? EventTitleKey;

    /// <summary>Formatted with the number of levels as {0}.</summary>
    public string? EventDescriptionKey;

    public string? LockedButtonAddress;
    public Color LockedOutlineColor = new(1, 1, 1, 1);
    public string? CompletedButtonAddress;
    public Color CompletedOutlineColor = new(1, 1, 1, 1);
    public string? ActiveButtonAddress;
    public Color ActiveOutlineColor = new(1, 1, 1, 1);
    public string ScrollModulePrefabAddress = "UIMetaEventContentScrollModule";

    /// <summary>Levels show as framed page thumbnails instead of plain buttons.</summary>
    public bool ShowColoringPages;

    /// <summary>The map's background sections, top of the map first.</summary>
    public MetaEventMapSection[]? Sections;

    /// <summary>Map pixels of art beyond the first and last section, seen only while over-dragging.</summary>
    public float OverdragAmount;

    public MetaEventForegroundLayer[]? ForegroundLayers;

    public bool IsActive(ITimeService timeService) =>
        GetAnnualStartDate(timeService).AfterStartDate(timeService) && GetAnnualEndDate(timeService).BeforeEndDate(timeService);

    public Date GetAnnualStartDate(ITimeService timeService) => Annual(StartDate, timeService);

    public Date GetAnnualEndDate(ITimeService timeService) => Annual(EndDate, timeService);

    /// <summary>The id of the event's current yearly run, "{id}_{month}_{year}" of its annual start.</summary>
    public string GetEventSubId(ITimeService timeService)
    {
        var start = GetAnnualStartDate(timeService).ToDateTime;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", EventId, start.Month, start.Year);
    }

    /// <summary>The id a page and its artwork are kept under in one run of an event.</summary>
    public static string GetEventFullPageId(string pageId, string eventSubId) => pageId + "-" + eventSubId;

    /// <summary>The countdown as a text key followed by its arguments: the count and the unit's key.</summary>
    public List<string> GetTimeRemainingStrings(ITimeService timeService)
    {
        var end = new DateTime(GetAnnualEndDate(timeService).DateAsTicks, DateTimeKind.Utc).ToLocalTime();
        var now = DateTime.SpecifyKind(timeService.LocalNow, DateTimeKind.Local);
        if (now >= end)
            return [TimeLeftEndedKey];
        var span = end - now;
        var (count, unit) = span.TotalDays >= 1 ? ((int)Math.Floor(span.TotalDays), "day")
            : span.TotalHours >= 1 ? ((int)Math.Floor(span.TotalHours), "hour")
            : ((int)Math.Floor(span.TotalMinutes), "minute");
        var key = TimeLeftKey + "." + unit + (count == 1 ? "" : "s");
        return [TimeLeftKey, count.ToString(CultureInfo.InvariantCulture), key];
    }

    // Moves a repeating date into the local now's year, keeping month, day and time (29 February
    // becomes the 28th in other years); the stored ticks are read without a time zone.
    private Date Annual(Date? date, ITimeService timeService)
    {
        var stored = date ?? new Date();
        if (!RepeatAnnually)
            return stored;
        var when = stored.ToDateTime;
        var year = timeService.LocalNow.Year;
        return when.Year == year ? stored : new Date(when.AddYears(year - when.Year).Ticks);
    }
}

[Serializable]
public class MetaEventPage
{
    /// <summary>Asset address of the page's coloring page asset.</summary>
    public string? PageAddress;

    /// <summary>The level button's place in map pixels, y up from the bottom of the map.</summary>
    public IntVector2 ButtonPosition;

    /// <summary>How much of the whole map path is filled when this is the last reached level.</summary>
    public float FillAmount;

    public string[]? RewardIds;
}

[Serializable]
public class MetaEventMapSection
{
    public string? BackgroundImageAddress;
    public string? PathImageAddress;
    public string? MaskImageAddress;

    /// <summary>Width and height of the section art in map pixels.</summary>
    public IntVector2 Size;
}

[Serializable]
public class MetaEventForegroundLayer
{
    public MetaEventForegroundObject[]? Objects;

    /// <summary>The layer's height and scroll speed relative to the map.</summary>
    public float HeightMultiplier = 1;
}

[Serializable]
public class MetaEventForegroundObject
{
    public string? ImageAddress;
    public IntVector2 Position;
    public bool FlipX;
    public bool FlipY;
}

/// <summary>Two whole numbers: a point or a size in map pixels.</summary>
[Serializable]
public struct IntVector2
{
    public int X;
    public int Y;

    public IntVector2(int x, int y)
    {
        X = x;
        Y = y;
    }
}

public sealed class MetaEventConfigWrapper : VESKConfigurationWrapper<MetaEventConfig>;
