using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.UI;
using App.Views.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu;

public partial class MainMenuViewController
{
    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        _mainMenuConfig = ConfigurationService?.GetConfiguration<MainMenuConfig>();
        if (_mainMenuConfig is not null)
            await _mainMenuConfig.LoadTabIcons();
        else
            LogService?.Error("Failed to load MainMenuConfig");

        _categoriesById = new Dictionary<string, ColoringCategoryAsset>(StringComparer.Ordinal);
        if (ContentAssetsService is { } assets)
        {
            _categoriesAssetSet = await assets.LoadAssetAsync<ColoringCategoriesAssetSet>(CategoriesAssetSetAddress);
            foreach (var category in _categoriesAssetSet?.Categories ?? [])
                _categoriesById[category.CategoryId] = category;
        }
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        PlaySound("Music_Menu", "Music", PlayAudioRequest.AudioPlaybackPolicy.Replace);

        var config = _mainMenuConfig;
        var tabs = config?.OrderedTabConfigs ?? [];
        var startIndex = Model?.Breadcrumbs is { } crumbs ? GetTabIndex(crumbs.TabType) : 0;
        if (config is null || tabs.Length == 0 || startIndex < 0 || startIndex >= tabs.Length)
        {
            LogService?.Error("Attempting to start on a main menu tab that does not exist.");
            return;
        }
        var startTab = tabs[startIndex];

        await (_backdropMade ??= MakeBackdropAndCover(config, startIndex));

        if (_tabMadeAhead is { } ahead && EngineObject.Exists(ahead))
        {
            // Built while the child looked at something else: the child arrives on it now.
            _tabMadeAhead = null;
            _activeSubViewController = ahead;
            try
            {
                await ahead.Enter();
            }
            catch (Exception e)
            {
                LogException(e);
            }
        }
        else
            _activeSubViewController = await CreateAndSetupTab(startTab, new MainMenuDefaultsData(config.DefaultsConfig), _activeSubViewContainer, cancellationToken);
        _tabMadeAhead = null;
        if (_mainNavController is not null)
            await _mainNavController.Initialize(config, ActiveTabType, ChangeTab, TrySkipToEndOfStageAndSwap);
        _bgController?.SetTabIndex(GetTabIndex(ActiveTabType), animate: false);
        LockPortrait();
        FocusSubController(_activeSubViewController);

        var page = _activeSubViewController;
        var initialOffset = 0f;
        page?.ApplyOffsetDeltaToContent(SlideInDelta, out initialOffset);
        await base.OnPushed(viewStack, cancellationToken);
        page?.SlideToOffset(initialOffset, SlideInSeconds);

        _isPushed = true;
        ReadyColoringSoundsAhead();
        SignalBus?.AddHandler<MainMenuTabChangedNotification>(this, OnMainMenuTabChanged);

