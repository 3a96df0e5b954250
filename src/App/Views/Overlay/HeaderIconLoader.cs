using MicroDI.Helpers;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

/// <summary>Loads an overlay's optional header icon by address; an empty address loads nothing.</summary>
internal sealed class HeaderIconLoader
{
    public Sprite? Icon { get; private set; }

    private bool _loaded;

    public async Task Load(string? address)
    {
        if (_loaded || string.IsNullOrEmpty(address))
            return;
        Icon = await AssetLoader.LoadAssetAsync(address, typeof(Sprite)) as Sprite;
        _loaded = true;
    }

    public void Unload()
    {
        Icon = null;
        _loaded = false;
    }
}
