using VESK.LocalizationServices.Interfaces;

namespace App.Scripts.Services.Localization;

/// <summary>
/// A text that a language's table lacks comes from the base language's table, so a text added
/// before its translation shows in English rather than as its key. A key no table has stays the key.
/// </summary>
public sealed class BaseLocaleFallback : IMissingLocalizationEntryHandler
{
    // The base look-up reports its own misses here again; those end at the key.
    private bool _lookingUp;

    public const string BaseLocale = "en-US";

    public string GetText(ILocalizationService localizationService, string id) =>
        TryGetText(localizationService, id, out var text) ? text! : id;

    public bool TryGetText(ILocalizationService localizationService, string id, out string? text)
    {
        text = null;
        if (_lookingUp || !localizationService.GetSupportedLocales().Contains(BaseLocale))
            return false;
        _lookingUp = true;
        try
        {
            return localizationService.TryGetTextForLocale(id, BaseLocale, out text);
        }
        finally
        {
            _lookingUp = false;
        }
    }
}
