namespace Tidewell.ContentBuilder;

/// <summary>
/// A text table must give every key a text in every locale column: the app never falls back
/// to another locale, so a missing cell would show the bare key to the child.
/// </summary>
public sealed class CompleteTextTableRule : IValidationRule
{
    public void Validate(BuildContext context)
    {
        foreach (var item in context.Items.Where(i => i.SourcePath.EndsWith(".tsv", StringComparison.OrdinalIgnoreCase)))
        {
            var lines = File.ReadAllLines(item.SourcePath);
            if (lines.Length == 0)
            {
                context.Error(item.RelativePath, "The text table has no header row", 1, 1);
                continue;
            }
            var header = lines[0].Split('\t');
            for (var c = 1; c < header.Length; c++)
            {
                if (header[c].Trim().Length == 0)
                    context.Error(item.RelativePath, $"Column {c + 1} of the header names no locale", 1, 1);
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
                }
            }
        }
    }
}
