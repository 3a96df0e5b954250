/*
 * Exercises the settings tab of the booted app from the parent's side: switches, language,
 * profile, account deletion, questions and the contact form. Most tests open a SettingsTabRig, act
 * by tapping named objects, step until the view stack or a block reaches the wanted state, and
 * then compare the screen with the services behind it. Those that need a signed-in parent write a
 * session onto the client themselves and have the profile read it. The language order is the
 * exception and is checked on a bare localization service.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Settings;
using App.UI;
using App.Views.AdultGate;
using App.Views.Modals;
using Nubix.Dto.Accounts;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Settings;

/// <summary>The settings tab of the booted app, driven by taps on its blocks.</summary>
public class SettingsTabTests
{
    /// <summary>
    /// The least an imported text needs, an id and its words, for the test that fills a
    /// localization service by hand.
    /// </summary>
    private sealed record Entry(string Id, string Text) : ILocalizationEntry;

    /// <summary>
    /// Reads the live mixer rather than the saved setting. A parameter counts as muted at -80 dB or
    /// lower, and one the mixer doesn't know gives false, so a misspelt name fails the test instead
    /// of passing it.
    /// </summary>
    private static bool Muted(Tests.Startup.AppRig rig, string parameter)
    {
        var mixer = rig.H.Await(rig.Resolve<IAudioService>().GetAudioMixerAsync())!;
        return mixer.GetFloat(parameter, out var db) && db <= -80;
    }

    [Fact]
    public void Switches_and_language_act_at_once_are_saved_and_hold_after_a_restart()
    {
        // Both runs of the app share this folder, which is how the second one finds what the first
        // saved. It is deleted in the finally block, after the second rig has been disposed at the
        // end of the try block.
        var data = Directory.CreateTempSubdirectory("tidewell-settings-").FullName;
        try
        {
            using (var tab = SettingsTabRig.Open(data))
            {
                var block = tab.WaitFor<UISettingToggleBlock>();
                tab.Wait(0.5);
                // Fetched before the taps and read again after them, so the checks below also need
                // the app to change this same record in place.
                var record = tab.Rig.H.Await(tab.Rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
                Assert.Equal(["en-US", "es-ES"], block.Locales);

                tab.Tap("MusicToggle");
                tab.Tap("SoundsToggle");
                tab.Tap("RegionLockToggle");
                tab.Wait(0.3);
                // Two sound switches put three saved volumes at zero, while the region lock goes
                // the other way and turns on.
                Assert.Equal((0f, 0f, 0f, true), (record.BgmVolume, record.SfxVolume, record.VoiceOverVolume, record.RegionLockEnabled));
                Assert.All(new[] { "MusicVolume", "SFXVolume", "VOVolume", "ColoringVolume" }, p => Assert.True(Muted(tab.Rig, p), p + " is muted"));

                // The parent picks Spanish in the dropdown's own list: every text changes at once.
                tab.Tap("Language");
                tab.Rig.StepUntilWithin(() => block.LanguageDropdown!.Overlay is { IsActive: true }, 10, "the language list opens");
                tab.Wait(0.5);
                tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(block.LanguageDropdown!.Overlay!.SceneObject.GetComponentsInChildren<Text>().First(t => t.Value == "Español").SceneObject));
                tab.Rig.StepUntilWithin(() => !block.LanguageDropdown.IsDisplaying, 10, "the list closes");
                Assert.Equal("es-ES", record.LanguageKey);
                Assert.Equal("Música", tab.Rig.H.Find("MusicLabel").GetComponent<Text>()!.Value);
            }

            // The first rig's using block has ended, so this is a fresh start from the files on
            // disk and not a second look at the same app.
            using var again = SettingsTabRig.Open(data);
            var restored = again.WaitFor<UISettingToggleBlock>();
            again.Wait(0.5);
            Assert.Equal("es-ES", again.Rig.Resolve<ILocalizationService>().GetLocale());
            Assert.Equal("Música", again.Rig.H.Find("MusicLabel").GetComponent<Text>()!.Value);
            // The locales are listed as en-US, es-ES, so index 1 is Spanish.
            Assert.Equal(1, restored.LanguageDropdown!.CurrentIndex);
            Assert.False(again.Rig.H.Find("MusicToggle").GetComponent<UIToggle>()!.Value);
            Assert.False(again.Rig.H.Find("SoundsToggle").GetComponent<UIToggle>()!.Value);
            Assert.True(again.Rig.H.Find("RegionLockToggle").GetComponent<UIToggle>()!.Value);
            Assert.All(new[] { "MusicVolume", "SFXVolume", "VOVolume", "ColoringVolume" }, p => Assert.True(Muted(again.Rig, p), p + " stays muted"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Languages_list_english_variants_first_then_the_rest_by_their_own_names()
    {
        var l10n = new LocalizationService(null!);
        foreach (var (locale, name) in new[] { ("fr-FR", "Français"), ("en-GB", "English (UK)"), ("de-DE", "Deutsch"), ("en-US", "English (US)"), ("cs-CZ", "Čeština") })
            l10n.Import(locale, [new Entry(UISettingToggleBlock.LanguageNameKey, name)]);
        // Names alone don't decide the order: "English (UK)" would sort before "English (US)", yet
        // en-US leads, and both stand before "Čeština" and "Deutsch".
        var (locales, names) = UISettingToggleBlock.BuildLanguageList(new MenuContentContext(null, null, null) { LocalizationService = l10n });
        // A name with an accented initial sorts among its base letter's, not after every plain one.
        Assert.Equal(["en-US", "en-GB", "cs-CZ", "de-DE", "fr-FR"], locales);
        Assert.Equal(["English (US)", "English (UK)", "Čeština", "Deutsch", "Français"], names);
    }

    [Fact]
    public void The_profile_shows_the_signed_in_address_and_signing_out_shows_the_signed_out_look_at_once()
    {
        using var tab = SettingsTabRig.Open();
        var profile = tab.WaitFor<UIUserProfile>();
        Assert.False(profile.ShowsSignedIn, "an anonymous player counts as signed out");

        var client = tab.Rig.Resolve<INubixClient>();
        client.Accounts.LocalUser.Session = new Nubix.Dto.Accounts.Responses.UserAuthenticatedResponse { User = new UserDto { Id = 7, Email = "parent@example.com" } };
        // Nothing refreshes the profile by hand here, so it has to pick up the new session through
        // the notification.
        tab.Rig.H.Await(tab.Rig.Resolve<ISignalBus>().PublishAsync(new UserAuthenticatedNotification()));
        Assert.True(profile.ShowsSignedIn);
        Assert.Equal("parent@example.com", profile.ShownEmail);

        // A partner sign-in's address takes the backend's place.
        tab.Preferences.SetString(AuthenticationExtensions.ProviderEmailKey, "partner@example.com");
        // Writing the preference alone raises no notification in this test, so the profile is
        // asked to read its sources again.
        profile.Refresh();
        Assert.Equal("partner@example.com", profile.ShownEmail);

        tab.Wait(0.5);
        tab.Tap("SignOut");
        // One step only: the signed-out look must appear without waiting for the work that
        // follows, which the wait on IsBusy covers further down.
        tab.Rig.H.Step();
        Assert.False(profile.ShowsSignedIn, "signed out before the anonymous sign-in has ended");
        Assert.False(tab.Preferences.HasKey(AuthenticationExtensions.ProviderEmailKey));
        tab.Rig.StepUntilWithin(() => !profile.IsBusy, 10, "the sign-out ends");
        Assert.Null(client.Accounts.LocalUser.User);
    }

    [Fact]
    public void A_failed_deletion_request_is_logged_and_shown_and_a_refused_gate_sends_none()
    {
        using var tab = SettingsTabRig.Open();
        // Both lines belong to the one failing request, and are announced before anything is
        // tapped.
        tab.Rig.H.ExpectError("general.error");
        tab.Rig.H.ExpectError("HttpStatusCode: 0");
        var profile = tab.WaitFor<UIUserProfile>();
        var views = tab.Rig.Resolve<IViewService>();
        var client = tab.Rig.Resolve<INubixClient>();
        client.Accounts.LocalUser.Session = new Nubix.Dto.Accounts.Responses.UserAuthenticatedResponse { User = new UserDto { Id = 7, Email = "parent@example.com" } };
        profile.Refresh();
        tab.Wait(0.5);

        tab.Tap("DeleteAccount");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate asks");
        tab.Wait(0.6);
        tab.Tap("Close");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 10, "the gate closes");
        // A request would fail and log this key, so its absence shows that closing the gate sent
        // none. The check has to come before the second try, which writes that very key.
        Assert.DoesNotContain(tab.Rig.H.Log, e => e.Message.Contains("general.error", StringComparison.Ordinal));

        tab.Tap("DeleteAccount");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate asks again");
        tab.Wait(0.6);
        // The birth year is counted from the app's own clock, so the age stays about 40 whenever
        // the test runs. With 2024 as the current year it is 1984, typed as Key1, Key9, Key8,
        // Key4.
        var year = tab.Rig.Resolve<VESK.AppServices.Time.ITimeService>().LocalNow.Year - 40;
        foreach (var digit in year.ToString(System.Globalization.CultureInfo.InvariantCulture))
            tab.Tap("Key" + digit);
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is SuccessErrorModal { IsActive: true }, 15, "the error dialog shows");
        var dialog = (SuccessErrorModal)views.Peek(ViewStackNames.Modals)!;
        Assert.Equal((SuccessErrorModalPanelState.Error, "general.error"), (dialog.Model.State, dialog.Model.Text));
        // The log joins the dialog's two keys, so the same failure can be found there as on
        // screen.
        Assert.Contains(tab.Rig.H.Log, e => e.Message.Contains("general.error : close", StringComparison.Ordinal));
    }

    [Fact]
    public void An_open_error_dialog_follows_a_change_of_language()
    {
        using var tab = SettingsTabRig.Open();
        tab.Rig.H.ExpectError("general.error");
        tab.Rig.H.ExpectError("HttpStatusCode: 0");
        var profile = tab.WaitFor<UIUserProfile>();
        var views = tab.Rig.Resolve<IViewService>();
        var l10n = tab.Rig.Resolve<ILocalizationService>();
        var client = tab.Rig.Resolve<INubixClient>();
        client.Accounts.LocalUser.Session = new Nubix.Dto.Accounts.Responses.UserAuthenticatedResponse { User = new UserDto { Id = 7, Email = "parent@example.com" } };
        profile.Refresh();
        tab.Wait(0.5);
        tab.Tap("DeleteAccount");
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate asks");
        tab.Wait(0.6);
        var year = tab.Rig.Resolve<VESK.AppServices.Time.ITimeService>().LocalNow.Year - 40;
        foreach (var digit in year.ToString(System.Globalization.CultureInfo.InvariantCulture))
            tab.Tap("Key" + digit);
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is SuccessErrorModal { IsActive: true }, 15, "the error dialog shows");
        var dialog = (SuccessErrorModal)views.Peek(ViewStackNames.Modals)!;
        tab.Wait(0.6);
        // Reads the dialog afresh at each call, which is what lets the same function show the
        // texts before and after the change of language. The active check applies to both names,
        // because the "or" belongs to the pattern and not to the whole condition.
        string[] Shown() => dialog.SceneObject.GetComponentsInChildren<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Name is "Text" or "SubText")
            .Select(t => t.SceneObject.Name + ": " + t.Value).ToArray();
        Assert.Equal(["Text: " + l10n.GetText("general.error"), "SubText: " + l10n.GetText("close")], Shown());
        Assert.DoesNotContain(Shown(), s => s.Contains("SOMETHING", StringComparison.Ordinal));

        // The locale is changed on the service directly, as the open dialog covers the tab and its
        // dropdown.
        l10n.SetLocale("es-ES");
        tab.Rig.H.Step(2);
        // The Spanish words are written out instead of being asked from the service, so an entry
        // missing from the table, which would read as its id, fails here.
        Assert.Equal(["Text: Algo salió mal. Comprueba la conexión y vuelve a intentarlo.", "SubText: Toca la marca de verificación para volver."], Shown());
    }

    [Fact]
    public void A_question_opens_to_its_answer_and_a_rebuilt_list_starts_closed_with_closed_heights()
    {
        using var tab = SettingsTabRig.Open();
        var faq = tab.WaitFor<UIFaqSection>();
        tab.Reveal("SettingsFaq");
        // Single also checks that the list holds exactly one section of questions. The element is
        // the data behind the block and is kept for the rebuild below.
        var element = (UIFaqSectionScrollElementData)tab.Page.SceneObject.GetComponentsInChildren<UIFaqSectionScrollModule>().Single().Data!;
        var config = element.ContentConfig;
        // With every bubble closed, the height is the base plus one closed height for each
        // question.
        Assert.Equal(config.BaseHeight + config.FaqEntries.Count * config.ClosedBubbleHeight, element.UnscaledHeight);

        var bubble = faq.Bubbles[3];
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(bubble.SceneObject.Transform.Find("Question")!.SceneObject));
        tab.Rig.StepUntilWithin(() => bubble.IsAnimating, 5, "the bubble starts opening");
        // The wait also ends if the bubble is destroyed or hidden, so that the checks after it
        // name what went wrong instead of a bare timeout.
        tab.Rig.StepUntilWithin(() => !bubble.IsAnimating || bubble.IsDestroyed || !bubble.SceneObject.ActiveInHierarchy, 5, "the bubble opens");
        Assert.False(bubble.IsDestroyed, "the bubble lives on");
        Assert.True(bubble.SceneObject.ActiveInHierarchy, "the bubble stays shown");
        Assert.Empty(tab.Rig.H.UnexpectedErrors());
        // The open height follows the answer's length but never drops below the configured
        // minimum, so a short answer still gets a full bubble.
        var expected = MathF.Max(UIFaqBubble.OpenTextFactor * bubble.Answer!.PreferredHeight, config.OpenBubbleHeight);
        Assert.Equal(expected, bubble.Height, 1);
        // The element must record the open height too, as its total height is checked against the
        // module's size below.
        Assert.Equal(expected, element.BubbleHeights[3], 1);
        Assert.True(bubble.Answer.SceneObject.ActiveSelf);
        Assert.Equal(1f, bubble.Answer.Color.A, 2);
        // For a turn about z, the quaternion holds the sine of half the angle in Z and the cosine
        // in W, so twice the arctangent gives the angle. At 45 degrees they are about 0.383 and
        // 0.924, which gives 0.785 radians, or 45 degrees.
        Assert.Equal(45f, 2 * MathF.Atan2(bubble.Plus!.RectTransform!.LocalRotation.Z, bubble.Plus.RectTransform.LocalRotation.W) * 180 / MathF.PI, 1);
        var module = tab.Page.SceneObject.GetComponentsInChildren<UIFaqSectionScrollModule>().Single();
        // Heights in the element are unscaled; the size on screen is that height times the
        // config's scale.
        Assert.Equal(element.UnscaledHeight * config.GetScale(), module.RectTransform.SizeDelta.Y, 1);

        // The list rebuilds the section: every bubble closed, and no gap left by the open height.
        tab.Rig.H.Await(faq.SetElement(element));
        Assert.All(faq.Bubbles, b => Assert.False(b.IsOpen));
        Assert.All(element.BubbleHeights, h => Assert.Equal(config.ClosedBubbleHeight, h));
        Assert.Equal((config.BaseHeight + config.FaqEntries.Count * config.ClosedBubbleHeight) * config.GetScale(), faq.GetHeight(), 1);
    }

    /// <summary>
    /// The first case marks how loose the rule is: "a@" needs no domain. The third shows that
    /// blanks alone don't count as a message, even with a good address.
    /// </summary>
    [Theory]
    [InlineData("a@", "x", true)]
    [InlineData("parent.example.com", "Hello", false)]
    [InlineData("parent@example.com", "   ", false)]
    [InlineData("", "", false)]
    public void Send_is_offered_only_for_an_at_sign_and_a_visible_message(string email, string message, bool offered)
    {
        using var tab = SettingsTabRig.Open(graphics: false);
        var form = tab.WaitFor<UIContactUsForm>();
        Assert.False(form.CanSend);
        // The validators are called directly, so each case tests the rule itself without the text
        // entry panel.
        form.ValidateEmail(email);
        form.ValidateMessage(message);
        Assert.Equal(offered, form.CanSend);
        // No session was set, so the support line ends after its label with no number.
        Assert.Equal("Your number for support: ", form.ShownUserId);
    }
}
