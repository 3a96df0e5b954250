/*
 * Walks the settings tab of the booted app and saves pictures of it, with a few checks that the
 * right thing is on screen. The first test reveals the blocks in turn; the second puts a made-up
 * session on the client and goes on to the language list and the deletion dialog. Waits stand
 * before the pictures so that slides and openings have time to end.
 */
using App.Settings;
using App.Tests.MainMenu;
using App.Views.Profile;
using Nubix.Dto.Accounts;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Settings;

/// <summary>The grown-ups' tab drawn as a parent sees it, block by block.</summary>
public class SettingsShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Every_block_of_the_settings_tab()
    {
        using var tab = SettingsTabRig.Open();
        tab.Wait(1.5);
        tab.Rig.H.ReadScreen().SaveShot("settings-top");

        var faq = tab.WaitFor<UIFaqSection>();
        tab.Reveal("SettingsFaq");
        tab.Rig.H.ReadScreen().SaveShot("settings-faq-closed");
        // Taps the question line inside the second bubble, since the index counts from zero.
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(faq.Bubbles[1].SceneObject.Transform.Find("Question")!.SceneObject));
        tab.Wait(1.0);
        tab.Rig.H.ReadScreen().SaveShot("settings-faq-open");

        tab.WaitFor<UIContactUsForm>();
        tab.Reveal("UIContactUsFormConfig");
        tab.Rig.H.ReadScreen().SaveShot("settings-contact");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_signed_in_parent_sees_the_address_the_languages_and_the_deletion_dialog()
    {
        using var tab = SettingsTabRig.Open();
        var profile = tab.WaitFor<UIUserProfile>();
        var client = tab.Rig.Resolve<INubixClient>();
        // The session is put straight on the client, so no sign-in request is needed.
        client.Accounts.LocalUser.Session = new Nubix.Dto.Accounts.Responses.UserAuthenticatedResponse { User = new UserDto { Id = 7, Email = "pat.parent@example.com" } };
        // The published notification tells the app about the new session; awaiting it lets the
        // handling finish before the profile is checked.
        tab.Rig.H.Await(tab.Rig.Resolve<ISignalBus>().PublishAsync(new UserAuthenticatedNotification()));
        tab.Wait(1.0);
        Assert.True(profile.ShowsSignedIn);
        tab.Rig.H.ReadScreen().SaveShot("settings-signed-in");

        var block = tab.WaitFor<UISettingToggleBlock>();
        tab.Tap("Language");
        tab.Rig.StepUntilWithin(() => block.LanguageDropdown!.Overlay is { IsActive: true }, 10, "the language list opens");
        tab.Wait(0.8);
        var names = block.LanguageDropdown!.Overlay!.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Español", names);
        tab.Rig.H.ReadScreen().SaveShot("settings-language-list");
        // Picking an entry is what closes the list, and it has to be closed before the next modal
        // is pushed over the tab.
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(block.LanguageDropdown.Overlay.SceneObject.GetComponentsInChildren<Text>().First(t => t.Value == "English (US)").SceneObject));
        tab.Rig.StepUntilWithin(() => !block.LanguageDropdown.IsDisplaying, 10, "the list closes");

        // Past the grown-up gate and the backend's request, the code that confirms the deletion.
        var views = tab.Rig.Resolve<IViewService>();
        tab.Rig.H.Await(AccountModal.Push(views, LoginModalState.VerifyDelete));
        tab.Wait(0.8);
        // Confirms that the account modal is on top, so the picture can't silently show some other
        // view.
        Assert.IsType<ProfileLoginModalViewController>(views.Peek(ViewStackNames.Modals));
        tab.Rig.H.ReadScreen().SaveShot("settings-delete-account");
    }
}
