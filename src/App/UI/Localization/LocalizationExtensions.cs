using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.UI;

public static class LocalizationExtensions
{
    /// <summary>Binds the object's text to a key, adding the binding once; later calls replace key and arguments.</summary>
    public static LocalizedTextComponent SetLocalizedText(this ILocalizationService localizationService, SceneObject target, string key, bool toUpper = false, params object[] insertedStrings)
    {
        var component = target.GetComponent<LocalizedTextComponent>();
        if (component is null)
        {
            component = target.AddComponent<LocalizedTextComponent>();
            component.OnInjected(localizationService);
        }
        component.SetLocalizationId(key, toUpper, insertedStrings);
        return component;
    }

    public static LocalizedTextComponent SetLocalizedText(this ILocalizationService localizationService, Text target, string key, bool toUpper = false, params object[] insertedStrings) =>
        localizationService.SetLocalizedText(target.SceneObject, key, toUpper, insertedStrings);

    /// <summary>
    /// Gives the text the font that the style (the service's own when none is given) names for
    /// the current locale, and returns that locale's entry; a locale the style does not name
    /// keeps the font the text has.
    /// </summary>
    public static LocalizationTextConfiguration? ApplyTextStyle(this ILocalizationService localizationService, Text target, LocalizationTextStyle? style = null)
    {
        var configuration = (style ?? localizationService.TextStyle)?.GetTextConfiguration(localizationService.GetLocale());
        if (configuration?.Font is { } font)
            target.Font = font;
        else if (configuration is { FontAsset.Length: > 0 } && target.Font.Family != configuration.FontAsset)
            target.Font = new Font(configuration.FontAsset);
        return configuration;
    }

    /// <summary>The key's text in the current locale, in that locale's font.</summary>
    public static void SetStyledText(this ILocalizationService localizationService, Text target, string key)
    {
        localizationService.ApplyTextStyle(target);
        target.Value = localizationService.GetText(key);
    }
}
