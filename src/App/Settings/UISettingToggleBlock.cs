/*
 * Connects the switches, the language chooser and the rate button to the player record, the audio
 * channels, notifications and analytics. Initialize loads the record, sets each control from it
 * and then attaches the handlers. A switch calls its void handler, which passes the matching Async
 * method to Run; that method fetches the record, changes and saves it, messages the bus where
 * needed and reports the change. _playerData holds the record fetched last, and _locales
 * translates chooser positions into locales.
 */
using App.Configs.MainMenu;
using App.Scripts.Analytics;
using App.Scripts.Data;
using App.Scripts.Services.LocalNotificationService;
using App.UI;
using App.UI.Scroll;
using App.Views.Modals;
using App.Views.Overlay;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Analytics;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.ViewServices.Interfaces;

namespace App.Settings;

/// <summary>
/// The grown-ups' switches: music, sounds, pinch zoom, coloring inside the lines and
/// notifications, the language and the rate-app button. Each change acts at once, is saved to
/// the player record and reported; nothing waits for an apply step.
/// </summary>
public partial class UISettingToggleBlock : SettingsBlock
{
    public const string LanguageNameKey = "settings.localized-language";

    /// <summary>
    /// The position in this array is the sort order BuildLanguageList uses. An English variant not
    /// named here, such as en-CA, is sorted by name among the other languages.
    /// </summary>
    private static readonly string[] PriorityLocales = ["en-US", "en-GB", "en-AU"];

    private UIDropdown? _languageDropdown;
    private UIToggle? _musicToggle;
    private UIToggle? _sfxToggle;
    private UIToggle? _notificationsToggle;
    private UIToggle? _pinchZoomToggle;
    private UIToggle? _regionLockToggle;
    private UISettingToggleBlockConfig? _contentConfig;
    private PlayerData? _playerData;
    /// <summary>
    /// Runs parallel to the options in the chooser: option i stands for _locales[i]. Reordering one
    /// without the other would select the wrong language.
    /// </summary>
    private List<string> _locales = new();

    [Inject]
    public IViewService? ViewService { get; set; }

    [Inject]
    public ILocalNotificationService? LocalNotificationService { get; set; }

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    public IReadOnlyList<string> Locales => _locales;

    public UIDropdown? LanguageDropdown => _languageDropdown;

    protected override SettingsBlockConfig? BlockConfig => _contentConfig;

    /// <summary>
    /// The injected bus comes first and the context's is the fallback. Records does it the other
    /// way round, with the context's service first.
    /// </summary>
    private ISignalBus? Bus => SignalBus ?? _context?.SignalBus;

    private IPlayerDataService? Records => _context?.PlayerDataService ?? PlayerDataService;

    public override async Task Initialize(MenuContentContext context)
    {
        InitializeLayout(context);
        if (Records is { } records)
            _playerData = await records.GetPlayerData<PlayerData>();
        var record = _playerData;

        var (locales, names) = BuildLanguageList(context);
        _locales = locales;
        // FindIndex gives -1 when the record is missing or its language is not in the list, and
        // Max turns that into 0, so the first option is shown. The record itself is not changed by
        // this.
        var initial = Math.Max(0, _locales.FindIndex(l => string.Equals(l, record?.LanguageKey, StringComparison.Ordinal)));
        if (_languageDropdown is { } dropdown)
        {
            dropdown.Initialize(names.Select(n => (DropdownElementRequest)new DropdownTextElementRequest(n)), initial, new UIDropdown.Model { TargetHierarchyStepLimit = 10 });
            dropdown.SelectionChanged += OnLanguageDropdownSelectionChanged;
        }

        // A missing record makes each of these comparisons false, so the switches start off. For
        // music and sounds, any volume above zero counts as on.
        _musicToggle?.Initialize(record?.BgmVolume > 0);
        _sfxToggle?.Initialize(record?.SfxVolume > 0);
        _pinchZoomToggle?.Initialize(record?.PinchZoomEnabled == true);
        _regionLockToggle?.Initialize(record?.RegionLockEnabled == true);
        var notifications = LocalNotificationService is { } service && await service.NotificationsEnabled();
        _notificationsToggle?.Initialize(notifications);

        // The handlers are attached after the starting values are set, so that showing the stored
        // state cannot save and report it as if the player had changed it.
        if (_musicToggle is { } music)
            music.ChangedState += OnMusicToggled;
        if (_sfxToggle is { } sfx)
            sfx.ChangedState += OnSfxToggled;
        if (_pinchZoomToggle is { } pinch)
            pinch.ChangedState += OnPinchZoomToggled;
        if (_regionLockToggle is { } regionLock)
            regionLock.ChangedState += OnRegionLockToggled;
        if (_notificationsToggle is { } notify)
            notify.ChangedState += OnNotificationsToggled;
    }

