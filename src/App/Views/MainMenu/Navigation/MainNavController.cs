/*
 * Builds the tab buttons, follows taps on them and keeps the marker under the current one.
 * Initialize makes the buttons and must finish before Update or a size change has any effect. A
 * tap goes through OnTabTapped to SetCurrentTabType, which awaits the swap callback given to
 * Initialize. While that runs, _isTabSelectionInProgress is set and a further tap waits in
 * _queuedTabConfig, from where Update starts it on a later frame. UpdateButtons refreshes the
 * button states and then moves the marker, and Teardown stops the running tweens.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.UI;
using App.Views.AdultGate;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Views.MainMenu;

/// <summary>
/// The bottom navigation bar: one button per configured tab and a marker under the selected one.
/// It asks the adult gate before Settings, starts every tab with the configured filter, and
/// queues one tap that arrives while a swap runs, finishing that swap at once.
/// </summary>
public sealed partial class MainNavController : Component
{
    public const float OFF_SCREEN_OFFSET = 200f;
    private const float MarkerSeconds = 0.35f;
    private const float MarkerOvershoot = 1.333f;
    private const float PanSeconds = 0.2f;
    private const double LayoutSettleSeconds = 0.01;

    private readonly Dictionary<MainMenuTabType, UIMainNavButton> _buttons = new();
    private HorizontalLayoutGroup? _buttonsLayoutGroup;
    private RectTransform? _buttonsRect;
    private RectTransform? _bumpRect;
    private int _uiLayer;
    private int _uiBlurIgnoredLayer;

    private Transform? _bump;
    private MainMenuConfig? _mainMenuConfig;
    /// <summary>
    /// Changes before the swap starts, so during a swap it already names the tab being opened.
    /// </summary>
    private MainMenuTabType _currentTabType;
    private Func<MainMenuTabConfig, MainMenuDefaultsData, Task>? _selectedTab;
    private Action? _quickSwapRequested;
    /// <summary>
    /// Holds one tap only: if A and then B are tapped during a swap, B overwrites A and only B
    /// opens.
    /// </summary>
    private MainMenuTabConfig? _queuedTabConfig;
    private bool _isTabSelectionInProgress;
    private bool _isInitialized;
    private Sequence? _panSequence;
    private Tween? _bumpTween;

    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    public MainMenuTabType CurrentTabType => _currentTabType;

    public bool IsTabSelectionInProgress => _isTabSelectionInProgress;

    public bool IsInitialized => _isInitialized;

    public MainMenuTabConfig? QueuedTabConfig => _queuedTabConfig;

    public IReadOnlyDictionary<MainMenuTabType, UIMainNavButton> Buttons => _buttons;

    public Transform? Bump => _bump;

    public async Task Initialize(MainMenuConfig config, MainMenuTabType currentTabType,
        Func<MainMenuTabConfig, MainMenuDefaultsData, Task>? selectedTab, Action? quickSwapRequested)
    {
        _mainMenuConfig = config;
        _currentTabType = currentTabType;
        _selectedTab = selectedTab;
        _quickSwapRequested = quickSwapRequested;
        _queuedTabConfig = null;
        _isTabSelectionInProgress = false;

        var tabs = config.OrderedTabConfigs ?? [];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            // The first entry for a tab type wins. Skipped entries still count in i and
            // tabs.Length, so the template is chosen by the position in the whole configured
            // array.
            if (tab is null || _buttons.ContainsKey(tab.TabType))
                continue;
            if (config.GetNavButtonPrefab(i, tabs.Length) is not { } template || _buttonsRect is null)
                continue;
            var instance = SceneObjectFactory is { } factory ? factory.Instantiate(template, _buttonsRect) : template.Instantiate(_buttonsRect);
            if (instance.GetComponent<UIMainNavButton>() is not { } button)
            {
                EngineLog.Error($"The navigation button template {template.Address} has no UIMainNavButton");
                instance.Destroy();
                continue;
            }
            button.Initialize(tab);
            // The variable is declared inside the loop, so each handler keeps its own tab.
            button.Clicked += _ => TapTab(tab);
            _buttons[tab.TabType] = button;
            // A tab whose requirements are not met is only hidden: its button stays in _buttons
            // and TryGetTabButton still finds it.
            if (PlayerDataService is { } players && tab.ContentRequirements is { } requirements
                && !await requirements.AreAllRequirementsSatisfied(players))
                button.SceneObject.SetActive(false);
        }

        if (config.EndNavButtonBumpPrefab is { } bumpTemplate && _bumpRect is not null)
            _bump = (SceneObjectFactory is { } f ? f.Instantiate(bumpTemplate, _bumpRect) : bumpTemplate.Instantiate(_bumpRect)).Transform;

        // Waits for the layout to settle and places the marker without a tween. Only after that
        // does _isInitialized let Update and size changes through.
        await UpdateButtons(animate: false, forceUpdate: false);
        SceneObject.Layer = _uiLayer;
        _isInitialized = true;
    }

    public bool TryGetTabButton(MainMenuTabType tabType, out UIMainNavButton? button) => _buttons.TryGetValue(tabType, out button);

    /// <summary>Makes the tab current and runs the menu's swap; a failing swap never leaves the bar busy.</summary>
    public async Task SetCurrentTabType(MainMenuTabConfig tab, MainMenuDefaultsData defaults)
    {
        // Set ahead of the swap, so another tap on the same tab is dropped by OnTabTapped instead
        // of being queued.
        _currentTabType = tab.TabType;
        // Not awaited, so the marker travels while the swap runs. The button states still change
        // first, because UpdateButtons runs synchronously up to its delay.
        _ = UpdateButtons(animate: true, forceUpdate: false);
        _isTabSelectionInProgress = true;
        SceneObject.Layer = _uiBlurIgnoredLayer;
        try
        {
            if (_selectedTab is { } selected)
                await selected(tab, defaults);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, nameof(MainNavController));
        }
        finally
        {
            // The bar may have been destroyed during the await, so the layer is restored only on a
            // live object. The flag is cleared on success, cancellation and failure alike; left
            // set, it would keep Update from starting a queued tap.
            if (!SceneObject.IsDestroyed)
                SceneObject.Layer = _uiLayer;
            _isTabSelectionInProgress = false;
        }
    }

    /// <summary>
    /// The task can be dropped because OnTabTapped catches and logs its own exceptions.
    /// </summary>
    private void TapTab(MainMenuTabConfig tab) => _ = OnTabTapped(tab);

    /// <summary>One tap on a tab button; the gate comes before Settings and a refusal changes nothing.</summary>
    public async Task OnTabTapped(MainMenuTabConfig? tab)
    {
        try
        {
            if (tab is null || tab.TabType == _currentTabType)
                return;
            if (tab.TabType == MainMenuTabType.Settings)
            {
                // Without a bus the gate cannot be asked, so Settings stays closed.
                if (SignalBus is not { } bus)
                    return;
                var passed = await bus.SendAsync<ShowAgeGateRequest, bool>(new ShowAgeGateRequest(ShowAgeGateRequest.Destination.Settings));
                if (!passed || SceneObject.IsDestroyed)
                    return;
            }
            // Tested after the gate, since a swap may have started while the gate was awaited.
            if (!_isTabSelectionInProgress)
            {
                await SetCurrentTabType(tab, NewDefaults());
                return;
            }
            // Stored before the callback is invoked, so the tap is already waiting if the callback
            // ends the running swap. Update does the actual start.
            _queuedTabConfig = tab;
            _quickSwapRequested?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, nameof(MainNavController));
        }
    }

    protected override void Update()
    {
        if (!_isInitialized || _isTabSelectionInProgress || _queuedTabConfig is not { } queued)
            return;
        // Emptied before the swap starts, so the same tap is not started again on a later frame. A
        // queued None is dropped here.
        _queuedTabConfig = null;
        if (queued.TabType == MainMenuTabType.None)
            return;
        _ = SetCurrentTabType(queued, NewDefaults());
    }

    protected override void OnRectTransformDimensionsChange()
    {
        // New dimensions move the buttons, so their state is forced and the marker jumps to its
        // place instead of sliding.
        if (_isInitialized)
            _ = UpdateButtons(animate: false, forceUpdate: true);
    }

    public void Teardown()
    {
        _panSequence?.Kill();
        _panSequence = null;
        _bumpTween?.Kill();
        _bumpTween = null;
    }

    public void PanIn() => Pan(0f);

    /// <summary>
    /// Moves the bar to y = -200; PanIn brings it back to y = 0.
    /// </summary>
    public void PanOut() => Pan(-OFF_SCREEN_OFFSET);

    private void Pan(float y)
    {
        // The earlier pan is killed first, otherwise two tweens would write the same position when
        // PanIn follows PanOut within 0.2 seconds.
        _panSequence?.Kill();
        _panSequence = null;
        if (_buttonsRect is not { } rect)
            return;
        var target = new Vector2(rect.AnchoredPosition.X, y);
        _panSequence = Tween.Sequence().SetUnscaled();
        _panSequence.Append(rect.TweenAnchoredPosition(target, PanSeconds).SetEase(Ease.OutQuad));
    }

    private MainMenuDefaultsData NewDefaults() => new(_mainMenuConfig?.DefaultsConfig);

    /// <summary>
    /// Works in a fixed order: button states, layout, a short wait, then the marker, whose goal is
    /// read from the laid-out button.
    /// </summary>
    private async Task UpdateButtons(bool animate, bool forceUpdate)
    {
        UIMainNavButton? target = null;
        foreach (var (tabType, button) in _buttons)
        {
            var selected = tabType == _currentTabType;
            button.SetSelectedState(selected, animate, forceUpdate);
            if (selected)
                target = button;
        }
        if (_buttonsLayoutGroup is { } group)
        {
            // Runs the layout now instead of leaving it to a later pass, so that the button
            // positions read below belong to the new state.
            group.CalculateLayoutInputHorizontal();
            group.CalculateLayoutInputVertical();
            group.SetLayoutHorizontal();
            group.SetLayoutVertical();
        }
        try
        {
            await Runtime.Current.Awaiters.Delay(LayoutSettleSeconds, unscaled: true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The bar can disappear during the delay, so nothing on it is touched before this check.
        if (SceneObject.IsDestroyed)
            return;
        // Killed after the wait, so when calls overlap, the last one to get here decides where the
        // marker goes.
        _bumpTween?.Kill();
        _bumpTween = null;
        // With no button for the current tab the marker stays where it is.
        if (target is null || _bump is null || target.SceneObject.IsDestroyed)
            return;
        // Only X follows the button; the marker keeps its own height and depth.
        var goal = new Vector3(target.Transform.Position.X, _bump.Position.Y, _bump.Position.Z);
        if (animate)
            _bumpTween = _bump.TweenPosition(goal, MarkerSeconds).SetUnscaled().SetEase(Ease.OutBack, MarkerOvershoot);
        else
            _bump.Position = goal;
    }
}
