using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Every drawn frame in which a blur backdrop shows, draws the camera of the UI canvases into a
/// texture with only the layers that lie behind the modals (<see cref="Settings.CanvasLayerMask"/>),
/// blurs it with a Kawase chain into small textures and publishes the result as a global texture
/// for <see cref="UIBlur"/>. Modal canvases sit on <see cref="ModalLayer"/>, so the picture never
/// holds them. Without a canvas camera (an app whose UI is an overlay names none) the picture is
/// the whole screen as drawn: the screen's cameras, then the overlays, on the same layers.
/// The picture is made just before the frame draws, so a still screen behind a modal costs no
/// frame, and it is made at the blur's own size: a blurred picture needs no more pixels than that.
/// It is made again only when what lies behind changed: a frame whose changes are all on the
/// modal layer (a hand moving over the modal, a spinner) keeps the blurred picture it has.
/// </summary>
public sealed class CameraStackToTextureFeature : Component
{
    /// <summary>The layer of modal, overlay and loading canvases, left out of the blurred picture.</summary>
    public const int ModalLayer = 5;

    public sealed class Settings
    {
        /// <summary>The layers drawn into the picture that is blurred.</summary>
        public int CanvasLayerMask { get; set; } = ~(1 << ModalLayer);

        public Material? BlurMat { get; set; }
        public string TargetName { get; set; } = BlurShaders.DefaultTargetName;
        /// <summary>The camera that draws the UI canvases; empty when the UI is an overlay of the screen.</summary>
        public string CanvasRTCameraName { get; set; } = "CanvasRTCamera";
        public int BlurPasses { get; set; } = 2;
        /// <summary>The blur textures are the screen's size divided by this; the spread keeps its width on the screen.</summary>
        public int Downsample { get; set; } = 1;
    }

    private Camera? _canvasCamera;
    private RenderTexture? _canvasRenderTex;
    private RenderTexture? _screenRenderTex;
    private RenderTexture? _temp1RenderTex;
    private RenderTexture? _temp2RenderTex;
    private GraphicsDevice? _device;
    /// <summary>True while the blurred picture shows what lies behind as it now stands.</summary>
    private bool _pictureCurrent;

    public Settings Config { get; set; } = new();

    /// <summary>Blits of the last run, for diagnostics.</summary>
    public int LastBlitCount { get; private set; }

    /// <summary>Pictures made so far, for diagnostics.</summary>
    public int CaptureCount { get; private set; }

    protected override void Start()
    {
        if (Config.BlurMat is null)
        {
            Config.BlurMat = new Material(BlurShaders.Kawase) { Name = "CanvasBlur" };
            Config.BlurMat.SetFloat("_Spread", BlurShaders.DefaultSpread);
        }
        if (Config.CanvasRTCameraName.Length == 0)
            return;
        _canvasCamera = FindCanvasRTCamera(Config.CanvasRTCameraName);
        if (_canvasCamera is null)
            EngineLog.Error("No canvas RT camera was found, canvas blur will not function properly.");
    }

    private static Camera? FindCanvasRTCamera(string name)
    {
        foreach (var root in Runtime.Current.Scenes.ActiveScene.RootObjects)
            foreach (var cam in root.GetComponentsInChildren<Camera>(includeInactive: true))
                if (cam.SceneObject.Name == name)
                    return cam;
        return null;
    }

    protected override void LateUpdate()
    {
        // The device may come after this component; the picture waits for the frame it feeds.
        if (Graphics.Device is { IsDisposed: false } device && device != _device)
        {
            Unhook();
            _device = device;
            device.FrameDrawing += Capture;
        }
        // Three screen-sized textures are not kept for the next modal: most of the time none shows.
        if (UIBlur.ShowingCount == 0 && _temp1RenderTex is not null)
            ReleaseTextures();
    }

    protected override void OnDisable() => Unhook();

    private void Unhook()
    {
        _pictureCurrent = false;
        if (_device is not null)
            _device.FrameDrawing -= Capture;
        _device = null;
    }

