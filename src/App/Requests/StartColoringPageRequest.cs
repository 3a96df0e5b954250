using App.Views.MainMenu;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Opens a page on the coloring screen; the page id is also the save id of its artwork.</summary>
public class StartColoringPageRequest : IRequest
{
    public StartColoringPageRequest(string coloringPageId, string pageBaseId, MainMenuViewControllerBreadcrumbs? breadcrumbs,
        Action? coloringFeatureStarted = null, Action? coloringFeatureCanceled = null, Action? coloringFeaturePushed = null)
    {
        ColoringPageId = coloringPageId;
        PageBaseId = pageBaseId;
        Breadcrumbs = breadcrumbs;
        ColoringFeatureStarted = coloringFeatureStarted;
        ColoringFeatureCanceled = coloringFeatureCanceled;
        ColoringFeaturePushed = coloringFeaturePushed;
    }

    public string ColoringPageId { get; }

    public string PageBaseId { get; }

    public string MetaEventId { get; set; } = "";

    /// <summary>Carried with the request; no step reads it.</summary>
    public string ColoringToolsConfiguration { get; } = "DefaultColoringToolsConfiguration";

    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; }

    /// <summary>False: existing art is neither offered nor continued; the page starts anew.</summary>
    public bool AllowExistingPage { get; set; } = true;

    public bool AllowPendingRewards { get; set; } = true;

    /// <summary>Runs when the coloring screen is about to replace the menu.</summary>
    public Action? ColoringFeatureStarted { get; set; }

    /// <summary>Runs when the launch is given up: the page is unknown, or the child dismissed the choice.</summary>
    public Action? ColoringFeatureCanceled { get; set; }

    /// <summary>Runs right after the coloring screen is pushed.</summary>
    public Action? ColoringFeaturePushed { get; set; }

    /// <summary>Milliseconds the loading cover stays after the coloring screen is pushed.</summary>
    public int LoadingCoverFadeDelayMs { get; set; }
}
