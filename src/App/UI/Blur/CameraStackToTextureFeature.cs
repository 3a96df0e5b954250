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
            Current.AddOrUpdate(Runtime.Current, this);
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
            // Backdrops show the picture where they lie, so only their part of it, with the
            // blur's reach around, is drawn again; the rest is never read.
            _read = ReadRegion(device, w);
            device.ClipTexture(_screenRenderTex, Grow(_read, TotalReach(), w, h));
            try
            {
                device.RenderScreenInto(_screenRenderTex!, Config.CanvasLayerMask);
            }
            finally
            {
                device.ClipTexture(null, null);
            }
        }
        // What drawing the picture asked for (a canvas rebuilt as it drew) is the frame's too.
        (layers, damage) = (rt.RedrawLayers, rt.RedrawDamage);
        ReAllocateIfNeeded(ref _temp1RenderTex, w, h);
        ReAllocateIfNeeded(ref _temp2RenderTex, w, h);
        try
        {
            Execute(device, w, h);
        }
        finally
        {
            device.ClipTexture(null, null);
        }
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

    /// <summary>The texels of the picture the backdrops read (y up), or null for all of it.</summary>
    private RectInt? _read;

    /// <summary>
    /// The texels of a picture <paramref name="width"/> wide that lie under the showing backdrops,
    /// with one texel of filtering around; null when a backdrop's place cannot be told or the
    /// canvas camera's picture is blurred.
    /// </summary>
    private RectInt? ReadRegion(GraphicsDevice device, int width)
    {
        if (_canvasCamera is not null || device.LogicalWidth <= 0)
            return null;
        var under = ScreenDamage.None;
        foreach (var blur in UIBlur.ShowingNow)
        {
            if (BackdropRect(blur) is not { } r)
                return null;
            under = under.Add(r);
        }
        if (!under.Any)
            return null;
        var scale = width / (float)device.LogicalWidth;
        var b = under.Bounds;
        var x0 = (int)MathF.Floor(b.X * scale) - 2;
        var y0 = (int)MathF.Floor(b.Y * scale) - 2;
        var x1 = (int)MathF.Ceiling(b.XMax * scale) + 2;
        var y1 = (int)MathF.Ceiling(b.YMax * scale) + 2;
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>How far, in texels, a pass at the offset reads from the texel it writes: its widest tap and the bilinear texel.</summary>
    private int PassReach(float offset) => (int)MathF.Ceiling(MathF.Abs(offset) * BlurShaders.DefaultSpread / Math.Max(1, Config.Downsample)) + 2;

    /// <summary>How far the passes after the given one read from a texel of the result.</summary>
    private int ReachAfter(int pass)
    {
        var reach = 0;
        for (var i = pass + 1; i < PassCount; i++)
            reach += PassReach(PassOffset(i));
        return reach;
    }

    /// <summary>The offsets of the passes, in order.</summary>
    private float PassOffset(int pass) => pass == 0 ? 1.5f : pass == Math.Max(1, Config.BlurPasses - 1) ? Config.BlurPasses - 0.5f : pass + 0.5f;

    private int PassCount => Math.Max(2, Config.BlurPasses);

    /// <summary>How far the whole chain reads from a texel of its result.</summary>
    private int TotalReach() => ReachAfter(-1);

    /// <summary>The region grown by the texels and kept within the texture; null stays null (all of it).</summary>
    private static RectInt? Grow(RectInt? region, int by, int width, int height)
    {
        if (region is not { } r)
            return null;
        var x0 = Math.Max(0, r.X - by);
        var y0 = Math.Max(0, r.Y - by);
        var x1 = Math.Min(width, r.XMax + by);
        var y1 = Math.Min(height, r.YMax + by);
        return x1 > x0 && y1 > y0 ? new RectInt(x0, y0, x1 - x0, y1 - y0) : new RectInt(0, 0, 0, 0);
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

    /// <summary>Where a showing backdrop lies on the logical screen; null when it shows on no overlay.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, CameraStackToTextureFeature> Current = new();

    /// <summary>
    /// Whether backdrops show a picture of the screen made from an opaque start: the screen's own
    /// picture (no canvas camera's), made and not set aside, behind cameras that clear, if at all,
    /// to an opaque colour. Every layer laid over it blends over, so the picture stays opaque, and
    /// so does a backdrop at full strength.
    /// </summary>
    internal static bool ShowsOpaquePicture()
    {
        if (!Current.TryGetValue(Runtime.Current, out var feature) || !feature._pictureCurrent || feature._canvasCamera is not null
            || !feature.IsActiveAndEnabled || feature._device is not { IsDisposed: false })
            return false;
        // Asked before every frame draws: walked by index, since a foreach over the list's
        // interface boxes its enumerator.
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled && cam.TargetTexture is null && cam.ClearFlags == CameraClearFlags.Color && cam.BackgroundColor.A < 1)
                return false;
        }
        return true;
    }

    /// <summary>Whether the backdrop lies over the whole screen.</summary>
    internal static bool CoversScreen(UIBlur blur) =>
        Graphics.Device is { } device && BackdropRect(blur) is { } r && r.X <= 0 && r.Y <= 0 && r.XMax >= device.LogicalWidth && r.YMax >= device.LogicalHeight;

    internal static Rect? BackdropRect(UIBlur blur)
    {
        if (blur.Shown is not { RectTransform: { } rect } g || g.Canvas is not { IsOverlay: true })
            return null;
        var r = Tidewell.Engine.UI.RectUtility.GetScreenRect(rect, null);
        return r.Width > 0 && r.Height > 0 && float.IsFinite(r.X + r.Y + r.Width + r.Height) ? r : null;
    }

    /// <summary>The blur textures' size: the screen divided by the downsample, at least 4 x 4.</summary>
    public static (int Width, int Height) TextureSize(int width, int height, int downsample) =>
        downsample <= 0 ? (4, 4) : (Math.Max(4, width / downsample), Math.Max(4, height / downsample));

    private void Execute(GraphicsDevice device, int w, int h)
    {
        var mat = Config.BlurMat!;
        // The spread is in texels of the texture blurred: a smaller texture takes a smaller spread.
        mat.SetFloat("_Spread", BlurShaders.DefaultSpread / Math.Max(1, Config.Downsample));
        var blits = 0;
        var passes = PassCount;
        // Each pass writes only what the passes after it read: the backdrops' texels at the end,
        // and before that as far around as the later passes reach.
        void Blit(Texture from, RenderTexture to, int pass)
        {
            var offset = PassOffset(pass);
            Material.SetGlobalFloat("_offset", offset);
            mat.SetFloat("_offset", offset);
            mat.SetVector("_TexelSize", new Vector4(1f / from.Width, 1f / from.Height, from.Width, from.Height));
            device.ClipTexture(to, Grow(_read, ReachAfter(pass), w, h));
            Graphics.Blit(from, to, mat);
            blits++;
        }

        var source = (Texture?)_canvasRenderTex ?? _screenRenderTex ?? _temp2RenderTex!;
        Blit(source, _temp1RenderTex!, 0);
        for (var i = 1; i <= passes - 2; i++)
        {
            Blit(_temp1RenderTex!, _temp2RenderTex!, i);
            (_temp1RenderTex, _temp2RenderTex) = (_temp2RenderTex, _temp1RenderTex);
        }
        Blit(_temp1RenderTex!, _temp2RenderTex!, passes - 1);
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
