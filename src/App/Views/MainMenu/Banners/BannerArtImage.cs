using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.ContentAssets;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// A banner picture loaded by address when the banner starts and released with it; hidden until it
/// arrives. A banner spans the screen at most, so its picture is kept no larger than the window's
/// pixels, and decoded ahead on the pool when it lies on the screen, else when first drawn.
/// </summary>
public sealed class BannerArtImage : Component
{
    private AssetHandle<byte[]>? _handle;
    private Texture2D? _texture;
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
        _texture?.Dispose();
        _texture = null;
    }

    private async Task Load()
    {
        if (Target is not { } image || ContentAssetsService is not { } assets || string.IsNullOrEmpty(Address))
            return;
        image.Enabled = false;
        var handle = await assets.LoadAssetHandleAsync<byte[]>(Address);
        if (handle is null)
            return;
        if (_destroyed || handle.Status != AssetStatus.Succeeded || handle.Result is not { Length: > 0 } encoded
            || WithinTheWindow(encoded) is not { } texture)
        {
            assets.UnloadAssetHandle(handle);
            return;
        }
        if (_destroyed)
        {
            texture.Dispose();
            assets.UnloadAssetHandle(handle);
            return;
        }
        _handle = handle;
        _texture = texture;
        texture.Name = Address;
        // A picture on the screen is decoded on the pool before it shows, so the frame that first
        // draws it does not stop for it; one off the screen (a carousel's later page) waits encoded.
        if (ShownPictures.IsOnScreen(image))
        {
            await texture.UnparkAsync();
            if (_destroyed)
                return;
        }
        image.Sprite = new Sprite(texture) { Name = Address };
        image.Enabled = true;
    }

    /// <summary>A picture that waits, encoded, to be drawn no larger than the window's pixels; null when the bytes are no picture.</summary>
    public static Texture2D? WithinTheWindow(byte[] encoded) => Texture2D.FromEncodedWithin(encoded, Screen.PixelWidth, Screen.PixelHeight);
}
