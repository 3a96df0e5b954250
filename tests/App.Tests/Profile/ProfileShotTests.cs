/*
 * Pushes the account modal onto the "Modals" stack over the Settings screen, steps time until it
 * has settled, then checks its texts and saves a picture. The theory goes through the states in
 * Panels and, for sign-in and create, carries on into the partner mode. The fact follows a refused
 * sign-in into its error dialog and back to the modal.
 */
using System.Numerics;
using App.Tests.Toolkit;
using App.UI;
using App.Views.Modals;
using App.Views.Overlay;
using App.Views.Profile;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Profile;

/// <summary>Every panel of the account modal drawn for real, as a parent sees it over the settings.</summary>
public class ProfileShotTests
{
    private static (EngineHarness H, ToolkitRig Rig) Screen()
    {
        var (h, _, rig) = ToolkitRig.ShotScreen("Settings");
        return (h, rig);
    }

    public static TheoryData<LoginModalState, string> Panels => new()
    {
        { LoginModalState.Login, "account-sign-in" },
        { LoginModalState.CreateNew, "account-create" },
        { LoginModalState.VerifyEmail, "account-verify-email" },
        { LoginModalState.VerifyDelete, "account-verify-delete" },
        { LoginModalState.RequestChangePassword, "account-forgot-password" },
        { LoginModalState.ChangePassword, "account-new-password" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    [Trait("Category", "Shots")]
    public void Each_panel_draws_whole_with_its_texts(LoginModalState state, string shotName)
    {
        var (h, rig) = Screen();
        // The harness comes out of a tuple, so this second name is what ties its disposal to the
        // end of the test.
        using var _h = h;
        var modal = h.Await(rig.Modals.Service.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>("Modals", new ProfileModalModel(state)));
        h.StepSeconds(0.6);
        // The state's number is the index into Panels, so that array has to keep the order of the
        // enum.
        Assert.Same(modal.Panels[(int)state], modal.ActivePanel);
        AssertNoRawKeys(modal.ActivePanel!.SceneObject);
        h.ReadScreen().SaveShot(shotName);

        if (state is LoginModalState.Login or LoginModalState.CreateNew)
        {
            // The partner mode: its own sign-in button and a way back, the other providers hidden.
            var fields = modal.ActivePanel.SceneObject.GetComponentsInChildren<UIInputField>();
            // Fields are found by position: the address is the first input of the panel, the
            // password the second.
            fields[0].SetText("pat.parent@example.com");
            fields[1].SetText("Crayon7box");
            h.Tap("PartnerAccount");
            h.StepSeconds(0.5);
            Assert.NotNull(h.TryFind("PartnerSignIn"));
            Assert.Null(h.TryFind("Google"));
            // Ten typed characters, ten bullets: the password is masked in the label.
            Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022", fields[1].TextLabel!.Value);
            h.ReadScreen().SaveShot(shotName + "-partner");
        }
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void An_error_dialog_shows_over_the_modal_with_a_readable_text()
    {
        var (h, rig) = Screen();
        using var _h = h;
        // Announced before the sign-in starts, because the address below has no @ and is refused
        // with this error.
        h.ExpectError("email.invalid");
        var modal = h.Await(rig.Modals.Service.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>("Modals", new ProfileModalModel(LoginModalState.Login)));
        h.StepSeconds(0.6);
        // Held as a task rather than awaited: the dialog has to be seen and closed before the flow
        // is checked as completed.
        var flow = modal.OnLoginWithCrendentials("pat.parent.example.com", "Crayon7box");
        h.StepSeconds(0.8);
        var dialog = Assert.IsType<SuccessErrorModal>(rig.Modals.Service.Peek("Modals"));
        AssertNoRawKeys(dialog.SceneObject);
        h.ReadScreen().SaveShot("account-error-dialog");
        dialog.OnClose();
        h.StepSeconds(0.6);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Same(modal, rig.Modals.Service.Peek("Modals"));
    }

    /// <summary>
    /// A raw key is two or more runs of lower-case letters or digits joined by dots or hyphens:
    /// "email.invalid" fails the check, "Sign in" passes. Hidden and empty texts are skipped.
    /// </summary>
    private static void AssertNoRawKeys(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>())
            if (text.SceneObject.ActiveInHierarchy && text.Value.Length > 0)
                Assert.False(System.Text.RegularExpressions.Regex.IsMatch(text.Value, @"^[a-z0-9]+([.-][a-z0-9]+)+$"), $"a raw key shows: {text.Value}");
    }
}
