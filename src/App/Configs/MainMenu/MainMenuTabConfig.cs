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
    public UIGradientBlobAnimator.TransitionSettings? GradientBlobTransitionSettings;
    public ContentRequirements? ContentRequirements;

    [JsonIgnore]
    private AssetHandle<Sprite>? _iconHandle;

    [JsonIgnore]
    private AssetHandle<Sprite>? _iconSelectedHandle;

    [JsonIgnore]
    public Sprite? Icon => _iconHandle?.Result;

    [JsonIgnore]
    public Sprite? IconSelected => _iconSelectedHandle?.Result;

    string IMainNavTab.TitleKey => TitleKey;

    /// <summary>Reloads both sprites; a reference that is unset or invalid loads nothing. A failed load fails the task.</summary>
    public async Task LoadIcon()
    {
        UnloadIcon();
        var loads = new List<Task>(2);
        _iconHandle = StartLoad(IconRef, loads);
        _iconSelectedHandle = StartLoad(IconSelectedRef, loads);
        await Task.WhenAll(loads);
        ThrowIfFailed(_iconHandle, IconRef);
        ThrowIfFailed(_iconSelectedHandle, IconSelectedRef);
    }

    public void UnloadIcon()
    {
        _iconHandle?.Release();
        _iconHandle = null;
        _iconSelectedHandle?.Release();
        _iconSelectedHandle = null;
    }

    private static AssetHandle<Sprite>? StartLoad(AssetReference? reference, List<Task> loads)
    {
        if (reference is not { RuntimeKeyIsValid: true })
            return null;
        var handle = AssetManager.Current.LoadAssetAsync<Sprite>(reference.RuntimeKey);
        loads.Add(handle.Task);
        return handle;
    }

    private static void ThrowIfFailed(AssetHandle<Sprite>? handle, AssetReference? reference)
    {
        if (handle is not null && handle.Status == AssetStatus.Failed)
            throw handle.OperationException ?? new InvalidOperationException($"Could not load the tab icon {reference}");
    }
}
