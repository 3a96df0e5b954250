using App.Views.MainMenu;

namespace App.Views.Coloring;

/// <summary>What the coloring screen opens: built once per push by the launch handlers.</summary>
public class ColoringViewModel
{
    public ColoringViewModel(string coloringSaveId, string pageBaseId, string metaEventId, bool isFreeDraw, bool useExistingArt,
        MainMenuViewControllerBreadcrumbs? breadcrumbs, SpotlitColoringData? spotlitColoringData)
    {
        ColoringSaveId = coloringSaveId;
        PageBaseId = pageBaseId;
        MetaEventId = metaEventId;
        IsFreeDraw = isFreeDraw;
        UseExistingArt = useExistingArt;
        Breadcrumbs = breadcrumbs;
        SpotlitColoringData = spotlitColoringData;
    }

    /// <summary>The artwork's id: page id or free-drawing id; names the save file.</summary>
    public string ColoringSaveId { get; }

    /// <summary>The page's base id: finds its book and is the page id of the page-colored event.</summary>
    public string PageBaseId { get; }

    /// <summary>The meta event the page was opened from, or empty.</summary>
    public string MetaEventId { get; }

    public bool IsFreeDraw { get; }

    /// <summary>Continue the saved artwork instead of starting over.</summary>
    public bool UseExistingArt { get; }

    /// <summary>Seconds on the screen before the download button may appear.</summary>
    public float DownloadRevealDelay { get; } = 8;

    /// <summary>Where the main menu opens on the way back; may be null.</summary>
    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; }

    /// <summary>Passed on to the lobby request on exit.</summary>
    public bool AllowPendingRewards { get; set; } = true;

    /// <summary>The item to preselect when the screen opens; may be null.</summary>
    public SpotlitColoringData? SpotlitColoringData { get; }
}
