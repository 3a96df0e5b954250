namespace App.Scripts.ColoringToolsAssets;

/// <summary>An authored record holding a list of other records.</summary>
public abstract class AssetSet
{
    public List<object?> Assets = new();
}
