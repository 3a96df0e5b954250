using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    public const int CaptureWidth = 1200;
    public const int CaptureHeight = 1600;

    // Brush meshes recorded for a later, single render through the brush camera's view.
    private readonly Lock _cmdBufferLock = new();
    private readonly List<(Mesh Mesh, Material Material, Matrix4x4 Matrix)> _brushCmdBuffer = new();
    private bool _brushCmdBufferPending;

    /// <summary>The target of recorded brush meshes; when none is set they land in the brush camera's current target.</summary>
    public RenderTexture? ActiveRenderTexture { get; set; }

    /// <summary>
    /// A 1200 x 1600 picture of the canvas through the manager's capture camera, with the camera's
    /// object switched on for it and left as it was; none without a capture camera.
    /// </summary>
    public Texture2D? GetCaptureImage()
    {
        if (_manager?.CaptureCamera is not { } camera || camera.IsDestroyed)
            return null;
        // Dabs still queued belong in the picture.
        FlushDabs();
        var obj = camera.SceneObject;
        var wasActive = obj.ActiveSelf;
        obj.SetActive(true);
        try
        {
            return ImageCapturer.CaptureImage(camera, CaptureWidth, CaptureHeight);
        }
        finally
        {
            obj.SetActive(wasActive);
        }
    }

    /// <summary>Records a mesh to draw with the brush camera's view; renders everything recorded at once when asked.</summary>
    public void DrawBrushMesh(Mesh? mesh, Material? material, Matrix4x4 matrix, bool executeBuffer)
    {
        if (mesh is null || mesh.IsDestroyed || material?.Shader is null)
            return;
        lock (_cmdBufferLock)
        {
            _brushCmdBuffer.Add((mesh, material, matrix));
            _brushCmdBufferPending = true;
        }
        if (executeBuffer)
            ForceBrushBufferExecution();
    }

    /// <summary>Renders the recorded brush meshes now and forgets them; nothing happens while none are recorded.</summary>
    public void ForceBrushBufferExecution()
    {
        lock (_cmdBufferLock)
        {
            if (!_brushCmdBufferPending)
                return;
            _brushCmdBufferPending = false;
            if (BrushCamera is not { } cam)
            {
                _brushCmdBuffer.Clear();
                return;
            }
            // Queued dabs land in their own target first.
            FlushDabs();
            var previous = cam.TargetTexture;
            if (ActiveRenderTexture is { IsDestroyed: false } target)
                cam.TargetTexture = target;
            foreach (var (mesh, material, matrix) in _brushCmdBuffer)
                if (!mesh.IsDestroyed)
                    cam.Queue.DrawMesh(mesh, material, matrix);
            _brushCmdBuffer.Clear();
            cam.Render();
            cam.TargetTexture = previous;
        }
    }
}
