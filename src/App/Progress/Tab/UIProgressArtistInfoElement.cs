/*
 * Chooses one artist fact for a progress row and hosts the panel that presents it. Initialize
 * filters the configured facts by their requirements, picks one by the sightings counter and saves
 * the advanced counter. Load then creates the panel from its template, initializes it, sets the
 * title and loads its content. Push, pop and aspect-ratio calls are passed on to the panel, which
 * exists only between Load and Unload.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Progress;

/// <summary>
/// Tells one small fact about the child as an artist. Each build of the row counts as a sighting
/// and moves on to the next eligible fact, so the tab says something different on each visit.
/// </summary>
public sealed class UIProgressArtistInfoElement : UIProgressElement
{
    private ArtistInfoPanelConfig? _panelConfig;
    private UIArtistInfoPanel? _artistInfoPanel;

    public RectTransform? ContentContainer { get; set; }

    public Text? TitleText { get; set; }

    public ArtistInfoPanelConfig? PanelConfig => _panelConfig;

    public UIArtistInfoPanel? InfoPanel => _artistInfoPanel;

    public override async Task Initialize(MenuContentContext context, ProgressModule progressModule)
    {
        await base.Initialize(context, progressModule);
        if (TitleText is { } title)
            title.Value = "";
        if (progressModule is not ProgressArtistInfoModule module || context.PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        var kept = new List<ArtistInfoPanelConfig>();
        foreach (var config in module.PanelConfigs ?? [])
        {
            if (config is not null && await config.Requirements.AreAllRequirementsSatisfied(players))
                kept.Add(config);
        }
        // With no eligible fact _panelConfig stays null, Load does nothing and the counter doesn't
        // advance.
        if (kept.Count == 0)
            return;
        // The remainder keeps the index inside the list: with 3 eligible facts, sighting 4 picks
        // index 1 and sighting 5 index 2.
        _panelConfig = kept[(int)((uint)Math.Max(0, record.ArtistInfoSightings) % kept.Count)];
        // If the addition wraps past int.MaxValue to a negative number, the counter restarts at 0.
        record.ArtistInfoSightings = Math.Max(0, record.ArtistInfoSightings + 1);
        players.SaveLocal();
    }

    public override async Task Load()
    {
        if (_progressModule is not ProgressArtistInfoModule module || _panelConfig is not { } config || _context is not { } context)
            return;
        if (ContentContainer is not { } container || !TemplateRegistry.TryGet(config.PanelPrefab, out var template))
        {
            context.LogService?.Error("PanelPrefab is invalid in artist info panel " + config.TitleKey);
            return;
        }
        var instance = template.Instantiate(container);
        if (instance.GetComponent<UIArtistInfoPanel>() is not { } panel)
        {
            // Without a panel component nothing would track the new object, so it is destroyed at
            // once.
            instance.Destroy();
            return;
        }
        context.SceneObjectFactory?.InjectComponents(instance, recursive: true);
        // Stored before the awaits, so an Unload during loading can still find the panel and
        // destroy it.
        _artistInfoPanel = panel;
        await panel.Initialize(context, config, module);
        // Asked only after the panel's Initialize, because an override can depend on data read
        // there, such as the number of colored pages. An empty key leaves the title blank.
        var key = panel.TryOverrideTitleKey(out var overridden) ? overridden : config.TitleKey;
        if (TitleText is { } title && context.LocalizationService is { } localization && !string.IsNullOrEmpty(key))
            localization.SetLocalizedText(title, key, false, panel.GetLocalizedStringParams());
        await panel.Load();
    }

    public override void Unload()
    {
        base.Unload();
        if (_artistInfoPanel is not { } panel)
            return;
        // Cleared first, so later calls no longer reach this panel and a second Unload finds
        // nothing to do.
        _artistInfoPanel = null;
        // Runs before the destruction, while the panel can still release its thumbnail and
        // handlers.
        panel.Unload();
        if (!panel.SceneObject.IsDestroyed)
            panel.SceneObject.Destroy();
    }

    public override void OnPush()
    {
        base.OnPush();
        _artistInfoPanel?.OnPush();
    }

    public override void OnPop()
    {
        base.OnPop();
        _artistInfoPanel?.OnPop();
    }

    public override void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        base.OnAspectRatioChanged(aspectRatio, contentScale);
        _artistInfoPanel?.OnAspectRatioChanged(aspectRatio, contentScale);
    }
}