    private void Capture()
    {
        if (UIBlur.ShowingCount == 0 || !IsActiveAndEnabled || _device is not { IsDisposed: false } device)
            return;
        // Under an opaque cover no backdrop can be seen; the picture is made again once it goes.
        if (OpaqueScreenCover.ScreenHidden)
        {
            _pictureCurrent = false;
            return;
        }
        var size = Runtime.Current.Input.ScreenSize;
        var (w, h) = TextureSize((int)size.X, (int)size.Y, Config.Downsample);
        var kept = _pictureCurrent && _temp2RenderTex is { IsDestroyed: false } shown && shown.Width == w && shown.Height == h;
        if (kept && (device.ChangedLayers & Config.CanvasLayerMask) == 0)
            return;
        // A change the frame can place is made again in the picture only when it lies within the
        // blur's reach of a backdrop: elsewhere the picture is never seen, and a backdrop moving
        // there later names its new place, which makes the picture again.
        var rt = Runtime.Current;
        var (layers, damage) = (rt.RedrawLayers, rt.RedrawDamage);
        var reach = Reach(device);
        if (kept && !damage.Whole && !NearBackdrop(damage, reach))
            return;
        if (_canvasCamera is { IsDestroyed: false } cam)
        {
            ReAllocateIfNeeded(ref _canvasRenderTex, w, h);
            // Drawn once more into the texture, then handed back untouched for the frame's own drawing.
            var (target, mask) = (cam.TargetTexture, cam.CullingMask);
            cam.TargetTexture = _canvasRenderTex;
            cam.CullingMask = mask & Config.CanvasLayerMask;
            cam.Render();
            cam.TargetTexture = target;
            cam.CullingMask = mask;
        }
        else
        {
            // The screen's cameras frame a texture of the blur's size as they frame the screen. A
            // backdrop drawn into it shows nothing of the picture it would show: the picture is
            // made of what lies behind the backdrops, never of their own last picture.
            ReAllocateIfNeeded(ref _screenRenderTex, w, h);
            Material.SetGlobalTexture(Config.TargetName, Blank());
            if (!damage.Whole)
                rt.RestoreRedraw(layers, damage);
            device.RenderScreenInto(_screenRenderTex!, Config.CanvasLayerMask);
        }
        // What drawing the picture asked for (a canvas rebuilt as it drew) is the frame's too.
        (layers, damage) = (rt.RedrawLayers, rt.RedrawDamage);
        ReAllocateIfNeeded(ref _temp1RenderTex, w, h);
        ReAllocateIfNeeded(ref _temp2RenderTex, w, h);
        Execute();
        CaptureCount++;
        _pictureCurrent = true;
        if (damage.Whole)
            return;
        // The blur's own texture and material changes say nothing of where they show: the frame
        // draws what it drew before plus the backdrops, which alone show the new picture.
        var shownAt = damage;
        foreach (var blur in UIBlur.ShowingNow)
        {
            if (BackdropRect(blur) is not { } r)
                return;
            shownAt = shownAt.Add(r);
        }
        rt.RestoreRedraw(layers | device.ChangedLayers, shownAt);
    }

    private RenderTexture? _blank;

    /// <summary>A small texture of nothing, shown by backdrops while the picture is made.</summary>
    private RenderTexture Blank()
    {
        if (_blank is { IsDestroyed: false } b)
            return b;
        _blank = new RenderTexture(4, 4) { Name = "BlankBlurTex" };
        _blank.Clear(new Color(0, 0, 0, 0));
        return _blank;
    }

    /// <summary>
    /// How far, in logical pixels, a change on the screen spreads in the blurred picture: every
    /// pass's widest tap, the bilinear texel of each pass and of the shrink, at the blur's texel size.
    /// </summary>
    private float Reach(GraphicsDevice device)
    {
        var down = Math.Max(1, Config.Downsample);
        var spread = BlurShaders.DefaultSpread / down;
        var texels = 2f;
        texels += 1.5f * spread + 1;
        for (var i = 1; i <= Config.BlurPasses - 2; i++)
            texels += (i + 0.5f) * spread + 1;
        texels += (Config.BlurPasses - 0.5f) * spread + 1;
        var pixelsPerLogical = device.LogicalWidth > 0 ? device.ScreenPixelWidth / (float)device.LogicalWidth : 1;
        return texels * down / pixelsPerLogical * 1.25f + 2;
    }

