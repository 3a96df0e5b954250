/*
 * Shows a player's received rewards as a sideways scrolling row under a header. Initialize stores
 * the context and wires up scrolling and sizing, OnCreated subscribes to level-up grants, and
 * SetElement keeps the bound config. A binding and a grant both end in RebuildContent, which
 * fetches the player record, has the config turn it into entries and hands the row one element per
 * entry. A grant that arrives before the first binding changes nothing, since there is no config
 * yet.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Signals;
using App.UI;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;
using VESK.AppServices.Data;

namespace App.Progress;

/// <summary>
/// A header over a sideways row: the received items, oldest of the newest first, then the
/// mystery tiles. Rebuilt on every binding and whenever a level-up reward has been granted.
/// </summary>
public sealed class UIRewardHistoryContent : Component, IMenuContent
{
    private MenuContentContext? _context;
    private RewardHistoryContentConfig? _config;
    private List<UIContentButton1xNScrollElementData> _elementData = new();

    public RectTransform? Rect { get; set; }

    public UIScrollRect? ScrollRect { get; set; }

    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public UIModalHeader? Header { get; set; }

    public UIContentSizeController? ContentSizeController { get; set; }

    public IReadOnlyList<UIContentButton1xNScrollElementData> ElementData => _elementData;

    public void Initialize(MenuContentContext context)
    {
        _context = context;
        ScrollRect?.Initialize(context.BootstrapCameraService?.CanvasCamera);
        ScrollRect?.SetParentScrollRect(context.ContentScrollRect);
        if (ContentSizeController is { } sizes)
        {
            sizes.AspectRatioChanged += OnAspectRatioChanged;
            sizes.Initialize(Rect, null);
        }
    }

    public Task OnCreated()
    {
        _context?.SignalBus?.AddHandler<LevelUpRewardGrantedNotification>(this, OnLevelUpRewardGranted);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Undoes the subscription made in OnCreated; the handler is found by its owner, so the same
    /// instance must be passed.
    /// </summary>
    public void OnDestroyed() => _context?.SignalBus?.RemoveHandler<LevelUpRewardGrantedNotification>(this);

    public async Task SetElement(UIScrollElementData element)
    {
        if (element is not UIRewardHistoryContentScrollElementData data || _context is not { } context)
            return;
        // A failed binding is logged, not thrown, so the caller's await completes normally even
        // though the row may not have been rebuilt.
        try
        {
            _config = data.ContentConfig;
            // Spacing is set before the rebuild so that the new elements are handed to a row that
            // already has it.
            if (ScrollRect is { } row)
                row.ElementSpacing = _config.ContentSpacing;
            Header?.SetHeader(context.LocalizationService, _config.HeaderConfig);
            ContentSizeController?.SetContent(_config.ContentSizeConfig);
            await RebuildContent();
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
    }

    public async Task RebuildContent()
    {
        if (_context is not { } context || _config is not { } config || context.PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        var entries = config.GenerateContent(context, record);
        // A new list replaces the old one instead of clearing it, so the list the row received
        // earlier is not altered under it.
        _elementData = CreateElementData(entries);
        if (ScrollRect is { } row)
            await row.SetElements(_elementData, destroyExisting: false);
    }

    public List<UIContentButton1xNScrollElementData> CreateElementData(List<ContentItem> entries)
    {
        var list = new List<UIContentButton1xNScrollElementData>(entries.Count);
        if (_context is not { } context || _config is not { } config)
            return list;
        // Each entry gets an element of its own through a one-item array: three entries make three
        // elements, in the same order.
        foreach (var entry in entries)
            list.Add(new UIContentButton1xNScrollElementData(context, config.ContentPrefabAddress, [entry], 1, config.ContentSize, config.ContentSpacing, context.ContentInteractionTriggered));
        return list;
    }

    private Task OnLevelUpRewardGranted(LevelUpRewardGrantedNotification notification, CancellationToken cancellationToken)
    {
        // The rebuild is not awaited, so the signal's sender does not wait for it. Rebuild catches
        // its own exceptions because nobody observes this task.
        _ = Rebuild();
        return Task.CompletedTask;
    }

    private async Task Rebuild()
    {
        try
        {
            await RebuildContent();
        }
        catch (Exception e)
        {
            _context?.LogService?.Exception(e);
        }
    }

    public void OnAspectRatioChanged(float aspectRatio)
    {
        if (Rect is not { } rt || _config is not { } config || config.ReferenceModalHeight == 0)
            return;
        // The scale follows height, not width: a height of 300 over a reference of 200 gives 1.5.
        // The check above keeps a zero reference out of the division.
        var scale = rt.Rect.Height / config.ReferenceModalHeight;
        if (scale == 0f)
            return;
        foreach (var scaled in ScalingContentRTs)
            scaled.LocalScale = new Vector3(scale, scale, scale);
    }
}
