using Tidewell.Engine.Assets;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// The record types a content file may name with "$type" (a book's pages, a category set's
/// categories, the coloring tool items). Nothing else can be created from a bundle's text.
/// </summary>
public static class ColoringContentRecords
{
    public static void AllowIn(AssetManager assets)
    {
        if (assets.Loaders.Json.Binder is not AllowListBinder binder)
            throw new InvalidOperationException("The record loader's binder is not an allow-list");
        binder.Allow<ColoringPageAsset>(nameof(ColoringPageAsset))
            .Allow<ColoringCategoryAsset>(nameof(ColoringCategoryAsset))
            .Allow<MysteryRewardAsset>(nameof(MysteryRewardAsset));
        ColoringToolRecords.AllowIn(assets);
    }
}
