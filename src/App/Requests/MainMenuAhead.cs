using App.Configs.MainMenu;
using App.Signals;
using App.Views.MainMenu;
using Tidewell.Engine;
using VESK.AppServices.Configuration;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// The main menu made ahead of the way back to it, while the child still looks at something else
/// (the star meter on a page just left): created, not pushed, so it shows nothing and plays
/// nothing until the way back pushes it. <see cref="VESK.AppServices.Signals.ShowLobbyRequest.MenuAhead"/>
/// carries it to the handler, which takes it in place of making one.
/// </summary>
public static class MainMenuAhead
{
    /// <summary>A new menu for these breadcrumbs, kept across the scene change; none when this build has no menu or its record, or it could not be made.</summary>
    public static async Task<MainMenuViewController?> Make(IViewService views, IConfigurationService? configuration, MainMenuViewControllerBreadcrumbs? breadcrumbs, bool allowPendingRewards, ILogService? log)
    {
        // Without its record the menu cannot be built: the way back makes it, and says why.
        if (!ApplicationStartRequestHandler.ViewTemplateExists<MainMenuViewController>() || configuration?.GetConfiguration<MainMenuConfig>() is null)
            return null;
        MainMenuViewController menu;
        try
        {
            var model = new MainMenuViewControllerModel { Breadcrumbs = breadcrumbs, AllowPendingRewards = allowPendingRewards };
            menu = await views.Create<MainMenuViewController, MainMenuViewControllerModel>(model, CancellationToken.None);
            // Made in the scene that is left on the way back: it must outlive that scene.
            if (!EngineObject.Exists(menu))
                return null;
            Runtime.Current.Scenes.KeepAcrossLoads(menu.SceneObject);
        }
        catch (Exception e)
        {
            // The way back makes its own menu then, and says so if that fails too.
            log?.Exception(e);
            return null;
        }
        try
        {
            await menu.MakeBackdropAhead();
        }
        catch (Exception e)
        {
            // Made all the same: its push meets the same failure and says so.
            log?.Exception(e);
        }
        try
        {
            await menu.MakeFirstTabAhead();
        }
        catch (Exception e)
        {
            // The push builds the tab then.
            log?.Exception(e);
        }
        return menu;
    }

    /// <summary>Cleans up and destroys a menu made ahead that nothing took.</summary>
    public static async Task Discard(MainMenuViewController menu, IViewControllerPoolingStrategy? pooling)
    {
        if (!EngineObject.Exists(menu))
            return;
        await menu.RetireTabMadeAhead();
        await menu.OnCleanup(CancellationToken.None);
        if (pooling is not null)
            await pooling.Return(menu);
        else
            menu.SceneObject.Destroy();
    }
}
