namespace Tidewell.Engine;

/// <summary>What a camera clears before drawing. Depth clears include the stencil.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to the background, depth and stencil.</summary>
    Color,
    /// <summary>Depth and stencil only, for stacking over a camera below.</summary>
    DepthOnly,
    /// <summary>Nothing: draws over what is there, stencil included.</summary>
    Nothing,
}
