/*
 * Runs the menu's launch steps one after another, each answering with a bool that tells RunSteps
 * whether to stop. Update prompts are pushed here directly, breadcrumb modals are opened by
 * sending their own requests over the signal bus, and the other steps ask a service.
 * ShowUpdatePrompt and OnUpdatePressed share _updateModal, which lets a later button press find
 * the prompt it belongs to. Only ExecuteAsync catches what the steps throw, so a public step
 * called directly passes its exceptions to its caller.
 */
using App.Progress;
using App.Scripts.Services.DeepLinkService;
using App.Views.MainMenu;
using App.Views.Modals;
using App.Views.Profile;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.AppServices.Version;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// What greets the child on every entry to the main menu, tried in order until one shows: the
/// hard update prompt, the e-mail verification, a pending link, the modal the child came from
/// together with the pending level-up rewards, the welcome tutorial, an announcement and the
/// soft update prompt. The menu's loading cover waits for this, so no step waits for a tap, and
/// a failing step is logged and ends the sequence like a stop.
/// </summary>
public class ShowLobbyLaunchModalsRequestHandler : IRequestHandler<ShowLobbyLaunchModalsRequest>
{
    public const string HomeWelcomeFlowId = "home-welcome";
    public const string HardUpdateTextKey = "update.hard.body";
    public const string SoftUpdateTextKey = "update.soft.body";
    public const string UpdateButtonTextKey = "update.button";

    private readonly IFeatureModalService _featureModalService;
    private readonly IPendingLevelUpRewards _rewardService;
    private readonly IFtueService _ftueService;
    /// <summary>
    /// Optional: without a client there is no local user, and CheckForEmailVerification answers
    /// false.
    /// </summary>
    private readonly INubixClient? _nubixClient;
    private readonly IViewService _viewService;
    private readonly IVersionService _versionService;
    private readonly ISignalBus _signalBus;
    private readonly DeepLinkService _deepLinkService;
    private readonly ILogService _logService;
    /// <summary>
    /// Optional: without it an unverified address does not stop the sequence.
    /// </summary>
    private readonly IVerifyEmailPrompt? _verifyEmailPrompt;
    /// <summary>
    /// Set once the push has completed and cleared when the soft prompt is closed; null means there
    /// is no prompt to act on.
    /// </summary>
    private SuccessErrorModal? _updateModal;

    public ShowLobbyLaunchModalsRequestHandler(IFeatureModalService featureModalService, IPendingLevelUpRewards rewardService, IFtueService ftueService,
        IViewService viewService, IVersionService versionService, ISignalBus signalBus, DeepLinkService deepLinkService, ILogService logService,
        INubixClient? nubixClient = null, IVerifyEmailPrompt? verifyEmailPrompt = null)
    {
        _featureModalService = featureModalService;
        _rewardService = rewardService;
        _ftueService = ftueService;
        _nubixClient = nubixClient;
        _viewService = viewService;
        _versionService = versionService;
        _signalBus = signalBus;
        _deepLinkService = deepLinkService;
        _logService = logService;
        _verifyEmailPrompt = verifyEmailPrompt;
    }

