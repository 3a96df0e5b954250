using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Grows a text's size on narrow screens: the minimum size on wide ones, up to the maximum on the narrowest.</summary>
public sealed class AspectTextPointSizeScaler : Component
{
    public Text? TextField { get; set; }
    public float MinAspect { get; set; } = 0.74f;
    public float MaxAspect { get; set; } = 0.35f;
    public float MinPointSize { get; set; } = -1;
    public float MaxPointSize { get; set; } = -1;
    public bool ScaleOnAwake { get; set; } = true;

    protected override void Awake()
    {
        TextField ??= GetComponent<Text>();
        if (TextField is { } text)
        {
            if (MinPointSize < 0)
                MinPointSize = text.AutoSize ? text.MaxSize : text.FontSize;
            if (MaxPointSize < 0)
                MaxPointSize = MinPointSize * 1.25f;
        }
        if (ScaleOnAwake)
            UpdatePointSize();
    }

    /// <summary>The factor applied to the minimum size for an aspect; a negative aspect means the current one.</summary>
    public float ScaleAmount(float aspect = -1)
    {
        if (aspect < 0)
            aspect = AspectMath.CurrentAspect();
        var t = AspectMath.Position(aspect, MinAspect, MaxAspect);
        return (MinPointSize + t * (MaxPointSize - MinPointSize)) / MinPointSize;
    }

    public void UpdatePointSize()
    {
        if (TextField is not { } text || MinPointSize <= 0)
            return;
        var size = MinPointSize * ScaleAmount();
        if (text.AutoSize)
            text.MaxSize = size;
        else
            text.FontSize = size;
    }
}
