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

    /// <summary>Loads the icon once; a failed load leaves no handle.</summary>
    public async Task Load(IContentAssetsService? contentAssetsService)
    {
        if (_iconHandle is not null || contentAssetsService is null || string.IsNullOrEmpty(IconAddress))
            return;
        var handle = await contentAssetsService.LoadAssetHandleAsync<Texture2D>(IconAddress);
        if (handle is null)
            return;
        if (handle.Status != AssetStatus.Succeeded || _iconHandle is not null)
        {
            // A failed load, or a second load that raced this one: keep at most one reference.
            contentAssetsService.UnloadAssetHandle(handle);
            return;
        }
        _iconHandle = handle;
    }

    public void Unload(IContentAssetsService? contentAssetsService)
    {
        if (contentAssetsService is null || _iconHandle is null)
            return;
        contentAssetsService.UnloadAssetHandle(_iconHandle);
        _iconHandle = null;
        _icon = null;
    }
}
