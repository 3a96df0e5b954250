using System.Globalization;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.UI;

/// <summary>
/// Binds the text on its object to a localisation id: filled from the localisation service,
/// re-applied on every locale change (and data update unless switched off), with format
/// arguments that may themselves be ids, optional upper case and a font per locale.
/// </summary>
public sealed class LocalizedTextComponent : Component
{
    private Text? _plainTextComponent;
    private ILocalizationService? _localizationService;
    private object[] _insertedFormatStrings = [];
    private string _localizationId = "";

    /// <summary>The platform that per-platform ids are matched against.</summary>
    public static string CurrentPlatform { get; set; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public string LocalizationId { get => _localizationId; set => _localizationId = value ?? ""; }
    public List<PlatformLocalizationKey> PlatformSpecificLocalizationIds { get; } = new();
    /// <summary>The font per locale; without one the localisation service's text style applies.</summary>
    public LocalizationTextStyle? Style { get; set; }

    /// <summary>The locale's entry of the style that was last applied; none when the style has no entry for it.</summary>
    public LocalizationTextConfiguration? AppliedTextConfiguration { get; private set; }
    public bool ToUpperInvariant { get; set; }
    public bool UpdateOnDataChange { get; set; } = true;
    public string[] InsertedStrings { get; set; } = [];
    public bool LocalizeInsertedStrings { get; set; }

    protected override void Awake()
    {
        foreach (var key in PlatformSpecificLocalizationIds)
            if (key.Platform == CurrentPlatform)
            {
                _localizationId = key.Id;
                break;
            }
        if (InsertedStrings.Length > 0)
            _insertedFormatStrings = InsertedStrings;
        _plainTextComponent = GetComponent<Text>();
    }

    /// <summary>Hands over the service; a repeated call subscribes once.</summary>
    public void OnInjected(ILocalizationService localizationService)
    {
        Unsubscribe();
        _localizationService = localizationService;
        localizationService.LocaleChanged += OnLocaleChanged;
        localizationService.DataUpdated += OnDataUpdated;
        Apply();
    }

    public void SetLocalizationId(string id)
    {
        _localizationId = id;
        Apply();
    }

    /// <summary>Sets id, case and arguments (replacing earlier ones; empty means none) and applies.</summary>
    public void SetLocalizationId(string id, bool toUpper, params object[] insertedStrings)
    {
        _localizationId = id;
        ToUpperInvariant = toUpper;
        _insertedFormatStrings = insertedStrings;
        Apply();
    }

    public void SetLocalizeInsertedStrings(bool localize)
    {
        LocalizeInsertedStrings = localize;
        Apply();
    }

    /// <summary>The text that is shown.</summary>
    public string GetText()
    {
        if (_localizationService is not { } service)
            return "";
        var t = service.GetText(_localizationId);
        if (_insertedFormatStrings.Length > 0)
        {
            var args = _insertedFormatStrings;
            if (LocalizeInsertedStrings)
                args = args.Select(a => a is string s ? service.GetText(s) : a).ToArray();
            try
            {
                t = string.Format(CultureInfo.CurrentCulture, t, args);
            }
            catch (FormatException)
            {
                // A text asking for more arguments than given shows unformatted rather than not at all.
                EngineLog.Warning($"Text '{_localizationId}' needs more arguments than the {args.Length} given");
            }
        }
        return ToUpperInvariant ? t.ToUpperInvariant() : t;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDestroy() => Unsubscribe();

    private void OnLocaleChanged(object? sender, LocaleChangedEventArgs e) => Apply();

    private void OnDataUpdated(object? sender, EventArgs e)
    {
        if (UpdateOnDataChange)
            Apply();
    }

    private void Apply()
    {
        // A switched-off binding leaves the text to whoever switched it off.
        if (_localizationService is not { } service || IsDestroyed || !Enabled)
            return;
        _plainTextComponent ??= GetComponent<Text>();
        if (_plainTextComponent is not { } text)
            return;
        AppliedTextConfiguration = service.ApplyTextStyle(text, Style);
        text.Value = GetText();
    }

    private void Unsubscribe()
    {
        if (_localizationService is not { } service)
            return;
        service.LocaleChanged -= OnLocaleChanged;
        service.DataUpdated -= OnDataUpdated;
    }
}
