using System.Globalization;
using App.Scripts;
using App.Scripts.Signals;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.Tasks;

namespace App.Signals;

public partial class ApplicationStartRequestHandler
{
    public const string AuthenticationCancelledMessage = "Authentication initialization cancelled: ";
    public const float MinimumAuthenticationTimeout = 0.1f;
    public const string FallbackLanguage = "en-US";

    /// <summary>The culture the language is chosen for; the device's unless a test sets another.</summary>
    public CultureInfo DeviceCulture { get; set; } = CultureInfo.CurrentCulture;

    /// <summary>
    /// Signs in, waiting no longer than the configured time-out. A sign-in already under way may
    /// not heed the cancellation, so the step stops waiting when the time-out fires; the sign-in
    /// goes on behind it and reports its own end.
    /// </summary>
    public async Task Authenticate()
    {
        using var cancellation = new CancellationTokenSource();
        try
        {
            var configuration = _configurationService.GetConfiguration<AuthenticationConfiguration>()
                ?? throw new InvalidOperationException("No AuthenticationConfiguration record is loaded");
            var timeout = Math.Max(configuration.InitialTimeout, MinimumAuthenticationTimeout);
            var signIn = _signalBus.SendAsync(new AuthenticateRequest(), cancellation.Token);
            var timer = Runtime.Current.Awaiters.Delay(timeout, unscaled: true, ct: cancellation.Token);
            if (await Task.WhenAny(signIn, timer) != signIn)
            {
                cancellation.Cancel();
                _ = signIn.WithException<Exception>(e =>
                {
                    if (e is not OperationCanceledException)
                        _logService.Exception(e);
                });
                throw new TaskCanceledException($"The sign-in did not finish within {timeout.ToString(CultureInfo.InvariantCulture)} s");
            }
            await signIn;
        }
        catch (TaskCanceledException e)
        {
            _logService.Warn(AuthenticationCancelledMessage + e);
        }
        catch (NoBackendException)
        {
            // The shipped build has no backend: the child plays signed out, which is not a fault.
            _logService.Info("No backend is configured; starting signed out.");
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            cancellation.Cancel();
        }
    }

    public async Task InitializePlayerData()
    {
        await _playerDataService.Initialize();
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.RecordSessionStart(_timeService);
        await _playerDataService.Save(forceSave: true);
    }

    public Task InitializeTimeService() => _timeService.Initialize();

    public async Task InitializeAnalytics()
    {
        await _analyticsService.Initialize();
        await _signalBus.SendAsync(new InitializeAttributionRequest());
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var device = Runtime.Current.GetService<IDeviceInfo>();
        await _analyticsService.LogUserStat("AppVersion", device?.AppVersion ?? "", false);
        await _analyticsService.LogUserStat("OS", device?.OperatingSystem ?? Environment.OSVersion.ToString(), false);
        await _analyticsService.LogUserStat("InstallDate", record.CreationDateTimeUtc, false);
        await _analyticsService.LogUserStat("EstimatedAge", record.GetPlayerAgeEstimate(_timeService), false);
    }

    public async Task InitializeTestCases()
    {
        await _testCasesService.Initialize();
        _ = _testCasesService.Evaluate().WithException<Exception>(e => _logService.Exception(e));
    }

    public Task LoadRemoteConfigurations()
    {
        _ = _configurationService.LoadRemoteConfigurations(CancellationToken.None).WithException<Exception>(e => _logService.Exception(e));
        return Task.CompletedTask;
    }

    /// <summary>
    /// The culture's language code: its two-letter one, or, for a culture that carries no data of
    /// its own (as in the shipped build, which has none), the first part of its name.
    /// </summary>
    public static string LanguageOf(CultureInfo culture) =>
        culture.Name.Length > 0 && culture.TwoLetterISOLanguageName == CultureInfo.InvariantCulture.TwoLetterISOLanguageName
            ? culture.Name.Split('-')[0]
            : culture.TwoLetterISOLanguageName;

    /// <summary>Chooses the language once (the device culture among the supported locales), then mutes the channels the player switched off.</summary>
    public async Task InitializeSettings()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        if (string.IsNullOrEmpty(record.LanguageKey))
        {
            var cultureName = DeviceCulture.Name.ToLowerRemoveDash();
            var cultureLanguage = LanguageOf(DeviceCulture).ToLowerRemoveDash();
            var locales = _localizationService.GetSupportedLocales().ToList();
            // The last match wins, and a match of the full culture name beats the bare language.
            foreach (var locale in locales)
            {
                if (locale.ToLowerRemoveDash() == cultureLanguage)
                {
                    record.LanguageKey = locale;
                    await _playerDataService.Save(forceSave: true);
                }
            }
            foreach (var locale in locales)
            {
                if (locale.ToLowerRemoveDash() == cultureName)
                {
                    record.LanguageKey = locale;
                    await _playerDataService.Save(forceSave: true);
                }
            }
        }
        if (string.IsNullOrEmpty(record.LanguageKey))
        {
            record.LanguageKey = FallbackLanguage;
            await _playerDataService.Save(forceSave: true);
        }
        _localizationService.SetLocale(record.LanguageKey);
        await _analyticsService.LogUserStat("Locale", record.LanguageKey, false);
        if (record.BgmVolume <= 0)
            await _signalBus.SendAsync(new SetAudioChannelVolumeRequest { Channel = "Music", Volume = 0 });
        if (record.SfxVolume <= 0)
        {
            // The sound-effect setting decides for the voice-over and the canvas too.
            foreach (var channel in new[] { "SFX", "VO", "Coloring" })
                await _signalBus.SendAsync(new SetAudioChannelVolumeRequest { Channel = channel, Volume = 0 });
        }
    }

    public async Task InitializeColoringTools()
    {
        await _coloringToolsAssetService.InitializeService();
        await _coloringToolsService.InitializeService();
        // The coloring screen's drawn pictures are made behind the first screen, so that the first
        // page a child opens does not wait for them.
        BrushTextures.Prepare();
        WandEffects.PrepareArt();
        _ = PaletteArt.Current;
    }

    public async Task InitializeRemoteContent()
    {
        await _remoteContentService.Initialize();
        _ = _remoteContentService.Preload(CancellationToken.None).WithException<Exception>(e => _logService.Exception(e));
    }

    public async Task PreloadDebugService()
    {
        await _debugService.Initialize();
        _ = _debugService.Preload().WithException<Exception>(e => _logService.Exception(e));
    }
}
