/*
 * Carries a play-session summary as plain serializable fields; GetSessionEndInfoRequest answers
 * with the empty ISessionEndInfo, so a receiver has to cast to SessionEndInfo to read them.
 */
namespace VESK.AppServices;

/// <summary>Marker of play-session summaries.</summary>
public interface ISessionEndInfo
{
}

[Serializable]
public class SessionEndInfo : ISessionEndInfo
{
    /// <summary>Seconds; -1 when unknown.</summary>
    public float StartupDuration = -1;

    /// <summary>Seconds; -1 when unknown.</summary>
    public float Duration = -1;

    public string RenderedLanguage = "";
    public string ControlSchemeUsed = "";

    /// <summary>Date-time ticks.</summary>
    public long AppInstallDate;

    public bool HasCompletedFTUE;
    public bool FirstSessionEver;
    public bool FirstSessionDay;
    public bool FirstSessionWeek;
    public bool FirstSessionMonth;
}
