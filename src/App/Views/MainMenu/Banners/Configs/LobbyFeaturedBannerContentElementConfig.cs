using App.Configs.MainMenu;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.LogServices.Interfaces;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// One page of the featured carousel with its date window. The loaded background belongs to the
/// record and is shared by every element built from it; each <see cref="Load"/> takes one more
/// handle, which <see cref="Unload"/> gives back with the picture. The picture is kept no larger
/// than the window's pixels and decoded when first drawn, or ahead on the pool for the page that
/// shows first (<see cref="DecodeAhead"/>).
/// </summary>
[Serializable]
public class LobbyFeaturedBannerContentElementConfig
{
    /// <summary>The page's view template, stored as its address.</summary>
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? BannerPrefab;

    public string TitleKey = "";
    public string DescKey = "";

    /// <summary>Asset address of the background picture.</summary>
    public string BackgroundLocation = "";

    public Color BottomBarColor = new(1, 1, 1, 1);
    public float BottomBarBlurAmount = 0.95f;
    public LobbyAction Action = new();
    public Date StartDate = new();
    public Date EndDate = new();

    [JsonIgnore]
    public Sprite? BackgroundSprite;

    [JsonIgnore]
    private List<AssetHandle<byte[]>>? _operationHandles;

    [JsonIgnore]
    private Texture2D? _background;

    /// <summary>How many background handles this page holds.</summary>
    [JsonIgnore]
    public int HandleCount => _operationHandles?.Count ?? 0;

    public async Task Load(ILogService? logService)
    {
        _operationHandles ??= new List<AssetHandle<byte[]>>();
        try
        {
            if (!Runtime.HasCurrent || Runtime.Current.GetService<AssetManager>() is not { } assets || string.IsNullOrEmpty(BackgroundLocation))
            {
                logService?.Error(string.Format("Could not load asset at {0}", BackgroundLocation));
                BackgroundSprite = null;
                return;
            }
            var handle = assets.LoadAssetAsync<byte[]>(BackgroundLocation);
            _operationHandles.Add(handle);
            var encoded = await handle.Task;
            // Unloaded while it loaded: the page was taken away, so there is nothing to show or to tell.
            if (!handle.IsValid)
            {
                BackgroundSprite = null;
                return;
            }
            if (handle.Status == AssetStatus.Succeeded && (_background ??= Picture(encoded)) is { } texture)
            {
                BackgroundSprite = new Sprite(texture) { Name = BackgroundLocation };
            }
            else
            {
                logService?.Error(string.Format("Could not load asset at {0}", BackgroundLocation));
                BackgroundSprite = null;
            }
        }
        catch (Exception e)
        {
            logService?.Exception(e);
        }
    }

    /// <summary>Decodes the loaded picture on the pool, for a page about to show; nothing when there is none or it is decoded.</summary>
    public Task DecodeAhead() => _background is { } background ? background.UnparkAsync() : Task.CompletedTask;

    public void Unload()
    {
        if (_operationHandles is { } handles)
        {
            foreach (var handle in handles)
            {
                if (handle.IsValid)
                    handle.Release();
            }
            handles.Clear();
        }
        BackgroundSprite = null;
        _background?.Dispose();
        _background = null;
    }

    private Texture2D? Picture(byte[]? encoded)
    {
        if (encoded is not { Length: > 0 } || BannerArtImage.WithinTheWindow(encoded) is not { } texture)
            return null;
        texture.Name = BackgroundLocation;
        return texture;
    }
}
