/*
 * Keeps one table of entries per locale and answers text look-ups from it. Registered providers
 * fill the tables when RefreshDataAsync resolves them from the container and lets them call Import
 * or ImportModel; until then only directly imported texts are found. A look-up goes through Find,
 * and a hit passes through the text processors, while a miss goes to the missing-entry handler, if
 * there is one. Handler texts are returned as they are, without processing.
 */
using MicroDI;
using Tidewell.Engine;
using VESK.LocalizationServices.Interfaces;

namespace VESK.LocalizationServices;

/// <summary>Texts by locale and id; starts with no tables and the locale "en-US".</summary>
public class LocalizationService : ILocalizationService
{
    private const string AnyLocale = "*";
    /// <summary>
    /// Locale names and ids compare exactly, so "en-us" and "en-US" are two separate tables.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, ILocalizationEntry>> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Locales in the order of their first import, kept apart because a dictionary promises no
    /// order.
    /// </summary>
    private readonly List<string> _localeOrder = new();
    private readonly Dictionary<string, List<ILocalizationTextProcessor>> _processors = new(StringComparer.Ordinal);
    private readonly List<Type> _providerTypes = new();
    private readonly Dictionary<Type, Action<object>> _configurators = new();
    private readonly IContainer _container;
    private string _locale = "en-US";

    public LocalizationService(IContainer container) => _container = container;

    public IMissingLocalizationEntryHandler? MissingLocalizationEntryHandler { get; set; }

    public Serialization.LocalizationTextStyle? TextStyle { get; set; }

    public event EventHandler<LocaleChangedEventArgs>? LocaleChanged;
    public event EventHandler? DataUpdated;

    /// <summary>
    /// Merges into the table of the locale: a repeated id takes the newest entry and other ids
    /// stay. A locale counts as supported from its first import, even if that brings no entries.
    /// </summary>
    public void Import(string locale, IEnumerable<ILocalizationEntry> entries)
    {
        if (!_tables.TryGetValue(locale, out var table))
        {
            table = new Dictionary<string, ILocalizationEntry>(StringComparer.Ordinal);
            _tables[locale] = table;
            _localeOrder.Add(locale);
        }
        foreach (var entry in entries)
            table[entry.Id] = entry;
    }

    public void ImportModel(ILocalizationModel localizationModel) => Import(localizationModel.Locale, localizationModel.Entries);

    public string GetText(string id)
    {
        if (Find(_locale, id) is { } entry)
            return Process(id, entry.Text);
        // A miss is silent here, unlike in GetTextForLocale, which logs an error when no handler
        // is set. A null from the handler also falls back to the id.
        return MissingLocalizationEntryHandler?.GetText(this, id) ?? id;
    }

    public string GetTextForLocale(string id, string locale)
    {
        if (Find(locale, id) is { } entry)
            return Process(id, entry.Text);
        // The handler is given the id but not the requested locale, and its answer is final.
        if (MissingLocalizationEntryHandler is { } handler)
            return handler.GetText(this, id);
        EngineLog.Error("Localization entry '" + id + "' not found for locale '" + locale + "'.");
        return id;
    }

    public bool TryGetText(string id, out string? text) => TryGet(_locale, id, out text);

    public bool TryGetTextForLocale(string id, string locale, out string? text) => TryGet(locale, id, out text);

    private bool TryGet(string locale, string id, out string? text)
    {
        if (Find(locale, id) is { } entry)
        {
            text = Process(id, entry.Text);
            return true;
        }
        // A handler can turn a miss into a success; otherwise the result is false and the text
        // null.
        if (MissingLocalizationEntryHandler is { } handler && handler.TryGetText(this, id, out text))
            return true;
        text = null;
        return false;
    }

    public IEnumerable<string> GetSupportedLocales() => _localeOrder.ToList();

    public void AddProcessor(string locale, ILocalizationTextProcessor processor)
    {
        if (!_processors.TryGetValue(locale, out var list))
            _processors[locale] = list = new List<ILocalizationTextProcessor>();
        // The same processor is kept once per locale key, but one added under both "*" and the
        // current locale runs twice.
        if (!list.Contains(processor))
            list.Add(processor);
    }

    /// <summary>Announced every time, also when the locale stays the same.</summary>
    public void SetLocale(string locale)
    {
        // Stored before the event, so listeners that call GetText already get the new locale. The
        // locale is not checked against the tables; one without a table simply misses.
        _locale = locale;
        LocaleChanged?.Invoke(this, new LocaleChangedEventArgs(locale));
    }

    public string GetLocale() => _locale;

    /// <summary>Runs the providers one after another, then announces the new data; tables are added to, never cleared.</summary>
    public async Task RefreshDataAsync()
    {
        // A provider that cannot be resolved, or that throws, ends the refresh before DataUpdated,
        // while texts imported by earlier providers stay. Providers must not be registered while
        // this loop runs, as changing the list breaks the enumeration.
        foreach (var type in _providerTypes)
        {
            var resolved = _container.Resolve(type) ?? throw new InvalidOperationException($"Cannot resolve localization provider {type.Name}");
            var provider = (ILocalizationDataProvider)resolved;
            // Runs before each import, so the options are applied again on every refresh.
            if (_configurators.TryGetValue(type, out var configure))
                configure(provider);
            await provider.ImportLocalizationResourcesAsync(this);
        }
        DataUpdated?.Invoke(this, EventArgs.Empty);
    }

    public void RegisterLocalizationResourceProvider<T>(Action<T>? configurator = null) where T : ILocalizationDataProvider =>
        RegisterLocalizationResourceProvider(typeof(T), configurator is null ? null : p => configurator((T)p));

    public void RegisterLocalizationResourceProvider(Type type, Action<object>? configurator = null)
    {
        if (!typeof(ILocalizationDataProvider).IsAssignableFrom(type))
            throw new ArgumentException("Type '" + type.Name + "' does not implement ILocalizationDataProvider");
        // A type registered twice is run twice per refresh, but TryAdd keeps only its first
        // configurator.
        _providerTypes.Add(type);
        if (configurator is not null)
            _configurators.TryAdd(type, configurator);
    }

    private ILocalizationEntry? Find(string locale, string id) =>
        _tables.TryGetValue(locale, out var table) && table.TryGetValue(id, out var entry) ? entry : null;

    // Processors of every locale first, then the current locale's, also for look-ups in another locale.
    private string Process(string id, string text)
    {
        // Each processor receives the previous one's output, in the order they were added.
        if (_processors.TryGetValue(AnyLocale, out var any))
            foreach (var p in any)
                text = p.Process(id, text);
        if (_processors.TryGetValue(_locale, out var own))
            foreach (var p in own)
                text = p.Process(id, text);
        return text;
    }
}
