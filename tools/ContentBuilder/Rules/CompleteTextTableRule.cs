using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Every language has every text. A text table must give every key a text in every locale
/// column, and the tables the app reads its texts from (labelled "localization") must share
/// their keys: the app never falls back to another language, so a text one language lacks
/// would show the bare key to the child.
/// </summary>
public sealed class CompleteTextTableRule : IValidationRule
{
    /// <summary>The label of the tables and records the app imports its texts from.</summary>
    public const string LocalizationLabel = "localization";

    private const string DefaultLocale = "en-US";

    public void Validate(BuildContext context)
    {
        var locales = new List<LocaleTexts>();
        foreach (var item in context.Items.Where(i => i.SourcePath.EndsWith(".tsv", StringComparison.OrdinalIgnoreCase)))
            CheckTable(context, item, item.Labels.Contains(LocalizationLabel) ? locales : null);
        foreach (var item in context.Items.Where(i => i.Labels.Contains(LocalizationLabel) && context.Records.ContainsKey(i)))
            ReadRecord(context.Records[item], item, locales);
        CheckSharedKeys(context, locales);
    }

    private static void CheckTable(BuildContext context, ContentItem item, List<LocaleTexts>? locales)
    {
        var lines = File.ReadAllLines(item.SourcePath);
        if (lines.Length == 0)
        {
            context.Error(item.RelativePath, "The text table has no header row", 1, 1);
            return;
        }
        var header = lines[0].Split('\t');
        var columns = new List<LocaleTexts>();
        for (var c = 1; c < header.Length; c++)
        {
            if (header[c].Trim().Length == 0)
                context.Error(item.RelativePath, $"Column {c + 1} of the header names no locale", 1, 1);
            columns.Add(Locale(locales, header[c].Trim(), item.RelativePath));
        }
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cells = line.Split('\t');
            for (var c = 1; c < header.Length; c++)
            {
                if (c >= cells.Length || cells[c].Trim().Length == 0)
                    context.Error(item.RelativePath, $"The text \"{cells[0]}\" has no \"{header[c]}\" translation", i + 1, 1);
                // An empty cell is told above, with its line, and not again below.
                columns[c - 1].Keys.Add(cells[0]);
            }
        }
    }

    // An authored record of one locale: { "Model": { "Locale": ..., "Entries": [ { "Id": ... } ] } }.
    private static void ReadRecord(JToken record, ContentItem item, List<LocaleTexts> locales)
    {
        if (record["Model"] is not JObject model)
            return;
        var locale = Locale(locales, model.Value<string>("Locale") ?? DefaultLocale, item.RelativePath);
        foreach (var entry in model["Entries"]?.Children<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if (entry.Value<string>("Id") is { Length: > 0 } id)
                locale.Keys.Add(id);
        }
    }

    /// <summary>Each locale's keys against every other's: a key one has and another lacks is named with both files.</summary>
    private static void CheckSharedKeys(BuildContext context, List<LocaleTexts> locales)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var locale in locales)
        {
            foreach (var key in locale.Keys)
                owners.TryAdd(key, locale.File);
        }
        foreach (var locale in locales.Where(l => l.Name.Length > 0))
        {
            foreach (var (key, owner) in owners.Where(o => !locale.Keys.Contains(o.Key)).OrderBy(o => o.Key, StringComparer.Ordinal))
                context.Error(locale.File, $"The text \"{key}\" has no \"{locale.Name}\" translation; {owner} has it");
        }
    }

    // Without a list the table is not one the app reads its texts from, and is checked on its own.
    private static LocaleTexts Locale(List<LocaleTexts>? locales, string name, string file)
    {
        if (locales is null)
            return new LocaleTexts(name, file);
        var found = locales.Find(l => string.Equals(l.Name, name, StringComparison.Ordinal));
        if (found is null)
            locales.Add(found = new LocaleTexts(name, file));
        return found;
    }

    private sealed record LocaleTexts(string Name, string File)
    {
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
    }
}
