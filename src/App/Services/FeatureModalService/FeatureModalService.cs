/*
 * Picks the first feature announcement that is due, pushes its modal and records the showing.
 * TryShowFeatureModals is the way in: it checks the session cap, then takes each configuration in
 * order through the date, session and repeat rules and, for meta-event announcements, through a
 * request for the current event. ShowFeatureModal hands the model a dismissal callback, which
 * later leads to PopModalAsync. The count of shown modals lives only in memory, while the seen
 * records live in the player data and outlast the run.
 */
using App.Scripts.Configs;
using SignalBus.Interfaces;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

/// <summary>
/// Decides whether a feature announcement is due and shows it on "Modals": at most one per ask
/// and <see cref="FeatureModalServiceConfiguration.MaxNumberOfModalsInOneSession"/> per run of
/// the app. Each showing is counted in the player record as soon as the modal is up.
/// A seen announcement repeats only after its spacing: at least <c>SessionUntilRepeat</c>
/// sessions and <c>DaysUntilRepeat</c> days since it was last seen (either below 1 waits for
/// nothing). A missing start or end date leaves that side of the window open.
/// </summary>
public class FeatureModalService : IFeatureModalService, IVeskService
{
    private readonly ILogService _logService;
    private readonly IConfigurationService _configurationService;
    private readonly IViewService _viewService;
    private readonly ITimeService _timeService;
    private readonly IPlayerDataService _playerDataService;
    private readonly ISignalBus _signalBus;
    private int _featureModalsShown;
    /// <summary>
    /// The modal that PopModalAsync will remove; null before the first showing and after its
    /// dismissal has finished.
    /// </summary>
    private FeatureModalViewController? _shownModal;

    public FeatureModalService(ILogService logService, IConfigurationService configurationService, IViewService viewService,
        ITimeService timeService, IPlayerDataService playerDataService, ISignalBus signalBus)
    {
        _logService = logService;
        _configurationService = configurationService;
        _viewService = viewService;
        _timeService = timeService;
        _playerDataService = playerDataService;
        _signalBus = signalBus;
    }

    /// <summary>Announcements shown since the app started.</summary>
    public int FeatureModalsShown => _featureModalsShown;

    public Task Initialize() => Task.CompletedTask;

    public async Task<bool> TryShowFeatureModals()
    {
        // The overload without arguments is the session cap; the one taking a configuration checks
        // what that announcement needs.
        if (!ShouldShowFeatureModal())
            return false;
        var playerData = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
        // The list is copied because the loop awaits between items, and a change to the source
        // collection meanwhile could break the enumeration.
        foreach (var modalConfig in _configurationService.GetConfigurations<FeatureModalConfig>().ToList())
        {
            if (!IsFeatureModalActive(modalConfig, playerData))
                continue;
            if (!await ShouldShowFeatureModal(modalConfig).ConfigureAwait(true))
                continue;
            await ShowFeatureModal(modalConfig).ConfigureAwait(true);
            return true;
        }
        return false;
    }

    public bool IsFeatureModalActive(FeatureModalConfig modalConfig, PlayerData playerData)
    {
        var seen = playerData.SeenFeatureModals?.FirstOrDefault(r => string.Equals(r.Id, modalConfig.Id, StringComparison.Ordinal));
        if (seen is not null)
        {
            // The first showing is not a repeat, hence the strict comparison: with TotalRepeats 0
            // a SeenCount of 1 already stops it, with 2 it can show three times. A negative value
            // skips the cap.
            if (modalConfig.TotalRepeats >= 0 && seen.SeenCount > modalConfig.TotalRepeats)
                return false;
            if (!IsRepeatDue(modalConfig, seen, playerData))
                return false;
        }
        // Returns here, so the dates below are not looked at for a session-bound announcement; the
        // repeat rules above have already applied to it.
        if (modalConfig.TargetSession >= 1)
            return playerData.SessionCount == modalConfig.TargetSession;
        if (modalConfig.StartDate is { } start && !start.AfterStartDate(_timeService))
            return false;
        return modalConfig.EndDate is not { } end || end.BeforeEndDate(_timeService);
    }

