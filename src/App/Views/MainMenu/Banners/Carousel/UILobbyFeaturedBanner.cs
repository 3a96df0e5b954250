/*
 * Builds the lobby carousel's pages from configs and decides which one is shown and when it turns.
 * Initialize must come first, since it stores the context that SetElement needs; SetElement then
 * replaces the page views and shows the active one. Automatic turns from Update and swipe requests
 * raised by a page both go through TransitionToElement, which hides the old page, moves the dots
 * and shows the new one. The active index and the count-down are shared by these paths. Size
 * changes arrive separately through OnAspectRatioChanged, which passes one scale to the dots' area
 * and the pages.
 */
using System.Numerics;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using MicroDI;
using Tidewell.Engine;
using VESK.AppServices.Time;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// The lobby's featured carousel: one page view per active page, one shown at a time. It turns
/// to the next page on its own (game time), after a swipe no sooner than the manual interval,
/// and shows a dot per page when there is more than one.
/// </summary>
public partial class UILobbyFeaturedBanner : UIMenuBanner
{
    protected RectTransform? _rect;
    protected RectTransform? _contentContainer;
    /// <summary>
    /// Build assigns the dots' area here, not a page's bar. Its pivot is the bottom right corner,
    /// so scaling leaves it fixed in that corner of the card.
    /// </summary>
    protected RectTransform? _bottomBarContentContainer;
    protected UIModalHeader? _header;
    protected RectTransform[] _scalingContentRTs = [];
    protected BannerSizeController? _contentSizeController;
    protected UIPagination? _pagination;

    private MenuContentContext? _context;
    private LobbyFeaturedBannerMenuContentConfig? _config;
    private List<LobbyFeaturedBannerContentElementConfig> _activeElementConfigs = new();
    private List<UILobbyFeaturedBannerElement> _elements = new();
    /// <summary>
    /// Counts down by the frame's DeltaTime and may fall below zero while a due turn waits.
    /// </summary>
    private float _timeUntilNextAutoCycle;
    private int _activeIndex;
    private bool _isInitialized;

    [Inject]
    public ITimeService? TimeService { get; set; }

    [Inject]
    public VESK.ViewServices.Interfaces.IViewService? ViewService { get; set; }

    public int ActiveIndex => _activeIndex;

    public float TimeUntilNextAutoCycle => _timeUntilNextAutoCycle;

    public IReadOnlyList<UILobbyFeaturedBannerElement> Elements => _elements;

