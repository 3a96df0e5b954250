using App.Scripts.Analytics;
using App.UI;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asks the parent to rate the app. Every showing is counted and saved; the rate button opens the
/// store page; dismissing pops the modal itself and logs one event about the outcome.
/// </summary>
public partial class RateAppModalViewController : ModalViewController<RateAppModalModel>
{
    public const string TitleKey = "modal.rate-app.title";
    public const string DescKey = "modal.rate-app.desc";
    public const string RateKey = "modal.rate-app.rate";
    public const string PromptLocation = "Prompt";

    private Text? _titleLabel;
    private Text? _descLabel;
    private Text? _rateLabel;
    private int _timesSeen;
    private bool _sentToStore;

    [Inject]
    public ISignalBus? Bus { get; set; }

    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public ITimeService? TimeService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public int TimesSeen => _timesSeen;

    public bool SentToStore => _sentToStore;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        if (LocalizationService is { } l10n)
        {
            if (_titleLabel is not null)
                l10n.SetLocalizedText(_titleLabel, TitleKey);
            if (_descLabel is not null)
                l10n.SetLocalizedText(_descLabel, DescKey);
            if (_rateLabel is not null)
                l10n.SetLocalizedText(_rateLabel, RateKey);
        }
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPush(viewStack, cancellationToken);
        var players = PlayerDataService ?? throw new InvalidOperationException("The rate-app modal needs the player data service.");
        var time = TimeService ?? throw new InvalidOperationException("The rate-app modal needs the time service.");
        var record = await players.GetPlayerData<PlayerData>();
        record.TrackAppRatingModalSeen(time);
        await players.Save(forceSave: true);
        _timesSeen = record.AppRatingTimesSeen;
    }

    /// <summary>Bound to the rate button; runs detached and leaves the modal open if a step fails.</summary>
    public void RateButtonPressed() => _ = RateAsync();

    private async Task RateAsync()
    {
        try
        {
            _sentToStore = true;
            if (PlayerDataService is { } players)
            {
                var record = await players.GetPlayerData<PlayerData>();
                record.TrackAppRatingRated();
                // Saved before the store opens: quitting from there must not forget the rating.
                await players.Save(forceSave: true);
            }
            if (Bus is { } bus)
                await bus.SendAsync(new GoToAppRatingRequest { TryShowModal = false });
            Dismiss();
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(RateAppModalViewController));
        }
    }

    /// <summary>Pops the modal, runs the model's dismissal once per showing and logs the outcome on every call.</summary>
    public override void Dismiss()
    {
        Close();
        base.Dismiss();
        _ = Bus?.SendAsync(new LogAnalyticEventRequest
        {
            EventProperties = new RatingPromptEventProperties { PromptNumber = _timesSeen, Reviewed = _sentToStore, Location = PromptLocation },
        });
    }

    /// <summary>Pops this modal from its stack if it is on top, without waiting.</summary>
    public void Close() => _ = ViewService?.PopIf(ViewStackNames.Modals, this);
}
