using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>Base of the artist-info facts; each subclass reads one statistic of the player record.</summary>
public class UIArtistInfoPanel : Component
{
    protected MenuContentContext? _context;
    protected ArtistInfoPanelConfig? _panelConfig;
    protected ProgressArtistInfoModule? _artistInfoModule;

    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public virtual Task Initialize(MenuContentContext context, ArtistInfoPanelConfig panelConfig, ProgressArtistInfoModule artistInfoModule)
    {
        _context = context;
        _panelConfig = panelConfig;
        _artistInfoModule = artistInfoModule;
        return Task.CompletedTask;
    }

    /// <summary>A title of the panel's own in place of the configured one.</summary>
    public virtual bool TryOverrideTitleKey(out string titleKey)
    {
        titleKey = "";
        return false;
    }

    /// <summary>The strings inserted into the title.</summary>
    public virtual object[] GetLocalizedStringParams() => [];

    public virtual Task Load() => Task.CompletedTask;

    public virtual void Unload()
    {
    }

    public virtual void OnPush()
    {
    }

    public virtual void OnPop()
    {
    }

    public virtual void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        foreach (var rt in ScalingContentRTs)
            rt.LocalScale = new Vector3(contentScale, contentScale, contentScale);
    }
}
