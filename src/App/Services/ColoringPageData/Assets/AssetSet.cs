using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>An authored record holding a list of other records.</summary>
public abstract class AssetSet
{
    public List<object?> Assets = new();

    /// <summary>Appends the asset unless the set holds it, then drops empty entries and destroyed assets.</summary>
    public void AddUnique(object? newAsset)
    {
        if (!Assets.Contains(newAsset))
            Assets.Add(newAsset);
        Assets.RemoveAll(a => a is null || (a is EngineObject o && !EngineObject.Exists(o)));
    }
}
