using App.Settings;
using App.UI;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.Tests.Settings;

/// <summary>
/// The booted app's texts have no fallback: a text its language lacks reads as its id, which is
/// why the content build refuses tables that do not share their keys.
/// </summary>
public class MissingTextTests
{
    [Fact]
    public void A_text_the_language_lacks_reads_as_its_id_and_an_explicit_locale_without_a_table_is_logged()
    {
        using var tab = SettingsTabRig.Open(graphics: false);
        tab.WaitFor<UISettingToggleBlock>();
        var texts = tab.Rig.Resolve<ILocalizationService>();
        Assert.Null(texts.MissingLocalizationEntryHandler);

        // A text only the English table has, shown on a label of the settings tab.
        const string id = "settings.only-in-english";
        texts.Import("en-US", [new LocalizationEntry { Id = id, Text = "Only in English" }]);
        var label = tab.Rig.H.Find("MusicLabel").GetComponent<Text>()!;
        texts.SetLocalizedText(label, id, false);
        Assert.Equal("Only in English", label.Value);

        texts.SetLocale("es-ES");
        Assert.Equal(id, label.Value);
        Assert.Equal(id, texts.GetText(id));
        Assert.False(texts.TryGetText(id, out var none));
        Assert.Null(none);
        Assert.Equal("Música", texts.GetText("settings.music"));

        // Asked for a locale with no table at all, the id comes back and the miss is logged.
        const string line = "Localization entry 'settings.music' not found for locale 'fr-FR'.";
        tab.Rig.H.ExpectError(line);
        Assert.Equal("settings.music", texts.GetTextForLocale("settings.music", "fr-FR"));
        Assert.Contains(tab.Rig.H.Log, e => e.Message.Contains(line, StringComparison.Ordinal));
        Assert.False(texts.TryGetTextForLocale(id, "es-ES", out _));
    }
}
