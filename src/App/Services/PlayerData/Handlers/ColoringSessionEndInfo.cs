using VESK.AppServices;

namespace App.Scripts.Analytics;

/// <summary>The summary of an ending play session, logged inside its end event.</summary>
public class ColoringSessionEndInfo : ISessionEndInfo
{
    public float StartupDuration { get; set; } = -1;
    public float Duration { get; set; } = -1;
    public float BackgroundDuration { get; set; }
    public int BackgroundCount { get; set; }
    public int PagesColored { get; set; }
    public string? SessionEndReason { get; set; }
}
