/*
 * Takes one parent through registration, e-mail verification, password sign-in, password reset,
 * Google, a partner account and deletion, in a single test. The steps depend on their order: the
 * account registered first is the one signed in to, reset and finally deleted, and the reset
 * password is needed for the last sign-in. AccountRig opens the modal, taps and types by object
 * name and steps frames until a panel or dialog shows, while codes come from the backend's mail.
 * Results are checked in the dialog's text keys, the client's local user and, under its lock, the
 * server's state.
 */
using App.Views.Modals;
using App.Views.Profile;
using Tidewell.Engine.Platform;
using VESK.AppServices.NubixAuthentication;

namespace App.Tests.Profile;

/// <summary>A parent's whole way through the account modal, against the loopback backend, typing into the real fields.</summary>
[Collection(AccountCollection.Name)]
public class AccountJourneyTests(AccountBackendFixture backend) : IClassFixture<AccountBackendFixture>
{
    private const string Email = "pat.parent@example.com";
    private const string FirstPassword = "Crayon7box";
    /// <summary>
    /// Differs from the first password, so signing in with it after the reset shows that the change
    /// took effect.
    /// </summary>
    private const string NewPassword = "Purple9sky";

    [Fact]
    [Trait("Category", "Journey")]
    public void A_parent_registers_verifies_signs_in_again_resets_the_password_uses_both_providers_and_deletes_the_account()
    {
        using var rig = AccountRig.Start(backend.Server);
        // Events pushed with the session that a sign-in, reset or deletion has just replaced are
        // refused by the backend, and the push logs that as it should; the events stay queued.
        rig.App.H.ExpectError("ApiErrorCode: TokenInvalid");
        var accounts = rig.Client.Accounts;
        // Kept to show that registering moves the client to another account id.
        var deviceUser = accounts.LocalUser.Id;

        // Register: the create-account button, three fields, then the code from the e-mail.
        var modal = rig.Open(LoginModalState.Login);
        rig.Tap("CreateAccount");
        Assert.IsType<TidewellProfilePanelCreateNew>(modal.ActivePanel);
        rig.TypeInto("EmailField", Email);
        rig.TypeInto("PasswordField", FirstPassword);
        rig.TypeInto("ConfirmPasswordField", FirstPassword);
        rig.Tap("Register");
        // The panel changes only once the backend has answered, so frames are stepped until it
        // does. The code is read after this, when its mail has been sent.
        rig.Until(() => modal.ActivePanel is ProfilePanelVerifyEmail, 10, "the verification panel shows");
        Assert.False(modal.CloseButton!.ActiveSelf);
        Assert.Equal(Email, accounts.LocalUser.User!.Email);
        Assert.NotEqual(deviceUser, accounts.LocalUser.Id);

        rig.TypeInto("CodeField", rig.Server.Mail.LastTo(Email)!.Code);
        rig.Tap("Verify");
        var dialog = rig.Dialog();
        Assert.Equal((SuccessErrorModalPanelState.Success, "login.success.title"), (dialog.Model.State, dialog.Model.Text));
        // Either outcome counts as closed: the modal may be destroyed or merely inactive.
        Assert.True(modal.IsDestroyed || !modal.IsActive);
        rig.CloseDialog(dialog);
        Assert.True(accounts.LocalUser.User!.IsEmailVerified);
        // The reference for the rest of the test: later e-mail sign-ins must return to this id,
        // and the deletion must remove it.
        var registered = accounts.LocalUser.Id;

        // Sign out, as the profile block does, and sign in again with the password.
        rig.H.Await(accounts.ClearSession());
        rig.Authenticate();
        // Without this check, the comparison after signing in could pass simply because the
        // session had never been left.
        Assert.NotEqual(registered, accounts.LocalUser.Id);
        modal = rig.Open(LoginModalState.Login);
        rig.TypeInto("EmailField", Email);
        rig.TypeInto("PasswordField", FirstPassword);
        rig.Tap("SignIn");
        dialog = rig.Dialog();
        Assert.Equal("login.success.title", dialog.Model.Text);
        rig.CloseDialog(dialog);
        Assert.Equal(registered, accounts.LocalUser.Id);

        // Reset the forgotten password, then sign in with the new one.
        modal = rig.Open(LoginModalState.Login);
        rig.Tap("ForgotPassword");
        rig.TypeInto("EmailField", Email);
        rig.Tap("SendCode");
        // The registration mail went to the same address, so reading the newest mail before this
        // panel shows could pick up the old code.
        rig.Until(() => modal.ActivePanel is ProfilePaneChangePassword, 10, "the new-password panel shows");
        rig.TypeInto("CodeField", rig.Server.Mail.LastTo(Email)!.Code);
        rig.TypeInto("PasswordField", NewPassword);
        rig.TypeInto("ConfirmPasswordField", NewPassword);
        rig.Tap("ChangePassword");
        dialog = rig.Dialog();
        Assert.Equal(("password-changed-success", "please-log-in"), (dialog.Model.Text, dialog.Model.SubText));
        rig.CloseDialog(dialog);
        // The reset does not sign the parent in. The same modal goes back to its sign-in panel, so
        // it is not opened again here.
        rig.Until(() => modal.ActivePanel is TidewellProfileSigninPanel, 5, "the sign-in panel shows again");
        rig.TypeInto("EmailField", Email);
        rig.TypeInto("PasswordField", NewPassword);
        rig.Tap("SignIn");
        dialog = rig.Dialog();
        Assert.Equal("login.success.title", dialog.Model.Text);
        rig.CloseDialog(dialog);
        Assert.Equal(registered, accounts.LocalUser.Id);

        // Google, through the browser and the loopback redirect.
        modal = rig.Open(LoginModalState.Login);
        rig.Tap("Google");
        // Allows 20 seconds instead of the default 10, as the browser has to load the page and
        // follow its redirect to the app first.
        dialog = rig.Dialog(20);
        Assert.Equal("login.success.title", dialog.Model.Text);
        rig.CloseDialog(dialog);
        // Also proves that nothing earlier in the test opened the browser.
        var opened = new Uri(Assert.Single(rig.Browser.Opened));
        Assert.Contains("code_challenge_method=S256", opened.Query, StringComparison.Ordinal);
        // Ends with the encoded colon before the port, so the host is fixed while any port is
        // accepted.
        Assert.Contains("redirect_uri=http%3A%2F%2F127.0.0.1%3A", opened.Query, StringComparison.Ordinal);
        lock (rig.Server.State.Gate)
            Assert.Contains("google:local-google-1", rig.Server.State.Users[accounts.LocalUser.Id].Identities);

        // The partner account: its mode swaps the buttons, its address counts as verified.
        modal = rig.Open(LoginModalState.Login);
        rig.Tap("PartnerAccount");
        Assert.Null(rig.H.TryFind("Google"));
        Assert.Null(rig.H.TryFind("SignIn"));
        rig.TypeInto("EmailField", "partner@example.com");
        rig.TypeInto("PasswordField", "Crayons4All");
        rig.Tap("PartnerSignIn");
        dialog = rig.Dialog(20);
        Assert.Equal("login.success.title", dialog.Model.Text);
        rig.CloseDialog(dialog);
        // The partner's address is held in a preference, which is deleted before the e-mail
        // sign-in that follows.
        Assert.Equal("partner@example.com", rig.H.Runtime.RequireService<IPreferences>().GetString(AuthenticationExtensions.ProviderEmailKey));
        lock (rig.Server.State.Gate)
            Assert.Contains("firebase:partner-1", rig.Server.State.Users[accounts.LocalUser.Id].Identities);

        // Back to the e-mail account and delete it: the profile block asks, the modal confirms.
        rig.H.Runtime.RequireService<IPreferences>().DeleteKey(AuthenticationExtensions.ProviderEmailKey);
        modal = rig.Open(LoginModalState.Login);
        rig.TypeInto("EmailField", Email);
        rig.TypeInto("PasswordField", NewPassword);
        rig.Tap("SignIn");
        rig.CloseDialog(rig.Dialog());
        // Started outside the modal, as this request is what sends the deletion code. It must
        // complete before the newest mail is read below.
        var request = accounts.AccountDeletionRequest(registered);
        rig.Until(() => request.IsCompleted, 10, "the deletion is requested");
        modal = rig.Open(LoginModalState.VerifyDelete);
        rig.TypeInto("CodeField", rig.Server.Mail.LastTo(Email)!.Code);
        rig.Tap("Delete");
        dialog = rig.Dialog();
        Assert.Equal(("profile.delete.success.title", "profile.delete.success.message"), (dialog.Model.Text, dialog.Model.SubText));
        rig.CloseDialog(dialog);
        // After the deletion the client gets a valid user again without a tap, so the test only
        // steps frames until that happens.
        rig.Until(() => accounts.LocalUser.IsValid, 20, "the device account is back");
        lock (rig.Server.State.Gate)
            Assert.False(rig.Server.State.Users.ContainsKey(registered));
        // A user without an e-mail address shows that the client is not still holding the deleted
        // account's data.
        Assert.Null(accounts.LocalUser.User!.Email);

        // Nothing secret reached the log.
        var log = rig.AllLogText();
        // Checked last so that the log covers each step above, exception text included.
        foreach (var secret in new[] { FirstPassword, NewPassword, "Crayons4All" })
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        // The keys of both maps are the tokens themselves, so each one the server holds at this
        // point is searched for in the log.
        lock (rig.Server.State.Gate)
            foreach (var token in rig.Server.State.AccessTokens.Keys.Concat(rig.Server.State.RefreshTokens.Keys))
                Assert.DoesNotContain(token, log, StringComparison.Ordinal);
    }
}
