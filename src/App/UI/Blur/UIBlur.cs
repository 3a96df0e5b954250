using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The blurred backdrop behind a modal: an image showing the blurred picture of what lies behind,
/// a tint over it and the group that fades both. The amount drives the blur strength and the
/// group's alpha together, so 0 hides it.
/// </summary>
public sealed class UIBlur : Component
{
    public const string BLUR_PROP = "_Strength";
    public const float BLUR_DURATION = 0.25f;

    private Material? _blurMat;
    private bool _isMatInstantiated;
    private Tween? _blurSequence;
    private float _blurAmount = -1;
    private bool _counted;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<UIBlur>> Showing = new();

    /// <summary>How many backdrops of the running runtime show now; the feature blurs only while one does.</summary>
    internal static int ShowingCount => Showing.TryGetValue(Runtime.Current, out var list) ? list.Count : 0;

    /// <summary>The backdrops of the running runtime that show now.</summary>
    internal static IReadOnlyList<UIBlur> ShowingNow => Showing.TryGetValue(Runtime.Current, out var list) ? list : [];

    /// <summary>
    /// The overlay whose backdrop hides all that lies under it now, if any: a backdrop over the
    /// whole screen, drawn first in its overlay, opaque (<see cref="Opaque"/>). Nothing drawn before
    /// that overlay shows, so a frame drawn in part leaves it out, the clear of the part among it.
    /// Asked before each frame draws, it also tells each backdrop's material whether it draws
    /// opaque, so an opaque one replaces what lies under it rather than blending over it.
    /// </summary>
    internal static Renderer? HidingOverlay
    {
        get
        {
            if (!Showing.TryGetValue(Runtime.Current, out var list))
                return null;
            Renderer? hiding = null;
            foreach (var blur in list)
            {
                var opaque = blur.Opaque;
                if (blur._blurMat is { } mat)
                    mat.DrawsOpaque = opaque;
                if (hiding is null && opaque && blur.BlurGraphic is { Depth: 0 } && CameraStackToTextureFeature.CoversScreen(blur))
                    hiding = OpaqueScreenCover.OverlayOf(blur.BlurGraphic);
            }
            return hiding;
        }
    }

    /// <summary>
    /// Whether the backdrop draws only opaque pixels now: resting at full strength and opacity
    /// through its groups, showing a picture of the screen (opaque, as the screen is).
    /// </summary>
    private bool Opaque =>
        _blurSequence is null && _blurMat is { } mat && mat.Shader == BlurShaders.Backdrop && mat.GetFloat(BLUR_PROP) >= 1
        && mat.Color.A >= 1
        && BlurGraphic is { IsActiveAndEnabled: true } g && g.Material == mat && g.Color.A >= 1
        && CanvasGroup.GetAlpha(g.Transform) >= 1
        && CameraStackToTextureFeature.ShowsOpaquePicture();

    /// <summary>The graphic that shows the blurred picture, if any.</summary>
    internal Graphic? Shown => BlurGraphic;

    public CanvasGroup? OverlayGroup { get; set; }
    public Image? BlurImage { get; set; }

    /// <summary>A raw image may show the blur in place of <see cref="BlurImage"/>.</summary>
    public RawImage? BackdropImage { get; set; }

    private Graphic? BlurGraphic => (Graphic?)BlurImage ?? BackdropImage;
    public Image? ColorOverlayImage { get; set; }

    public float Amount => _blurAmount;

    public float Strength => _blurMat?.GetFloat(BLUR_PROP) ?? 0;

    public void Initialize(float initialBlurAmount)
    {
        if (BlurGraphic is { } img && !_isMatInstantiated)
        {
            _blurMat = new Material(img.Material ?? new Material(BlurShaders.Backdrop)) { Name = "UIBlur" };
            img.Material = _blurMat;
            _isMatInstantiated = true;
        }
        _ = SetBlur(initialBlurAmount, animate: false, forceUpdate: true);
    }

    /// <summary>Fades the blur and tint to the amount; completes when shown (or cut short).</summary>
    public Task SetBlur(float blurAmount, bool animate, bool forceUpdate = false)
    {
        if (blurAmount == _blurAmount && !forceUpdate)
            return Task.CompletedTask;
        _blurAmount = blurAmount;
        _blurSequence?.Kill();
        _blurSequence = null;
        if (_blurMat is { } opaqueMat)
            opaqueMat.DrawsOpaque = false;
        UpdateShowing(blurAmount > 0);
        if (!animate)
        {
            _blurMat?.SetFloat(BLUR_PROP, blurAmount);
            if (OverlayGroup is { } g)
                g.Alpha = blurAmount;
            BlurGraphic?.SetMaterialDirty();
            return Task.CompletedTask;
        }
        var start = Strength;
        var end = blurAmount;
        var progress = 0f;
        var seq = Tween.Sequence().SetUnscaled().SetTarget(this);
        seq.Insert(0, Tween.To(() => progress, p =>
        {
            progress = p;
            _blurMat?.SetFloat(BLUR_PROP, start + Math.Clamp(p, 0, 1) * (end - start));
            BlurGraphic?.SetMaterialDirty();
        }, 1f, BLUR_DURATION).SetEase(Ease.OutQuad));
        if (OverlayGroup is { } group)
            seq.Insert(0, group.TweenAlpha(end, BLUR_DURATION).SetEase(Ease.OutQuad));
        seq.OnComplete(() => _blurSequence = null);
        _blurSequence = seq;
        return seq.AsTask();
    }

    /// <summary>
    /// Tints the backdrop in the colour, through the tint's translucent picture so the blur shows.
    /// A backdrop drawn with the blur's own material lays the tint over the picture in the same
    /// pass, which spares the software renderer a second layer over the whole backdrop; otherwise
    /// the tint image shows.
    /// </summary>
    public void SetColor(Color color)
    {
        if (ColorOverlayImage is not { } img)
            return;
        if (_blurMat is { } mat && mat.Shader == BlurShaders.Backdrop && img.Sprite == BackdropTint.Sprite && img.Material is null)
        {
            // The image keeps the colour asked for, hidden.
            img.SceneObject.SetActive(false);
            img.Color = color;
            var a = color.A * BackdropTint.PictureOpacity;
            var tint = new System.Numerics.Vector4(color.R * a, color.G * a, color.B * a, a);
            if (mat.GetVector(BlurShaders.TintProperty) == tint)
                return;
            // The material is this backdrop's own, so the change shows only where it lies on the
            // screen, not on the whole screen a material change asks for.
            var rt = Runtime.Current;
            var (layers, damage) = (rt.RedrawLayers, rt.RedrawDamage);
            mat.SetVector(BlurShaders.TintProperty, tint);
            if (!damage.Whole && CameraStackToTextureFeature.BackdropRect(this) is { } shownAt)
                rt.RestoreRedraw(~0, damage.Add(shownAt));
            BlurGraphic?.SetMaterialDirty();
            return;
        }
        img.SceneObject.SetActive(true);
        img.Color = color;
    }

    private void UpdateShowing(bool showing)
    {
        if (showing == _counted)
            return;
        _counted = showing;
        var list = Showing.GetValue(Runtime.Current, _ => []);
        if (showing)
        {
            list.Add(this);
            OpaqueScreenCover.Watch();
        }
        else
            list.Remove(this);
    }

    protected override void OnDestroy()
    {
        _blurSequence?.Kill();
        UpdateShowing(false);
    }
}
