using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Scales its object between two sizes as the screen goes from narrow to wide.</summary>
public sealed class AspectScaler : Component
{
    private float _previousScreenWidth;

    public float MinAspect { get; set; } = 0.35f;
    public float MaxAspect { get; set; } = 0.74f;
    public float MinScale { get; set; } = 0.5f;
    public float MaxScale { get; set; } = 1;
    public bool ScaleOnAwake { get; set; } = true;
    public bool ScaleOnUpdate { get; set; }

    /// <summary>The scale for an aspect (width / height); a negative aspect means the current one.</summary>
    public float ScaleAmount(float aspect = -1)
    {
        if (aspect < 0)
            aspect = AspectMath.CurrentAspect();
        return MinScale + AspectMath.Position(aspect, MinAspect, MaxAspect) * (MaxScale - MinScale);
    }

    public void UpdateScale()
    {
        _previousScreenWidth = Runtime.Current.Input.ScreenSize.X;
        Transform.LocalScale = new Vector3(ScaleAmount());
    }

    protected override void Awake()
    {
        if (ScaleOnAwake)
            UpdateScale();
    }

    protected override void Update()
    {
        if (ScaleOnUpdate && MathF.Abs(Runtime.Current.Input.ScreenSize.X - _previousScreenWidth) > 0.01f)
            UpdateScale();
    }

    protected override void OnRectTransformDimensionsChange() => UpdateScale();
}
