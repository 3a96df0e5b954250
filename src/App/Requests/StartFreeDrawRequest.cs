using App.Views.MainMenu;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Opens a blank sketchbook page, or a drawing made before, on the coloring screen.</summary>
public class StartFreeDrawRequest : IRequest
{
    public StartFreeDrawRequest(string coloringSaveId, MainMenuViewControllerBreadcrumbs? breadcrumbs,
        Action? coloringFeatureStarted = null, Action? coloringFeatureCanceled = null, Action? freeDrawDeleted = null)
    {
        ColoringSaveId = coloringSaveId;
        Breadcrumbs = breadcrumbs;
        ColoringFeatureStarted = coloringFeatureStarted;
        ColoringFeatureCanceled = coloringFeatureCanceled;
        FreeDrawDeleted = freeDrawDeleted;
    }

    /// <summary>A request for a drawing that does not exist yet, under a fresh free-drawing id.</summary>
    public static StartFreeDrawRequest CreateNew(MainMenuViewControllerBreadcrumbs? breadcrumbs, Action? coloringFeatureStarted = null, Action? coloringFeatureCanceled = null) =>
        new(ColoringSerialization.GenerateFreeDrawId(), breadcrumbs, coloringFeatureStarted, coloringFeatureCanceled);

    public string ColoringSaveId { get; set; }

    /// <summary>Carried with the request; no step reads it.</summary>
    public string ColoringToolsConfiguration { get; set; } = "DefaultColoringToolsConfiguration";

    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; }

    public Action? ColoringFeatureStarted { get; set; }

    public Action? ColoringFeatureCanceled { get; set; }

    public Action? FreeDrawDeleted { get; set; }

    public int LoadingCoverFadeDelayMs { get; set; }
}
