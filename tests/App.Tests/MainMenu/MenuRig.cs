using System.Numerics;
using App.Scripts.Data;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using SignalBus.Interfaces;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>The booted app brought to its real main menu through the return to the lobby.</summary>
internal static class MenuRig
{
    public static (AppRig Rig, MainMenuViewController Menu) Open(MainMenuViewControllerBreadcrumbs? breadcrumbs = null, bool graphics = true, Tidewell.Engine.Platform.LaunchOptions? launch = null, (int Width, int Height)? window = null, DateTime? utcNow = null)
    {
        var rig = new AppRig(launch, graphics: graphics, window: window);
        // The engine's clock says what day it is, so records with a date window show as on that day.
        if (utcNow is { } now)
            rig.H.Clock.SetUtc(now);
        rig.Start();
        // A returning child: no first-run age picker or page chooser over the menu.
        PastFirstRun(rig);
        // ...who has had the lobby's welcome tutorial already.
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
        var menu = ShowLobby(rig, breadcrumbs);
        return (rig, menu);
    }

    /// <summary>
    /// Fills a data folder as a returning child's: the age was picked and the first page chosen on
    /// an earlier day, and the tutorials named were had then too.
    /// </summary>
    public static void ReturningChild(string dataFolder, params string[] flowsDone)
    {
        using var first = new AppRig(dataFolder: dataFolder);
        first.Start();
        ((App.Views.Modals.AgePickerModalViewController)first.Resolve<IViewService>().Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
        var data = first.Resolve<VESK.AppServices.Data.IPlayerDataService>();
        var record = first.H.Await(data.GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MarkFtueFlowCompleted(App.Signals.ApplicationStartRequestHandler.PickAPageFlowId);
        foreach (var flow in flowsDone)
            record.MarkFtueFlowCompleted(flow);
        data.SaveLocal();
    }

    /// <summary>Takes a started app past the first run's questions (the age picker, the page chooser); the views.</summary>
    public static IViewService PastFirstRun(AppRig rig)
    {
        var views = rig.Resolve<IViewService>();
        rig.H.Await(views.PopAll(ViewStackNames.Modals), 3000);
        rig.H.Await(views.PopAll(ViewStackNames.Ftue), 3000);
        return views;
    }

    /// <summary>Three strokes across an open page, one under another.</summary>
    public static void Scribble(AppRig rig)
    {
        var size = rig.H.Runtime.Input.ScreenSize;
        for (var i = 0; i < 3; i++)
            rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * (0.35f + 0.1f * i)), new Vector2(size.X * 0.4f, 0), 12);
    }

    public static MainMenuViewController ShowLobby(AppRig rig, MainMenuViewControllerBreadcrumbs? breadcrumbs = null)
    {
        var views = rig.Resolve<IViewService>();
        var previous = views.Peek(ViewStackNames.Content);
        rig.H.Await(rig.Resolve<ISignalBus>().SendAsync(new ShowLobbyRequest { Breadcrumbs = breadcrumbs }), 5000);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } m
            && !ReferenceEquals(m, previous) && views.Peek(ViewStackNames.Loading) is null, 15, "the menu shows, uncovered");
        var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        Settle(rig, menu);
        return menu;
    }

    /// <summary>Steps until no swap runs and the navigation bar is free.</summary>
    public static void Settle(AppRig rig, MainMenuViewController menu) =>
        rig.StepUntilWithin(() => !menu.IsSwapping && menu.NavController is { IsTabSelectionInProgress: false, QueuedTabConfig: null }, 10, "the menu settles");

    /// <summary>The first coloring page tile of the menu's tab that lies below the navigation bar.</summary>
    public static UIContentButton PageTile(AppRig rig, MainMenuViewController menu) =>
        menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>()
            .First(b => b.ContentItem is { InteractionType: ContentInteractionType.ColoringPage } && rig.H.ScreenPointOf(b.SceneObject).Y > 110);

    /// <summary>A tap on the upper part of a tile, clear of the navigation bar.</summary>
    public static void TapTile(AppRig rig, UIContentButton tile) => rig.H.TapAt(rig.H.ScreenPointOf(tile.SceneObject) + new Vector2(0, 40));

    /// <summary>Steps the given seconds of engine time at real pace.</summary>
    public static void Wait(AppRig rig, double seconds)
    {
        var until = rig.H.Runtime.Time.Time + seconds;
        rig.StepUntilWithin(() => rig.H.Runtime.Time.Time >= until, seconds + 10, $"{seconds} s pass");
    }
}
