using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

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
}
