using System.Text;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Writes one bundle per bundle name. A bundle whose inputs (entries, source hashes, importer
/// versions) match the last build and whose file is still whole is kept as it is.
/// </summary>
public sealed class PackStage : IContentStage
{
    private readonly Dictionary<string, IContentImporter> _importers;

    public PackStage(IEnumerable<IContentImporter> importers) => _importers = importers.ToDictionary(i => i.Id, StringComparer.Ordinal);

    public string Name => "pack";

    public static string BundleFileName(string bundle) => bundle + ".twb";

    public void Run(BuildContext context)
    {
        var shippedDir = Path.Combine(context.Options.OutputRoot, "bundles");
        var remoteDir = context.Options.RemoteRoot;
        foreach (var group in context.Items.GroupBy(i => i.Bundle).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var items = group.OrderBy(i => i.Address, StringComparer.Ordinal).ToList();
            var remote = items.Any(i => i.Remote);
            if (items.Any(i => i.Remote != remote))
            {
                context.Error(items[0].RelativePath, $"Bundle {group.Key} mixes shipped and remote files");
                continue;
            }
            var missing = items.FirstOrDefault(i => !_importers.ContainsKey(i.Importer));
            if (missing is not null)
            {
                context.Error(missing.RelativePath, $"No build step handles \"{missing.Importer}\"");
                continue;
            }
            var inputs = ContentHash.Of(Encoding.UTF8.GetBytes(string.Join("\n",
                items.Select(i => $"{i.Address}|{i.TypeId}|{i.Importer}@{_importers[i.Importer].Version}|{i.SourceHash}"))));
            var path = Path.Combine(remote ? remoteDir : shippedDir, BundleFileName(group.Key));
            if (context.PreviousState.Bundles.TryGetValue(group.Key, out var stamp) && stamp.InputsHash == inputs && stamp.Remote == remote
                && File.Exists(path) && new FileInfo(path).Length == stamp.Size)
            {
                context.State.Bundles[group.Key] = stamp;
                context.ReusedBundles.Add(group.Key);
                continue;
            }
            var entries = new List<KeyValuePair<string, byte[]>>();
            foreach (var item in items)
            {
                try
                {
                    entries.Add(new(item.Address, _importers[item.Importer].Import(item, context)));
                }
                catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException or System.Xml.XmlException)
                {
                    context.Error(item.RelativePath, "The file cannot be imported: " + ex.Message);
                }
            }
            if (entries.Count != items.Count)
                continue;
            using var ms = new MemoryStream();
            BundleFile.Write(ms, entries);
            var bytes = ms.ToArray();
            AtomicFile.WriteAllBytes(path, bytes);
            context.State.Bundles[group.Key] = new BundleStamp { InputsHash = inputs, Hash = ContentHash.Of(bytes), Size = bytes.Length, Remote = remote };
            context.WrittenBundles.Add(group.Key);
        }
        RemoveStale(shippedDir, context, remote: false);
        RemoveStale(remoteDir, context, remote: true);
    }

    private static void RemoveStale(string dir, BuildContext context, bool remote)
    {
        if (!Directory.Exists(dir))
            return;
        var keep = context.State.Bundles.Where(b => b.Value.Remote == remote).Select(b => BundleFileName(b.Key)).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*.twb"))
            if (!keep.Contains(Path.GetFileName(file)))
                File.Delete(file);
    }
}
