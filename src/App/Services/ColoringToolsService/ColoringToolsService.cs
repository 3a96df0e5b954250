/*
 * Tracks the player's choices on the coloring screen and answers the older engine's manager calls
 * from the same component. InitializeService must run first: it puts this object in the engine's
 * static slots, loads the player record, subscribes the handlers and then fills in default
 * choices. From then on each signal reaches one handler, which for everything but the tool moves
 * the current value into its Previously counterpart before storing the new one. Readers take the
 * results straight from the properties. The player record is shared state too: it drives the zoom
 * and region-lock flags and collects colour usage.
 */
using System.Numerics;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.SignalService;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Scripts.Services.ColoringToolsService;

/// <summary>
/// The bridge between the app and the older coloring engine. It keeps the coloring screen's
/// current (and previous) tool, colour, stamp, sticker, effect and pattern, learnt from the
/// engine's signals, and stands in for nine of the engine's managers, so the canvas and the
/// palette reach the app's services through one object. Lives for the whole run.
/// </summary>
public sealed partial class ColoringToolsService : Component, IColoringToolsService, IInventoryManager, IGame, IDialogManager,
    IAssetBundleHelperManager, ISoundManager, IDataHub, IColoringManager, IUnlocksManager, IRemoteManager, IColoringLog
{
    [Inject] private ILogService _logService = null!;
    [Inject] private ISignalService _signalService = null!;
    [Inject] private IColoringToolsAssetService _coloringToolsAssetService = null!;
    [Inject] private IViewService? _viewService = null;
    [Inject] private ISignalBus _signalBus = null!;
    [Inject] private IConfigurationProvider _configurationProvider = null!;
    [Inject] private IPlayerDataService _playerDataService = null!;
    [Inject] private IInventoryService _inventoryService = null!;
    [Inject] private ITimeService _timeService = null!;

    /// <summary>
    /// Null until InitializeService has loaded the record, then replaced by each change
    /// notification; the flags that read it must cope with null.
    /// </summary>
    private PlayerData? _playerData;

    public ToolType SelectedTool { get; private set; }
    /// <summary>
    /// Starts as opaque black, while PreviouslySelectedColor starts fully transparent, so the two
    /// differ before the first swatch is picked.
    /// </summary>
    public Color SelectedColor { get; private set; } = new(0, 0, 0, 1);
    public CraftablePartUIItem.SwatchData? SelectedColorData { get; private set; }
    /// <summary>
    /// Null until SetDefaultSelectedTools runs, and still null afterwards if no default is found;
    /// the null-forgiving initialisers only quiet the compiler.
    /// </summary>
    public string SelectedStamp { get; private set; } = null!;
    public string SelectedSticker { get; private set; } = null!;
    public string SelectedEffect { get; private set; } = null!;
    public string SelectedPattern { get; private set; } = null!;
    public Color PreviouslySelectedColor { get; private set; } = new(0, 0, 0, 0);
    public CraftablePartUIItem.SwatchData? PreviouslySelectedColorData { get; private set; }
    public string PreviouslySelectedStamp { get; private set; } = null!;
    public string PreviouslySelectedSticker { get; private set; } = null!;
    public string PreviouslySelectedEffect { get; private set; } = null!;
    public string PreviouslySelectedPattern { get; private set; } = null!;

    /// <summary>
    /// Reads false while no player record is held.
    /// </summary>
    public bool PinchZoomAllowed => _playerData?.PinchZoomEnabled ?? false;
    public bool RegionLockEnabled => _playerData?.RegionLockEnabled ?? false;

    public string SelectedToolName => SelectedTool.ToString();
    public string? SelectedColorName => SelectedColorData?.Name;
    /// <summary>
    /// These explicit members give interface callers the nullable view of the same values, because
    /// the public properties can hold null despite their declared type.
    /// </summary>
    string? IColoringToolsService.SelectedStamp => SelectedStamp;
    string? IColoringToolsService.SelectedSticker => SelectedSticker;
    string? IColoringToolsService.SelectedEffect => SelectedEffect;
    string? IColoringToolsService.SelectedPattern => SelectedPattern;

    public async Task InitializeService()
    {
        // The slots are filled before the first await, so engine code that runs while the player
        // record is loading already finds this object there.
        ManagerIndirection.DataHub = this;
        ManagerIndirection.SoundManager = this;
        ManagerIndirection.AssetBundleHelperManager = this;
        ManagerIndirection.DialogManager = this;
        ManagerIndirection.Game = this;
        ManagerIndirection.InventoryManager = this;
        ManagerIndirection.ColoringManager = this;
        ManagerIndirection.UnlocksManager = this;
        ManagerIndirection.RemoteManager = this;
        ColoringLog.Service = this;

        _playerData = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
        // Subscribed only after the loaded record is stored, so that load cannot overwrite a newer
        // record brought by a notification.
        _signalBus.AddHandler<PlayerDataChangedNotification>(this, OnPlayerDataChanged);

        _signalService.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection, true);
        _signalService.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelection, true);
        // Stamp colours share the ordinary colour handler, so picking one also replaces
        // SelectedColor and its swatch.
        _signalService.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelection, true);
        _signalService.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection, true);
        _signalService.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection, true);
        _signalService.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);
        _signalService.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection, true);
        _signalService.AddListener<ColoringSignals, Sticker>(ColoringSignals.PlacedSticker, HandlePlacedSticker, true);

        // Writes the properties directly and not through the handlers, so the defaults leave no
        // trace in the Previously values.
        SetDefaultSelectedTools();
        await Runtime.Current.Awaiters.NextFrame().ConfigureAwait(true);
    }

    private Task OnPlayerDataChanged(PlayerDataChangedNotification notification, CancellationToken cancellationToken)
    {
        // A notification carrying another type, or null, leaves null here, which turns both flags
        // above to false.
        _playerData = notification.PlayerData as PlayerData;
        return Task.CompletedTask;
    }

    private void SetDefaultSelectedTools()
    {
        // The feature item's id wins; without one the data set's Default is used, and without that
        // the value stays null. Patterns have no feature item and go straight to the Default.
        SelectedStamp = GetFeatureItem<StampItem>(InvType.Stamp)?.Id ?? GetColorData<StampsData>()?.Default!;
        SelectedSticker = GetFeatureItem<StickerItem>(InvType.Sticker)?.Id ?? GetColorData<StickersData>()?.Default!;
        SelectedEffect = GetFeatureItem<EffectItem>(InvType.Effect)?.Id ?? GetColorData<EffectsData>()?.Default!;
        SelectedPattern = GetColorData<PatternsData>()?.Default!;
    }

    public ISurfaceManager? GetSurfaceManager() => Surface;

    // The canvas layers' errors go to the app's log.
    void IColoringLog.Error(string message) => _logService.Error(message);

    void IColoringLog.Exception(Exception exception) => _logService.Exception(exception);

    public bool IsHidden(BaseInventoryData data)
    {
        // An override wins in both directions: an item whose own flag is hidden becomes visible
        // when the override yields false. The item's flag counts only when there is no config or
        // no override for its id.
        if (_configurationProvider.GetConfiguration<LockedContentOverrideConfig>() is { } overrides
            && overrides.HasHiddenOverride(data.Id, _timeService, out var hidden))
            return hidden;
        return data.IsInvItemHidden;
    }

    /// <summary>
    /// Keeps no previous tool and ignores the flag, which is there because the signal carries two
    /// arguments.
    /// </summary>
    private void HandleToolSelection(ToolType tool, bool isInToolScroller) => SelectedTool = tool;

    private void HandleColorSelection(CraftablePartUIItem.SwatchData? data)
    {
        // The swatch pair moves even when data is null, but the colours do not. After a red
        // swatch, a null selection leaves SelectedColorName null and SelectedColor still red.
        PreviouslySelectedColorData = SelectedColorData;
        SelectedColorData = data;
        if (data is null)
            return;
        PreviouslySelectedColor = SelectedColor;
        // The swatch stores its code without the leading "#", which the parser is given here. If
        // parsing fails, SelectedColor keeps its value and so equals PreviouslySelectedColor.
        if (HtmlColor.TryParse("#" + data.Color, out var color))
            SelectedColor = color;
        _ = TrackColorUsage(data);
    }

    // Runs detached: a selection never waits for the player record.
    private async Task TrackColorUsage(CraftablePartUIItem.SwatchData data)
    {
        // Nobody awaits this task, so an exception that escaped it would go unnoticed; it is
        // logged here instead.
        try
        {
            var record = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
            record.TrackColorCodeUsage(data.Color);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private void HandleStampSelection(StampItem stamp)
    {
        // Picking the same item twice makes previous and current equal: after A, B, B both are B.
        // The sticker, effect and pattern handlers behave the same way.
        PreviouslySelectedStamp = SelectedStamp;
        SelectedStamp = stamp.Id;
    }

    /// <summary>
    /// The position is part of the signal's signature and is not used here.
    /// </summary>
    private void HandleStickerSelection(StickerItem sticker, Vector3 position)
    {
        PreviouslySelectedSticker = SelectedSticker;
        SelectedSticker = sticker.Id;
    }

    private void HandleEffectSelect(EffectItem effect)
    {
        PreviouslySelectedEffect = SelectedEffect;
        SelectedEffect = effect.Id;
    }

    private void HandlePatternSelection(string pattern)
    {
        PreviouslySelectedPattern = SelectedPattern;
        SelectedPattern = pattern;
    }
}
