using App.UI;
using App.Views.Profile;
using Tidewell.Engine;
using Tidewell.LocalBackend;

namespace App.Tests.Profile;

/// <summary>
/// With the backend failing, stalling or gone, every account action ends in a readable dialog
/// once its request has failed or timed out, and leaves the modal usable with what was typed.
/// </summary>
[Collection(AccountCollection.Name)]
public class AccountFaultTests(AccountBackendFixture backend) : IClassFixture<AccountBackendFixture>
{
    private static readonly string[] ExpectedErrors =
    [
        "general.error", "vesk.api.error", "HttpStatusCode", "partner sign-in", "Google sign-in has no client id",
        // A backend that is named but cannot be reached is the offline case, which logs the failed download.
        "Unable to download cloud store group Configurations",
    ];

    private static AccountRig Boot(LocalBackendServer server, Uri? backend = null)
    {
        var rig = AccountRig.Start(server, backend);
        foreach (var error in ExpectedErrors)
            rig.H.ExpectError(error);
        return rig;
    }

    /// <summary>Taps the button, expects the dialog with that key, closes it and checks the modal took no harm.</summary>
    private static void ExpectDialog(AccountRig rig, ProfileLoginModalViewController modal, string button, string key, double seconds = 5)
    {
        var typed = modal.ActivePanel!.SceneObject.GetComponentsInChildren<UIInputField>().Select(f => f.Text).ToList();
        var panel = modal.ActivePanel;
        var tapped = rig.H.Runtime.Time.UnscaledTime;
        rig.Tap(button);
        var dialog = rig.Dialog(seconds);
        var took = rig.H.Runtime.Time.UnscaledTime - tapped;
        Assert.True(took < seconds * 2, $"the dialog for {button} took {took:0.0} s");
        Assert.Equal(key, dialog.Model.Text);
        Assert.Equal("close", dialog.Model.SubText);
        rig.CloseDialog(dialog);
        rig.Until(() => !modal.Busy, 5, "the modal is free again");
        Assert.Same(panel, modal.ActivePanel);
        Assert.Equal(typed, panel.SceneObject.GetComponentsInChildren<UIInputField>().Select(f => f.Text));
        Assert.False(modal.IsDestroyed);
    }

    [Fact]
    [Trait("Category", "Journey")]
    public void Failing_and_stalling_requests_end_in_dialogs_and_keep_the_typed_text()
    {
        var server = backend.Server;
        using var rig = Boot(server);
        var device = rig.Client.Accounts.LocalUser.Id;
        var modal = rig.Open(LoginModalState.Login);
        rig.TypeInto("EmailField", "nobody@example.com");
        rig.TypeInto("PasswordField", "Wrong5pass");

        // A refusal with the backend's error body names its code; an HTML error page has none.
        ExpectDialog(rig, modal, "SignIn", "vesk.api.error.36");
        server.Faults.Arm(new Fault("api/v1/accounts/login", FaultKind.Fail, 503, "<html>down</html>"));
        ExpectDialog(rig, modal, "SignIn", "general.error");
        // The device account comes back behind the dialog.
        rig.Until(() => rig.Client.Accounts.LocalUser.IsValid, 20, "the device account is restored");
        Assert.Equal(device, rig.Client.Accounts.LocalUser.Id);

        // The partner service and the registration stall: each answers once its request timed out.
        rig.Tap("PartnerAccount");
        server.Faults.Arm(new Fault("local/partner/v1/accounts/sign-in", FaultKind.Stall));
        ExpectDialog(rig, modal, "PartnerSignIn", "general.error", 10);
        rig.Tap("PartnerCancel");

        rig.Tap("CreateAccount");
        rig.TypeInto("EmailField", "new.parent@example.com");
        rig.TypeInto("PasswordField", "Crayon7box");
        rig.TypeInto("ConfirmPasswordField", "Crayon7box");
        server.Faults.Arm(new Fault("api/v1/accounts/register/requirements", FaultKind.Stall));
        ExpectDialog(rig, modal, "Register", "general.error", 10);
        rig.Until(() => rig.Client.Accounts.LocalUser.IsValid, 20, "the device account is still held");

        // The reset request and the deletion fail on the server: only the dialogs' keys are logged.
        var logged = rig.H.Log.Count;
        rig.Dismiss(modal);
        modal = rig.Open(LoginModalState.RequestChangePassword);
        rig.TypeInto("EmailField", "nobody@example.com");
        ExpectDialog(rig, modal, "SendCode", "vesk.api.error.10");
        rig.Dismiss(modal);
        modal = rig.Open(LoginModalState.VerifyDelete);
        rig.TypeInto("CodeField", "123456");
        server.Faults.Arm(new Fault("api/v1/accounts/" + device + "/handle/accountDeletion", FaultKind.Fail, 500));
        ExpectDialog(rig, modal, "Delete", "general.error");
        Assert.Equal(device, rig.Client.Accounts.LocalUser.Id);
        Assert.Equal(["vesk.api.error.10", "general.error"], rig.H.Log.Skip(logged).Where(e => e.Level is EngineLogLevel.Error).Select(e => e.Message.Split(' ')[^1]));
        server.Faults.Clear();
    }

    [Fact]
    [Trait("Category", "Journey")]
    public void With_no_backend_at_all_each_action_answers_at_once()
    {
        using var rig = Boot(backend.Server, new Uri("http://127.0.0.1:9"));
        var modal = rig.Open(LoginModalState.Login);
        rig.TypeInto("EmailField", "pat.parent@example.com");
        rig.TypeInto("PasswordField", "Crayon7box");
        // Not after the device sign-in's eight attempts: the dialog comes as soon as the login failed.
        ExpectDialog(rig, modal, "SignIn", "general.error", 3);
        // No client id or endpoints reached the app, so Google says so instead of pretending.
        ExpectDialog(rig, modal, "Google", "general.error", 3);
        Assert.Empty(rig.Browser.Opened);
        rig.Tap("PartnerAccount");
        ExpectDialog(rig, modal, "PartnerSignIn", "general.error", 3);
        rig.Tap("PartnerCancel");
        rig.Tap("CreateAccount");
        rig.TypeInto("EmailField", "pat.parent@example.com");
        ExpectDialog(rig, modal, "Register", "general.error", 3);
    }
}
