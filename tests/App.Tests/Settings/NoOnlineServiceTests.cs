using App.Settings;
using App.UI;
using App.Views.Modals;
using App.Views.Profile;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Settings;

/// <summary>
/// The shipped app has no online service: what needs one tells the parent so, as the questions
/// for grown-ups do, rather than asking them to check a connection there is no use for.
/// </summary>
public class NoOnlineServiceTests
{
    private static SuccessErrorModal WaitForDialog(SettingsTabRig tab)
    {
        var views = tab.Rig.Resolve<IViewService>();
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is SuccessErrorModal { IsActive: true }, 10, "the dialog shows");
        tab.Wait(0.6);
        return (SuccessErrorModal)views.Peek(ViewStackNames.Modals)!;
    }

    private static string Shown(SuccessErrorModal dialog, string name) =>
        dialog.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy).Value;

    [Fact]
    [Trait("Category", "Shots")]
    public void Sign_in_with_google_and_write_to_us_say_that_this_copy_has_no_online_service()
    {
        using var tab = SettingsTabRig.Open();
        // What needs the service is logged as the dialogs are, as the account and support flows log every error they show.
        tab.Rig.H.ExpectError("Google sign-in has no client id or endpoints configured");
        tab.Rig.H.ExpectError("login.no-service");
        tab.Rig.H.ExpectError("settings.contact.failed.title : settings.contact.no-service.body");
        var views = tab.Rig.Resolve<IViewService>();
        tab.WaitFor<UIUserProfile>();
        tab.Tap("SignIn");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ProfileLoginModalViewController { IsActive: true }, 10, "the account modal opens");
        tab.Wait(0.6);
        tab.Tap("Google");
        var google = WaitForDialog(tab);
        Assert.Equal(("login.no-service", "close"), (google.Model.Text, google.Model.SubText));
        Assert.Equal("This copy of the app has no online service, so there is no account to sign in to. Everything else works on this device.", Shown(google, "Text"));
        tab.Rig.H.ReadScreen().SaveShot("settings-google-no-service");
        google.OnClose();
        tab.Rig.StepUntilWithin(() => google.IsDestroyed, 5, "the dialog closes");
        var account = (ProfileLoginModalViewController)views.Peek(ViewStackNames.Modals)!;
        account.Dismiss();
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 5, "the account modal closes");

        var form = tab.WaitFor<UIContactUsForm>();
        tab.Reveal("UIContactUsFormConfig");
        tab.TypeInto(form.EmailField!, "parent@example.com");
        tab.TypeInto(form.MessageField!, "Hello");
        tab.Tap("Send");
        var sent = WaitForDialog(tab);
        Assert.Equal((SuccessErrorModalPanelState.Error, "settings.contact.failed.title", "settings.contact.no-service.body"), (sent.Model.State, sent.Model.Text, sent.Model.SubText));
        Assert.Equal("This copy of the app has no online service, so a message cannot be sent from it. Your text is still in the form.", Shown(sent, "SubText"));
        tab.Rig.H.ReadScreen().SaveShot("settings-contact-no-service");
        sent.OnClose();
        tab.Rig.StepUntilWithin(() => form.CanSend, 5, "the form offers Send again");
        Assert.Equal("Hello", form.MessageField!.Text);
    }
}
