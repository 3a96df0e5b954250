/*
 * Drives the account modal and the contact form of the booted app and checks that each ends in an
 * error dialog saying there is no online service. Both tests open the app through SettingsTabRig,
 * name the error lines they expect before causing them, tap through to the dialog and read it with
 * WaitForDialog and Shown. The modal view stack is the shared state: dialogs are pushed above the
 * account modal, so a dialog must be gone before the view below it can be used or another dialog
 * awaited.
 */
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
    /// <summary>
    /// Waits until the top of the modal stack is an active dialog, then 0.6 more for it to settle.
    /// The stack is read again after that wait, so the cast throws if another kind of view has come
    /// on top meanwhile.
    /// </summary>
    private static SuccessErrorModal WaitForDialog(SettingsTabRig tab)
    {
        var views = tab.Rig.Resolve<IViewService>();
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is SuccessErrorModal { IsActive: true }, 10, "the dialog shows");
        tab.Wait(0.6);
        return (SuccessErrorModal)views.Peek(ViewStackNames.Modals)!;
    }

    /// <summary>
    /// Returns what the parent reads rather than the key in the model. Hidden texts are skipped,
    /// and First throws when no visible text has the name.
    /// </summary>
    private static string Shown(SuccessErrorModal dialog, string name) =>
        dialog.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy).Value;

    [Fact]
    [Trait("Category", "Shots")]
    public void Sign_in_with_google_and_write_to_us_say_that_this_copy_has_no_online_service()
    {
        using var tab = SettingsTabRig.Open();
        // What needs the service is logged as the dialogs are, as the account and support flows log every error they show.
        tab.Rig.H.ExpectError("login.no-service");
        // The expected line joins the dialog's two keys, title first, with a colon between them.
        tab.Rig.H.ExpectError("settings.contact.failed.title : settings.contact.no-service.body");
        var views = tab.Rig.Resolve<IViewService>();
        tab.WaitFor<UIUserProfile>();
        tab.Tap("SignIn");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ProfileLoginModalViewController { IsActive: true }, 10, "the account modal opens");
        tab.Wait(0.6);
        tab.Tap("Google");
        var google = WaitForDialog(tab);
        // The model holds keys and Shown gives the words on screen. Checking both tells a wrong
        // key from a missing translation, since a text the language lacks reads as its id.
        Assert.Equal(("login.no-service", "close"), (google.Model.Text, google.Model.SubText));
        Assert.Equal("This copy of the app has no online service, so there is no account to sign in to. Everything else works on this device.", Shown(google, "Text"));
        tab.Rig.H.ReadScreen().SaveShot("settings-google-no-service");
        google.OnClose();
        tab.Rig.StepUntilWithin(() => google.IsDestroyed, 5, "the dialog closes");
        // Closing the dialog uncovers the account modal, which is still on the stack. It has to go
        // as well, because the contact form lies on the page beneath the modals.
        var account = (ProfileLoginModalViewController)views.Peek(ViewStackNames.Modals)!;
        account.Dismiss();
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 5, "the account modal closes");

        var form = tab.WaitFor<UIContactUsForm>();
        tab.Reveal("UIContactUsFormConfig");
        tab.TypeInto(form.EmailField!, "parent@example.com");
        tab.TypeInto(form.MessageField!, "Hello");
        tab.Tap("Send");
        var sent = WaitForDialog(tab);
        // Here the explanation is the second text and the title the first; in the sign-in dialog
        // the explanation is the first.
        Assert.Equal((SuccessErrorModalPanelState.Error, "settings.contact.failed.title", "settings.contact.no-service.body"), (sent.Model.State, sent.Model.Text, sent.Model.SubText));
        Assert.Equal("This copy of the app has no online service, so a message cannot be sent from it. Your text is still in the form.", Shown(sent, "SubText"));
        tab.Rig.H.ReadScreen().SaveShot("settings-contact-no-service");
        sent.OnClose();
        tab.Rig.StepUntilWithin(() => form.CanSend, 5, "the form offers Send again");
        // The failed send must not clear the form: the dialog promises that the text is still
        // there.
        Assert.Equal("Hello", form.MessageField!.Text);
    }
    /// <summary>
    /// Every other way in to an account (an e-mail account, a new one, the partner's, a forgotten
    /// password) says the same, at once, and leaves the fields as they were typed.
    /// </summary>
    [Theory]
    [InlineData("SignIn", null)]
    [InlineData("Register", "CreateAccount")]
    [InlineData("PartnerSignIn", "PartnerAccount")]
    [InlineData("SendCode", "ForgotPassword")]
    public void Every_sign_in_says_that_this_copy_has_no_online_service(string button, string? first)
    {
        using var tab = SettingsTabRig.Open();
        tab.Rig.H.ExpectError("login.no-service");
        var views = tab.Rig.Resolve<IViewService>();
        tab.WaitFor<UIUserProfile>();
        tab.Tap("SignIn");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ProfileLoginModalViewController { IsActive: true }, 10, "the account modal opens");
        tab.Wait(0.6);
        var account = (ProfileLoginModalViewController)views.Peek(ViewStackNames.Modals)!;
        // A null first step means the button is already on the panel the modal opens with; the
        // other cases must first tap their way to their own panel, as Register does through
        // CreateAccount.
        if (first is not null)
        {
            TapIn(tab, account, first);
            tab.Wait(0.6);
        }
        // The list is fixed now, so the check after the dialog looks at the same field objects
        // that were typed into.
        var fields = account.SceneObject.GetComponentsInChildren<UIInputField>().Where(f => f.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(fields);
        // The object's name decides the content: one containing "Email" gets an address and any
        // other gets a password-like text, so no visible field stays empty.
        foreach (var field in fields)
            tab.TypeInto(field, field.SceneObject.Name.Contains("Email", StringComparison.Ordinal) ? "parent@example.com" : "Secret1!");
        TapIn(tab, account, button);
        var dialog = WaitForDialog(tab);
        Assert.Equal(("login.no-service", "close"), (dialog.Model.Text, dialog.Model.SubText));
        Assert.Equal("This copy of the app has no online service, so there is no account to sign in to. Everything else works on this device.", Shown(dialog, "Text"));
        dialog.OnClose();
        // The first dialog has to be destroyed before the second try, or the last WaitForDialog
        // could return it and prove nothing.
        tab.Rig.StepUntilWithin(() => dialog.IsDestroyed, 5, "the dialog closes");
        Assert.Same(account, views.Peek(ViewStackNames.Modals));
        Assert.All(fields, f => Assert.NotEqual("", f.Text));
        // The modal is free again for the next try.
        TapIn(tab, account, button);
        Assert.Equal("login.no-service", WaitForDialog(tab).Model.Text);
    }

    /// <summary>
    /// Searches only inside the account modal, because names such as SignIn are also used on the
    /// settings tab behind it. Hidden objects don't count, and a missing button throws with its
    /// name instead of tapping elsewhere.
    /// </summary>
    private static void TapIn(SettingsTabRig tab, ProfileLoginModalViewController account, string name) =>
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(account.SceneObject.FindDeep(name, includeInactive: false)
            ?? throw new InvalidOperationException($"the account modal shows no {name}")));
}
