/*
 * Resolves string addresses against the shared template registry on each call and holds no state,
 * so results follow the registry's current content.
 */
namespace Tidewell.Engine.Assets;

/// <summary>Finds every template registered in code by its address, so templates need no catalogue line.</summary>
public sealed class TemplateLocator : IResourceLocator
{
    public const string TypeId = "template";

    public string LocatorId => "templates";

    public IEnumerable<object> Keys => TemplateRegistry.Addresses;

    public bool Locate(object key, Type? type, out IList<ResourceLocation> locations)
    {
        // A null type matches; otherwise it must be ObjectTemplate or something it derives from or
        // implements, so object passes.
        if (key is string address && TemplateRegistry.TryGet(address, out _) && (type is null || type.IsAssignableFrom(typeof(ObjectTemplate))))
        {
            locations = new[] { new ResourceLocation(address, address, ResourceKind.Asset, TypeId) };
            return true;
        }
        // A miss yields an empty list, never null.
        locations = Array.Empty<ResourceLocation>();
        return false;
    }
}
