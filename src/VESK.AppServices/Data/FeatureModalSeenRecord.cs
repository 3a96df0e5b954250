namespace VESK.AppServices.Data;

/// <summary>One feature announcement that was shown: when, in which session and how often.</summary>
[Serializable]
public class FeatureModalSeenRecord
{
    public string? Id;
    public Date? LastSeenTime;
    public int LastSeenSession;
    public int SeenCount;
}
