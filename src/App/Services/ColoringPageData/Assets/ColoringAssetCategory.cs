namespace App.Scripts.ColoringToolsAssets;

/// <summary>A browse category a book belongs to.</summary>
public sealed class ColoringAssetCategory
{
    public string Category = "";
}
