using System.Text;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Writes the catalogue beside the shipped bundles and its copy (with the ".hash" file the app
/// compares) under the remote target; an unchanged catalogue is not rewritten.
/// </summary>
public sealed class CatalogStage : IContentStage
{
    /// <summary>Placeholder for the shipped content folder in bundle ids, resolved by the app.</summary>
    public const string LocalRoot = "HybridBasePath";

    public string Name => "catalog";

    public void Run(BuildContext context)
    {
        var data = new ContentCatalogData { Id = "content", RemoteLoadPath = context.Root.RemoteLoadPath };
        foreach (var (name, stamp) in context.State.Bundles.OrderBy(b => b.Key, StringComparer.Ordinal))
            data.Bundles.Add(new CatalogBundleEntry { Name = name, InternalId = $"{LocalRoot}/bundles/{PackStage.BundleFileName(name)}", Size = stamp.Size, Hash = stamp.Hash });
        foreach (var item in context.Items.OrderBy(i => i.Address, StringComparer.Ordinal))
            data.Assets.Add(new CatalogAssetEntry { Address = item.Address, Guid = item.Guid, Labels = item.Labels, Type = item.TypeId, Bundle = item.Bundle, InternalId = item.Address });
        foreach (var t in context.Templates.OrderBy(t => t.Address, StringComparer.Ordinal))
            data.Assets.Add(new CatalogAssetEntry { Address = t.Address, Labels = t.Labels, Type = TemplateLocator.TypeId, InternalId = t.Address });
        var json = data.ToJson();
        var hash = ContentHash.Of(Encoding.UTF8.GetBytes(json));
        WriteIfChanged(Path.Combine(context.Options.OutputRoot, ContentCatalogData.FileName), json);
        WriteIfChanged(Path.Combine(context.Options.OutputRoot, HashName()), hash);
        var remoteDir = Path.Combine(context.Options.RemoteRoot, context.Root.RemoteTarget);
        WriteIfChanged(Path.Combine(remoteDir, ContentCatalogData.FileName), json);
        WriteIfChanged(Path.Combine(remoteDir, HashName()), hash);
    }

    private static string HashName() => Path.ChangeExtension(ContentCatalogData.FileName, ".hash");

    private static void WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text)
            return;
        AtomicFile.WriteAllText(path, text);
    }
}
