/*
 * Loads a block's content, cuts it into tile columns and hands them to a horizontal scroll list.
 * Initialize must run first, as it supplies the context that SetElement and CreateElementData use.
 * SetElement then generates the content, stores the config, sizes the area and fills the list.
 * Later changes of the rectangle's dimensions go through ApplySize to OnAspectRatioChanged, which
 * rescales the listed rectangles. Subclasses hook in through BeforeContentChange, CapturePadding
 * and OnAspectRatioChanged.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;
using ContentItemSizeConfig = App.Configs.MainMenu.ContentItemSizeConfig;

namespace App.Views.MainMenu.Rows;

/// <summary>
/// The shared part of the content-module lists: one horizontal list of tile columns built from the
/// block's generated content, its listed rectangles scaled with the area's height.
/// </summary>
public abstract partial class UIContentListModule : UIModule
{
    protected RectTransform? _rect;
    protected UIScrollRect? _scrollRect;
    protected string _contentTemplateAddress = "";
    protected RectTransform[] _scalingContentRTs = [];
    protected UIModalHeader? _header;

    /// <summary>The tiles' area inside the scaled rectangle, kept clear of the row's top and bottom padding.</summary>
    protected RectTransform? _listRect;
    protected MenuContentContext? _context;
    protected ContentModuleConfig? _config;
    protected List<ContentItem> _content = new();
    private bool _initialized;

    /// <summary>
    /// Falls back to the component's own transform when the builder set no rectangle, and keeps the
    /// result.
    /// </summary>
    public RectTransform Rect => _rect ??= (RectTransform)Transform;

    public UIScrollRect? ScrollRect => _scrollRect;

    public IReadOnlyList<UIContentButton1xNScrollElementData> ElementData { get; private set; } = [];

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        _scrollRect?.Initialize(context.BootstrapCameraService?.CanvasCamera);
        _scrollRect?.SetParentScrollRect(context.ContentScrollRect);
        _initialized = true;
    }

    public override Task OnCreated() => Task.CompletedTask;

    /// <summary>
    /// Failures are logged and not rethrown, so a caller that awaits this sees normal completion
    /// even when nothing was shown.
    /// </summary>
    public override async Task SetElement(UIScrollElementData elementData)
    {
        try
        {
            if (elementData is not UIMenuContentScrollElementData<ContentModuleConfig> element)
                throw new ArgumentException($"A content list cannot show a {elementData.GetType().Name}", nameof(elementData));
            var context = _context ?? throw new InvalidOperationException("The content list was not initialised");
            var config = element.ContentConfig;
            // Generation comes before any field is changed, so if it throws, the previous config,
            // content and rows stay in place.
            var content = await config.GenerateContent(context);
            // Runs while the old content is still set, which lets UIScrollableListModule stop a
            // wiggle that targets the old columns.
            BeforeContentChange();
            _config = config;
            _content = content;
            var size = config.ContentItemDynamicSizeConfig.ContentItemSizeConfig;
            if (_scrollRect is not null)
                _scrollRect.ElementSpacing = size.ContentSpacing;
            // Must come before ApplySize: UIFittedModule adds spare width to the padding captured
            // here and would otherwise start from zero.
            CapturePadding();
            _header?.SetHeader(context.LocalizationService, config.HeaderConfig);
            ApplySize();
            var rows = CreateElementData(content, size);
            ElementData = rows;
            if (_scrollRect is not null)
                await _scrollRect.SetElements(rows, false);
        }
        catch (Exception e)
        {
            if (_context?.LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, "Content list");
        }
    }

    /// <summary>Cuts the items into columns of the tile size's layout depth; the last may be short.</summary>
    public List<UIContentButton1xNScrollElementData> CreateElementData(IReadOnlyList<ContentItem> content, ContentItemSizeConfig size)
    {
        // A depth of zero or less becomes 1, since the loop below would not advance with a step of
        // zero.
        var depth = Math.Max(1, size.ContentLayoutDepth);
        // The capacity is a division rounded up: 7 items at depth 3 give (7 + 2) / 3 = 3 columns,
        // holding 3, 3 and 1 items.
        var rows = new List<UIContentButton1xNScrollElementData>((content.Count + depth - 1) / depth);
        for (var start = 0; start < content.Count; start += depth)
        {
            var run = content.Skip(start).Take(depth).ToArray();
            // The full depth is passed along with the run, so a short last column still knows how
            // many tiles a full one has.
            rows.Add(new UIContentButton1xNScrollElementData(_context!, _contentTemplateAddress, run, depth, size.ContentSize, size.ContentSpacing, _context!.ContentInteractionTriggered));
        }
        return rows;
    }

    /// <summary>Sets the area's height from the block's rule, then rescales for it.</summary>
    protected void ApplySize()
    {
        if (_config?.ContentSizeConfig is not { } sizing)
            return;
        var rt = Rect;
        var height = sizing.GetCurrHeight(rt, null);
        // The tolerance skips writes for rounding differences, so a resize that leads back here
        // through OnRectTransformDimensionsChange does not write again once the height has
        // settled.
        if (MathF.Abs(rt.SizeDelta.Y - height) > 0.01f)
            rt.SizeDelta = rt.SizeDelta with { Y = height };
        OnAspectRatioChanged(sizing.GetCurrAspectRatio(rt, null));
    }

    /// <summary>
    /// The scale comes from the height alone, and nothing happens without a positive reference
    /// height. Overrides call this first and then adjust what depends on the width.
    /// </summary>
    protected virtual void OnAspectRatioChanged(float aspectRatio)
    {
        if (_config?.ContentSizeConfig is not { ReferenceHeight: > 0 } sizing)
            return;
        var k = Rect.Rect.Height / sizing.ReferenceHeight;
        // A collapsed area has no usable scale, and the division by k below would give infinite or
        // undefined sizes.
        if (k == 0)
            return;
        if (_listRect is { } list)
        {
            // Offsets are measured from the stretched edges, so the bottom inset is positive and
            // the top one negative. They are in reference units, because the list sits inside the
            // scaled rectangle.
            list.OffsetMin = list.OffsetMin with { Y = sizing.ContentBotPadding };
            list.OffsetMax = list.OffsetMax with { Y = -sizing.ContentTopPadding };
        }
        var area = Rect.Rect.Size;
        foreach (var rect in _scalingContentRTs)
        {
            rect.LocalScale = new Vector3(k);
            // A rectangle pinned to one point keeps covering the area once scaled.
            if (rect.AnchorMin == rect.AnchorMax)
                rect.SizeDelta = area / k;
        }
    }

    protected virtual void BeforeContentChange()
    {
    }

    protected virtual void CapturePadding()
    {
    }

    protected override void OnRectTransformDimensionsChange()
    {
        // Changes before Initialize are ignored; after it, ApplySize still returns at once until
        // SetElement has stored a config.
        if (_initialized)
            ApplySize();
    }
}
