using System.Runtime.CompilerServices;

namespace Tidewell.Engine.UI;

/// <summary>Variants of materials the canvas needs: the same material writing no colour (hidden mask shapes).</summary>
internal static class UIMaterials
{
    private sealed class Variant(int sourceVersion, Material material)
    {
        public readonly int SourceVersion = sourceVersion;
        public readonly Material Material = material;
    }

    private static readonly ConditionalWeakTable<Material, Variant> NoColor = new();

    public static Material WithColorMask(Material material, ColorWriteMask mask)
    {
        if (mask != ColorWriteMask.None)
            return material;
        if (NoColor.TryGetValue(material, out var v) && v.SourceVersion == material.Version)
            return v.Material;
        var copy = new Material(material) { Name = material.Name + " (no colour)" };
        copy.ColorMask = ColorWriteMask.None;
        NoColor.AddOrUpdate(material, new Variant(material.Version, copy));
        return copy;
    }
}
