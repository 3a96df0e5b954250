/*
 * Fills the question section from its scroll element and keeps its height in step with the bubbles
 * inside it. Initialize supplies the context, then SetElement replaces the bubbles and finishes
 * with ChangedSize, which positions them, updates the size controller and notifies the list. The
 * list reads the result back through GetHeight. Bubble heights are held twice: each bubble has its
 * own Height, used for layout, and the element's BubbleHeights array receives a copy whenever a
 * bubble reports a change.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Settings;

/// <summary>
/// The questions grown-ups ask, one bubble each; a bubble opens to its answer. The block keeps
/// the tab's list told of its length while bubbles grow and shrink.
/// </summary>
public partial class UIFaqSection : SettingsBlock
{
    /// <summary>
    /// Serves both as the height Build gives the block and as GetHeight's answer until an element
    /// has been set.
    /// </summary>
    public const float HeightBeforeFirstElement = 2700;

    private RectTransform? _bubbleParent;
    private ObjectTemplate? _bubbleTemplate;
    private UIFaqSectionConfig? _contentConfig;
    private UIFaqSectionScrollElementData? _element;
    private List<UIFaqBubble>? _faqBubbles;

    /// <summary>Called after every size change; the list module sets it.</summary>
    public Action? ResizedContent { get; set; }

    public IReadOnlyList<UIFaqBubble> Bubbles => _faqBubbles ?? [];

    protected override SettingsBlockConfig? BlockConfig => _contentConfig;

    public override Task Initialize(MenuContentContext context)
    {
        InitializeLayout(context);
        return Task.CompletedTask;
    }

    /// <summary>Rebuilds every bubble closed; the element's heights start closed again with them.</summary>
    public override Task SetElement(UIScrollElementData element)
    {
        // An element of another type leaves the current bubbles and configuration as they are.
        if (element is not UIFaqSectionScrollElementData data)
            return Task.CompletedTask;
        _element = data;
        _contentConfig = data.ContentConfig;
        var entries = data.ContentConfig.FaqEntries ?? [];
        // One slot per entry, in entry order. With four entries and a closed height of 300 this
        // gives [300, 300, 300, 300].
        data.BubbleHeights = Enumerable.Repeat(data.ContentConfig.ClosedBubbleHeight, entries.Count).ToArray();
        if (_faqBubbles is not null)
        {
            foreach (var old in _faqBubbles)
            {
                if (Exists(old))
                    Destroy(old.SceneObject);
            }
        }
        _faqBubbles = new List<UIFaqBubble>();
        for (var i = 0; i < entries.Count; i++)
        {
            var bubble = CreateBubble();
            if (bubble is null)
                continue;
            bubble.Initialize(_context, data.ContentConfig, this, entries[i]);
            // The loop variable is shared by all closures of a for loop, so without this copy each
            // callback would see the final value of i. The copy is the entry's index, which stays
            // right even when a bubble was skipped above.
            var index = i;
            bubble.BubbleSizeChanged = height =>
            {
                // A callback from a bubble of an earlier element is ignored once _element has
                // moved on. Storing the height moves nothing on screen; that takes a call to
                // ChangedSize.
                if (ReferenceEquals(_element, data) && index < data.BubbleHeights.Length)
                    data.BubbleHeights[index] = height;
            };
            _faqBubbles.Add(bubble);
        }
        // The controller gets its new size configuration before ChangedSize asks it to update, so
        // that the update works with this element's values.
        _contentSizeController?.SetContent(data.ContentConfig.SizeConfig);
        ChangedSize();
        return Task.CompletedTask;
    }

    public override float GetHeight()
    {
        // Once an element is set, the height is the configured base plus all bubbles, times the
        // block's scale. The content rectangle gets the same sum without the scale.
        if (_faqBubbles is null || _contentConfig is null)
            return HeightBeforeFirstElement;
        return UnscaledHeight() * GetScale();
    }

    public override void OnAspectRatioChanged(float ratio)
    {
        // The base class handles the new ratio first, so a listener that asks for GetHeight in
        // response does so after that work is done.
        base.OnAspectRatioChanged(ratio);
        _context?.ContentSizeChanged?.Invoke();
    }

    /// <summary>Lays the bubbles out at their current heights, resizes the block and tells the list.</summary>
    public void ChangedSize()
    {
        LayoutBubbles();
        _contentSizeController?.UpdateSizeAndPadding();
        ResizedContent?.Invoke();
    }

    /// <summary>
    /// For example, a BaseHeight of 1500 and bubbles of 300, 300 and 700 make 2800.
    /// </summary>
    private float UnscaledHeight() => (_contentConfig?.BaseHeight ?? 0) + (_faqBubbles?.Sum(b => b.Height) ?? 0);

    /// <summary>
    /// Positions count downwards from the top of the bubble parent: bubbles 300, 700 and 300 high
    /// land at 0, -300 and -1000. Only the content's Y size is replaced; its X is kept.
    /// </summary>
    private void LayoutBubbles()
    {
        if (_faqBubbles is null)
            return;
        var y = 0f;
        foreach (var bubble in _faqBubbles)
        {
            if (bubble.RectTransform is { } rt)
            {
                rt.AnchoredPosition = new Vector2(0, -y);
                y += bubble.Height;
            }
        }
        if (_contentRect is { } content)
            content.SizeDelta = content.SizeDelta with { Y = UnscaledHeight() };
    }

    /// <summary>
    /// Prefers the context's factory and otherwise instantiates the template directly. The result
    /// is also null when the instance carries no UIFaqBubble, and SetElement then skips that entry.
    /// </summary>
    private UIFaqBubble? CreateBubble()
    {
        if (_bubbleParent is null || _bubbleTemplate is null)
            return null;
        var instance = (_context?.SceneObjectFactory is { } factory
            ? factory.Instantiate(_bubbleTemplate, _bubbleParent)
            : _bubbleTemplate.Instantiate(_bubbleParent));
        return instance.GetComponent<UIFaqBubble>();
    }
}
