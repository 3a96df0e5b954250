/*
 * Applies a height rule to a block's rectangle. Initialize supplies the rectangle and the height
 * getter, SetContent supplies the rule, and UpdateSizeAndPadding does nothing until both calls
 * have been made. The resize callback runs the same update, so a new width carries through to
 * height, padding and listeners.
 */
using App.Configs.MainMenu;
using Tidewell.Engine;

namespace App.UI;

public enum UIContentPaddingHandlerType
{
    None = 0,
    ContentContainer = 1,
}

/// <summary>
/// Sizes a block's rectangle by its height rule, pads its content container in proportion, and
/// reports the rule's aspect ratio; again whenever its own rectangle changes size.
/// </summary>
public sealed class UIContentSizeController : Component
{
    private ContentSizeConfig? _config;
    private RectTransform? _contentRT;
    private Func<float>? _referenceHeightGetter;
    private bool _isInitialized;

    public event Action<float>? AspectRatioChanged;

    public UIContentPaddingHandlerType PaddingHandlerType { get; set; }

    public RectTransform? ContentContainer { get; set; }

    /// <summary>
    /// Only stores its arguments; a rule set earlier takes effect at the next update.
    /// </summary>
    public void Initialize(RectTransform? contentRT, Func<float>? referenceHeightGetter)
    {
        _contentRT = contentRT;
        _referenceHeightGetter = referenceHeightGetter;
        _isInitialized = true;
    }

    public void SetContent(ContentSizeConfig? config)
    {
        _config = config;
        UpdateSizeAndPadding();
    }

    public void UpdateSizeAndPadding()
    {
        if (!_isInitialized || _config is not { } config)
            return;
        if (_contentRT is { } rt)
            rt.SizeDelta = rt.SizeDelta with { Y = config.GetCurrHeight(rt, _referenceHeightGetter) };
        if (PaddingHandlerType == UIContentPaddingHandlerType.ContentContainer && ContentContainer is { } container)
        {
            // Paddings are authored for ReferenceHeight. With a reference of 200 and a height of
            // 300 the scale is 1.5, so a bottom padding of 20 becomes 30 and a top padding of 10
            // becomes an offset of -15, negative because it points inwards from the upper edge.
            var s = config.GetPaddingScale(_contentRT, _referenceHeightGetter);
            container.OffsetMin = container.OffsetMin with { Y = s * config.ContentBotPadding };
            container.OffsetMax = container.OffsetMax with { Y = -(s * config.ContentTopPadding) };
        }
        AspectRatioChanged?.Invoke(config.GetCurrAspectRatio(_contentRT, _referenceHeightGetter));
    }

    protected override void OnRectTransformDimensionsChange() => UpdateSizeAndPadding();
}
