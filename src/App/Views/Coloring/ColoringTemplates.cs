using App.Art.FX;
using App.Views.Modals;

namespace App.Views.Coloring;

/// <summary>Registers the coloring screen's templates: the screen, its background, its delete confirmation and the page-wipe effect.</summary>
public static class ColoringTemplates
{
    public static void Register()
    {
        ColoringViewController.RegisterTemplate();
        UIColoringBackground.RegisterTemplate();
        DeletePageConfirmModalViewController.RegisterTemplate();
        _ = PageDisposalGroup.Template;
    }
}
