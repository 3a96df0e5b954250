using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;

namespace App.Views.Splash;

/// <summary>
/// Shows the picture at an address in the image beside it once it has loaded. Until then, and
/// when no content provides the address, the image draws nothing (never a grey box). The picture
/// goes on the device at the size its image is drawn at in the window's pixels, never larger, and
/// is released with the object.
/// </summary>
public sealed class AddressedPicture : Component
{
    private AssetHandle<byte[]>? _handle;
    private Texture2D? _texture;

    public string Address { get; set; } = "";

    /// <summary>Whether the picture is showing.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image)
            image.Enabled = false;
    }

    protected override void Start()
    {
        if (Address.Length == 0 || Runtime.Current.GetService<AssetManager>() is not { } assets)
            return;
        if (!assets.TryLocate(Address, typeof(Texture2D), out _))
        {
            EngineLog.Warning($"No picture at {Address}; {SceneObject.Name} shows nothing");
            return;
        }
        _ = Show(assets);
    }

    private async Task Show(AssetManager assets)
    {
        var handle = _handle = assets.LoadAssetAsync<byte[]>(Address);
        var encoded = await handle.Task;
        if (IsDestroyed || encoded is not { Length: > 0 } || handle.Status != AssetStatus.Succeeded || GetComponent<Image>() is not { } image)
            return;
        // The size it is drawn at is known once the view stands on its canvas.
        await Runtime.Current.Awaiters.WaitUntil(() => IsDestroyed || image.GetComponentInParent<Canvas>() is not null);
        if (IsDestroyed)
        {
            ReleaseEncoded();
            return;
        }
        // A logo made for the largest screens is decoded and scaled down off the loop, so the
        // whole picture is never held, on the device or beside it.
        var (width, height) = DrawnPixels(image);
        var texture = await ImageFitting.TextureWithinAsync(encoded, width, height);
        ReleaseEncoded();
        if (texture is null)
        {
            EngineLog.Warning($"{Address} is not a picture; {SceneObject.Name} shows nothing");
            return;
        }
        if (IsDestroyed)
        {
            texture.Dispose();
            return;
        }
        texture.Name = Address;
        _texture = texture;
        image.Sprite = new Sprite(texture) { Name = Address };
        image.PreserveAspect = true;
        image.Enabled = true;
        IsShown = true;
    }

    /// <summary>The image's size in the window's pixels at its canvas's scale, at least one.</summary>
    private static (int Width, int Height) DrawnPixels(Image image)
    {
        var size = image.RectTransform?.Rect.Size ?? new System.Numerics.Vector2(Screen.Width, Screen.Height);
        var canvasScale = image.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1;
        var devicePixels = (float)Screen.PixelWidth / Screen.Width;
        var scale = canvasScale * devicePixels;
        return (Math.Max(1, (int)MathF.Ceiling(size.X * scale)), Math.Max(1, (int)MathF.Ceiling(size.Y * scale)));
    }

    private void ReleaseEncoded()
    {
        if (_handle is { IsValid: true } handle)
            handle.Release();
        _handle = null;
    }

    protected override void OnDestroy()
    {
        ReleaseEncoded();
        _texture?.Dispose();
        _texture = null;
    }
}
