using App.Scripts.Data;
using App.UI;
using App.Views.MainMenu;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;

namespace App.Configs.MainMenu;

/// <summary>One tab of the main menu: its page template, its button and the blocks of its page.</summary>
[Serializable]
public class MainMenuTabConfig : IMainNavTab
{
    public MainMenuTabType TabType;

    /// <summary>The page template (a <c>MainMenuSubViewController</c>) the menu instantiates for the tab.</summary>
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? VCPrefab;

    public string TitleKey = "";
    public AssetReference? IconRef;
    public AssetReference? IconSelectedRef;

    /// <summary>Keys of the block records that fill the page, top to bottom.</summary>
    public string[] ContentConfigIds = [];

    /// <summary>Adds the unsafe strip at the top of the screen to the list's top padding.</summary>
    public bool OffsetBySafeArea;

    /// <summary>Left, right, top, bottom.</summary>
    public int[] ElementPadding = [0, 0, 0, 0];

    public float ElementSpacing;
    [JsonConverter(typeof(TabLookConverter))]
    public UIGradientBlobAnimator.TransitionSettings? GradientBlobTransitionSettings;
    public ContentRequirements? ContentRequirements;

    [JsonIgnore]
    private AssetHandle<Texture2D>? _iconHandle;

    [JsonIgnore]
    private AssetHandle<Texture2D>? _iconSelectedHandle;

    [JsonIgnore]
    private Sprite? _icon;

    [JsonIgnore]
    private Sprite? _iconSelected;

    /// <summary>The loaded picture of <see cref="IconRef"/>; none when unset or not loaded.</summary>
    [JsonIgnore]
    public Sprite? Icon => _icon ??= SpriteOf(_iconHandle);

    [JsonIgnore]
    public Sprite? IconSelected => _iconSelected ??= SpriteOf(_iconSelectedHandle);

    string IMainNavTab.TitleKey => TitleKey;

    /// <summary>
    /// Loads both sprites once; a reference that is unset or invalid loads nothing. A failed load fails
    /// the task, and the next call tries again. Every screen with a tab bar asks, and they share the
    /// pictures: loading them afresh would release the ones the other bars still draw.
    /// </summary>
    public async Task LoadIcon()
    {
        if (NeedsLoad(_iconHandle, IconRef) || NeedsLoad(_iconSelectedHandle, IconSelectedRef))
        {
            UnloadIcon();
            _iconHandle = StartLoad(IconRef);
            _iconSelectedHandle = StartLoad(IconSelectedRef);
        }
        if (_iconHandle is not null)
            await _iconHandle.Task;
        if (_iconSelectedHandle is not null)
            await _iconSelectedHandle.Task;
        ThrowIfFailed(_iconHandle, IconRef);
        ThrowIfFailed(_iconSelectedHandle, IconSelectedRef);
    }

    public void UnloadIcon()
    {
        _iconHandle?.Release();
        _iconHandle = null;
        _iconSelectedHandle?.Release();
        _iconSelectedHandle = null;
        _icon = null;
        _iconSelected = null;
    }

    /// <summary>Pictures are drawn at twice their view box, so a sprite of this density is view-box sized.</summary>
    public const float IconPixelsPerUnit = 200f;

    private static Sprite? SpriteOf(AssetHandle<Texture2D>? handle) =>
        handle is { IsDone: true, Result: { } texture } ? new Sprite(texture, pixelsPerUnit: IconPixelsPerUnit) { Name = texture.Name } : null;

    private static bool NeedsLoad(AssetHandle<Texture2D>? handle, AssetReference? reference) =>
        reference is { RuntimeKeyIsValid: true } && (handle is null || handle.Status == AssetStatus.Failed);

    private static AssetHandle<Texture2D>? StartLoad(AssetReference? reference) =>
        reference is { RuntimeKeyIsValid: true } ? AssetManager.Current.LoadAssetAsync<Texture2D>(reference.RuntimeKey) : null;

    private static void ThrowIfFailed(AssetHandle<Texture2D>? handle, AssetReference? reference)
    {
        if (handle is not null && handle.Status == AssetStatus.Failed)
            throw handle.OperationException ?? new InvalidOperationException($"Could not load the tab icon {reference}");
    }
}
