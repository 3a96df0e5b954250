using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.UI;
using App.UI.Scroll;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// A modal with a title header over a tall grid of content tiles. Subclasses give the items and
/// answer a tap on a tile; the base lays the tiles out in rows, scales header and tiles to the
/// screen's width, keeps the close button at its resting height while it rides up with the
/// content, and offers a jump back to the top once the child has scrolled deep and turned back.
/// </summary>
public abstract class ContentsModalViewController<T> : ModalViewController<T> where T : ContentsModalModel
{
    public const float CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP = 1500;
    public const float CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP = 500;

    /// <summary>Below this offset, while the button is hidden, the furthest offset seen starts again.</summary>
    public const float CONTENT_OFFSET_RESET_FURTHEST = 1000;

    protected UIContentSizeController? _contentSizeController;
    protected UIBlur? _headerBlur;
    protected Text? _titleLabel;
    protected UIScrollRect? _scrollRect;
    protected RectTransform? _headerRect;
    protected RectTransform? _headerContentRect;
    protected RectTransform? _contentBgRect;
    protected RectTransform? _jumpToTopContainer;
    protected UIButton? _jumpToTopButton;
    protected UIButton? _dismissButton;
    protected RectTransform? _dismissPositionFloor;
    protected readonly List<RectTransform> _scalingContentRTs = new();
    protected readonly List<RectTransform> _inverselyScalingContentRTs = new();

    private List<ContentItem> _content = new();
    private List<UIContentButtonNx1ScrollElementData> _elementData = new();
    private ContentItemSizeConfig _contentItemSizeConfig = new();
    private Tween? _jumpToTopButtonSequence;
    private float _furthestSeenContentOffsetSinceLastJumpToTop;
    private bool _isJumpToTopActive = true;

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    [Inject]
    public IBootstrapCameraService? BootstrapCameraService { get; set; }

    public IReadOnlyList<UIContentButtonNx1ScrollElementData> Rows => _elementData;

    public bool IsJumpToTopActive => _isJumpToTopActive;

    public UIScrollRect? ScrollRect => _scrollRect;

    public ContentItemSizeConfig ContentItemSizeConfig => _contentItemSizeConfig;

    /// <summary>The items to list, in order.</summary>
    protected abstract Task<List<ContentItem>> GenerateContentItems();

    /// <summary>A tile was tapped.</summary>
    protected abstract void OnContentInteractionTriggered(Component tile, IDisplayableContent content);

