using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Scripts.Configs;

/// <summary>What the action button of a feature announcement does.</summary>
public enum FeatureModalAction
{
    None = 0,
    Coloring = 1,
    MetaEvent = 3,
}

/// <summary>
/// One feature announcement: when it is due (a window or a target session, with a repeat cap)
/// and what the modal shows and does.
/// </summary>
[Serializable]
public class FeatureModalConfig : VESKConfiguration
{
    /// <summary>The announcement's id; keys its seen record.</summary>
    public string? Id;

    /// <summary>First instant it may show, inclusive.</summary>
    public Date? StartDate;

    /// <summary>Last instant it may show, inclusive.</summary>
    public Date? EndDate;

    /// <summary>When above 0: show only in the session with this number, dates aside.</summary>
    public int TargetSession = -1;

    public int DaysSinceInstall = -1;

    /// <summary>Sessions a repeat waits after the last showing; below 1 it waits for none.</summary>
    public int SessionUntilRepeat = -1;

    /// <summary>Days a repeat waits after the last showing; below 1 it waits for none.</summary>
    public int DaysUntilRepeat = -1;

    /// <summary>How many times it may show again after the first; negative for no limit.</summary>
    public int TotalRepeats;

    public string? TargetBook;
    public string? TitleKey;
    public string? BodyKey;
    public string? FeatureModalBackground;
    public string? ButtonIcon;
    public string? TargetImage;
    public string? TargetVideoUrl;
    public FeatureModalAction FeatureModalAction = FeatureModalAction.Coloring;
}

public sealed class FeatureModalAssetConfigWrapper : VESKConfigurationWrapper<FeatureModalConfig>;
