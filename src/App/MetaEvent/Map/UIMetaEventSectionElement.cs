/*
 * Shows one map section's background and path art, loaded through the content assets service and
 * sized to the list. Initialize creates the path material and calls Reinitialize, which loads the
 * art, assigns it and sets the size. Handles of the art in use stay in fields until Teardown
 * unloads them, so Teardown(true) belongs before another Reinitialize, which overwrites the
 * background handle and adds to the texture handles. The caller passes the fill on through
 * SetFillAmount; nothing here listens to the element's fill event.
 */
using System.Numerics;
using App.Scripts.Services.BootstrapCameraService;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.ContentAssets;

namespace App.Scripts.UI.MenuContent;

/// <summary>
/// One map section: its background picture with the event path over it, drawn through this
/// section's own copy of the path material so each section fills on its own.
/// </summary>
public class UIMetaEventSectionElement : Component
{
    private Image? _backgroundImage;
    private Image? _pathImage;
    private AssetHandle<Sprite>? _backgroundHandle;
    private readonly List<AssetHandle<Texture2D>> _textureHandles = new();
    private Material? _pathMaterial;
    private UIMetaEventScrollElementData? _element;

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    [Inject]
    public IBootstrapCameraService? CameraService { get; set; }

    public Image? BackgroundImage { get => _backgroundImage; set => _backgroundImage = value; }

    public Image? PathImage { get => _pathImage; set => _pathImage = value; }

    public Material? PathMaterial => _pathMaterial;

    public async Task Initialize(UIMetaEventScrollElementData element)
    {
        if (_pathImage is not null)
        {
            // Textures and the fill amount are written to the material itself, so on a shared one
            // each section would overwrite the others.
            _pathMaterial = _pathImage.Material is { } shared ? new Material(shared) : MetaEventPathShader.CreateMaterial();
            _pathImage.Material = _pathMaterial;
        }
        await Reinitialize(element);
    }

    public async Task Reinitialize(UIMetaEventScrollElementData element)
    {
        _element = element;
        var section = element.ConfigSection;
        // The three loads start before the first await and so overlap; the awaits after WhenAll
        // only pick up finished results.
        var backgroundLoad = Load<Sprite>(section.BackgroundImageAddress);
        var pathLoad = Load<Texture2D>(section.PathImageAddress);
        var maskLoad = Load<Texture2D>(section.MaskImageAddress);
        await Task.WhenAll(backgroundLoad, pathLoad, maskLoad);
        var background = await backgroundLoad;
        var path = await pathLoad;
        var mask = await maskLoad;
        // The view can be destroyed while the loads run. The handles are not in the fields yet,
        // where Teardown would find them, so they are given back here.
        if (SceneObject.IsDestroyed)
        {
            Release(background);
            Release(path);
            Release(mask);
            return;
        }
        if (background is not null && _backgroundImage is not null)
        {
            _backgroundImage.Sprite = background.Result;
            _backgroundHandle = background;
        }
        if (path is not null)
        {
            _pathMaterial?.SetTexture(Material.MainTextureProperty, path.Result);
            if (_pathImage is not null && path.Result is { } texture)
                _pathImage.Sprite = new Sprite(texture);
            _textureHandles.Add(path);
        }
        if (mask is not null)
        {
            _pathMaterial?.SetTexture(MetaEventPathShader.MaskProperty, mask.Result);
            _textureHandles.Add(mask);
        }
        // The path needs both its texture and its mask; a reused view is switched on again by the
        // next complete pair.
        _pathImage?.SceneObject.SetActive(path is not null && mask is not null);
        SetSize();
    }

    public void SetFillAmount(float amount) => _pathMaterial?.SetFloat(MetaEventPathShader.AmountProperty, amount);

    public void Teardown(bool forReinitialize)
    {
        if (_backgroundHandle is { } bg)
            ContentAssetsService?.UnloadAssetHandle(bg);
        _backgroundHandle = null;
        foreach (var handle in _textureHandles)
            ContentAssetsService?.UnloadAssetHandle(handle);
        _textureHandles.Clear();
        // A reused view keeps its material, because Reinitialize sets textures on it but does not
        // create one.
        if (!forReinitialize)
            _pathMaterial = null;
    }

    /// <summary>The view takes its element's length; its art reaches past its edges by the over-drag.</summary>
    private void SetSize()
    {
        if (_element is not { } element || SceneObject.RectTransform is not { } rect)
            return;
        var width = RootWidth(rect);
        // With art of 1000 x 800 map pixels, 100 of top over-drag and a width of 500, the scaler
        // is 0.5 and the length (800 - 100) * 0.5 = 350. The children reach 50 above the top edge,
        // which restores the full art height of 400.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, element.GetEstimatedElementLength(width));
        var scaler = element.GetImageScaler(width);
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform c)
                continue;
            c.AnchorMin = Vector2.Zero;
            c.AnchorMax = Vector2.One;
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.OffsetMin = new Vector2(0, -scaler * element.BottomOverdragAmount);
            c.OffsetMax = new Vector2(0, scaler * element.TopOverdragAmount);
        }
    }

    private float RootWidth(RectTransform fallback) =>
        CameraService?.UIRootCanvas?.SceneObject.RectTransform?.Rect.Width is > 0 and var w ? w : fallback.Rect.Width;

    /// <summary>
    /// Gives a usable handle or null; a load that did not succeed is unloaded here, so callers need
    /// only the null check.
    /// </summary>
    private async Task<AssetHandle<T>?> Load<T>(string? address) where T : class
    {
        if (string.IsNullOrEmpty(address) || ContentAssetsService is not { } assets)
            return null;
        var handle = await assets.LoadAssetHandleAsync<T>(address);
        if (handle is { Status: AssetStatus.Succeeded })
            return handle;
        assets.UnloadAssetHandle(handle);
        return null;
    }

    private void Release<T>(AssetHandle<T>? handle) where T : class => ContentAssetsService?.UnloadAssetHandle(handle);
}
