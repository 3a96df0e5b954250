/*
 * Builds the background's scene tree and hands its parts to one animator, which it returns to the
 * caller. The blobs hang under a rotator and so move with it, while the bands hang directly under
 * the root. Blobs and bands share one soft disc texture, drawn once per runtime on first use.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Styled build of the moving background: two soft gradient blobs and two swaying bands.</summary>
public static partial class UIKit
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its Runtime alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, Texture2D> SoftBlobs = new();

    public static UIGradientBlobAnimator GradientBlobBackground(SceneObject parent, string name, UIGradientBlobAnimator.TransitionSettings look)
    {
        var root = Fill(parent, name);
        var rotator = Rect(root, "Rotator", new Vector2(2610, 3480));
        // Positions count from the rotator's centre: this blob spans -1700 to 700 across, past the
        // rotator's left edge at -1305.
        var bottom = Blob(rotator, "BlobBottom", new Vector2(2400), new Vector2(-500, -900));
        var top = Blob(rotator, "BlobTop", new Vector2(2000), new Vector2(600, 900));
        var curveBottom = Band(root, "CurveBottom", new Vector2(0.5f, 0.25f));
        var curveTop = Band(root, "CurveTop", new Vector2(0.5f, 0.75f));
        var animator = root.AddComponent<UIGradientBlobAnimator>();
        animator.GradientRotator = rotator.RectTransform;
        animator.GradientBlobBottom = bottom;
        animator.GradientBlobTop = top;
        animator.ImageCurveBottom = curveBottom;
        animator.ImageCurveTop = curveTop;
        animator.InitialScale = Vector3.One;
        // Comes after the parts are assigned; the same look at both ends with no duration shows it
        // without a blend.
        animator.SimpleLerpGradientBlobs(look, look, 0, null);
        return animator;
    }

    private static UIGradientBlob Blob(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var so = Rect(parent, name, size, position: position);
        var image = so.AddComponent<RawImage>();
        image.Texture = SoftBlob();
        image.RaycastTarget = false;
        var blob = so.AddComponent<UIGradientBlob>();
        blob.GradientRenderer = so.AddComponent<UIGradient>();
        blob.BlobRect = so.RectTransform;
        return blob;
    }

    private static UIImageCurve Band(SceneObject parent, string name, Vector2 anchor)
    {
        var so = Rect(parent, name, new Vector2(3000, 700), anchor);
        var curve = so.AddComponent<UIImageCurve>();
        curve.Texture = SoftBlob();
        curve.Color = new Color(1, 1, 1, 0.45f);
        curve.XSize = 24;
        curve.YSize = 2;
        // Starts and ends at 1, so the loop has no jump. The band's 2 rows are 350 tall each, so
        // the peak of 1.6 lifts points by 0.6 * 350 = 210 units and 0.4 lowers them as far.
        curve.CurveX = new AnimationCurve((0, 1), (0.25f, 1.6f), (0.5f, 1), (0.75f, 0.4f), (1, 1));
        // A constant 1 is the neutral value, so nothing shifts sideways.
        curve.CurveY = AnimationCurve.Constant(1);
        curve.UseTime = true;
        // One pass over the curve's span of 1 takes 1 / 0.05 = 20 units of DeltaTime.
        curve.CurveTimeScale = 0.05f;
        curve.RaycastTarget = false;
        return curve;
    }

    /// <summary>A white disc that fades to nothing at its rim, in premultiplied colour.</summary>
    private static Texture2D SoftBlob() => SoftBlobs.GetValue(Runtime.Current, _ =>
    {
        const int side = 256;
        using var bmp = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The radius is 128 pixels: full white up to 0.2 * 128 = 25.6, then fading to clear at
        // 128. The corners lie beyond that and take the clear end colour.
        using (var canvas = new SKCanvas(bmp))
        using (var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(side / 2f, side / 2f), side / 2f,
                [SKColors.White, new SKColor(255, 255, 255, 0)], [0.2f, 1f], SKShaderTileMode.Clamp),
        })
        {
            // The disc is blended over what is there, so its faded parts stay see-through only on
            // a transparent start.
            canvas.Clear(SKColors.Transparent);
            canvas.DrawRect(0, 0, side, side, paint);
        }
        // The span points into the bitmap's own memory, which is released when this callback ends,
        // so the texture is made while the bitmap still lives.
        var tex = Texture2D.FromCanvasPixels(side, side, bmp.GetPixelSpan());
        tex.FilterMode = FilterMode.Bilinear;
        tex.Name = "SoftBlob";
        return tex;
    });
}
