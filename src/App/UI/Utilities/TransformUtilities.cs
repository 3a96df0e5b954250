using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public static class TransformUtilities
{
    /// <summary>The canvas of the highest ancestor that has one; the transform itself is not examined.</summary>
    public static Canvas? GetTopMostParentCanvas(Transform transform)
    {
        Canvas? top = null;
        for (var t = transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                top = canvas;
        return top;
    }
}
