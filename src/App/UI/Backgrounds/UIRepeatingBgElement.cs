using Tidewell.Engine;

namespace App.UI;

/// <summary>One tile of the repeating background; its pictures take a slight turn.</summary>
public sealed class UIRepeatingBgElement : Component
{
    public List<RectTransform> RotatedContents { get; } = new();

    public void Initialize(float rotationOffset)
    {
        foreach (var rt in RotatedContents)
            rt.LocalEulerAngles += new System.Numerics.Vector3(0, 0, rotationOffset);
    }
}