    /// <summary>A hook for subclasses that place their own header parts.</summary>
    protected virtual void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
    }

    public float GetContentScale() => (_headerRect?.Rect.Width ?? 0) / Model.ReferenceHeaderWidth;

    /// <summary>The header's reference height plus the screen's top inset (none on a desktop window).</summary>
    public float GetContentBaseHeight() => Model.ReferenceHeaderHeight + TopInset();

    public float GetContentActualHeight()
    {
        var s = GetContentScale();
        return s == 0 ? 100 : s * GetContentBaseHeight();
    }

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        var model = Model;
        _contentItemSizeConfig = model.ContentItemDynamicSizeConfig.ContentItemSizeConfig;
        if (_titleLabel is not null)
        {
            if (LocalizationService is { } l10n)
                l10n.SetLocalizedText(_titleLabel, model.TitleKey);
            else
                _titleLabel.Value = model.TitleKey;
        }
        if (_scrollRect is not null)
        {
            _scrollRect.ElementSpacing = _contentItemSizeConfig.ContentSpacing;
            _scrollRect.Initialize(BootstrapCameraService?.CanvasCamera);
        }
        _headerBlur?.Initialize(1);
        if (_contentSizeController is { } sizer)
        {
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_headerRect, GetContentActualHeight);
            sizer.SetContent(model.HeaderSizeConfig);
        }
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        _content = new List<ContentItem>(await GenerateContentItems());
        SetJumpToTopActive(false, animate: false, forceUpdate: true);
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked += OnJumpToTopButtonPressed;
        if (_dismissButton is not null)
            _dismissButton.Clicked += OnDismissButtonClicked;
        _elementData = CreateElementData(_content);
        if (_scrollRect is { } list)
        {
            await list.SetElements(_elementData, true);
            list.ScrollChanged += OnScrollChanged;
        }
        if (_contentBgRect is { } bg)
            bg.SizeDelta = bg.SizeDelta with { Y = GetContentScale() * (_scrollRect?.ContentLength ?? 0) + 1000 };
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked -= OnJumpToTopButtonPressed;
        if (_dismissButton is not null)
            _dismissButton.Clicked -= OnDismissButtonClicked;
        if (_scrollRect is { } list)
        {
            list.ScrollChanged -= OnScrollChanged;
            list.Clear();
        }
        _jumpToTopButtonSequence?.Kill();
        _jumpToTopButtonSequence = null;
        await base.OnPopped(viewStack, cancellationToken);
    }

    /// <summary>Cuts the items into rows of the tiles-per-row count; the last row may be shorter.</summary>
    protected List<UIContentButtonNx1ScrollElementData> CreateElementData(IReadOnlyList<ContentItem> content)
    {
        var rows = new List<UIContentButtonNx1ScrollElementData>();
        var depth = Math.Max(1, _contentItemSizeConfig.ContentLayoutDepth);
        for (var i = 0; i < content.Count; i += depth)
        {
            var items = content.Skip(i).Take(depth).ToList();
            rows.Add(new UIContentButtonNx1ScrollElementData(Model.Context, Model.ContentTemplateAddress, items, depth,
                _contentItemSizeConfig.ContentSize, _contentItemSizeConfig.ContentSpacing, OnContentInteractionTriggered));
        }
        return rows;
    }

    /// <summary>The jump-to-top rule, run on every scroll with the list's offset.</summary>
    public void UpdateJumpToTop(float offset)
    {
        if (_isJumpToTopActive)
        {
            if (offset < CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP)
            {
                SetJumpToTopActive(false, animate: true);
                _furthestSeenContentOffsetSinceLastJumpToTop = 0;
            }
            return;
        }
        _furthestSeenContentOffsetSinceLastJumpToTop = MathF.Max(_furthestSeenContentOffsetSinceLastJumpToTop, offset);
        if (offset < CONTENT_OFFSET_RESET_FURTHEST)
        {
            _furthestSeenContentOffsetSinceLastJumpToTop = 0;
            return;
        }
        var cameBack = MathF.Max(0, _furthestSeenContentOffsetSinceLastJumpToTop - offset);
        if (_furthestSeenContentOffsetSinceLastJumpToTop >= CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP && cameBack >= CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP)
        {
            SetJumpToTopActive(true, animate: true);
            _furthestSeenContentOffsetSinceLastJumpToTop = 0;
        }
    }

    protected void SetJumpToTopActive(bool isActive, bool animate, bool forceUpdate = false)
    {
        if (isActive == _isJumpToTopActive && !forceUpdate)
            return;
        _isJumpToTopActive = isActive;
        _jumpToTopButtonSequence?.Kill();
        _jumpToTopButtonSequence = null;
        var button = _jumpToTopButton?.SceneObject;
        if (!animate || _jumpToTopContainer is not { } container)
        {
            if (_jumpToTopContainer is not null)
                _jumpToTopContainer.LocalScale = isActive ? Vector3.One : Vector3.Zero;
            button?.SetActive(isActive);
            return;
        }
        Tween tween;
        if (isActive)
        {
            button?.SetActive(true);
            tween = container.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetDelay(0.5f);
        }
        else
            tween = container.TweenScale(Vector3.Zero, 0.15f).SetEase(Ease.OutQuad).OnComplete(() => button?.SetActive(false));
        _jumpToTopButtonSequence = tween.SetUnscaled();
    }

    private void OnScrollChanged() => UpdateJumpToTop(_scrollRect?.ContentOffset ?? 0);

    private void OnJumpToTopButtonPressed(UIButton button) => _scrollRect?.SlideToTop(0.25f);

    private void OnDismissButtonClicked(UIButton button) => Dismiss();

    /// <summary>The close button rests on its floor and rides up with the scrolled content.</summary>
    protected override void LateUpdate()
    {
        if (_dismissButton?.RectTransform is not { } close || _dismissPositionFloor is not { } floor)
            return;
        var p = close.Position;
        close.Position = new Vector3(p.X, floor.Position.Y, p.Z);
        var offset = _scrollRect?.ContentOffset ?? 0;
        if (offset > 0)
            close.AnchoredPosition += new Vector2(0, offset);
    }

    private void OnAspectRatioChanged(float aspectRatio)
    {
        var s = GetContentScale();
        if (s == 0)
            return;
        var config = _contentItemSizeConfig;
        if (_scrollRect is { } list && _headerRect is { } header)
        {
            var padding = list.ElementPadding;
            padding.Top = (int)MathF.Round(header.Rect.Height / s, MidpointRounding.ToEven) + 50;
            list.ElementPadding = padding;
        }
        if (_headerContentRect is { } headerContent)
        {
            var depth = config.ContentLayoutDepth;
            var width = s * (config.ContentSpacing * Math.Max(depth - 1, 0) + depth * config.ContentSize.Width);
            headerContent.SizeDelta = headerContent.SizeDelta with { X = width };
        }
        foreach (var rt in _scalingContentRTs)
            rt.LocalScale = new Vector3(s);
        foreach (var rt in _inverselyScalingContentRTs)
            rt.LocalScale = new Vector3(1 / s);
        OnAspectRatioChanged(aspectRatio, s);
    }

    private static float TopInset() => 0;
}
