using App.Scripts.Data;
using Tidewell.Engine.Assets;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// The wrapper types that the coloring records in the content may name with "$type", by class
/// name: the tool item records, the asset sets and the coloring screen's configuration records.
/// </summary>
public static class ColoringToolRecords
{
    public static readonly Type[] WrapperTypes =
    {
        typeof(AssetSetConfigWrapper),
        typeof(BrushAssetConfigWrapper),
        typeof(ColorAssetConfigWrapper),
        typeof(EffectAssetConfigWrapper),
        typeof(PatternAssetConfigWrapper),
        typeof(StampAssetConfigWrapper),
        typeof(StickerAssetConfigWrapper),
        typeof(ToolAssetConfigWrapper),
        typeof(ColoringToolsConfigWrapper),
        typeof(ColoringAudioConfigWrapper),
        typeof(ColoringAnalyticsConfigWrapper),
        typeof(GameVariantRuntimeConfigWrapper),
        typeof(RewardConfigurationWrapper),
    };

    public static void AllowIn(AssetManager assets)
    {
        if (assets.Loaders.Json.Binder is not AllowListBinder binder)
            throw new InvalidOperationException("The record loader's binder is not an allow-list");
        foreach (var type in WrapperTypes)
            binder.Allow(type, type.Name);
    }
}
