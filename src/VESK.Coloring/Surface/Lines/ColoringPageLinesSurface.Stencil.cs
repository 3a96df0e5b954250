/*
 * Lays the stencil that limits a stroke to one region of the page. ApplyColoringRegions renders
 * the hidden region map through the selection camera at the stroke's first point and hands that
 * picture to the stencil materials. Image regions are then drawn once as a fullscreen quad, while
 * mesh regions go through RenderRegionStencil, run by a routine that can keep watching the brush
 * target. EndStroke swaps that watch for a short closing one.
 */
using System.Collections;
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The region stencil of a stroke: pick the region colour under the first point, then mark that region.</summary>
public sealed partial class ColoringPageLinesSurface
{
    public void ApplyColoringRegions(Vector3 strokeStartPoint, bool colorInLines)
    {
        if (_currentRegionsObject is null || RegionSelectionCamera is null || _stencilMaterial is null)
            return;
        // The region map is active only for this one render, so it doesn't show on the page.
        _currentRegionsObject.SetActive(true);
        var cam = RegionSelectionCamera.Transform;
        cam.LocalPosition = new Vector3(strokeStartPoint.X, strokeStartPoint.Y, cam.LocalPosition.Z);
        RegionSelectionCamera.Render();
        _currentRegionsObject.SetActive(false);
        _stencilMaterial.SetTexture("_RegionSelectTex", RegionSelectionCamera.TargetTexture);
        if (_linesData.RegionsIsVector && _regionsMesh is not null)
        {
            StopRoutine(_meshRoutine);
            _meshRoutine = StartRoutine(StencilRoutine(colorInLines));
        }
        else if (!_linesData.RegionsIsVector && _regionsTexture is not null && _imageStencilMaterial is not null)
        {
            _imageStencilMaterial.SetTexture("_RegionSelectTex", RegionSelectionCamera.TargetTexture);
            Paint?.DrawFullscreenQuad(_regionsTexture, _imageStencilMaterial);
        }
    }

    private RenderTexture? BrushTarget => Paint?.BrushCamera?.TargetTexture;

    // The stencil lives in the brush target: it is laid again only when the target changes
    // (a two-pass stroke retargets), not every frame.
    private IEnumerator StencilRoutine(bool colorInLines)
    {
        RenderRegionStencil();
        // Without colorInLines the stencil is laid once and the routine ends, so EndStroke finds
        // it done and returns.
        if (!colorInLines)
            yield break;
        while (SceneObject.ActiveInHierarchy)
        {
            yield return null;
            if (!ReferenceEquals(BrushTarget, _stencilDrawnInto))
                RenderRegionStencil();
        }
    }

    private void RenderRegionStencil()
    {
        if (_currentRegionsObject is null || Paint is not { } paint || _stencilMaterial is null)
            return;
        var t = _currentRegionsObject.Transform;
        // System.Numerics multiplies row vectors, so scale applies first, then rotation, then
        // translation.
        var matrix = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var write = StencilState.Write(SurfaceStencil.RegionReference);
        paint.DrawMesh(_regionsMesh, matrix, _stencilMaterial, false, write);
        if (_linesMesh is not null)
            paint.DrawMesh(_linesMesh, matrix, _stencilMaterial, true, write);
        else
            paint.BrushCamera?.Render();
        // Remembered by reference, so both watching routines can tell when the brush camera has
        // been given another target.
        _stencilDrawnInto = BrushTarget;
    }

    public void EndStroke(bool colorInLines)
    {
        if (!colorInLines || _meshRoutine is null || _meshRoutine.IsDone)
            return;
        _meshRoutine.Stop();
        _meshRoutine = null;
        StartRoutine(ClosingRoutine());
    }

    private IEnumerator ClosingRoutine()
    {
        RenderRegionStencil();
        // Seconds left to watch for a retarget: with frames of 0.1 s it checks twice (0.15, 0.05
        // left) and ends on the third.
        var budget = 0.25f;
        while (true)
        {
            yield return null;
            budget -= Runtime.Current.Time.DeltaTime;
            if (budget <= 0)
                yield break;
            if (!ReferenceEquals(BrushTarget, _stencilDrawnInto))
                RenderRegionStencil();
        }
    }
}
