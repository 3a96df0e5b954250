using Shared.VESK.Coloring;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.ContentAssets;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>The record of one coloring tool item; <see cref="Id"/> and <see cref="Group"/> are the item's.</summary>
[Serializable]
public abstract class BaseAssetConfig : VESKConfiguration
{
    public virtual ColoringBaseData.BaseInventoryData? GetInventoryData() => null;

    public string Id => GetInventoryData()?.Id ?? "";

    public string Group => GetInventoryData()?.Group ?? "";

    /// <summary>
    /// Loads the pictures and templates the record names by address into its item. Records come
    /// as text, so an item's sprites and templates are addresses until this has run; a missing
    /// one is logged by the content service and stays empty.
    /// </summary>
    public virtual Task LoadReferencedAssets(IContentAssetsService contentAssets) => Task.CompletedTask;

    /// <summary>
    /// Gives back the pictures <see cref="LoadReferencedAssets"/> loaded and clears them from the
    /// item, so that a drawn picture leaves the graphics device; templates stay.
    /// </summary>
    public void UnloadReferencedPictures(IContentAssetsService contentAssets)
    {
        foreach (var picture in LoadedPictures)
            contentAssets.UnloadAsset(picture);
        LoadedPictures.Clear();
        foreach (var picture in OwnedPictures)
            picture.Dispose();
        OwnedPictures.Clear();
        ClearPictures();
    }

    /// <summary>The pictures this record's loads hold, one entry per load.</summary>
    [Newtonsoft.Json.JsonIgnore]
    internal List<Texture> LoadedPictures { get; } = new();

    /// <summary>Pictures made for this record's item from the loaded ones (fitted copies), disposed with them.</summary>
    [Newtonsoft.Json.JsonIgnore]
    internal List<Texture> OwnedPictures { get; } = new();

    /// <summary>Empties the item's picture fields.</summary>
    protected virtual void ClearPictures() { }
}

/// <summary>An item record's asset wrapper, seen without its record type.</summary>
public interface IBaseAssetConfigWrapper
{
    BaseAssetConfig BaseData { get; }
}

public abstract class BaseAssetConfigWrapper<T> : VESKConfigurationWrapper<T>, IBaseAssetConfigWrapper where T : BaseAssetConfig, new()
{
    public BaseAssetConfig BaseData => Data;
}
