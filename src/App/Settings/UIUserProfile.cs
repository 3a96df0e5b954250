/*
 * Shows whether a grown-up is signed in and runs the sign-in, sign-out and deletion flows. Refresh
 * is the one place that chooses the look, and it reads the account's current user each time
 * instead of remembering a state. Initialize, the flows and the authentication notification all
 * end up there. The button handlers start the flows without waiting, and Observe logs what fails.
 * _busy is shared by sign-in and sign-out, so neither starts while the other is running.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.AdultGate;
using App.Views.Modals;
using App.Views.Profile;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.ViewServices.Interfaces;

namespace App.Settings;

/// <summary>
/// The grown-ups' account: the signed-in e-mail address with sign-out, manage and delete, or a
/// sign-in button when no address is known (an anonymous device account counts as signed out).
/// </summary>
public partial class UIUserProfile : SettingsBlock
{
    private const float SlideSeconds = 0.25f;

    private SceneObject? _loggedInContent;
    private SceneObject? _loggedOutContent;
    private Text? _emailField;
    private UIUserProfileConfig? _contentConfig;
    private bool _initialized;
    private bool _busy;
    /// <summary>
    /// The bus the handler was added to, kept so that OnDestroyed removes it from that same one.
    /// </summary>
    private ISignalBus? _subscribedBus;

    protected override SettingsBlockConfig? BlockConfig => _contentConfig;

    public bool IsBusy => _busy;

    public bool ShowsSignedIn => _loggedInContent?.ActiveSelf == true;

    /// <summary>
    /// Refresh does not clear the label when signed out, so this can still give the previous
    /// address; check ShowsSignedIn along with it.
    /// </summary>
    public string? ShownEmail => _emailField?.Value;

    public override Task Initialize(MenuContentContext context)
    {
        InitializeLayout(context);
        // Must be set before the Refresh below, which returns at once while it is false.
        _initialized = true;
        if (context.SignalBus is { } bus)
        {
            bus.AddHandler<UserAuthenticatedNotification>(this, OnUserAuthenticated);
            _subscribedBus = bus;
        }
        Refresh();
        return Task.CompletedTask;
    }

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is UIUserProfileScrollElementData data)
        {
            _contentConfig = data.ContentConfig;
            ApplyElementHeight(data.InitialHeight, data.ContentConfig);
        }
        return Task.CompletedTask;
    }

    public override void OnDestroyed()
    {
        // Clearing the field afterwards makes a second call harmless, as it does when there was no
        // bus to subscribe to.
        _subscribedBus?.RemoveHandler<UserAuthenticatedNotification>(this);
        _subscribedBus = null;
    }

    /// <summary>
    /// A missing user and a user without an address are treated alike: both give an empty email and
    /// the signed-out sheet. Calls before Initialize or after destruction do nothing.
    /// </summary>
    public void Refresh()
    {
        if (IsDestroyed || !_initialized)
            return;
        var user = _context?.NubixClient?.Accounts.LocalUser.User;
        var email = user?.UserEmail();
        var signedIn = !string.IsNullOrEmpty(email);
        _loggedInContent?.SetActive(signedIn);
        _loggedOutContent?.SetActive(!signedIn);
        if (signedIn && _emailField is { } field)
            field.Value = email!;
    }

    private Task OnUserAuthenticated(UserAuthenticatedNotification notification, CancellationToken cancellationToken)
    {
        if (notification is not null && !IsDestroyed)
            Refresh();
        return Task.CompletedTask;
    }

    public void OnSignIn() => _ = Observe(SignIn());

    /// <summary>
    /// Needs no Observe, because SignOut catches what its own try block throws.
    /// </summary>
    public void OnSignOut() => _ = SignOut();

    public void OnManageAccount() => SlideTo(UIContactUsFormConfig.DefaultKey);

    public void OnDeleteAccount() => _ = Observe(DeleteAccount());

    public async Task SignIn()
    {
        if (_busy || _context?.ViewService is not { } views)
            return;
        _busy = true;
        try
        {
            var modal = await AccountModal.Push(views, LoginModalState.Login);
            // The modal is not asked how it ended. Once it is gone, the Refresh below reads the
            // account and shows whatever is true by then, whether or not the player signed in.
            await WaitUntilGone(modal);
        }
        finally
        {
            // The block may have been destroyed while the modal was open. The finally clause frees
            // the buttons after a failure too, and the exception still travels on to Observe.
            if (!IsDestroyed)
            {
                _busy = false;
                Refresh();
            }
        }
    }

    /// <summary>Shows the signed-out look at once, then signs the device in again anonymously; never fails.</summary>
    public async Task SignOut()
    {
        if (_busy)
            return;
        _busy = true;
        try
        {
            // The stored address is deleted before the Refresh below, so it is already gone when
            // the card is redrawn.
            if (Runtime.HasCurrent)
                Runtime.Current.GetService<IPreferences>()?.DeleteKey(AuthenticationExtensions.ProviderEmailKey);
            // Clearing the session is started but not awaited, so the card can change at once.
            // Observe logs a failure there.
            if (_context?.NubixClient is { } client)
                _ = Observe(client.Accounts.ClearSession());
            Refresh();
            if (_context?.SignalBus is { } bus)
                await bus.SendAsync(new AuthenticateRequest());
        }
        catch (Exception)
        {
            // Signing in again anonymously is retried by whoever next needs a session.
        }
        // The flag is held until the anonymous sign-in has finished or failed, so a second press
        // in between does nothing. The last Refresh then shows the resulting account.
        _busy = false;
        Refresh();
    }

    /// <summary>
    /// Behind the adult gate: asks the backend to start the deletion, then opens the account modal to
    /// confirm it with the code. A refused or failed request is logged and shown in the error dialog.
    /// </summary>
    public async Task DeleteAccount()
    {
        // The user is taken before the gate opens, so the request below names the account that was
        // signed in when the button was pressed.
        var user = _context?.NubixClient?.Accounts.LocalUser.User;
        if (user is null || _context?.NubixClient is not { } client)
        {
            _context?.LogService?.Warn("Unable to delete account, User not available.");
            return;
        }
        if (_context.SignalBus is not { } bus || _context.ViewService is not { } views)
            return;
        // A false answer from the gate ends the flow before the backend has been asked for
        // anything.
        if (!await bus.SendAsync<ShowAgeGateRequest, bool>(new ShowAgeGateRequest(ShowAgeGateRequest.Destination.DeleteAccount)))
            return;
        // Cancellation is let through by the filter and ends quietly in Observe. For other
        // failures the dialog is awaited, and the return keeps the confirmation modal from opening
        // for a request that did not succeed.
        try
        {
            await client.Accounts.AccountDeletionRequest(user.Id);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogException(e);
            await ResultDialog.Show(views, _context.LogService, SuccessErrorModalPanelState.Error, ResultDialog.KeyForBackendError(e), ResultDialog.CloseKey);
            return;
        }
        var modal = await AccountModal.Push(views, LoginModalState.VerifyDelete);
        await WaitUntilGone(modal);
        Refresh();
    }

    /// <summary>
    /// Does nothing when there is no list or the list has no element with this id.
    /// </summary>
    private void SlideTo(string id)
    {
        if (_context?.ContentScrollRect is not { } list || list.GetElementData(id) is not { } element)
            return;
        list.SlideToElement(element, SlideSeconds, UIScrollRect.ElementSlidePosition.Centered, null);
    }

    /// <summary>
    /// Looks once per frame whether the modal still exists. A modal that is not an EngineObject
    /// fails the test straight away, so the method returns without waiting.
    /// </summary>
    private static async Task WaitUntilGone(IViewController modal)
    {
        while (modal is EngineObject o && EngineObject.Exists(o))
            await Runtime.Current.Awaiters.NextFrame();
    }

    /// <summary>
    /// Awaits a task its starter has let go of, so that a failure is logged instead of lost.
    /// Cancellation is an expected ending and is not logged.
    /// </summary>
    private async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
