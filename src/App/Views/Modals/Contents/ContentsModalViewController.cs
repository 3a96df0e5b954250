/*
 * Runs the life of a scrolled grid modal. A template must call BindContentsParts first; then
 * OnCreated picks the tile size, title and first layout, OnPushed loads the items, fills the list
 * and subscribes, and OnPopped undoes that. LateUpdate watches the header's width, and a change
 * runs through UpdateHeaderSize to ApplyAspectRatio, where one scale, actual width over design
 * width, sets the list's padding and size, the header's content and the background. Scroll changes
 * feed a separate rule that shows or hides the jump-to-top button.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.NotifBannerService;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// A title header over a tall scrolled grid of tiles (a book's pages, the sketchbook). Subclasses
/// give the items and answer taps; this base cuts the items into rows, scales header and tiles to
/// the screen's width, keeps the close button with the scrolled content and offers a jump to the
/// top once the child has gone deep and started back up.
/// </summary>
public abstract class ContentsModalViewController<T> : ModalViewController<T> where T : ContentsModalModel
{
    /// <summary>
    /// Serves twice: the child must have been at least this deep before the button may appear, and
    /// a visible button hides once the offset falls below it.
    /// </summary>
    public const float CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP = 1500;
    /// <summary>
    /// How far the child must scroll back up from the furthest offset before the button appears.
    /// </summary>
    public const float CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP = 500;

    /// <summary>Below this offset, while the button is hidden, the furthest offset is forgotten.</summary>
    public const float CONTENT_OFFSET_RESET_JUMP_TO_TOP = 1000;

    public const float JumpToTopSlideTime = 0.25f;

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    [Inject]
    public IBootstrapCameraService? BootstrapCameraService { get; set; }

    protected Text? _titleLabel;
    protected UIBlur? _headerBlur;
    protected UIScrollRect? _scrollRect;
    protected RectTransform? _headerRect;
    protected RectTransform? _headerContentRect;
    protected RectTransform? _contentBgRect;
    protected RectTransform? _jumpToTopContainer;
    protected UIButton? _jumpToTopButton;
    protected UIButton? _dismissButton;
    protected RectTransform? _dismissPositionFloor;
    protected RectTransform[] _scalingContentRTs = [];
    protected RectTransform[] _inverselyScalingContentRTs = [];

    protected List<ContentItem> _content = new();
    protected List<UIContentButtonNx1ScrollElementData> _elementData = new();
    protected ContentItemSizeConfig _contentItemSizeConfig = new();
    private Sequence? _jumpToTopButtonSequence;
    /// <summary>
    /// Tracked only while the button is hidden, and set back to 0 whenever the button is shown or
    /// hidden by the scroll rule.
    /// </summary>
    private float _furthestSeenContentOffsetSinceLastJumpToTop;
    /// <summary>
    /// Starts true although the button should be hidden; the forced call in OnPushed brings flag,
    /// scale and button into line.
    /// </summary>
    private bool _isJumpToTopActive = true;
    /// <summary>
    /// Starts at -1 so that the first measured width, even 0, differs from it.
    /// </summary>
    private Vector2 _lastHeaderSize = new(-1, -1);

    public IReadOnlyList<UIContentButtonNx1ScrollElementData> Rows => _elementData;

    public ContentItemSizeConfig ContentItemSize => _contentItemSizeConfig;

    public UIScrollRect? ScrollRect => _scrollRect;

    public bool IsJumpToTopActive => _isJumpToTopActive;

    public UIButton? DismissButton => _dismissButton;

    public UIButton? JumpToTopButton => _jumpToTopButton;

    /// <summary>Takes the template's references; templates call it once while building the view.</summary>
    public void BindContentsParts(ContentsModalParts parts)
    {
        _blur = parts.Blur;
        _contentGroup = parts.ContentGroup;
        _contentContainer = parts.ContentContainer;
        _titleLabel = parts.Title;
        _scrollRect = parts.List;
        _headerRect = parts.Header;
        _headerContentRect = parts.HeaderContent;
        _contentBgRect = parts.ContentBg;
        _jumpToTopContainer = parts.JumpToTopContainer;
        _jumpToTopButton = parts.JumpToTopButton;
        _dismissButton = parts.DismissButton;
        _dismissPositionFloor = parts.DismissPositionFloor;
        _scalingContentRTs = parts.ScalingContent;
        _inverselyScalingContentRTs = parts.InverselyScalingContent;
    }

    /// <summary>
    /// Awaited on each push, not at creation, so the list reflects the data of that moment. The
    /// order returned is the order shown.
    /// </summary>
    protected abstract Task<List<ContentItem>> GenerateContentItems();

    protected abstract void OnContentInteractionTriggered(UIContentButton contentButton, IDisplayableContent content);

    /// <summary>Called after every rescale of the header; subclasses place their own header art.</summary>
    protected virtual void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
    }

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        var model = Model;
        // Chosen once here. A later change of the screen's width changes the scale but not the
        // number of tiles in a row.
        _contentItemSizeConfig = model.ContentItemDynamicSizeConfig.ContentItemSizeConfig;
        if (_titleLabel is not null)
        {
            // A book authored without a title shows none rather than an empty key.
            if (string.IsNullOrEmpty(model.TitleKey))
                _titleLabel.Value = "";
            else if (LocalizationService is { } localization)
                localization.SetLocalizedText(_titleLabel, model.TitleKey);
            else
                _titleLabel.Value = model.TitleKey;
        }
        _headerBlur?.Initialize(1);
        if (_scrollRect is not null)
        {
            // Spacing is set before Initialize and before any rows exist, and matches the gap used
            // between tiles within a row.
            _scrollRect.ElementSpacing = _contentItemSizeConfig.ContentSpacing;
            _scrollRect.Initialize(BootstrapCameraService?.CanvasCamera);
        }
        // Forced so that the header gets a height now; if its width is still 0, the scaling waits
        // for LateUpdate to see a real width.
        UpdateHeaderSize(force: true);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        // Copied, so later changes to the subclass's own list do not reach this one.
        _content = new List<ContentItem>(await GenerateContentItems());
        // Forced and without animation, so the button starts hidden even when the flag already
        // says so.
        SetJumpToTopActive(false, animate: false, forceUpdate: true);
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked += OnJumpToTopButtonPressed;
        if (_dismissButton is not null)
            _dismissButton.Clicked += OnDismissButtonClicked;
        _elementData = CreateElementData(_content);
        if (_scrollRect is not null)
        {
            await _scrollRect.SetElements(_elementData, true);
            // Subscribed after the rows are in, so filling the list does not run the jump-to-top
            // rule.
            _scrollRect.ScrollChanged += OnScrollChanged;
        }
        // The background's height depends on the content's length, which is known only once the
        // rows are set.
        UpdateContentBackground();
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked -= OnJumpToTopButtonPressed;
        if (_dismissButton is not null)
            _dismissButton.Clicked -= OnDismissButtonClicked;
        if (_scrollRect is not null)
        {
            // Unsubscribed before Clear, so emptying the list cannot reach the jump-to-top rule.
            _scrollRect.ScrollChanged -= OnScrollChanged;
            if (_scrollRect.IsInitialized)
                _scrollRect.Clear();
        }
        // Stops a running animation, which would otherwise go on changing the button after the
        // pop.
        KillJumpToTop();
        await base.OnPopped(viewStack, cancellationToken);
    }

    /// <summary>The items cut, in order, into rows of the tile rule's depth; the last row may be shorter.</summary>
    protected List<UIContentButtonNx1ScrollElementData> CreateElementData(IReadOnlyList<ContentItem> items)
    {
        var size = _contentItemSizeConfig;
        // At least 1, since a depth of 0 would divide by zero below and a step of 0 would never
        // end the loop.
        var depth = Math.Max(1, size.ContentLayoutDepth);
        // Rounds up to whole rows: 10 items at depth 4 give (10 + 3) / 4 = 3.
        var rows = new List<UIContentButtonNx1ScrollElementData>((items.Count + depth - 1) / depth);
        for (var start = 0; start < items.Count; start += depth)
        {
            // For 10 items at depth 4 the runs hold 4, 4 and 2. The full depth is passed along as
            // well, since a short run does not tell it.
            var run = new ContentItem[Math.Min(depth, items.Count - start)];
            for (var i = 0; i < run.Length; i++)
                run[i] = items[start + i];
            rows.Add(new UIContentButtonNx1ScrollElementData(Model.Context, Model.ContentPrefabAddress, run, depth,
                size.ContentSize, size.ContentSpacing, OnContentInteractionTriggered));
        }
        return rows;
    }

    /// <summary>
    /// A header 2400 wide against a design width of 1600 gives 1.5. A result of 0 means no usable
    /// width yet, and callers must check for it before dividing.
    /// </summary>
    public float GetContentScale() =>
        _headerRect is null || Model.ReferenceHeaderWidth == 0 ? 0 : _headerRect.Rect.Width / Model.ReferenceHeaderWidth;

    /// <summary>The design height plus the screen's top inset outside the safe area.</summary>
    public float GetContentBaseHeight()
    {
        return Model.ReferenceHeaderHeight + ScreenSafeArea.TopInsetPixels;
    }

    public float GetContentActualHeight()
    {
        var scale = GetContentScale();
        // Uses a height of 100 while there is no scale. Otherwise a design height of 625 with an
        // inset of 100 gives 725, or 1087.5 at scale 1.5.
        return scale == 0 ? 100 : scale * GetContentBaseHeight();
    }

    /// <summary>The jump-to-top rule, run with the list's offset on every scroll change.</summary>
    protected void OnScrollChanged()
    {
        if (_scrollRect is not null)
            ApplyJumpToTopRule(_scrollRect.ContentOffset);
    }

    /// <summary>
    /// A small state machine over the offset. Scrolling down to 2400 records 2400; back at 1900 the
    /// child has returned 500, so the button shows. It then stays until the offset drops below
    /// 1500, and the count starts again from 0.
    /// </summary>
    public void ApplyJumpToTopRule(float offset)
    {
        if (_isJumpToTopActive)
        {
            if (offset < CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP)
            {
                SetJumpToTopActive(false, animate: true, forceUpdate: false);
                _furthestSeenContentOffsetSinceLastJumpToTop = 0;
            }
            return;
        }
        // Updated before the checks, so an offset that goes deeper always gives a return distance
        // of 0.
        _furthestSeenContentOffsetSinceLastJumpToTop = Math.Max(_furthestSeenContentOffsetSinceLastJumpToTop, offset);
        // Near the top the depth is forgotten, so an earlier deep scroll cannot bring the button
        // up during a later short one.
        if (offset < CONTENT_OFFSET_RESET_JUMP_TO_TOP)
        {
            _furthestSeenContentOffsetSinceLastJumpToTop = 0;
            return;
        }
        var cameBack = Math.Max(0, _furthestSeenContentOffsetSinceLastJumpToTop - offset);
        if (_furthestSeenContentOffsetSinceLastJumpToTop >= CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP && cameBack >= CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP)
        {
            SetJumpToTopActive(true, animate: true, forceUpdate: false);
            _furthestSeenContentOffsetSinceLastJumpToTop = 0;
        }
    }

    protected void SetJumpToTopActive(bool isActive, bool animate, bool forceUpdate)
    {
        // Without this check, repeated calls with the same state would restart the animation.
        if (isActive == _isJumpToTopActive && !forceUpdate)
            return;
        _isJumpToTopActive = isActive;
        // The old animation is stopped before a new state is applied, so two never drive the same
        // scale.
        KillJumpToTop();
        var container = _jumpToTopContainer;
        var button = _jumpToTopButton?.SceneObject;
        // With no container there is nothing to animate, so the button is switched at once even
        // when animation was asked for.
        if (!animate || container is null)
        {
            if (container is not null)
                container.LocalScale = isActive ? Vector3.One : Vector3.Zero;
            button?.SetActive(isActive);
            return;
        }
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (isActive)
        {
            // Switched on before the tween so the growth can be seen; it begins after 0.5 seconds
            // and lasts 0.25.
            button?.SetActive(true);
            sequence.Insert(0.5f, container.TweenScale(1, 0.25f).SetEase(Ease.OutBack));
        }
        else
        {
            sequence.Insert(0, container.TweenScale(0, 0.15f).SetEase(Ease.OutQuad));
            // Switched off only when the shrinking ends, otherwise the button would vanish at the
            // first frame.
            sequence.OnComplete(() => button?.SetActive(false));
        }
        _jumpToTopButtonSequence = sequence;
    }

    private void KillJumpToTop()
    {
        // The field is emptied before Kill, so a repeated call finds nothing left to stop.
        var running = _jumpToTopButtonSequence;
        _jumpToTopButtonSequence = null;
        running?.Kill();
    }

    private void OnJumpToTopButtonPressed(UIButton button) => _scrollRect?.SlideToTop(JumpToTopSlideTime);

    private void OnDismissButtonClicked(UIButton button) => Dismiss();

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Checked each frame because the width can change with the layout at any time; the call
        // returns early when it has not.
        UpdateHeaderSize(force: false);
        if (_dismissButton is null || _dismissPositionFloor is null)
            return;
        if (_dismissButton.RectTransform is not { } rt)
            return;
        var floor = _dismissPositionFloor.Position;
        // Puts the button back at the floor's height each frame before the scroll offset is added.
        // Without this reset the offset would pile up frame after frame. An offset of 200 at list
        // scale 1.5 then lifts it by 300, and an offset of 0 or less leaves it at the floor.
        rt.Position = new Vector3(rt.Position.X, floor.Y, rt.Position.Z);
        // The content moves by the offset in the list's own units, so a scaled list moves it further.
        if (_scrollRect is { ContentOffset: > 0 } list)
            rt.AnchoredPosition += new Vector2(0, list.ContentOffset * list.Transform.LocalScale.Y);
    }

    /// <summary>Sizes the header by its rule and rescales the grid now, as after a change of the screen.</summary>
    public void UpdateSizeAndPadding() => UpdateHeaderSize(force: true);

    /// <summary>Sizes the header by its rule and rescales the grid whenever its width changes.</summary>
    private void UpdateHeaderSize(bool force)
    {
        var header = _headerRect;
        if (header is null)
            return;
        var width = header.Rect.Width;
        // Only the width is compared. After a change that leaves it alone, such as a new top
        // inset, UpdateSizeAndPadding has to be called.
        if (!force && width == _lastHeaderSize.X)
            return;
        var height = Model.HeaderSizeConfig.GetCurrHeight(header, GetContentActualHeight);
        // Set before ApplyAspectRatio, which reads this height for the list's top padding.
        header.SizeDelta = new Vector2(header.SizeDelta.X, height);
        _lastHeaderSize = new Vector2(width, height);
        ApplyAspectRatio(Model.HeaderSizeConfig.GetCurrAspectRatio(header, GetContentActualHeight));
    }

    private void ApplyAspectRatio(float aspectRatio)
    {
        var s = GetContentScale();
        // Leaves the layout untouched until there is a width, and keeps the divisions by the scale
        // below from dividing by zero.
        if (s == 0)
            return;
        var size = _contentItemSizeConfig;
        if (_scrollRect is not null && _headerRect is not null)
        {
            var padding = _scrollRect.ElementPadding;
            // The list is scaled as a whole, so the header's height is turned back into list
            // units: 937.5 at scale 1.5 gives 625, plus 50 of air makes 675. The first row thus
            // starts below the header.
            padding.Top = (int)MathF.Round(_headerRect.SizeDelta.Y / s, MidpointRounding.ToEven) + 50;
            _scrollRect.ElementPadding = padding;
        }
        if (_headerContentRect is not null)
        {
            var depth = size.ContentLayoutDepth;
            // The width of one full row at the current scale. Four tiles of 325 with three gaps of
            // 50 make 1450, and so do three of 450 with two gaps, so the header lines up with the
            // grid in both default layouts.
            var width = s * (size.ContentSpacing * Math.Max(depth - 1, 0) + depth * size.ContentSize.X);
            _headerContentRect.SizeDelta = new Vector2(width, _headerContentRect.SizeDelta.Y);
        }
        foreach (var rt in _scalingContentRTs)
            rt.LocalScale = new Vector3(s);
        // These get the reverse scale, which keeps their size constant inside a parent scaled by
        // s.
        foreach (var rt in _inverselyScalingContentRTs)
            rt.LocalScale = new Vector3(1 / s);
        // Padding and list size must be final before the scroll view is told to lay out again, and
        // the background comes after that because it reads the content's length.
        FitScaledList(s);
        if (_scrollRect is { IsInitialized: true })
            _scrollRect.OnContentResized();
        UpdateContentBackground();
        // Last, so a subclass places its art against the finished layout; the scale passed is
        // never 0.
        OnAspectRatioChanged(aspectRatio, s);
    }

    /// <summary>The list is scaled as a whole; its own size is the frame's divided by the scale.</summary>
    private void FitScaledList(float s)
    {
        // Applies only when the list is among the scaled parts and has a frame to fill; an
        // unscaled list keeps its own size.
        if (_scrollRect?.Transform is not RectTransform list || list.Parent is not RectTransform frame || !_scalingContentRTs.Contains(list))
            return;
        var r = frame.Rect;
        // A frame 1500 wide at scale 1.5 gives a list 1000 wide, which covers the 1500 again once
        // scaled.
        list.SizeDelta = new Vector2(r.Width / s, r.Height / s);
    }

    private void UpdateContentBackground()
    {
        if (_contentBgRect is null || _scrollRect is null)
            return;
        // The content's length is in list units and is scaled to match what is seen; the extra
        // 1000 lets the background reach past the last row.
        _contentBgRect.SizeDelta = new Vector2(_contentBgRect.SizeDelta.X, GetContentScale() * _scrollRect.ContentLength + 1000);
    }
}
