/*
 * Works out a menu block's height from its width, the screen and the rule chosen in Type.
 * GetCurrHeight multiplies the width from GetContentWidth by the factor from GetCurrAspectRatio
 * for the two ratio rules, and takes the height directly for the others. GetPaddingScale divides
 * that height by the design height, so paddings grow with the block. No result is kept between
 * calls, so a changed rect or screen scale counts from the next call.
 */
using App.UI;
using Tidewell.Engine;

namespace App.Configs.MainMenu;

/// <summary>
/// A value outside these four falls into the default branches and behaves as Static.
/// </summary>
public enum ContentSizeType
{
    DynamicByAspectRatio = 0,
    DynamicByRequest = 1,
    Static = 2,
    DynamicByHeightRatio = 3,
}

/// <summary>
/// The rule that sets a block's height from its width and the screen. Missing inputs never fail:
/// they are logged and a stated fallback is returned.
/// </summary>
[Serializable]
public class ContentSizeConfig
{
    public ContentSizeType Type = ContentSizeType.DynamicByAspectRatio;

    /// <summary>Height ÷ width for <see cref="ContentSizeType.DynamicByAspectRatio"/>.</summary>
    public float DynamicHeightAspectRatio = 1f;

    /// <summary>
    /// Also the height returned when a rule lacks its rect or its height getter.
    /// </summary>
    public float StaticHeight = 100f;
    public float BaseHeight = 100f;
    public float ContentTopPadding;
    public float ContentBotPadding;
    /// <summary>
    /// Design width that BaseHeight and the two paddings are measured against.
    /// </summary>
    public float ReferenceWidth;

    /// <summary>Design height the paddings scale against; 0 turns scaling off.</summary>
    public float ReferenceHeight;

    public static float GetContentWidth(RectTransform? contentRect)
    {
        if (contentRect is null)
            return 0f;
        var w = contentRect.SizeDelta.X;
        // A size delta of 0, as on a rect that stretches with its parent, gives no width, so the
        // laid-out width is used.
        return w != 0f ? w : contentRect.Rect.Width;
    }

    public float GetCurrHeight(RectTransform? contentRect, Func<float>? requestedHeight)
    {
        switch (Type)
        {
            case ContentSizeType.DynamicByAspectRatio:
            case ContentSizeType.DynamicByHeightRatio:
                if (contentRect is null)
                {
                    EngineLog.Error("No content rect transf provided");
                    return StaticHeight;
                }
                // At scale 1, a width of 300 and a DynamicHeightAspectRatio of 0.5 give 150.
                return GetContentWidth(contentRect) * GetCurrAspectRatio(contentRect, requestedHeight);
            case ContentSizeType.DynamicByRequest:
                if (requestedHeight is null)
                {
                    EngineLog.Error("No reference size getter provided");
                    return StaticHeight;
                }
                return requestedHeight();
            default:
                return StaticHeight;
        }
    }

    /// <summary>Height ÷ width for the two dynamic-by-ratio rules; width ÷ height for the others.</summary>
    public float GetCurrAspectRatio(RectTransform? contentRect, Func<float>? requestedHeight)
    {
        var s = ScaleUtilities.GetScreenBasedScaleFactor();
        var w = GetContentWidth(contentRect);
        switch (Type)
        {
            case ContentSizeType.DynamicByAspectRatio:
                return s * DynamicHeightAspectRatio;
            case ContentSizeType.DynamicByHeightRatio:
                var h = BaseHeight + ContentTopPadding + ContentBotPadding;
                // Without this check the factor would be 0 and the block would have no height;
                // returning the scale makes it as tall as its scaled width.
                if (h == 0f)
                {
                    EngineLog.Error("No height provided");
                    return s;
                }
                if (ReferenceWidth == 0f)
                {
                    EngineLog.Error("No reference width provided");
                    return s;
                }
                // Base 100 with paddings 10 and 20 over a ReferenceWidth of 260 gives 0.5 at scale
                // 1, so a width of 400 becomes 200 high.
                return s * h / ReferenceWidth;
            case ContentSizeType.DynamicByRequest:
                if (requestedHeight is not null)
                    return s * w / requestedHeight();
                if (StaticHeight == 0f)
                {
                    EngineLog.Error("No reference size getter or static height provided");
                    return s;
                }
                EngineLog.Error("No reference size getter provided");
                return s * w / StaticHeight;
            default:
                return s * w / StaticHeight;
        }
    }

    /// <summary>
    /// A height of 150 against a ReferenceHeight of 100 gives 1.5.
    /// </summary>
    public float GetPaddingScale(RectTransform? contentRect, Func<float>? requestedHeight) =>
        ReferenceHeight == 0f ? 1f : GetCurrHeight(contentRect, requestedHeight) / ReferenceHeight;
}
