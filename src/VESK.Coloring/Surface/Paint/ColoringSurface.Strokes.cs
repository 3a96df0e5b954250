using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    private DabPainter? _paintDabs;
    private DabPainter? _paintDabsWorld;

    private bool IsTwoPass => CurrentBrushContext.StrokeMaterialInstance is not null;

    public bool StrokeStarted() => StrokeBuilder.StrokeActive;

    public void StartStroke(Vector3 p)
    {
        if (StrokeBuilder.StrokeActive)
        {
            UpdateStroke();
            if (StrokeBuilder.StrokeActive)
                FinalizeStroke();
        }
        Signal.Send(ColoringSignals.ColoringStrokeBegan);
        StrokeBuilder.StartStroke(p);
        if (IsTwoPass && _strokeRenderTexture is not null)
        {
            // Dabs still queued belong to the paint texture.
            FlushDabs();
            _strokeRenderTexture.Clear(StrokeClearColor);
            BrushCamera!.TargetTexture = _strokeRenderTexture;
            if (StrokeImage is not null)
                StrokeImage.Enabled = true;
        }
        CurrentBrushContext.StartStroke();
        ClearTargetDepth();
        var inLines = !CurrentBrushContext.PlaceholderStrokeData.InsideLinesDisabled;
        var lines = _manager?.LinesSurface;
        lines?.ApplyColoringRegions(p, inLines);
        // The region stencil is laid whatever the setting; strokes test it only when held inside the lines.
        _dabStencil = inLines && lines is not null ? StencilState.Equal(SurfaceStencil.RegionReference) : null;
        if (!_isRedrawing)
            PlayOneOf(CurrentBrushContext.Brush.StartSoundIds);
    }

    public void AddToStroke(Vector3 p) => StrokeBuilder.AddToStroke(p);

    public void EndingStroke(Vector3 p)
    {
        if (StrokeBuilder.StrokeActive && !_isRedrawing)
            PlayOneOf(CurrentBrushContext.Brush.EndSoundIds);
        StrokeBuilder.EndingStroke(p);
        CurrentBrushContext.EndStroke(p.X, p.Y);
    }

    /// <summary>Finishes and saves the stroke under way; with none under way it does nothing.</summary>
    public void FinalizeStroke()
    {
        if (!StrokeBuilder.StrokeActive)
            return;
        Signal.Send(ColoringSignals.ColoringStrokeEnded);
        FinalizeStrokeInternal(true, false);
    }

    public void CancelStroke()
    {
        if (!StrokeBuilder.StrokeActive)
            return;
        FlushDabs();
        StrokeBuilder.FinalizeStroke();
        CurrentBrushContext.FinalizeStroke();
        if (!IsTwoPass)
            RestoreToStroke(_currStrokeIndex, true);
        else
            PointCameraAtPaint();
    }

    public void ErasingStroke(Vector3 position)
    {
    }

    public void ErasingEnding(Vector3 position)
    {
    }

    protected override void Update() => UpdateStroke();

    public void UpdateStroke()
    {
        if (!StrokeBuilder.StrokeActive)
            return;
        if (StrokeBuilder.StrokeNeedsFinalizing)
        {
            FinalizeStroke();
            return;
        }
        var ctx = CurrentBrushContext;
        var pts = ctx.StrokeSegmentPoints;
        pts.Clear();
        StrokeBuilder.GetAvailableStrokePoints(pts);
        if (pts.Count == 0)
            return;
        var count = LayDabs(pts, ctx);
        // The new dabs are drawn into the paint at once rather than with the frame's cameras, and
        // handed to the renderer: its threads draw them while the rest of the frame is made (the
        // stroke's sound among it), so the screen that shows the paint waits for them less. Only
        // the screen under them is drawn again.
        FlushDabs();
        Graphics.Submit();
        PlayStrokeSound(ctx, count);
    }

    public void PaintStrokeSegment(List<Vector2> strokePoints, BrushContext? brushContext, bool playSound)
    {
        var ctx = brushContext ?? CurrentBrushContext;
        var count = LayDabs(strokePoints, ctx);
        if (playSound)
            PlayStrokeSound(ctx, count);
    }

    /// <summary>Queues the dabs of a run of curve points for the brush camera; returns how many.</summary>
    private int LayDabs(List<Vector2> strokePoints, BrushContext ctx)
    {
        // The painters are made once, so a frame of painting allocates nothing.
        _paintDabs ??= PaintDabs;
        _paintDabsWorld ??= PaintDabsWorldSpace;
        return ColoringUtils.CalculateDabs(strokePoints, ctx, WorldSpaceFix ? _paintDabsWorld : _paintDabs);
    }

    private void PlayStrokeSound(BrushContext ctx, int dabs)
    {
        if (dabs > 0 && !_deserializing && !string.IsNullOrEmpty(ctx.Brush.SoundId))
            ManagerIndirection.SoundManager?.PlayColoringSound(ctx.Brush.SoundId, ColoringInputHandler?.StrokeVelocity ?? Vector2.Zero);
    }

    /// <summary>Queues one dab for the brush camera; surface points are taken as world positions.</summary>
    public void PaintDabs(float scale, Vector2 position, float rotation, BrushContext ctx) =>
        QueueDab(position, ctx.Brush.Size * ctx.BrushSizeModifier * scale, rotation, ctx);

    /// <summary>Queues one dab carried from the canvas rectangle's space into the world.</summary>
    public void PaintDabsWorldSpace(float scale, Vector2 position, float rotation, BrushContext ctx)
    {
        var m = _manager?.SurfaceLocalToWorld ?? Matrix4x4.Identity;
        var world = Vector2.Transform(position, m);
        var s = new Vector2(m.M11, m.M12).Length();
        QueueDab(world, ctx.Brush.Size * ctx.BrushSizeModifier * scale * s, rotation, ctx);
    }

    private void QueueDab(Vector2 position, float size, float rotationDegrees, BrushContext ctx)
    {
        if (BrushCamera is null || ctx.BrushMaterialInstance is null || size <= 0)
            return;
        var dab = new Dab(position, new Vector2(size, size), rotationDegrees * (MathF.PI / 180f), Color.White, new Rect(0, 0, 1, 1));
        BrushCamera.Queue.AddDab(ctx.Brush.Tip, ctx.BrushMaterialInstance, dab, _dabStencil);
    }

    /// <summary>Lands the queued dabs in the brush camera's current target now.</summary>
    public void FlushDabs()
    {
        if (BrushCamera is { } cam && cam.HasQueuedDraws())
            cam.Render();
    }

    private void FinalizeStrokeInternal(bool saveStroke, bool isRedraw)
    {
        // Queued dabs must land in this stroke's target, before any retarget or composite.
        FlushDabs();
        StrokeBuilder.FinalizeStroke();
        CurrentBrushContext.FinalizeStroke();
        var id = CurrentBrushContext.Brush.Id;
        var filled = false;
        if (_areaPixels is not null && SurfaceStencil.IsBucket(id))
            filled = BucketStep(id, isRedraw);
        if (IsTwoPass)
        {
            var mat = CurrentBrushContext.StrokeMaterialInstance!;
            if (filled && id is SurfaceStencil.ColorBucketId or SurfaceStencil.PatternBucketId && _fillTexture is not null)
                DrawFullscreenQuad(_fillTexture, mat);
            PointCameraAtPaint();
            if (_strokeRenderTexture is not null)
                DrawFullscreenQuad(_strokeRenderTexture, mat);
        }
        if (saveStroke)
            SaveStroke();
        if (_glittersMask is { } mask)
        {
            if (CurrentBrushContext.Brush.GlitterMask)
                mask.AddGlitter(_strokeRenderTexture);
            else if (!IsTwoPass)
                mask.UpdateTransparency(_paintRenderTexture);
            else
                mask.RemoveGlitter(_strokeRenderTexture);
        }
    }

    private void PointCameraAtPaint()
    {
        FlushDabs();
        if (StrokeImage is not null)
            StrokeImage.Enabled = false;
        if (BrushCamera is not null)
            BrushCamera.TargetTexture = _paintRenderTexture;
    }

    /// <summary>Draws the whole canvas rectangle with a material into the brush camera's target at once.</summary>
    public void DrawFullscreenQuad(Texture? texture, Material material)
    {
        if (BrushCamera is null || StrokeMesh is null)
            return;
        var m = Matrix4x4.CreateScale(SurfaceBaseWidth, SurfaceBaseHeight, 1) * (_manager?.SurfaceLocalToWorld ?? Matrix4x4.Identity);
        if (texture is not null)
            material.MainTexture = texture;
        BrushCamera.Queue.DrawMesh(StrokeMesh, material, m);
        BrushCamera.Render();
    }

    /// <summary>Queues a mesh for the brush camera, rendering it at once when asked.</summary>
    public void DrawMesh(Mesh? mesh, Matrix4x4 matrix, Material? material, bool render, StencilState? stencil = null)
    {
        if (mesh is null || material is null || BrushCamera is null)
            return;
        BrushCamera.Queue.DrawMesh(mesh, material, matrix, stencil);
        if (render)
            BrushCamera.Render();
    }

    /// <summary>Copies a texture over the paint texture, replacing it.</summary>
    public void DrawFullscreenTextureToSurface(Texture texture)
    {
        if (_paintRenderTexture is null)
            return;
        FlushDabs();
        Graphics.Blit(texture, _paintRenderTexture, DefaultBlitMaterial);
    }

    /// <summary>Clears depth and stencil of the brush camera's current target, keeping its colour.</summary>
    public void ClearTargetDepth()
    {
        if (BrushCamera?.TargetTexture is { HasDepthStencil: true } t)
        {
            t.ClearStencil(0);
            t.ClearDepth();
        }
    }

    private void PlayOneOf(List<string>? ids)
    {
        if (ids is null || ids.Count == 0)
            return;
        ManagerIndirection.SoundManager?.PlaySound(ids[_random.Next(ids.Count)], ColoringChannel, null, Vector3.Zero, 0, false);
    }
}
