using System.Numerics;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>The banners' content scale: the banner's height over its design height.</summary>
public static class BannerScaling
{
    /// <summary>0 when there is no rectangle or no design height (a record without one keeps its template's scale).</summary>
    public static float ScaleOf(RectTransform? rect, float referenceHeight) =>
        rect is null || referenceHeight <= 0 ? 0 : rect.Rect.Height / referenceHeight;

    /// <summary>Scales every rectangle uniformly; a scale of 0 leaves them as they are.</summary>
    public static float ScaleAll(RectTransform? rect, float referenceHeight, IEnumerable<RectTransform> targets)
    {
        var k = ScaleOf(rect, referenceHeight);
        if (k == 0)
            return 0;
        foreach (var target in targets)
            target.LocalScale = new Vector3(k);
        return k;
    }
}