    private bool IsRepeatDue(FeatureModalConfig modalConfig, FeatureModalSeenRecord seen, PlayerData playerData)
    {
        // A record with no counted showing is treated as never seen, so no spacing applies.
        if (seen.SeenCount < 1)
            return true;
        // Last seen in session 5 with SessionUntilRepeat 3: session 7 gives 2 and must wait,
        // session 8 gives 3 and passes.
        if (modalConfig.SessionUntilRepeat >= 1 && playerData.SessionCount - seen.LastSeenSession < modalConfig.SessionUntilRepeat)
            return false;
        if (modalConfig.DaysUntilRepeat >= 1 && seen.LastSeenTime is { } last)
        {
            // The stored ticks are read as UTC so that they can be subtracted from UtcNow.
            // TotalDays keeps fractions: with DaysUntilRepeat 2, 47 hours is about 1.96 days and
            // still waits, 48 hours passes. Without a stored time the day rule is skipped.
            var lastSeen = new DateTime(last.DateAsTicks, DateTimeKind.Utc);
            if ((_timeService.UtcNow - lastSeen).TotalDays < modalConfig.DaysUntilRepeat)
                return false;
        }
        return true;
    }

    private bool ShouldShowFeatureModal()
    {
        // With a cap of 2, counts 0 and 1 pass and 2 is refused; a cap of 0 or less shows nothing.
        var max = _configurationService.GetConfiguration<FeatureModalServiceConfiguration>()?.MaxNumberOfModalsInOneSession
            ?? FeatureModalServiceConfiguration.DefaultMaxNumberOfModalsInOneSession;
        return _featureModalsShown < max;
    }

    private async Task<bool> ShouldShowFeatureModal(FeatureModalConfig modalConfig)
    {
        // Only a meta-event announcement depends on something outside its configuration, so others
        // pass without a request on the bus.
        if (modalConfig.FeatureModalAction != FeatureModalAction.MetaEvent)
            return true;
        var metaEvent = await _signalBus.SendAsync<GetMetaEventRequest, MetaEventConfig?>(new GetMetaEventRequest()).ConfigureAwait(true);
        if (metaEvent is null || !metaEvent.IsActive(_timeService))
        {
            _logService.Warn("Attempting to show MetaEvent feature modal with no active MetaEvent.");
            return false;
        }
        return true;
    }

    private async Task ShowFeatureModal(FeatureModalConfig modalConfig)
    {
        var model = new FeatureModalModel(modalConfig, PopModal);
        // Counting comes after the push: if creating the view throws, neither the seen record nor
        // the session count changes.
        _shownModal = await _viewService.CreateAndPush<FeatureModalViewController, FeatureModalModel>(ViewStackNames.Modals, model).ConfigureAwait(true);
        var playerData = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
        playerData.RecordFeatureModalSeen(modalConfig.Id, _timeService);
        _featureModalsShown++;
        // Not awaited, so the caller need not wait for the save; SaveInBackground logs its own
        // failures.
        _ = SaveInBackground();
    }

    private async Task SaveInBackground()
    {
        try
        {
            await _playerDataService.Save(forceSave: true).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    // The modal's dismissal: whatever was pushed above it goes first, then the modal itself.
    private void PopModal() => _ = PopModalAsync();

    private async Task PopModalAsync()
    {
        // Held in a local because the field may point to another modal by the time the awaits
        // below finish.
        var modal = _shownModal;
        if (modal is null || !Tidewell.Engine.EngineObject.Exists(modal))
            return;
        try
        {
            await _viewService.PopUntilExclusive<FeatureModalViewController>(ViewStackNames.Modals).ConfigureAwait(true);
            await _viewService.PopIf(ViewStackNames.Modals, modal).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            // Clears the field only if it still holds the modal removed here, so a newer one is
            // not forgotten.
            if (ReferenceEquals(_shownModal, modal))
                _shownModal = null;
        }
    }
}
