namespace App.Views.Ftue;

/// <summary>How a coloring page is started from a modal: the fields of the coloring launch request.</summary>
public sealed record ColoringPageLaunch(string? ColoringPageId, string? PageBaseId)
{
    /// <summary>Carry the main menu's current breadcrumbs, so leaving the page returns there.</summary>
    public bool UseMenuBreadcrumbs { get; init; }

    public bool AllowExistingPage { get; init; } = true;

    public bool AllowPendingRewards { get; init; } = true;

    public int LoadingCoverFadeDelayMs { get; init; } = 500;

    /// <summary>Runs as soon as the launch has been accepted.</summary>
    public Action? ColoringFeatureStarted { get; init; }

    /// <summary>Runs once the coloring screen has been pushed.</summary>
    public Action? ColoringFeaturePushed { get; init; }
}

/// <summary>
/// Opens a coloring page from the first-run and announcement modals. The composition root binds
/// it to the coloring launch request's handler.
/// </summary>
public interface IContentLaunch
{
    Task StartColoringPage(ColoringPageLaunch launch);
}
