/*
 * Shows the no-art block, keeps its size in step with its width and announces a tab change when
 * the button is tapped. Initialize stores the element, sizes the module and wires up the button
 * and texts; SetElement can swap the element later. LateUpdate watches for a new width, and all
 * three go through ApplySize, which does nothing until an element is stored.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Tasks;

namespace App.Views.MainMenu.YourArt;

/// <summary>A picture and one button that takes the child to the browse tab to pick a first page.</summary>
public sealed class UINoArtContentScrollModule : UIScrollModule
{
    private UINoArtContentScrollElementData? _element;
    /// <summary>
    /// Starts at -1, which no real width equals, so the first non-zero width counts as a change.
    /// </summary>
    private float _laidOutWidth = -1f;

    public UINoArtContentScrollModule() => _subIndices = 1;

    /// <summary>The picture and button, drawn at the design width and scaled with the module.</summary>
    public RectTransform? ContentRT { get; set; }

    public UIButton? PageButton { get; set; }

    public Text? TitleLabel { get; set; }

    public const string TitleKey = "noart.title";
    public const string ButtonKey = "noart.button";

    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name)
    {
        // Stored before the await, so a LateUpdate that runs in the meantime already has an
        // element to size.
        _element = data as UINoArtContentScrollElementData;
        await base.Initialize(scrollRect, data, name);
        ApplySize();
        if (PageButton is { } button)
            button.Clicked += OnPageButtonClicked;
        if (PageButton is UILabeledButton labeled)
        {
            labeled.LocalizationService ??= _element?.Context.LocalizationService;
            labeled.SetTextKey(ButtonKey);
        }
        if (TitleLabel is { } title && _element?.Context.LocalizationService is { } texts)
            texts.SetStyledText(title, TitleKey);
    }

    public override async Task SetElement(UIScrollElementData data)
    {
        await base.SetElement(data);
        // Data of another type keeps the previous element, so the module never loses its context
        // here.
        _element = data as UINoArtContentScrollElementData ?? _element;
        ApplySize();
    }

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        data is UINoArtContentScrollElementData element ? element.GetEstimatedHeight(RectTransform) : 0f;

    /// <summary>The list lays the module out after it is made and again when the screen turns: follow its width.</summary>
    protected override void LateUpdate()
    {
        var width = App.Configs.MainMenu.ContentSizeConfig.GetContentWidth(RectTransform);
        // The width is not recorded on this path, so one seen before the element exists is still
        // handled in a later frame.
        if (width == _laidOutWidth || width == 0f || _element is null)
            return;
        _laidOutWidth = width;
        ApplySize();
        // Comes after ApplySize, so the list is told once the new height is in place.
        _scrollRect?.OnContentResized();
    }

    public float GetActualHeight() => _element?.GetEstimatedHeight(RectTransform) ?? 0f;

    public void OnPageButtonClicked(UIButton button)
    {
        if (_element?.Context is not { } context || context.SignalBus is not { } bus)
            return;
        // Nothing awaits the publish, so its failure is logged here or it would go unnoticed.
        _ = bus.PublishAsync(new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll))
            .WithException<Exception>(e => context.LogService?.Exception(e));
    }

    protected override void OnDestroy()
    {
        if (PageButton is { } button)
            button.Clicked -= OnPageButtonClicked;
        base.OnDestroy();
    }

    private void ApplySize()
    {
        if (_element is not { } element)
            return;
        var s = element.GetContentScale(RectTransform);
        if (ContentRT is { } content && s > 0f)
            content.LocalScale = new Vector3(s, s, 1f);
        var rt = RectTransform;
        // Only the height is replaced; the width stays as the list set it.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, GetActualHeight());
    }
}
