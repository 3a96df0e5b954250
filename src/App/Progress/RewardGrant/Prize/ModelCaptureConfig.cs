using System.Numerics;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>How one capture films its model: texture, camera placement, model turn and shadow.</summary>
public sealed class ModelCaptureConfig
{
    public ModelCaptureConfig()
    {
    }

    public ModelCaptureConfig(int width, int height)
    {
        RenderWidth = width;
        RenderHeight = height;
    }

    public int RenderWidth { get; set; } = 270;
    public int RenderHeight { get; set; } = 484;
    public int RenderDepthBuffer { get; set; } = 24;
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Render layer given to the model and all its children.</summary>
    public int Layer { get; set; }

    public float CameraFOV { get; set; } = 20;
    public float CameraDistance { get; set; } = 1;
    public float CameraFarClipPlane { get; set; } = 10;
    public Vector3 CameraOffset { get; set; }
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 ModelRotation { get; set; }

    public bool ShadowEnabled { get; set; } = true;
    public Color ShadowColor { get; set; } = new(0, 0, 0, 38 / 255f);
    public Vector3 ShadowOffset { get; set; }
    public Vector3 ShadowScale { get; set; } = new(0.95f, 0.7f, 1);
    public bool CameraEnabled { get; set; } = true;
}