    public UIPagination? Pagination => _pagination;

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        _activeElementConfigs = new List<LobbyFeaturedBannerContentElementConfig>();
        _elements = new List<UILobbyFeaturedBannerElement>();
        _activeIndex = 0;
        // Subscribing before the sizer is initialized means a change it raises during that call is
        // not missed; with no config yet, the handler simply returns.
        if (_contentSizeController is { } sizer)
        {
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_rect, null);
        }
        _pagination?.Initialize();
        _isInitialized = true;
    }

    public override async Task SetElement(UIScrollElementData element)
    {
        // Data of another type, or data that arrives before Initialize, is ignored and leaves the
        // present pages as they are.
        if (element is not UILobbyFeaturedBannerMenuContentScrollElementData featured || _context is not { } context)
            return;
        _config = featured.FeaturedConfig;
        _activeElementConfigs = featured.ActiveElementConfigs;
        _timeUntilNextAutoCycle = _config.AutoCycleIntervalAutomatic;
        var n = _activeElementConfigs.Count;
        // A shorter page list than before starts again at the first page.
        if (_activeIndex >= n)
            _activeIndex = 0;
        var canSwipe = n >= 2;
        if (_pagination is { } pagination)
        {
            pagination.SceneObject.SetActive(canSwipe);
            if (canSwipe)
                pagination.SetQuantity(n, _activeIndex);
        }
        foreach (var old in _elements)
            DestroyImmediate(old.SceneObject);
        _elements.Clear();
        // Read after SetQuantity, so the width belongs to the new number of dots. A single page
        // shows no dots and gives up no room.
        var rightPadding = _pagination is { } p && canSwipe ? p.CurrentWidth : 0;
        for (var i = 0; i < n; i++)
        {
            var page = _activeElementConfigs[i];
            if (page.BannerPrefab is not { } template || _contentContainer is not { } container)
                throw new InvalidOperationException($"Carousel page {i} of {_config.Key} has no page template");
            var instance = context.SceneObjectFactory?.Instantiate(template, container) ?? template.Instantiate(container);
            var view = instance.GetComponent<UILobbyFeaturedBannerElement>()
                ?? throw new InvalidOperationException($"The template {template.Address} is not a carousel page");
            var rt = view.PageRect;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            // The page joins the list only after its set-up has finished, so Update and
            // TransitionToElement don't meet a half-prepared view.
            await view.Initialize(context, page, rightPadding, canSwipe);
            // A for loop shares one variable between its passes, so the handler below needs its
            // own copy to remember this page's position.
            var index = i;
            view.InteractedWithElement += () => ResetAutoCycleTimer(_config.AutoCycleIntervalManual);
            view.RequestedElementTransition += direction =>
            {
                ResetAutoCycleTimer(_config.AutoCycleIntervalManual);
                var step = direction == UILobbyFeaturedBannerElement.TransitionDirection.RightToLeft ? 1 : -1;
                // Adding n keeps the remainder from going negative. With 3 pages, stepping back
                // from page 0 gives (0 - 1 + 3) % 3 = 2, and stepping on from page 2 gives 0.
                TransitionToElement((index + step + n) % n, direction);
            };
            _elements.Add(view);
        }
        if (_header is { } header)
            header.SetHeader(context.LocalizationService, _config.HeaderConfig);
        _contentSizeController?.SetContent(_config.ContentSizeConfig);
        if (_activeIndex >= 0 && _activeIndex < _elements.Count)
            _elements[_activeIndex].OnShow(UILobbyFeaturedBannerElement.TransitionDirection.RightToLeft, false);
    }

    public override Task OnCreated() => Task.CompletedTask;

    public override void OnDestroyed()
    {
        foreach (var view in _elements)
        {
            // A page may already have been destroyed by the time this runs. Hiding the others
            // without animation stops their tweens and unbinds their buttons.
            if (Exists(view))
                view.OnHide(UILobbyFeaturedBannerElement.TransitionDirection.RightToLeft, false);
        }
    }

    protected override void Update()
    {
        if (!_isInitialized || _config is not { AutoCycleEnabled: true } config || _elements.Count < 2)
            return;
        // Behind a modal's blurred backdrop the pages hold still, so the backdrop is blurred once
        // rather than every frame of a turn nobody sees; the count-down goes on once it closes.
        if (ViewService?.Peek(VESK.AppServices.Views.ViewStackNames.Modals) is not null)
            return;
        _timeUntilNextAutoCycle -= Runtime.Current.Time.DeltaTime;
        if (_timeUntilNextAutoCycle > 0)
            return;
        // A page that isn't ready only delays the turn: the count-down stays at or below zero, so
        // the check is repeated every frame until the page allows it.
        if (_activeIndex < 0 || _activeIndex >= _elements.Count || !_elements[_activeIndex].ReadyToTransition)
            return;
        TransitionToElement((_activeIndex + 1) % _elements.Count, UILobbyFeaturedBannerElement.TransitionDirection.RightToLeft);
        // Assigned outright, as the count-down has run out by now. A swipe uses
        // ResetAutoCycleTimer instead, where 3 left with an interval of 8 becomes 8, but 12 left
        // stays 12.
        _timeUntilNextAutoCycle = config.AutoCycleIntervalAutomatic;
    }

    public void TransitionToElement(int index, UILobbyFeaturedBannerElement.TransitionDirection direction)
    {
        if (index == _activeIndex)
            return;
        // The outgoing page has to be hidden before the index changes, because the index is the
        // only record of which page is showing.
        if (_activeIndex >= 0 && _activeIndex < _elements.Count)
            _elements[_activeIndex].OnHide(direction, true);
        _activeIndex = index;
        _pagination?.SetIndex(index, true, false);
        if (index >= 0 && index < _elements.Count)
        {
            var view = _elements[index];
            view.OnShow(direction, true);
            // Both pages are visible during the turn, so the incoming one is moved last among its
            // siblings to lie over the one fading out.
            view.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Never shortens the count-down: it becomes at least <paramref name="interval"/>.</summary>
    public void ResetAutoCycleTimer(float interval) => _timeUntilNextAutoCycle = MathF.Max(_timeUntilNextAutoCycle, interval);

    public void OnAspectRatioChanged(float ratio)
    {
        if (_config is not { } config)
            return;
        // The scale is worked out from the current rect and the config's reference height, not
        // from the ratio passed in. A result of 0 is skipped, which keeps the last usable scale.
        var k = BannerScaling.ScaleOf(_rect, config.ContentSizeConfig.ReferenceHeight);
        if (k == 0)
            return;
        if (_bottomBarContentContainer is { } bar)
            bar.LocalScale = new Vector3(k);
        foreach (var view in _elements)
            view.UpdateContentScale(k);
        foreach (var rt in _scalingContentRTs)
            rt.LocalScale = new Vector3(k);
    }
}
