/*
 * Runs a single carousel page: its showing and hiding, its swipe handling and its click action.
 * Initialize records the layout's rest positions and leaves the page hidden; OnShow and OnHide,
 * called by the carousel, then switch it. Drag events move the content directly, and on release
 * the page either slides back or raises RequestedElementTransition, leaving the turn itself to the
 * carousel. Fading the page and sliding its content are separate tweens, each held in its own
 * field and killed before another takes its place. LateUpdate derives the content's opacity from
 * its position, whichever of drag or tween put it there.
 */
using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.FtueService;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// One page of the featured carousel. Hidden pages are transparent, take no touches and have
/// their buttons unbound; the shown page fades in and slides to rest. A sideways swipe moves the
/// page's content and, beyond <see cref="OFFSET_TO_TRANSITION"/>, asks for the next or previous page;
/// a vertical drag is handed to the tab's list.
/// </summary>
public partial class UILobbyFeaturedBannerElement : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Serves both as the limit of a drag to either side and as the distance from which a page
    /// slides in or to which it slides out.
    /// </summary>
    public const float OFFSET_MAX = 200;
    public const float OFFSET_TO_TRANSITION = 100;
    public const float DRAGGING_OPACITY_MIN = 0.075f;
    private const float MoveDuration = 0.25f;

    /// <summary>
    /// Names the way the content travels. RightToLeft brings the next page in from +200 while the
    /// old one leaves towards -200; LeftToRight mirrors this for the previous page.
    /// </summary>
    public enum TransitionDirection
    {
        RightToLeft = 0,
        LeftToRight = 1,
    }

    protected RectTransform? _rectTransform;
    protected CanvasGroup? _canvasGroup;
    protected CanvasGroup[] _draggableContentGroups = [];
    protected RectTransform? _bottomBarContentContainer;
    protected RectTransform? _cyclingContentContainer;
    protected RectTransform[] _draggableContentRTs = [];
    protected Text? _titleLabel;
    protected Text? _descLabel;
    protected Image? _backgroundImage;
    protected UIBlur? _bottomBarBlur;
    protected UIButton? _wholeBannerButton;
    protected UIButton? _bottomBarButton;
    protected Image? _bottomBarButtonIcon;
    protected Sprite? _bottomBarButtonSprite;
    protected float _bottomBarButtonSpriteRotation;
    protected FtuePointerTarget? _wholeBannerPointerTarget;
    protected FtuePointerTarget? _bottomBarPointerTarget;

    private RectTransform? _titleLabelRT;
    private RectTransform? _descLabelRT;
    /// <summary>
    /// The labels' left edges as the template set them, kept because full clickability moves the
    /// labels to 0 and the button layout has to restore them.
    /// </summary>
    private float _titleLabelOffsetMinX;
    private float _descLabelOffsetMinX;
    private float _rightPadding;
    private bool _canInteractWithElement;
    private Tween? _fadeSequence;
    private Tween? _dragSequence;
    /// <summary>
    /// Rest positions of the draggable rects. Drags and slides are offsets from these, so repeated
    /// moves don't add up to a drift.
    /// </summary>
    private float[] _anchorPosXInitials = [];
    private float _dragOffset;
    private bool _isInitialized;
    /// <summary>
    /// Chosen once when a drag begins and kept until it ends, so a gesture goes wholly to the page
    /// or wholly to the list.
    /// </summary>
    private App.UI.Scroll.UIAxis _dragAxis;
    private bool _isDragging;
    private MenuContentContext? _context;
    private LobbyFeaturedBannerContentElementConfig? _config;
    private bool _selectionBound;

    /// <summary>Raised at every sideways drag event, so the carousel postpones its next turn.</summary>
    public event Action? InteractedWithElement;

    public event Action<TransitionDirection>? RequestedElementTransition;

    /// <summary>
    /// A subclass can return false to hold back the automatic turn. Swipes don't consult it.
    /// </summary>
    public virtual bool ReadyToTransition => true;

    public LobbyFeaturedBannerContentElementConfig? Config => _config;

    public float DragOffset => _dragOffset;

    /// <summary>
    /// Follows touchability rather than opacity: it turns true as a fade-in starts and false as a
    /// fade-out starts.
    /// </summary>
    public bool IsShown => _canvasGroup is { BlocksRaycasts: true };

    public float Opacity => _canvasGroup?.Alpha ?? 0;

    public RectTransform PageRect => _rectTransform ??= (RectTransform)Transform;

    /// <summary>
    /// Must run before the first OnShow and while the content is at rest, because the positions
    /// read here become the reference for later movement.
    /// </summary>
    public virtual Task Initialize(MenuContentContext context, LobbyFeaturedBannerContentElementConfig config, float rightPadding, bool canInteractWithElement)
    {
        _context = context;
        _config = config;
        _rightPadding = rightPadding;
        _canInteractWithElement = canInteractWithElement;
        _bottomBarBlur?.Initialize(config.BottomBarBlurAmount);
        _titleLabelRT = _titleLabel?.RectTransform;
        _descLabelRT = _descLabel?.RectTransform;
        _titleLabelOffsetMinX = _titleLabelRT?.OffsetMin.X ?? 0;
        _descLabelOffsetMinX = _descLabelRT?.OffsetMin.X ?? 0;
        if (_bottomBarButtonIcon is { } icon)
        {
            icon.Sprite = _bottomBarButtonSprite;
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _bottomBarButtonSpriteRotation * MathF.PI / 180f);
        }
        // Keeps the button and texts clear of the dots: a padding of 120 sets the right edge 120
        // inside the bar.
        if (_cyclingContentContainer is { } cycling)
            cycling.OffsetMax = cycling.OffsetMax with { X = -rightPadding };
        _anchorPosXInitials = new float[_draggableContentRTs.Length];
        for (var i = 0; i < _draggableContentRTs.Length; i++)
            _anchorPosXInitials[i] = _draggableContentRTs[i].AnchoredPosition.X;
        SetOpacity(0);
        SetTouchable(false);
        _dragOffset = 0;
        _isDragging = false;
        _isInitialized = true;
        return Task.CompletedTask;
    }

    public void OnShow(TransitionDirection direction, bool animate)
    {
        _dragOffset = 0;
        _isDragging = false;
        // Puts the content on the side it enters from, and CenterContent then slides it to rest.
        // Without animation it is set to rest at once, so the jump isn't seen.
        SetDragOffset(direction == TransitionDirection.LeftToRight ? -OFFSET_MAX : OFFSET_MAX);
        CenterContent(animate);
        if (_config is { } config)
        {
            var localization = _context?.LocalizationService;
            SetText(_titleLabel, config.TitleKey, localization);
            SetText(_descLabel, config.DescKey, localization);
            if (_backgroundImage is { } background)
            {
                background.Sprite = config.BackgroundSprite;
                background.SceneObject.SetActive(config.BackgroundSprite is not null);
            }
            _bottomBarBlur?.SetColor(config.BottomBarColor);
        }
        // Removes the earlier binding first. Otherwise showing a page twice in a row would run its
        // action twice per click.
        UnbindSelection();
        // A missing context or defaults config counts as false and gives the button layout.
        var fullClick = _context?.DefaultsConfig is { ConvertBannersToFullClickability: true };
        if (fullClick)
        {
            if (_wholeBannerButton is { } whole)
            {
                whole.Interactable = true;
                whole.Clicked += OnSelected;
            }
            if (_bottomBarButton is { } bar)
            {
                bar.Interactable = false;
                bar.SceneObject.SetActive(false);
            }
            _wholeBannerPointerTarget?.SceneObject.SetActive(true);
            _bottomBarPointerTarget?.SceneObject.SetActive(false);
            // With the round button hidden, the labels move left into the room it took.
            SetLabelOffsets(0, 0);
        }
        else
        {
            // Only the click is turned off here. The surface object stays active so that it can
            // still pass on swipes.
            if (_wholeBannerButton is { } whole)
                whole.Interactable = false;
            if (_bottomBarButton is { } bar)
            {
                bar.Interactable = true;
                bar.SceneObject.SetActive(true);
                bar.Clicked += OnSelected;
            }
            _wholeBannerPointerTarget?.SceneObject.SetActive(false);
            _bottomBarPointerTarget?.SceneObject.SetActive(true);
            SetLabelOffsets(_titleLabelOffsetMinX, _descLabelOffsetMinX);
        }
        _selectionBound = true;
        // The page may still be fading out from an earlier turn; left running, that tween would
        // pull the opacity back to 0.
        KillFade();
        SetTouchable(true);
        if (!animate)
        {
            SetOpacity(1);
            return;
        }
        if (_canvasGroup is { } group)
            _fadeSequence = group.TweenAlpha(1, MoveDuration).SetEase(Ease.OutQuad).SetUnscaled().OnComplete(() => _fadeSequence = null);
    }

    /// <summary>
    /// Touches and clicks are cut off at once, before any fade, so a page on its way out can't be
    /// selected.
    /// </summary>
    public void OnHide(TransitionDirection direction, bool animate)
    {
        _isDragging = false;
        KillFade();
        KillDrag();
        SetTouchable(false);
        UnbindSelection();
        if (!animate)
        {
            SetOpacity(0);
            return;
        }
        // The delay of 0.1 and the fade of 0.2 end at 0.3, just after the content's slide of 0.25.
        if (_canvasGroup is { } group)
            _fadeSequence = group.TweenAlpha(0, 0.2f).SetDelay(0.1f).SetEase(Ease.OutQuad).SetUnscaled().OnComplete(() => _fadeSequence = null);
        MoveContentTo(direction == TransitionDirection.LeftToRight ? OFFSET_MAX : -OFFSET_MAX);
    }

    /// <summary>
    /// Places the content relative to its rest position and stops a running slide, which would
    /// otherwise overwrite the new place. The field _dragOffset is left unchanged.
    /// </summary>
    public void SetDragOffset(float offset)
    {
        KillDrag();
        for (var i = 0; i < _draggableContentRTs.Length; i++)
        {
            var rt = _draggableContentRTs[i];
            rt.AnchoredPosition = rt.AnchoredPosition with { X = InitialX(i) + offset };
        }
    }

    public void CenterContent(bool animate)
    {
        KillDrag();
        if (!animate)
        {
            SetDragOffset(0);
            return;
        }
        MoveContentTo(0);
    }

    /// <summary>Scales the bottom bar by k and narrows it so that, scaled, it still spans the page.</summary>
    public void UpdateContentScale(float k)
    {
        // A scale of 0 would make the division below meaningless.
        if (_bottomBarContentContainer is not { } bar || k == 0)
            return;
        var width = PageRect.Rect.Width;
        // With a width of 1000 and k = 1.25 the right edge moves in by 1000 * (1 - 0.8) = 200. The
        // bar is then 800 wide, and 800 * 1.25 spans the 1000 again.
        bar.OffsetMax = bar.OffsetMax with { X = -(width * Math.Clamp(1 - 1 / k, 0, 1)) };
        bar.LocalScale = new Vector3(k);
    }

    public virtual void OnElementSelected()
    {
        if (_context?.SignalBus is not { } bus || _config is not { } config)
            return;
        // The task is not awaited, so SendAction catches and logs failures itself.
        _ = SendAction(bus, _context, config.Action);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var delta = eventData.Delta;
        // The first delta decides, and a tie counts as horizontal: (10, -10) is a swipe.
        _dragAxis = MathF.Abs(delta.X) >= MathF.Abs(delta.Y) ? App.UI.Scroll.UIAxis.Horizontal : App.UI.Scroll.UIAxis.Vertical;
        if (_dragAxis == App.UI.Scroll.UIAxis.Vertical)
        {
            _context?.BaseBeginDragHandler?.OnBeginDrag(eventData);
            return;
        }
        if (!_isInitialized || !_canInteractWithElement)
            return;
        InteractedWithElement?.Invoke();
        KillDrag();
        _isDragging = true;
        _dragOffset = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragAxis == App.UI.Scroll.UIAxis.Vertical)
        {
            _context?.BaseDragHandler?.OnDrag(eventData);
            return;
        }
        if (!_isInitialized || !_canInteractWithElement)
            return;
        InteractedWithElement?.Invoke();
        // OnHide clears this flag, so if the page is turned away mid-drag, further movement no
        // longer disturbs its exit slide.
        if (!_isDragging)
            return;
        // Adds up the movement within the limits. On a canvas scaled by 2, 30 screen units count
        // as 15, so an offset of 190 would reach 205 and is held at 200.
        _dragOffset = Math.Clamp(_dragOffset + ToLayoutUnits(eventData.Delta.X), -OFFSET_MAX, OFFSET_MAX);
        for (var i = 0; i < _draggableContentRTs.Length; i++)
        {
            var rt = _draggableContentRTs[i];
            rt.AnchoredPosition = rt.AnchoredPosition with { X = InitialX(i) + _dragOffset };
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_dragAxis == App.UI.Scroll.UIAxis.Vertical)
        {
            _context?.BaseEndDragHandler?.OnEndDrag(eventData);
            return;
        }
        if (!_isInitialized || !_canInteractWithElement)
            return;
        InteractedWithElement?.Invoke();
        _isDragging = false;
        // An offset of 99 slides back, while exactly 100 already asks for a turn. Dragging to the
        // right gives a positive offset and so asks for the previous page.
        if (MathF.Abs(_dragOffset) < OFFSET_TO_TRANSITION)
            CenterContent(true);
        else
            RequestedElementTransition?.Invoke(_dragOffset > 0 ? TransitionDirection.LeftToRight : TransitionDirection.RightToLeft);
    }

    /// <summary>
    /// Dragged content fades with its distance from rest, down to <see cref="DRAGGING_OPACITY_MIN"/>:
    /// late, once the frame's tweens have moved it, so the opacity drawn goes with the place drawn.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_isInitialized || !_canInteractWithElement)
            return;
        // The shorter array sets the count, so a rect without a group, or a group without a rect,
        // is passed over.
        var n = Math.Min(_draggableContentGroups.Length, _draggableContentRTs.Length);
        for (var i = 0; i < n; i++)
        {
            // At 50 from rest the distance is 0.25 and the opacity 0.75. At 200 it is 1, capped at
            // 0.925, which leaves 0.075.
            var distance = MathF.Abs((_draggableContentRTs[i].AnchoredPosition.X - InitialX(i)) / OFFSET_MAX);
            _draggableContentGroups[i].Alpha = 1 - MathF.Min(distance, 1 - DRAGGING_OPACITY_MIN);
        }
    }

    private static async Task SendAction(SignalBus.Interfaces.ISignalBus bus, MenuContentContext context, LobbyAction action)
    {
        try
        {
            await bus.SendAsync(new ProcessLobbyActionRequest(context, action));
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
    }

    private void OnSelected(UIButton button) => OnElementSelected();

    /// <summary>
    /// Takes the handler off both buttons without asking which one had it, since removing a handler
    /// that isn't subscribed does nothing.
    /// </summary>
    private void UnbindSelection()
    {
        if (!_selectionBound)
            return;
        _selectionBound = false;
        if (_wholeBannerButton is { } whole)
            whole.Clicked -= OnSelected;
        if (_bottomBarButton is { } bar)
            bar.Clicked -= OnSelected;
    }

    /// <summary>
    /// Slides from wherever the content is now, so it can take over from a drag or an interrupted
    /// slide without a jump. The rects move together as one sequence.
    /// </summary>
    private void MoveContentTo(float offset)
    {
        KillDrag();
        if (_draggableContentRTs.Length == 0)
            return;
        var sequence = Tween.Sequence();
        for (var i = 0; i < _draggableContentRTs.Length; i++)
        {
            var rt = _draggableContentRTs[i];
            sequence.Join(rt.TweenAnchoredPosition(rt.AnchoredPosition with { X = InitialX(i) + offset }, MoveDuration).SetEase(Ease.OutQuad));
        }
        _dragSequence = sequence.SetUnscaled().OnComplete(() => _dragSequence = null);
    }

    /// <summary>
    /// Falls back to 0 for an index with no recorded position, as before Initialize has filled the
    /// array.
    /// </summary>
    private float InitialX(int i) => i < _anchorPosXInitials.Length ? _anchorPosXInitials[i] : 0;

    /// <summary>
    /// Dividing by the canvas scale keeps the content under the finger at any screen size. With no
    /// canvas, or a scale that isn't positive, the delta is used unchanged.
    /// </summary>
    private float ToLayoutUnits(float screenDelta)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        var scale = canvas?.ScaleFactor ?? 1;
        return scale > 0 ? screenDelta / scale : screenDelta;
    }

    private void SetLabelOffsets(float title, float desc)
    {
        if (_titleLabelRT is { } t)
            t.OffsetMin = t.OffsetMin with { X = title };
        if (_descLabelRT is { } d)
            d.OffsetMin = d.OffsetMin with { X = desc };
    }

    private static void SetText(Text? label, string key, VESK.LocalizationServices.Interfaces.ILocalizationService? localization)
    {
        if (label is null)
            return;
        // With no key or no localization service the label is emptied, so it doesn't go on showing
        // its former text.
        if (localization is not null && !string.IsNullOrEmpty(key))
            localization.SetLocalizedText(label, key);
        else
            label.Value = "";
    }

    private void SetOpacity(float alpha)
    {
        if (_canvasGroup is { } group)
            group.Alpha = alpha;
    }

    /// <summary>
    /// Pages lie on top of one another in the same container, so a hidden one must stop blocking
    /// raycasts or it would take the shown page's touches.
    /// </summary>
    private void SetTouchable(bool touchable)
    {
        if (_canvasGroup is not { } group)
            return;
        group.Interactable = touchable;
        group.BlocksRaycasts = touchable;
    }

    private void KillFade()
    {
        _fadeSequence?.Kill();
        _fadeSequence = null;
    }

    private void KillDrag()
    {
        _dragSequence?.Kill();
        _dragSequence = null;
    }
}

/// <summary>A second page class for event templates; it behaves exactly as the featured page.</summary>
public partial class UILobbyEventBannerElement : UILobbyFeaturedBannerElement
{
    public override Task Initialize(MenuContentContext context, LobbyFeaturedBannerContentElementConfig config, float rightPadding, bool canInteractWithElement) =>
        base.Initialize(context, config, rightPadding, canInteractWithElement);
}
