/*
 * Builds a localization service from the tab-separated text table in the repository, reading the
 * file afresh on each Load. The first row names the locales and the first column holds the entry
 * ids.
 */
using MicroDI;
using Tidewell.Testing;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.Tests.Toolkit;

/// <summary>The app's own text table (content/localization/texts.tsv), every locale column imported.</summary>
internal static class ShippedTexts
{
    public static LocalizationService Load()
    {
        var service = new LocalizationService(new Container());
        var lines = File.ReadAllLines(Path.Combine(Repository.Root, "content", "localization", "texts.tsv"));
        var locales = lines[0].Split('\t').Skip(1).ToArray();
        for (var c = 0; c < locales.Length; c++)
        {
            // Column 0 is the id, so locale 0 reads column 1. A row too short for a column is
            // skipped for that locale: two fields fill the first locale and leave the second
            // without an entry.
            var column = c + 1;
            service.Import(locales[c], lines.Skip(1).Select(l => l.Split('\t')).Where(f => f.Length > column)
                .Select(f => (ILocalizationEntry)new LocalizationEntry { Id = f[0], Text = f[column] }).ToList());
        }
        // The first locale column becomes the current one.
        service.SetLocale(locales[0]);
        return service;
    }

    public static IEnumerable<string> Locales(LocalizationService service) => service.GetSupportedLocales();
}