    private static bool NearBackdrop(ScreenDamage damage, float reach)
    {
        if (!damage.Any)
            return false;
        var b = damage.Bounds;
        foreach (var blur in UIBlur.ShowingNow)
        {
            if (BackdropRect(blur) is not { } r)
                return true;
            if (b.X - reach < r.XMax && r.X < b.XMax + reach && b.Y - reach < r.YMax && r.Y < b.YMax + reach)
                return true;
        }
        return false;
    }

    /// <summary>Where the backdrop shows on the logical screen; null when it cannot be told.</summary>
    private static Rect? BackdropRect(UIBlur blur)
    {
        if (blur.Shown is not { RectTransform: { } rect } g || g.Canvas is not { IsOverlay: true })
            return null;
        var r = Tidewell.Engine.UI.RectUtility.GetScreenRect(rect, null);
        return r.Width > 0 && r.Height > 0 && float.IsFinite(r.X + r.Y + r.Width + r.Height) ? r : null;
    }

    /// <summary>The blur textures' size: the screen divided by the downsample, at least 4 x 4.</summary>
    public static (int Width, int Height) TextureSize(int width, int height, int downsample) =>
        downsample <= 0 ? (4, 4) : (Math.Max(4, width / downsample), Math.Max(4, height / downsample));

    private void Execute()
    {
        var mat = Config.BlurMat!;
        // The spread is in texels of the texture blurred: a smaller texture takes a smaller spread.
        mat.SetFloat("_Spread", BlurShaders.DefaultSpread / Math.Max(1, Config.Downsample));
        var blits = 0;
        void Blit(Texture from, RenderTexture to, float offset)
        {
            Material.SetGlobalFloat("_offset", offset);
            mat.SetFloat("_offset", offset);
            mat.SetVector("_TexelSize", new Vector4(1f / from.Width, 1f / from.Height, from.Width, from.Height));
            Graphics.Blit(from, to, mat);
            blits++;
        }

        var source = (Texture?)_canvasRenderTex ?? _screenRenderTex ?? _temp2RenderTex!;
        Blit(source, _temp1RenderTex!, 1.5f);
        for (var i = 1; i <= Config.BlurPasses - 2; i++)
        {
            Blit(_temp1RenderTex!, _temp2RenderTex!, i + 0.5f);
            (_temp1RenderTex, _temp2RenderTex) = (_temp2RenderTex, _temp1RenderTex);
        }
        Blit(_temp1RenderTex!, _temp2RenderTex!, Config.BlurPasses - 0.5f);
        Material.SetGlobalTexture(Config.TargetName, _temp2RenderTex);
        LastBlitCount = blits;
    }

    /// <summary>Makes the texture when missing or of another size; true when a new one was made.</summary>
    private static bool ReAllocateIfNeeded(ref RenderTexture? texture, int w, int h)
    {
        if (texture is { } t && (t.Width != w || t.Height != h || t.IsDestroyed))
        {
            DestroyRenderTex(t);
            texture = null;
        }
        if (texture is not null)
            return false;
        texture = new RenderTexture(w, h) { Name = "CustomRenderTex", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        return true;
    }

    private static void DestroyRenderTex(RenderTexture texture) => texture.Release();

    protected override void OnDestroy() => ReleaseTextures();

    private void ReleaseTextures()
    {
        Unhook();
        _pictureCurrent = false;
        foreach (var t in new[] { _canvasRenderTex, _screenRenderTex, _temp1RenderTex, _temp2RenderTex, _blank })
            if (t is not null)
                DestroyRenderTex(t);
        _canvasRenderTex = _screenRenderTex = _temp1RenderTex = _temp2RenderTex = _blank = null;
        Material.SetGlobalTexture(Config.TargetName, null);
    }
}
