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

    /// <summary>Draws like the unlit shader but leaves out clear pixels, so a mask takes the shape of its sprite.</summary>
    private const string MaskShapeFragment = """
        #version 330 core
        in vec4 v_Color;
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 o_Color;
        void main()
        {
            vec4 tint = v_Color * _Color;
            tint.rgb *= tint.a;
            o_Color = texture(_MainTex, v_Uv0) * tint;
            if (o_Color.a < 0.01)
                discard;
        }
        """;

    /// <summary>A material for stencil-mask shapes, made once per runtime.</summary>
    public static Material MaskShape(UISystem ui)
    {
        if (ui.MaskShapeMaterial is { } m)
            return m;
        m = new Material(Shader.FromFragment("UI/MaskShape", MaskShapeFragment)) { Name = "UI mask shape" };
        ui.MaskShapeMaterial = m;
        return m;
    }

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
