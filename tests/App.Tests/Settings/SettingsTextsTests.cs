/*
 * Checks the shipped settings records against the shipped translations without booting the app.
 * One helper reads the tab-separated tables in the repository's localization folder into a set of
 * translated keys per locale, and another deserializes a settings record from its JSON file. The
 * test gathers the text keys those records name and looks each one up in the set of each locale.
 */
using App.Configs.MainMenu;
using App.Tests.Startup;
using Newtonsoft.Json;
using Tidewell.Testing;

namespace App.Tests.Settings;

/// <summary>The shipped settings records against the shipped text tables, every locale of them.</summary>
public class SettingsTextsTests
{
    private static Dictionary<string, HashSet<string>> KeysByLocale()
    {
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Root, "content", "localization"), "*.tsv"))
        {
            var lines = File.ReadAllLines(file);
            var locales = lines[0].Split('\t').Skip(1).ToArray();
            for (var c = 0; c < locales.Length; c++)
            {
                // Several tables may carry the same locale, so its set is reused and the keys of
                // all files end up merged.
                if (!result.TryGetValue(locales[c], out var keys))
                    result[locales[c]] = keys = new HashSet<string>(StringComparer.Ordinal);
                // Field 0 is the key, so locale c sits in field c + 1: with c = 1 a row needs at
                // least three fields. A short row or an empty cell leaves the key out of the set,
                // which the test then reports as lacking.
                foreach (var fields in lines.Skip(1).Select(l => l.Split('\t')).Where(f => f.Length > c + 1 && f[c + 1].Length > 0))
                    keys.Add(fields[0]);
            }
        }
        return result;
    }

    private static T Record<T>(string name) =>
        JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(Repository.Root, "content", "menu", "settings", name + ".json")))!;

    [Fact]
    public void Every_locale_names_itself_and_has_every_text_the_settings_records_show()
    {
        var faq = Record<UIFaqSectionConfig>("SettingsFaq");
        var contact = Record<UIContactUsFormConfig>("UIContactUsFormConfig");
        Assert.Equal(UIContactUsFormConfig.DefaultKey, contact.Key);
        Assert.NotEmpty(faq.FaqEntries);
        var dialog = contact.SuccessErrorTextData;
        var needed = faq.FaqEntries.SelectMany(e => new[] { e.QuestionKey, e.AnswerKey })
            .Concat([dialog.SuccessTextId, dialog.SuccessSubtextId, dialog.ErrorTextId, dialog.ErrorSubtextId, "settings.localized-language", "settings.user-id"])
            .ToList();
        var locales = KeysByLocale();
        Assert.True(locales.Count >= 2, "more than one language to choose");
        foreach (var (locale, keys) in locales)
            Assert.All(needed, key => Assert.True(keys.Contains(key), $"{locale} lacks {key}"));
    }
}
