namespace VESK.LocalizationServices.Interfaces;

/// <summary>
/// Translated texts by locale and id, and the current locale. A missing text reads as its id:
/// no other locale is ever tried.
/// </summary>
public interface ILocalizationService
{
    IMissingLocalizationEntryHandler? MissingLocalizationEntryHandler { get; set; }

    /// <summary>The font and writing direction of each locale, from the loaded data; texts without a style of their own use it.</summary>
    Serialization.LocalizationTextStyle? TextStyle { get; set; }
    event EventHandler<LocaleChangedEventArgs>? LocaleChanged;
    event EventHandler? DataUpdated;
    void Import(string locale, IEnumerable<ILocalizationEntry> entries);
    void ImportModel(ILocalizationModel localizationModel);
    string GetText(string id);
    string GetTextForLocale(string id, string locale);
    bool TryGetText(string id, out string? text);
    bool TryGetTextForLocale(string id, string locale, out string? text);
    IEnumerable<string> GetSupportedLocales();
    void AddProcessor(string locale, ILocalizationTextProcessor processor);
    void SetLocale(string locale);
    string GetLocale();
    Task RefreshDataAsync();
    void RegisterLocalizationResourceProvider<T>(Action<T>? configurator = null) where T : ILocalizationDataProvider;
    void RegisterLocalizationResourceProvider(Type type, Action<object>? configurator = null);
}

public interface ILocalizationEntry
{
    string Id { get; }
    string Text { get; }
}

public interface ILocalizationModel
{
    string GroupName { get; }
    string Locale { get; }
    IEnumerable<ILocalizationEntry> Entries { get; }
}

/// <summary>Rewrites a text after look-up; "*" processors run for every locale, before the locale's own.</summary>
public interface ILocalizationTextProcessor
{
    string Process(string id, string value);
}

public interface IMissingLocalizationEntryHandler
{
    string GetText(ILocalizationService localizationService, string id);
    bool TryGetText(ILocalizationService localizationService, string id, out string? text);
}

public interface ILocalizationDataProvider
{
    Task ImportLocalizationResourcesAsync(ILocalizationService localizationService);
}

public sealed class LocaleChangedEventArgs : EventArgs
{
    public LocaleChangedEventArgs(string locale) => Locale = locale;

    public string Locale { get; }
}
