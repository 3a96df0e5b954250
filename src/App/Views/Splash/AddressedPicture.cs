using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;

namespace App.Views.Splash;

/// <summary>
/// Shows the picture at an address in the image beside it once it has loaded. Until then, and
/// when no content provides the address, the image draws nothing (never a grey box); the
/// picture is released with the object.
/// </summary>
public sealed class AddressedPicture : Component
{
    private AssetHandle<Texture2D>? _handle;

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
        var handle = _handle = assets.LoadAssetAsync<Texture2D>(Address);
        var texture = await handle.Task;
        if (IsDestroyed || texture is null || handle.Status != AssetStatus.Succeeded || GetComponent<Image>() is not { } image)
            return;
        image.Sprite = new Sprite(texture) { Name = Address };
        image.PreserveAspect = true;
        image.Enabled = true;
        IsShown = true;
    }

    protected override void OnDestroy()
    {
        if (_handle is { IsValid: true } handle)
            handle.Release();
        _handle = null;
    }
}
