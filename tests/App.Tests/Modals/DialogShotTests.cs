/*
 * Boots the engine with graphics at 600 by 800, lays paper and a header, builds a ModalRig on the
 * same root and pushes a dialog onto its "Modals" stack. After 0.6 seconds the screen is read and
 * saved as a shot. One test then samples the centre pixel for the card's colour, and the other
 * reads the dialog's text components to check its words.
 */
using App.Requests;
using App.Tests.Toolkit;
using App.Tests.Widgets;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Modals;

/// <summary>The general dialogs drawn for real over the paper ground, on the app's root canvas.</summary>
public class DialogShotTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData("dialog-confirmation")]
    [InlineData("dialog-error")]
    public void A_dialog_draws_its_card_over_the_backdrop(string shotName)
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        UIKit.Header(ui.Root, "Colors", out _);
        var rig = new ModalRig(ui.Root);
        if (shotName == "dialog-confirmation")
            h.Await(rig.Service.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>("Modals",
                new GeneralConfirmationModalModel("Could not save", "The picture could not be saved to the gallery.", null)));
        else
            h.Await(rig.Service.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>("Modals",
                new SuccessErrorModalModel(SuccessErrorModalPanelState.Error, "Something went wrong", "Try again later", null)));
        // The awaited push can finish before the fade-in does, so frames are stepped until the
        // card is opaque; a half-faded one would blend with the ground and miss the colour
        // tolerance of 8.
        h.StepSeconds(0.6);
        var shot = h.ReadScreen();
        shot.SaveShot(shotName);

        // The card's face is drawn over the middle of the screen.
        Assert.True(ScreenCapture.Near(shot.At(0.5f, 0.5f), (Color32)Theme.Colors.Card, 8), $"card at the centre, got {shot.At(0.5f, 0.5f)}");
    }

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_prompt_reads_in_the_shipped_words(bool hard)
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        UIKit.Header(ui.Root, "Home", out _);
        var rig = new ModalRig(ui.Root);
        var texts = ShippedTexts.Load();
        // Bound before the push, because the dialog is given localization keys rather than words,
        // and the checks below look up the same instance.
        rig.Container.Bind<VESK.LocalizationServices.Interfaces.ILocalizationService>().AsSingleton(texts);
        // The prompt as the launch sequence makes it.
        var key = hard ? ShowLobbyLaunchModalsRequestHandler.HardUpdateTextKey : ShowLobbyLaunchModalsRequestHandler.SoftUpdateTextKey;
        var modal = h.Await(rig.Service.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>("Modals",
            new SuccessErrorModalModel(SuccessErrorModalPanelState.Error, key, ShowLobbyLaunchModalsRequestHandler.UpdateButtonTextKey, null)));
        h.StepSeconds(0.6);
        h.ReadScreen().SaveShot(hard ? "dialog-update-hard" : "dialog-update-soft");
        // Inactive texts are dropped so that words in a panel the dialog keeps switched off cannot
        // satisfy the check.
        var shown = modal.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains(texts.GetText(key), shown);
        // If GetText handed back the key for a missing entry, the check above would still pass;
        // this one would fail.
        Assert.DoesNotContain(key, shown);
    }
}