    /// <summary>
    /// The loaded locales, English variants first in a fixed order, the rest by their own names;
    /// each option shows the language's name in that language.
    /// </summary>
    public static (List<string> Locales, List<string> Names) BuildLanguageList(MenuContentContext context)
    {
        var l10n = context.LocalizationService;
        // Without a localization service the list is empty and the Select body never runs, which
        // is why l10n! is sound there. ToList fetches each name once, although the pairs are
        // walked twice below.
        var pairs = (l10n?.GetSupportedLocales() ?? [])
            .Select(locale => (Locale: locale, Name: l10n!.GetTextForLocale(LanguageNameKey, locale)))
            .ToList();
        // For example, fr-FR, en-AU, en-US becomes en-US, en-AU, fr-FR. Sorting whole pairs keeps
        // each name beside its locale, so the two returned lists share their indices.
        var ordered = pairs
            .Where(p => Array.IndexOf(PriorityLocales, p.Locale) >= 0)
            .OrderBy(p => Array.IndexOf(PriorityLocales, p.Locale))
            .Concat(pairs.Where(p => Array.IndexOf(PriorityLocales, p.Locale) < 0).OrderBy(p => p.Name, CultureAwareOrder.Default))
            .ToList();
        return (ordered.Select(p => p.Locale).ToList(), ordered.Select(p => p.Name).ToList());
    }

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is UISettingToggleBlockScrollElementData data)
        {
            _contentConfig = data.ContentConfig;
            ApplyElementHeight(data.InitialHeight, data.ContentConfig);
        }
        return Task.CompletedTask;
    }

    public override void OnDestroyed()
    {
        if (_musicToggle is { } music)
            music.ChangedState -= OnMusicToggled;
        if (_sfxToggle is { } sfx)
            sfx.ChangedState -= OnSfxToggled;
    }

    /// <summary>
    /// ChangedState handlers return nothing, so a failure would go unseen if the task were merely
    /// dropped; Run logs it. Code that needs to wait for the change, or to catch its exception, can
    /// await the Async method instead.
    /// </summary>
    public void OnMusicToggled(bool value) => _ = Run(OnMusicToggledAsync(value));

    public void OnSfxToggled(bool value) => _ = Run(OnSfxToggledAsync(value));

    public void OnPinchZoomToggled(bool value) => _ = Run(OnPinchZoomToggledAsync(value));

    public void OnRegionLockToggled(bool value) => _ = Run(OnRegionLockToggledAsync(value));

    public void OnNotificationsToggled(bool value) => _ = Run(OnNotificationsToggledAsync(value));

    public async Task OnMusicToggledAsync(bool value)
    {
        var record = await Record();
        record.BgmVolume = value ? 1 : 0;
        // Saving comes before the audio message, so the choice is kept even if the bus throws. In
        // that case the report below is not sent, and the exception goes to the caller or to Run.
        Records?.SaveLocal();
        if (Bus is { } bus)
            await bus.SendAsync(new SetAudioChannelVolumeRequest { Channel = "Music", Volume = record.BgmVolume });
        Report("Music", value);
    }

    /// <summary>Sounds off also silences the voice-over.</summary>
    public async Task OnSfxToggledAsync(bool value)
    {
        var record = await Record();
        record.SfxVolume = value ? 1 : 0;
        record.VoiceOverVolume = value ? 1 : 0;
        Records?.SaveLocal();
        if (Bus is { } bus)
        {
            await bus.SendAsync(new SetAudioChannelVolumeRequest { Channel = "SFX", Volume = record.SfxVolume });
            // The Coloring channel has no volume of its own in the record and follows the sounds
            // volume. The three messages go out one after another, so a failure in one stops those
            // after it.
            await bus.SendAsync(new SetAudioChannelVolumeRequest { Channel = "Coloring", Volume = record.SfxVolume });
            await bus.SendAsync(new SetAudioChannelVolumeRequest { Channel = "VO", Volume = record.VoiceOverVolume });
        }
        Report("SFX", value);
    }

    /// <summary>
    /// Changes the record and reports, with no message to other parts of the app. The region lock
    /// below works the same way.
    /// </summary>
    public async Task OnPinchZoomToggledAsync(bool value)
    {
        var record = await Record();
        record.PinchZoomEnabled = value;
        Records?.SaveLocal();
        Report("PinchZoom", value);
    }

    public async Task OnRegionLockToggledAsync(bool value)
    {
        var record = await Record();
        record.RegionLockEnabled = value;
        Records?.SaveLocal();
        Report("RegionLock", value);
    }

    /// <summary>A refused permission turns the switch back off, which runs the "off" path first.</summary>
    public async Task OnNotificationsToggledAsync(bool value)
    {
        // Without the service nothing is changed and nothing is reported.
        if (LocalNotificationService is not { } service)
            return;
        if (!value)
        {
            // Disabling is started but not awaited, so the report does not wait for it. Run logs a
            // failure.
            _ = Run(service.DisableLocalNotifications());
        }
        else
        {
            var allowed = await service.TryEnableLocalNotifications();
            // value is true in this branch, so the two differ exactly when permission was refused.
            if (allowed != value)
                _notificationsToggle?.SetValue(allowed);
        }
        Report("Notifications", value);
    }

    public void OnLanguageDropdownSelectionChanged(int index)
    {
        // The chooser's index is checked against _locales, and nothing happens until Initialize
        // has loaded a record. Unlike the switches, this uses the cached record, so it runs
        // without awaiting.
        if (index < 0 || index >= _locales.Count || _playerData is not { } record)
            return;
        var locale = _locales[index];
        record.LanguageKey = locale;
        _context?.LocalizationService?.SetLocale(locale);
        Records?.SaveLocal();
        Report("Language", locale);
    }

    public void OpenRateAppModal() => _ = Run(OpenRateAppModalAsync());

    /// <summary>
    /// The count goes up only after the rating request has completed without an exception, and the
    /// event carries the raised number: a player at 0 is reported as prompt 1. With no bus the
    /// method does nothing, and with no record service it stops after the request.
    /// </summary>
    public async Task OpenRateAppModalAsync()
    {
        if (Bus is not { } bus)
            return;
        await bus.SendAsync(new GoToAppRatingRequest { TryShowModal = false });
        var records = PlayerDataService ?? Records;
        if (records is null)
            return;
        var record = await records.GetPlayerData<PlayerData>();
        record.AppRatingTimesSeen++;
        Send(new RatingPromptEventProperties { PromptNumber = record.AppRatingTimesSeen, Reviewed = true, Location = "Settings" });
    }

    /// <summary>
    /// Fetches the record anew for each change and refreshes the cache that the language handler
    /// relies on. When no service is available it throws, so a switch's handler stops before it
    /// saves or reports.
    /// </summary>
    private async Task<PlayerData> Record()
    {
        if (Records is not { } records)
            throw new InvalidOperationException("The settings have no player record service.");
        return _playerData = await records.GetPlayerData<PlayerData>();
    }

    private void Report(string setting, bool value) => Report(setting, value ? "True" : "False");

    private void Report(string setting, string value) =>
        Send(new SettingsChangedEventProperties { Setting = setting, NewValue = value });

    /// <summary>
    /// Does not wait for the event to be logged, so analytics cannot delay or fail a settings
    /// change. Without a bus the event is dropped.
    /// </summary>
    private void Send(AnalyticEventProperties properties)
    {
        if (Bus is { } bus)
            _ = Run(bus.SendAsync(new LogAnalyticEventRequest { EventProperties = properties }));
    }

    /// <summary>
    /// The end point for tasks nobody awaits. Cancellation counts as a normal outcome and is passed
    /// over in silence; any other exception is logged and goes no further.
    /// </summary>
    private async Task Run(Task task)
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
