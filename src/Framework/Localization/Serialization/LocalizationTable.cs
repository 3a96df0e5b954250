namespace VESK.LocalizationServices.Serialization;

/// <summary>
/// A text table: a header row ("key", then one locale per column) and one row per id, cells
/// separated by tabs. Each locale column becomes one model; lines starting with "#" are notes.
/// </summary>
public static class LocalizationTable
{
    public static IReadOnlyList<LocalizationModel> Parse(string text, string groupName = "General")
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0)
            return Array.Empty<LocalizationModel>();
        var header = lines[0].Split('\t');
        var models = header.Skip(1).Select(locale => new LocalizationModel { GroupName = groupName, Locale = locale.Trim() }).ToList();
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cells = line.Split('\t');
            for (var c = 1; c < cells.Length && c <= models.Count; c++)
                models[c - 1].Entries.Add(new LocalizationEntry { Id = cells[0], Text = Unescape(cells[c]) });
        }
        return models;
    }

    // A cell holds one line; "\n" stands for a line break and "\\" for a backslash.
    private static string Unescape(string cell) =>
        cell.Contains('\\', StringComparison.Ordinal)
            ? cell.Replace("\\\\", "\u0001", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal).Replace("\u0001", "\\", StringComparison.Ordinal)
            : cell;
}