    public async Task ExecuteAsync(ShowLobbyLaunchModalsRequest request, CancellationToken cancellationToken)
    {
        try
        {
            await RunSteps(request);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private async Task RunSteps(ShowLobbyLaunchModalsRequest request)
    {
        if (await TryShowHardUpdatePrompt())
            return;
        if (await CheckForEmailVerification())
            return;
        // Reached only when neither the update prompt nor the verification stopped the sequence,
        // so on those entries this handler leaves the link queue untouched.
        if (await _deepLinkService.EnableAndProcessQueue(request.Context))
            return;
        // The answer is kept instead of returned at once, so the rewards get their turn even with
        // a modal open. With a book reopened and no rewards pending, showingModal stays true and
        // the tutorial and later steps are skipped.
        var showingModal = await TryShowBreadcrumbsModal(request);
        if (await TryShowPendingRewardsAsync(request))
            showingModal = true;
        if (showingModal)
            return;
        // Tried on every entry, whatever the tab: the flow decides what it shows.
        if (await TryShowFtue())
            return;
        if (await TryShowFeatureModal())
            return;
        // The last step, so its answer decides nothing.
        await TryShowSoftUpdatePrompt();
    }

    public Task<bool> TryShowHardUpdatePrompt() =>
        _versionService.ShouldHardForceUpdate() ? ShowUpdatePrompt(HardUpdateTextKey, hard: true) : Task.FromResult(false);

    public Task<bool> TryShowSoftUpdatePrompt() =>
        _versionService.ShouldSoftForceUpdate() ? ShowUpdatePrompt(SoftUpdateTextKey, hard: false) : Task.FromResult(false);

    /// <summary>
    /// Answers true as soon as the prompt is pushed, without waiting for the button; a failed push
    /// throws instead of answering false. The button's callback carries the hard flag on to
    /// OnUpdatePressed.
    /// </summary>
    private async Task<bool> ShowUpdatePrompt(string textKey, bool hard)
    {
        var model = new SuccessErrorModalModel(SuccessErrorModalPanelState.Error, textKey, UpdateButtonTextKey, () => OnUpdatePressed(hard));
        _updateModal = await _viewService.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>(ViewStackNames.Modals, model);
        return true;
    }

    /// <summary>Opens the store; the hard prompt stays and answers again, the soft one closes.</summary>
    public void OnUpdatePressed(bool hard)
    {
        // Not awaited, as the button callback is synchronous; SendLogged logs a failure that the
        // discarded task would otherwise hide.
        _ = SendLogged(new GoToAppStoreRequest());
        // A press that comes before the push has completed, or after the modal was destroyed, only
        // opens the store.
        if (_updateModal is not { } modal || !Tidewell.Engine.EngineObject.Exists(modal))
            return;
        if (hard)
        {
            // The reference is kept here, so the next press finds the same modal and resets it
            // again.
            modal.SetHasDismissed(false);
            return;
        }
        _ = _viewService.PopIf(ViewStackNames.Modals, modal);
        _updateModal = null;
    }

    /// <summary>
    /// Answers true only for a local user with a non-empty, unverified address when a prompt is
    /// available to ask with. Every other case answers false and lets the sequence go on.
    /// </summary>
    public async Task<bool> CheckForEmailVerification()
    {
        var user = _nubixClient?.Accounts?.LocalUser?.User;
        if (user is null || string.IsNullOrEmpty(user.UserEmail()) || user.UserEmailVerified())
            return false;
        if (_verifyEmailPrompt is null)
            return false;
        await _verifyEmailPrompt.PushVerifyEmailModal(CancellationToken.None);
        return true;
    }

    /// <summary>
    /// True means the request was sent, not that a modal is up: a book that cannot be found is
    /// logged by its own handler and still counts as shown here. Book and Sketchbook need a
    /// context, and without one they fall through to the default and answer false; MetaEvent needs
    /// none.
    /// </summary>
    public async Task<bool> TryShowBreadcrumbsModal(ShowLobbyLaunchModalsRequest request)
    {
        if (request.Breadcrumbs is not { } crumbs)
            return false;
        switch (crumbs.Modal)
        {
            case MainMenuViewControllerBreadcrumbs.MainMenuModal.Book when request.Context is { } context:
                await _signalBus.SendAsync(new ShowColoringBookContentsRequest(context, crumbs.ModalId ?? ""));
                return true;
            case MainMenuViewControllerBreadcrumbs.MainMenuModal.Sketchbook when request.Context is { } context:
                await _signalBus.SendAsync(new ShowSketchbookContentsRequest(context));
                return true;
            case MainMenuViewControllerBreadcrumbs.MainMenuModal.MetaEvent:
                await _signalBus.SendAsync(new ShowMetaEventRequest());
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// With AllowPendingRewards false the service is not even asked, since the &amp;&amp; stops at
    /// the flag.
    /// </summary>
    public async Task<bool> TryShowPendingRewardsAsync(ShowLobbyLaunchModalsRequest request) =>
        request.AllowPendingRewards && await _rewardService.TryShowPendingLevelUpRewards();

    /// <summary>
    /// Does not wait for the flow to be dismissed, because the loading cover stays up until this
    /// sequence ends.
    /// </summary>
    public Task<bool> TryShowFtue() => _ftueService.TryShowFtueFlow(HomeWelcomeFlowId, interruptExistingFlow: false, waitForDismiss: false);

    public Task<bool> TryShowFeatureModal() => _featureModalService.TryShowFeatureModals();

    /// <summary>
    /// Catches its own failures so that callers can drop the task.
    /// </summary>
    private async Task SendLogged<T>(T request) where T : IRequest
    {
        try
        {
            await _signalBus.SendAsync(request);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
