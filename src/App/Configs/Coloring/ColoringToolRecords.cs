using Tidewell.Engine.Assets;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// The wrapper types that a coloring tool item's record may name with "$type", by class name.
/// The asset sets and the screen's other records are configuration records, read by the class
/// their "TypeInfo" names.
/// </summary>
public static class ColoringToolRecords
{
    public static readonly Type[] WrapperTypes =
    {
        typeof(BrushAssetConfigWrapper),
        typeof(ColorAssetConfigWrapper),
        typeof(EffectAssetConfigWrapper),
        typeof(PatternAssetConfigWrapper),
        typeof(StampAssetConfigWrapper),
        typeof(StickerAssetConfigWrapper),
        typeof(ToolAssetConfigWrapper),
    };

    public static void AllowIn(AssetManager assets)
    {
        if (assets.Loaders.Json.Binder is not AllowListBinder binder)
            throw new InvalidOperationException("The record loader's binder is not an allow-list");
        foreach (var type in WrapperTypes)
            binder.Allow(type, type.Name);
    }
}
