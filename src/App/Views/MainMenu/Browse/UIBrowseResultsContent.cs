/*
 * Shows one block view in a scroll list and scales it with the width it gets. The element data
 * carries the config and estimates the height from it; the module reads the template address from
 * the same config and initializes the view with the context. The view takes its config in
 * SetElement, then LateUpdate watches the width, rescales the containers and reports the change
 * through the context.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// The browse results as one block: a view sized by the record and scaled with the list's width.
/// The browse tab lists its results as header and tile rows instead; the block stays available.
/// </summary>
public sealed class UIBrowseResultsContent : Component, IMenuContent
{
    public const float ContentBaseHeight = 100f;

    private MenuContentContext? _context;
    private BrowseResultsContentConfig? _config;
    private float _laidOutWidth = -1f;

    public RectTransform? Rect { get; set; }

    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public Transform RootTransform => Rect ?? (Transform)Transform;

    public void Initialize(MenuContentContext context) => _context = context;

    public Task OnCreated() => Task.CompletedTask;

    public void OnDestroyed()
    {
    }

    public Task SetElement(UIScrollElementData element)
    {
        _config = (element as UIBrowseResultsContentScrollElementData)?.ContentConfig;
        // No real width is -1, so the next LateUpdate lays out again even if the new element
        // arrives at an unchanged width.
        _laidOutWidth = -1f;
        return Task.CompletedTask;
    }

    public float GetContentScale()
    {
        // A result of 0 means the scale is unknown: no config, no rect, or a reference width of 0
        // that cannot be divided by. A width of 540 against a reference of 1080 gives 0.5.
        var reference = _config?.ContentSizeConfig.ReferenceWidth ?? 0f;
        return reference == 0f || Rect is null ? 0f : App.Configs.MainMenu.ContentSizeConfig.GetContentWidth(Rect) / reference;
    }

    public float GetContentActualHeight()
    {
        var s = GetContentScale();
        // While the scale is unknown the block reports 100 instead of collapsing to nothing; at
        // scale 0.5 it reports 50.
        return s == 0f ? 100f : s * ContentBaseHeight;
    }

    protected override void LateUpdate()
    {
        if (Rect is not { } rt || _config is null)
            return;
        var width = App.Configs.MainMenu.ContentSizeConfig.GetContentWidth(rt);
        if (width == _laidOutWidth)
            return;
        // Recorded before the scale check, so a zero scale is not tried again until the width
        // changes or another element is set.
        _laidOutWidth = width;
        var s = GetContentScale();
        if (s == 0f)
            return;
        foreach (var scaled in ScalingContentRTs)
            scaled.LocalScale = new Vector3(s, s, 1f);
        _context?.ContentSizeChanged?.Invoke();
    }
}

/// <summary>The browse results block's place in a list.</summary>
public sealed class UIBrowseResultsContentScrollElementData : UIMenuContentScrollElementData<BrowseResultsContentConfig>, IBannerHeightEstimate
{
    public const string ModuleAddress = "UIBrowseResultsContentScrollModule";

    public UIBrowseResultsContentScrollElementData(MenuContentContext context, BrowseResultsContentConfig config)
        : base(context, config, ModuleAddress)
    {
    }

    public float GetEstimatedHeight(RectTransform? container) => ContentConfig.ContentSizeConfig.GetCurrHeight(container, null);
}

/// <summary>Hosts the browse results block.</summary>
public sealed class UIBrowseResultsContentScrollModule
    : UIViewBlockScrollModule<BrowseResultsContentConfig, UIBrowseResultsContentScrollElementData, UIBrowseResultsContent>
{
    protected override (string Address, string FieldName) ViewTemplate(BrowseResultsContentConfig config) =>
        (config.ContentListPrefabAddress, nameof(config.ContentListPrefabAddress));

    protected override void InitializeView(UIBrowseResultsContent view, MenuContentContext context) => view.Initialize(context);
}
