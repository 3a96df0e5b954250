using App.UI;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.ContentAssets;

namespace App.Configs.MainMenu;

/// <summary>A block's header: an icon by address and a label key; either may be missing.</summary>
[Serializable]
public class ContentHeaderConfig : IContentHeader
{
    public string IconAddress = "";
    public string HeaderKey = "";

    [JsonIgnore]
    private AssetHandle<Texture2D>? _iconHandle;

    [JsonIgnore]
    private Sprite? _icon;

    [JsonIgnore]
    public Sprite? Icon => _icon ??= _iconHandle?.Result is { } texture ? new Sprite(texture) { Name = IconAddress } : null;

    string IContentHeader.HeaderKey => HeaderKey;

    /// <summary>
    /// One record can head rows on several pages at once: each page's load counts as one holder,
    /// the icon is loaded for the first and kept until the last holder unloads.
    /// </summary>
    [JsonIgnore]
    private int _holders;

    /// <summary>Loads the icon for one more holder; a failed load leaves no handle.</summary>
    public async Task Load(IContentAssetsService? contentAssetsService)
    {
        if (contentAssetsService is null || string.IsNullOrEmpty(IconAddress))
            return;
        _holders++;
        if (_iconHandle is not null)
            return;
        var handle = await contentAssetsService.LoadAssetHandleAsync<Texture2D>(IconAddress);
        if (handle is null)
            return;
        if (handle.Status != AssetStatus.Succeeded || _iconHandle is not null || _holders == 0)
        {
            // A failed load, a second load that raced this one, or every holder gone meanwhile.
            contentAssetsService.UnloadAssetHandle(handle);
            return;
        }
        _iconHandle = handle;
    }

    /// <summary>Drops one holder; the icon is released with the last.</summary>
    public void Unload(IContentAssetsService? contentAssetsService)
    {
        if (contentAssetsService is null || string.IsNullOrEmpty(IconAddress) || _holders == 0)
            return;
        if (--_holders > 0 || _iconHandle is null)
            return;
        contentAssetsService.UnloadAssetHandle(_iconHandle);
        _iconHandle = null;
        _icon = null;
    }
}
