using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>A component that can veto hits on the graphics below it (masks, clips, canvas groups).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
