using System.Text;
using Newtonsoft.Json;
using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder;

/// <summary>Walks the content folder, applies the folder manifests and makes one item per source file.</summary>
public sealed class DiscoverStage : IContentStage
{
    public const string NotesFileName = "README.md";

    private static readonly Dictionary<string, string> TypesByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "json",
        [".txt"] = "text",
        [".tsv"] = "text",
        [".png"] = "texture",
        [".jpg"] = "texture",
        [".jpeg"] = "texture",
        [".svg"] = "texture",
        [".ogg"] = "audio",
        [".wav"] = "audio",
        [".bytes"] = "bytes",
        [".bin"] = "bytes",
    };

    public string Name => "discover";

    private sealed record Settings(string? Bundle, bool Remote, string Prefix, string PrefixRoot, List<string> Labels, string Svg);

    public void Run(BuildContext context)
    {
        var root = Path.GetFullPath(context.Options.SourceRoot);
        var excluded = context.Root.Exclude.Select(e => Path.GetFullPath(Path.Combine(root, e))).ToList();
        Walk(context, root, root, new Settings(null, false, "", root, new List<string>(), "picture"), excluded);
        var seen = new Dictionary<string, ContentItem>(StringComparer.Ordinal);
        foreach (var item in context.Items)
        {
            if (seen.TryGetValue(item.Address, out var other))
                context.Error(item.RelativePath, $"The address \"{item.Address}\" is also given to {other.RelativePath}");
            else
                seen[item.Address] = item;
        }
    }

    private static void Walk(BuildContext context, string root, string dir, Settings inherited, List<string> excluded)
    {
        if (excluded.Exists(e => dir == e || dir.StartsWith(e + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            return;
        var settings = inherited;
        FolderManifest? manifest = null;
        var manifestPath = Path.Combine(dir, FolderManifest.FileName);
        if (File.Exists(manifestPath))
        {
            try
            {
                manifest = JsonConvert.DeserializeObject<FolderManifest>(File.ReadAllText(manifestPath)) ?? new FolderManifest();
            }
            catch (JsonException ex)
            {
                context.Error(Rel(root, manifestPath), "The manifest cannot be read: " + ex.Message);
                return;
            }
            if (manifest.Bundle is { } given && !IsBundleName(given))
            {
                context.Error(Rel(root, manifestPath), $"The bundle name \"{given}\" may hold only letters, digits, '-' and '_'");
                return;
            }
            settings = new Settings(
                manifest.Bundle ?? inherited.Bundle,
                manifest.Remote ?? inherited.Remote,
                manifest.AddressPrefix ?? inherited.Prefix,
                manifest.AddressPrefix is null ? inherited.PrefixRoot : dir,
                manifest.Labels ?? inherited.Labels,
                manifest.Svg ?? inherited.Svg);
            foreach (var t in manifest.Templates)
            {
                if (string.IsNullOrWhiteSpace(t.Address))
                    context.Error(Rel(root, manifestPath), "A template has no address");
                else
                    context.Templates.Add(t);
            }
            foreach (var name in manifest.Files.Keys)
            {
                // Settings are looked up by file name, so a key with a folder in it would never apply.
                if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal))
                    context.Error(Rel(root, manifestPath), $"Settings are given for \"{name}\", a path: key them by file name in the manifest of the file's own folder");
                else if (!File.Exists(Path.Combine(dir, name)))
                    context.Error(Rel(root, manifestPath), $"Settings are given for {name}, which is not in this folder");
            }
        }

        foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.') || name == FolderManifest.FileName || (dir == root && name == RootManifest.FileName))
                continue;
            // A folder's notes for the people who draw and write its content.
            if (name.Equals(NotesFileName, StringComparison.OrdinalIgnoreCase))
                continue;
            var rel = Rel(root, file);
            if (!TypesByExtension.TryGetValue(Path.GetExtension(file), out var type))
            {
                context.Error(rel, $"No content type is known for {Path.GetExtension(file)} files");
                continue;
            }
            var fileSettings = manifest?.Files.GetValueOrDefault(name);
            var withinPrefix = Path.GetRelativePath(settings.PrefixRoot, file).Replace('\\', '/');
            var address = fileSettings?.Address ?? settings.Prefix + withinPrefix[..^Path.GetExtension(withinPrefix).Length];
            var bundle = settings.Bundle ?? TopFolder(rel);
            var svg = Path.GetExtension(file).Equals(".svg", StringComparison.OrdinalIgnoreCase);
            context.Items.Add(new ContentItem
            {
                SourcePath = file,
                RelativePath = rel,
                Address = address,
                Guid = fileSettings?.Guid ?? ContentHash.Of(Encoding.UTF8.GetBytes("address:" + address))[..32],
                Labels = (fileSettings?.Labels ?? settings.Labels).ToList(),
                TypeId = type,
                Importer = svg ? "svg:" + settings.Svg : "copy",
                Bundle = bundle,
                Remote = settings.Remote,
            });
        }
        foreach (var sub in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
            if (!Path.GetFileName(sub).StartsWith('.'))
                Walk(context, root, sub, settings, excluded);
    }

    /// <summary>Bundle names become file names, so they are kept to a safe alphabet.</summary>
    public static bool IsBundleName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string TopFolder(string rel)
    {
        var slash = rel.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
            return "main";
        return new string(rel[..slash].ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray());
    }

    internal static string Rel(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
