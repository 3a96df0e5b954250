using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.ContentAssets;

namespace App.Views.MainMenu.Banners;

/// <summary>A banner picture loaded by address when the banner starts and released with it; hidden until it arrives.</summary>
public sealed class BannerArtImage : Component
{
    private AssetHandle<Texture2D>? _handle;
    private bool _destroyed;

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    public string Address { get; set; } = "";

    public Image? Target { get; set; }

    protected override void Start() => _ = Load();

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (_handle is not null)
            ContentAssetsService?.UnloadAssetHandle(_handle);
        _handle = null;
    }

    private async Task Load()
    {
        if (Target is not { } image || ContentAssetsService is not { } assets || string.IsNullOrEmpty(Address))
            return;
        image.Enabled = false;
        var handle = await assets.LoadAssetHandleAsync<Texture2D>(Address);
        if (handle is null)
            return;
        if (_destroyed || handle.Status != AssetStatus.Succeeded || handle.Result is not { } texture)
        {
            assets.UnloadAssetHandle(handle);
            return;
        }
        _handle = handle;
        image.Sprite = new Sprite(texture) { Name = Address };
        image.Enabled = true;
    }
}
