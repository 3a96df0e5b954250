using Tidewell.Engine;

namespace App.UI;

public enum ContentSizeType
{
    DynamicByAspectRatio = 0,
    DynamicByRequest = 1,
    Static = 2,
    DynamicByHeightRatio = 3,
}

/// <summary>Gives the height of a laid-out block, on request.</summary>
public delegate float ReferenceHeightByRequestDelegate();

/// <summary>The height rule of a menu block, banner or listed modal's header, and the padding scale that follows it.</summary>
[Serializable]
public class ContentSizeConfig
{
    public ContentSizeType Type;
    public float DynamicHeightAspectRatio = 1;
    public float StaticHeight = 100;
    public float BaseHeight;
    public float ContentTopPadding;
    public float ContentBotPadding;
    public float ReferenceWidth;
    public float ReferenceHeight;

    /// <summary>The block's height: from its width and ratio, from the getter, or the static height.</summary>
    public float GetCurrHeight(RectTransform? contentRT, ReferenceHeightByRequestDelegate? referenceHeightGetter)
    {
        switch (Type)
        {
            case ContentSizeType.DynamicByAspectRatio:
            case ContentSizeType.DynamicByHeightRatio:
                if (contentRT is null)
                {
                    EngineLog.Error("No content rect transf provided");
                    return StaticHeight;
                }
                return contentRT.Rect.Width * GetCurrAspectRatio();
            case ContentSizeType.DynamicByRequest:
                if (referenceHeightGetter is null)
                {
                    EngineLog.Error("No reference size getter provided");
                    return StaticHeight;
                }
                return referenceHeightGetter();
            default:
                return StaticHeight;
        }
    }

    public float GetPaddingScale(RectTransform? contentRT, ReferenceHeightByRequestDelegate? referenceHeightGetter) =>
        ReferenceHeight == 0 ? 1 : GetCurrHeight(contentRT, referenceHeightGetter) / ReferenceHeight;

    public float GetCurrAspectRatio() => ScaleUtilities.GetScreenBasedScaleFactor() * DynamicHeightAspectRatio;
}