        if (SignalBus is { } bus)
        {
            await bus.SendAsync(new ShowLobbyLaunchModalsRequest
            {
                Context = _activeSubViewController?.Context,
                Breadcrumbs = Model?.Breadcrumbs,
                AllowPendingRewards = Model?.AllowPendingRewards ?? true,
            }, cancellationToken);
        }
    }

    /// <summary>
    /// Makes the backdrop and the loading cover before the push, for a menu made ahead while the
    /// child still looks at something else (a page's star meter): the push then finds them made,
    /// and the backdrop's pictures decoded. Nothing shows or plays until the push.
    /// </summary>
    public async Task MakeBackdropAhead()
    {
        var config = _mainMenuConfig;
        var tabs = config?.OrderedTabConfigs ?? [];
        var startIndex = Model?.Breadcrumbs is { } crumbs ? GetTabIndex(crumbs.TabType) : 0;
        if (config is null || startIndex < 0 || startIndex >= tabs.Length)
            return;
        await (_backdropMade ??= MakeBackdropAndCover(config, startIndex));
        // The backdrop fills the screen behind every tab: all of it shows at once.
        if (_bgController is { } backdrop)
            await Task.WhenAll(backdrop.GetComponentsInChildren<Graphic>(includeInactive: true)
                .Select(g => g.MainTexture).OfType<Texture2D>().Distinct().Select(t => t.UnparkAsync()));
    }

    /// <summary>
    /// Builds the first tab's page, its tiles and their thumbnails, before the push, for a menu made
    /// ahead, and decodes the pictures it will show: the push then only shows it. The page is
    /// entered (its analytics, what the child's arrival sets off) at the push, not here.
    /// </summary>
    public async Task MakeFirstTabAhead()
    {
        var config = _mainMenuConfig;
        var tabs = config?.OrderedTabConfigs ?? [];
        var startIndex = Model?.Breadcrumbs is { } crumbs ? GetTabIndex(crumbs.TabType) : 0;
        if (config is null || _tabMadeAhead is not null || _isPushed || startIndex < 0 || startIndex >= tabs.Length)
            return;
        // The progress page follows the experience the child is being given right now: it is
        // built when the child arrives, to show where that left the child.
        if (tabs[startIndex].TabType == MainMenuTabType.Progress)
            return;
        // Off every stack the menu has no size, so its list would lay out no rows: it takes the
        // size of the stack it goes on while its page is built, still drawn by no canvas.
        var root = SceneObject.RectTransform;
        var stackSize = (ViewService?.GetViewStack(ViewStackNames.Content) as Component)?.RectTransform?.Rect.Size;
        var sized = root is not null && root.Parent is null && stackSize is { X: > 0, Y: > 0 };
        var sizeDelta = root?.SizeDelta ?? default;
        if (sized)
            root!.SizeDelta = stackSize!.Value;
        MainMenuSubViewController? page;
        try
        {
            page = await CreateAndSetupTab(tabs[startIndex], new MainMenuDefaultsData(config.DefaultsConfig), _activeSubViewContainer, CancellationToken.None, ahead: true);
            if (page is not null && !_isPushed && root is not null)
            {
                // What the page will show is told by where it lies within the menu.
                var frame = RectUtility.GetScreenRect(root, null);
                var shown = page.SceneObject.GetComponentsInChildren<Graphic>()
                    .Where(g => g.Enabled && g.RectTransform is { } r && RectUtility.GetScreenRect(r, null).Overlaps(frame))
                    .Select(g => g.MainTexture).OfType<Texture2D>().Where(t => t.IsParked).Distinct().ToList();
                await Task.WhenAll(shown.Select(t => t.UnparkAsync()));
            }
        }
        finally
        {
            // The stack stretches the menu over itself when it pushes it.
            if (sized && root is not null && root.Parent is null)
                root.SizeDelta = sizeDelta;
        }
        if (page is null)
            return;
        if (_isPushed)
        {
            // Pushed meanwhile: the push built its own page.
            await RetirePage(page);
            return;
        }
        _tabMadeAhead = page;
    }

    /// <summary>Takes away the first tab's page built ahead, for a menu made ahead that nothing pushed.</summary>
    public async Task RetireTabMadeAhead()
    {
        if (_tabMadeAhead is not { } page)
            return;
        _tabMadeAhead = null;
        await RetirePage(page);
    }

    private async Task MakeBackdropAndCover(MainMenuConfig config, int startIndex)
    {
        if (config.BackgroundConfig is { } background)
        {
            if (_bgImage is not null)
                _bgImage.Color = background.GetBgColor();
            if (!string.IsNullOrEmpty(background.CustomBackgroundPrefabAddress) && ContentAssetsService is { } assets)
            {
                _bgController = await assets.InstantiateAsync<UIBackgroundController>(background.CustomBackgroundPrefabAddress, _customBgContainer);
                _bgController?.Initialize(config, startIndex);
            }
        }
        if (!string.IsNullOrEmpty(config.LoadingScreenAddress) && ContentAssetsService is { } coverAssets)
        {
            _loadingScreen = await coverAssets.InstantiateAsync<UILoadingScreen>(config.LoadingScreenAddress, _loadingScreenContainer);
            _loadingScreen?.Initialize(false);
        }
    }

    /// <summary>
    /// Decodes every brush's drawing sound on the pool while the child looks at the menu: the page
    /// a tile opens finds them ready instead of decoding them all in its first frames.
    /// </summary>
    private void ReadyColoringSoundsAhead()
    {
        if (AudioService is { } audio)
            ReadyColoringSoundsAfterGiveBack(audio).Forget(LogService);
    }

    /// <summary>The longest the drawing sounds wait for a give-back after the push before they are decoded all the same.</summary>
    public const double SoundsWaitForGiveBackSeconds = 3;

    // Decoding them goes through some 15 MB of the managed heap: it waits for what the way here
    // went through (a page left, the menu's own building) to be given back first, so the two do
    // not come on top of each other; a menu that never rests (a list coasting, a child tapping on)
    // waits a moment at most. A page opened meanwhile readies them itself.
    private async Task ReadyColoringSoundsAfterGiveBack(IAudioService audio)
    {
        await Task.WhenAny(FreedMemory.NextGiveBack(), Runtime.Current.Awaiters.Delay(SoundsWaitForGiveBackSeconds, unscaled: true));
        await ColoringSounds.Ready(audio, ColoringSounds.Ids(ColoringToolsAssetService));
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _isPushed = false;
        DeepLinkService?.Disable();
        // A swap still staging sees its token cancelled and retires its own page.
        _cts?.Cancel();
        if (_activeSubViewController is { } active)
        {
            _activeSubViewController = null;
            UnFocusSubController(active);
            await RetirePage(active);
        }
        _subViewSequence?.Kill(complete: false);
        _subViewSequence = null;
        if (_stagedSubViewController is { } staged)
        {
            // Popped mid-slide: the staged page never became active, so it is retired here.
            _stagedSubViewController = null;
            UnFocusSubController(staged);
            await RetirePage(staged);
        }
        SignalBus?.RemoveHandler<MainMenuTabChangedNotification>(this);
        await base.OnPopped(viewStack, cancellationToken);
        SceneObject.SetActive(false);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        await base.OnCleanup(cancellationToken);
        if (_categoriesAssetSet is not null)
        {
            ContentAssetsService?.UnloadAsset(_categoriesAssetSet);
            _categoriesAssetSet = null;
        }
        _mainNavController?.Teardown();
        _cts?.Dispose();
        _cts = null;
    }

    /// <summary>Instantiates the tab's page into the container, initialises, creates and pushes it; failures are logged and the page still returned.</summary>
    private async Task<MainMenuSubViewController?> CreateAndSetupTab(MainMenuTabConfig tab, MainMenuDefaultsData defaults, RectTransform? container, CancellationToken token, bool ahead = false)
    {
        if (tab.VCPrefab is not { } template)
        {
            LogService?.Error($"Tab {tab.TitleKey} has no page template");
            return null;
        }
        var instance = template.Instantiate(container);
        SceneObjectFactory?.InjectComponents(instance);
        instance.RectTransform?.Stretch();
        var page = instance.GetComponent<MainMenuSubViewController>();
        if (page is null)
        {
            LogService?.Error($"The page template {template.Address} has no tab page on its root");
            instance.Destroy();
            return null;
        }
        if (token.IsCancellationRequested)
        {
            // Never initialised or pushed, so there is nothing to pop: it only goes.
            instance.Destroy();
            token.ThrowIfCancellationRequested();
        }
        page.Initialize(tab, _mainMenuConfig?.DefaultsConfig, defaults, _categoriesById, Services());
        if (ahead)
            page.HoldEntry();
        try
        {
            await page.OnCreated().WaitAsync(token);
            await page.OnPush().WaitAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
        return page;
    }

    /// <summary>Pops, cleans up and destroys a page that has been pushed.</summary>
    private async Task RetirePage(MainMenuSubViewController page)
    {
        try
        {
            page.OnPop();
            await page.OnCleanup();
        }
        catch (Exception e)
        {
            LogException(e);
        }
        if (!page.SceneObject.IsDestroyed)
            page.SceneObject.Destroy();
    }

    private void FocusSubController(MainMenuSubViewController? page)
    {
        if (page is null)
            return;
        page.OnFocusGained();
        page.ScrollOffsetChanged += OnSubViewScrollOffsetChanged;
        _bgController?.SetTabScrollOffset(0f, animate: false);
    }

    private void UnFocusSubController(MainMenuSubViewController? page)
    {
        if (page is null)
            return;
        page.ScrollOffsetChanged -= OnSubViewScrollOffsetChanged;
        page.OnFocusLost();
    }

    private void OnSubViewScrollOffsetChanged(float offset) => _bgController?.SetTabScrollOffset(offset, animate: true);

    private static void LockPortrait()
    {
        DeviceOrientationListener.LockOrientation(DeviceOrientation.Portrait);
        if (Runtime.Current.GetService<IScreenOrientation>() is { } screen)
            screen.Locked = DeviceOrientation.Portrait;
    }

    private void PlaySound(string id, string channel, PlayAudioRequest.AudioPlaybackPolicy policy)
    {
        if (SignalBus is { } bus)
            _ = Observe(bus.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = id, Channel = channel, Policy = policy }));
    }

    private async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
