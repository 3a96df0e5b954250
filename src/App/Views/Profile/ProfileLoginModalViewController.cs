using System.Globalization;
using App.UI;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Profile;

/// <summary>
/// The account modal: one panel per <see cref="LoginModalState"/>, each reading its own fields
/// and calling one flow here per button. The flows run one at a time under the busy flag and
/// report every outcome in the success/error dialog. Closing the modal never leaves an account
/// with an unverified address signed in.
/// </summary>
public partial class ProfileLoginModalViewController : ModalViewController<ProfileModalModel>
{
    public static readonly char[] SPECIAL_CHARACTERS = ['@', '$', '!', '%', '*', '#', '?', '&'];


    private readonly List<ObjectTemplate> _panelTemplates = new();
    private readonly List<ProfilePanel> _panels = new();
    private SceneObject? _closeButton;
    private Transform? _panelsParent;
    private bool _busy;
    private int? _targetUserId;

    [Inject]
    public INubixClient? NubixClient { get; set; }

    [Inject]
    public IConfigurationProvider? ConfigService { get; set; }

    [Inject]
    public ISignalBus? Bus { get; set; }

    [Inject]
    public SceneObjectFactory? ObjectFactory { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public bool Busy => _busy;

    /// <summary>Where the backend's account pages live in debug builds; no host is shipped.</summary>
    public static string DevelopmentAccountEndpoint { get; set; } = "";

    public static string ProductionAccountEndpoint { get; set; } = "";

    /// <summary>The backend's account web page.</summary>
    public static string AccountURL => (IsDebugBuild ? DevelopmentAccountEndpoint : ProductionAccountEndpoint).TrimEnd('/') + "/profile";

    public IReadOnlyList<ProfilePanel> Panels => _panels;

    public SceneObject? CloseButton => _closeButton;

    /// <summary>The panel on show, if any.</summary>
    public ProfilePanel? ActivePanel => _panels.FirstOrDefault(p => p.SceneObject.ActiveSelf);

#if DEBUG
    internal const bool IsDebugBuild = true;
#else
    internal const bool IsDebugBuild = false;
#endif

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        CreatePanels();
        SetPanelActive(Model.LoginModalState);
        await base.OnPushed(viewStack, cancellationToken);
    }

    private void CreatePanels()
    {
        _panels.Clear();
        try
        {
            foreach (var template in _panelTemplates)
            {
                var instance = ObjectFactory is { } factory ? factory.Instantiate(template, _panelsParent) : template.Instantiate(_panelsParent);
                _panels.Add(instance.GetComponent<ProfilePanel>() ?? throw new InvalidOperationException($"The panel template {template.Address} has no panel"));
            }
            foreach (var panel in _panels)
                panel.Initialize(this);
            foreach (var panel in _panels)
            {
                ObjectFactory?.InjectComponents(panel.SceneObject, recursive: true);
                if (LocalizationService is { } texts)
                    foreach (var label in panel.SceneObject.GetComponentsInChildren<LocalizedTextComponent>(includeInactive: true))
                        label.OnInjected(texts);
            }
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    /// <summary>Shows the state's panel alone; the verification panel leaves the close button as it was.</summary>
    internal void SetPanelActive(LoginModalState state)
    {
        foreach (var panel in _panels)
            panel.SceneObject.SetActive(false);
        var index = (int)state;
        if (index >= 0 && index < _panels.Count)
            _panels[index].SceneObject.SetActive(true);
        if (state != LoginModalState.VerifyEmail)
            _closeButton?.SetActive(true);
    }

    /// <summary>Hides every panel for a moment, then shows the registration panel; the busy flag does not stop it.</summary>
    public async Task ShowCreateNewAccountPanel()
    {
        foreach (var panel in _panels)
            panel.SceneObject.SetActive(false);
        await Runtime.Current.Awaiters.Delay(0.15);
        if (!IsDestroyed)
            SetPanelActive(LoginModalState.CreateNew);
    }

    public void OnForgotPassword()
    {
        if (!_busy)
            SetPanelActive(LoginModalState.RequestChangePassword);
    }

    /// <summary>Bound to the close button: refused while a flow runs.</summary>
    public override void Dismiss()
    {
        if (_busy)
            return;
        Close();
        base.Dismiss();
    }

    /// <summary>Pops the modal; an account whose address is still unverified is signed out first and the device account restored.</summary>
    public void Close()
    {
        var user = NubixClient?.Accounts.LocalUser.User;
        var email = user?.UserEmail();
        if (user is not null && !string.IsNullOrEmpty(email) && !user.UserEmailVerified())
        {
            _ = SignOutUnverified();
        }
        _ = ViewService?.PopIf(ViewStackNames.Modals, this);
    }

    /// <summary>"vesk.api.error.{code}"; "general.error" when the failure carries no backend answer (offline, a non-JSON body).</summary>
    public static string GetLocalizationKeyFromApiError(ApiErrorException exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return exception.ApiErrorResponse is { } response
            ? string.Format(CultureInfo.InvariantCulture, "vesk.api.error.{0}", (int)response.StatusCode)
            : GeneralErrorKey;
    }

    /// <summary>Shows a result dialog and completes once the player has closed it; errors are logged by their key.</summary>
    private async Task ShowDialog(SuccessErrorModalPanelState state, string text, string subText)
    {
        if (state == SuccessErrorModalPanelState.Error)
            LogService?.Error(text);
        var views = ViewService ?? throw new InvalidOperationException("The account modal has no view service.");
        await App.Settings.ResultDialog.Present(views, state, text, subText);
    }

    private Task ShowError(string key) => ShowDialog(SuccessErrorModalPanelState.Error, key, CloseKey);

    /// <summary>
    /// With no online service set up there is no account to reach: says so, before any field is
    /// checked or the session touched, and answers true.
    /// </summary>
    private async Task<bool> ToldNoOnlineService()
    {
        if (OnlineService.IsSetUp(NubixClient))
            return false;
        await ShowError(NoOnlineServiceKey);
        return true;
    }

    /// <summary>Clears the session, in the store too, before the device sign-in starts, so that it cannot restore the unverified one.</summary>
    private async Task SignOutUnverified()
    {
        try
        {
            if (NubixClient is { } client)
                await client.Accounts.ClearSession();
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
        SendAuthenticate();
    }

    /// <summary>Asks for the shared sign-in without waiting: it restores the stored session or signs the device in.</summary>
    private void SendAuthenticate()
    {
        if (Bus is { } bus)
            _ = ObserveAuthenticate(bus.SendAsync(new AuthenticateRequest()));
    }

    private async Task ObserveAuthenticate(Task attempt)
    {
        try
        {
            await attempt;
        }
        catch (NoBackendException)
        {
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogService?.Warn("Signing in again after an account action failed: " + e.Message);
        }
    }

    private Task PublishAuthenticated() =>
        Bus?.PublishAsync(new UserAuthenticatedNotification()) ?? Task.CompletedTask;

    /// <summary>Registers the modal's templates under their addresses.</summary>
    public static void RegisterTemplates()
    {
        RegisterTemplate();
        ProfilePanelTemplates.Register();
    }
}
