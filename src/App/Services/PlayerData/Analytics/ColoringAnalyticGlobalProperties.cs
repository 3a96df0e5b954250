using VESK.AppServices.Analytics;

namespace App.Scripts.Analytics;

/// <summary>The coloring app's global properties: the shared ones plus the player's progress.</summary>
public class ColoringAnalyticGlobalProperties : AnalyticGlobalProperties
{
    public int PlayerAgeEstimate;
    public int PagesColored;
    public int UniquePagesColored;
    public int BooksColored;
    public int QueuedRewards;
    public int LifetimeExpEarned;
}
