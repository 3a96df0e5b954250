using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>A browse category tile; <see cref="Category"/> is matched against the books' categories.</summary>
public sealed class ColoringCategoryAsset : IDisplayableContent
{
    public string CategoryId = "";
    public string CategoryIconAddress = "";
    public string CategoryBackgroundAddress = "";
    public string CategoryTitleImageAddress = "";
    public string TitleKey = "";
    public Color TitleColor = Color.White;
    public Color BackgroundColor = Color.White;
    public Color FrameColor = Color.White;
    public string soundId = "";
    public string Category = "";

    string IDisplayableContent.Id => CategoryId;
    string IDisplayableContent.BaseId => CategoryId;
    ContentInteractionType IDisplayableContent.InteractionType => ContentInteractionType.ColoringCategory;
}

/// <summary>The browse categories; entries of other types are skipped.</summary>
public sealed class ColoringCategoriesAssetSet : AssetSet
{
    public IEnumerable<ColoringCategoryAsset> Categories => Assets.OfType<ColoringCategoryAsset>();
}
