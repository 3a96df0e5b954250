using App.Settings;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.UI;
using App.Views.MainMenu;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.Tests.Settings;

/// <summary>The booted app opened on its settings tab, with helpers to find and reach its blocks.</summary>
internal sealed class SettingsTabRig : IDisposable
{
    public SettingsTabRig(AppRig rig, MainMenuViewController menu)
    {
        Rig = rig;
        Menu = menu;
    }

    public AppRig Rig { get; }

    public MainMenuViewController Menu { get; }

    public static SettingsTabRig Open(string? dataFolder = null, bool graphics = true, Action<AppRig>? beforeStart = null, Action<AppRig>? afterStart = null, LaunchOptions? launch = null)
    {
        var rig = new AppRig(launch: launch, graphics: graphics, dataFolder: dataFolder);
        beforeStart?.Invoke(rig);
        rig.Start();
        afterStart?.Invoke(rig);
        var views = rig.Resolve<VESK.ViewServices.Interfaces.IViewService>();
        rig.H.Await(views.PopAll(VESK.AppServices.Views.ViewStackNames.Modals), 3000);
        rig.H.Await(views.PopAll(VESK.AppServices.Views.ViewStackNames.Ftue), 3000);
        // A returning parent: the child has had the lobby's welcome tutorial, which points at the home tab.
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
        var menu = MenuRig.ShowLobby(rig, new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.Settings });
        var tab = new SettingsTabRig(rig, menu);
        tab.WaitFor<UISettingToggleBlock>();
        return tab;
    }

    public MainMenuSubViewController Page => Menu.ActiveSubViewController!;

    /// <summary>Steps until a block of the type is built and shown in the tab's list.</summary>
    public T WaitFor<T>() where T : Component
    {
        T? found = null;
        Rig.StepUntilWithin(() => (found = Page.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(b => !b.IsDestroyed)) is not null, 10, typeof(T).Name + " shows");
        return found!;
    }

    /// <summary>Slides the list so that the block with the id sits in the middle, and lets it settle.</summary>
    public void Reveal(string id)
    {
        Page.SlideToElement(id);
        MenuRig.Wait(Rig, 1.6);
    }

    public void Wait(double seconds) => MenuRig.Wait(Rig, seconds);

    public void Tap(string name) => Rig.H.Tap(name);

    /// <summary>Taps a text field, types into its entry panel and submits, as a parent would.</summary>
    public void TypeInto(UIInputField field, string text)
    {
        Rig.H.TapAt(Rig.H.ScreenPointOf(field.SceneObject));
        Rig.StepUntilWithin(() => field.Overlay?.Field is { IsFocused: true }, 10, "the text entry opens");
        Rig.H.Type(text);
        Rig.H.Step(2);
        Rig.H.Press(Tidewell.Engine.Input.Key.Enter);
        Rig.StepUntilWithin(() => !field.IsDisplaying, 10, "the text entry closes");
    }

    public IPreferences Preferences => Rig.H.Runtime.RequireService<IPreferences>();

    public void Dispose() => Rig.Dispose();
}
