/*
 * Carries the first-run settings as public fields and looks up entries by player age or flow id.
 * The page id and zoom lookups both go through GetPickAPageConfig and so share its fallback to the
 * first entry. Lookups scan the arrays on each call, keep no cache and accept a missing array. The
 * other settings classes are plain data, with flows made of steps that hold pointer animations and
 * events.
 */
using Tidewell.Engine;

namespace VESK.AppServices.Data;

/// <summary>The first-run age picker, page choices by age and the tutorial flows.</summary>
[Serializable]
public class FtueConfiguration : VESKConfiguration
{
    public FtueAgePickerConfig? AgePickerConfig;
    public FtuePickAPageConfig[]? PickAPageConfigs;
    public FtueFlowConfig[]? FlowConfigs;

    /// <summary>The first entry whose age range holds the age; else the first entry; none without entries.</summary>
    public FtuePickAPageConfig? GetPickAPageConfig(int playerAgeEstimate)
    {
        // Rejects both a null and an empty array, so configs[0] below exists.
        if (PickAPageConfigs is not { Length: > 0 } configs)
            return null;
        // Both bounds are inclusive and array order settles overlaps: with ranges 3 to 5 and 5 to
        // 8, age 5 takes the first entry, and age 9 takes it too, as the fallback.
        return configs.FirstOrDefault(c => c is not null && c.PlayerAgeMin <= playerAgeEstimate && playerAgeEstimate <= c.PlayerAgeMax) ?? configs[0];
    }

    public string[]? GetPickAPageColoringPageIds(int playerAgeEstimate) => GetPickAPageConfig(playerAgeEstimate)?.PickAPageColoringPageIds;

    /// <summary>
    /// True applies only when no entry is found; an entry that leaves its own flag unset gives
    /// false.
    /// </summary>
    public bool IsZoomDefault(int playerAgeEstimate) => GetPickAPageConfig(playerAgeEstimate)?.IsZoomDefault ?? true;

    public FtueFlowConfig? GetFlowConfig(string flowId)
    {
        // Ids must match in case as well; an unknown id is logged as an error and answered with
        // null.
        var flow = FlowConfigs?.FirstOrDefault(f => string.Equals(f?.FlowId, flowId, StringComparison.Ordinal));
        if (flow is null)
            EngineLog.Error(string.Format("Could not get a FTUE flow config for {0}. No corresponding flow exists.", flowId));
        return flow;
    }
}

[Serializable]
public class FtueAgePickerConfig
{
    public bool AgePickerEnabled;
    public int AgeRangeCenter;
}

[Serializable]
public class FtuePickAPageConfig
{
    /// <summary>
    /// An entry that sets neither bound matches ages -1 to 999, so entries placed after it are not
    /// reached for those ages.
    /// </summary>
    public int PlayerAgeMin = -1;
    public int PlayerAgeMax = 999;
    public string[]? PickAPageColoringPageIds;
    public bool IsZoomDefault;
}

[Serializable]
public class FtueFlowConfig
{
    public string? FlowId;

    /// <summary>The flow never counts as completed.</summary>
    public bool IsRepeatable;

    /// <summary>Completion is forgotten at the next start.</summary>
    public bool ForgetAfterSession;

    public FtueStepConfig[]? Steps;
}

[Serializable]
public class FtueStepConfig
{
    public float VoDelay;
    public float VoBreak;
    public string? VoClipId;
    public float PointerDelay;
    public string? PointerId;
    public float PointerRotation;
    public FtuePointerAnimConfig[]? PointerAnimConfigs;
    public bool HidePointerAfterStep;
    public bool IsInputBlocking = true;
    public bool IsSkippable = true;
    public FtueEventConfig[]? EventConfigs;
}

public enum FtuePointerAnim
{
    Idle = 0,
    Drag = 1,
    Flip = 2,
    PinchZoom = 3,
    Press = 4,
    Release = 5,
    Shake = 6,
    Tap = 7,
}

[Serializable]
public class FtuePointerAnimConfig
{
    public float AnimDelay;
    public FtuePointerAnim Anim;
    public bool IsAnimLooping;
}

[Serializable]
public class FtueEventConfig
{
    public float TriggerDelay;
    public string? TriggerId;
    public float TriggerBreak;
}

public sealed class FtueConfigurationWrapper : VESKConfigurationWrapper<FtueConfiguration>;
