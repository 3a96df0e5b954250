using VESK.AppServices;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// One family of coloring tool items (colours, tools, brushes, ...): the addresses of its item
/// records in palette order, the item chosen by default and the palette's groups. The record's
/// <see cref="VESKConfiguration.Key"/> is the family's <c>AssetSetType</c> name.
/// </summary>
[Serializable]
public class AssetSetConfig : VESKConfiguration
{
    public List<string> Assets = new();
    public string DefaultId = "";
    public List<AssetSetGroup> Groups = new();

    /// <summary>One group of the set's items as the palette shows them; groups sort by ascending <see cref="Sort"/>.</summary>
    [Serializable]
    public class AssetSetGroup
    {
        public string Id = "";
        public int Sort;
        public string Name = "";
    }
}

public sealed class AssetSetConfigWrapper : VESKConfigurationWrapper<AssetSetConfig>;
