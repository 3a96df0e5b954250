using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The paint layer: turns strokes into smoothed runs of brush dabs that the brush camera draws
/// into the paint texture (one-pass brushes) or into a stroke texture that the stroke's end
/// composites into it (two-pass brushes); fills regions with bucket brushes; keeps the stroke
/// list that undo, redo and saved artworks replay.
/// </summary>
public sealed partial class ColoringSurface : BaseSurface, IStrokeHandler, IColoringSurface
{
    public const string ColoringChannel = "Coloring";
    public const string SplashSound = "Coloring_Paint_Drip_Splash";
    public const int RegionMapWidth = 1200;
    public const int RegionMapHeight = 1600;
    public const int FillWidth = 600;
    public const int FillHeight = 800;

    public ISurfaceInputHandler? ColoringInputHandler;
    public BrushContext CurrentBrushContext = new();
    public BrushItem? DefaultBrush;
    public Color ClearColor = Color.Clear;
    public Texture? SurfaceMask;
    public float PatternScaleAdjustment = 1;
    public Camera? BrushCamera;
    public Camera? RegionCaptureCamera;
    public Image? BackgroundImage;
    public RawImage? ColoringSurfaceImage;
    public ObjectTemplate? PaintFillEffect;
    public RawImage? StrokeImage;
    public Color StrokeClearColor = Color.Clear;
    public StrokeBuilder StrokeBuilder = new();
    public Mesh? StrokeMesh;
    public Material? DefaultBlitMaterial;
    public GlittersMask? _glittersMask;
    public bool WorldSpaceFix;

    /// <summary>Background pictures by key, for <see cref="SetColoringBackground"/>.</summary>
    public SpriteLibrary? backgroundLibrary;

    /// <summary>Answers whether something over the canvas blocks a stroke from starting at a point.</summary>
    public Func<Vector3, bool>? PointBlocked;

    /// <summary>Brushes by id when no inventory manager is installed (tests, tools).</summary>
    public IReadOnlyDictionary<string, BrushItem>? LocalBrushes;

    private RenderTexture? _paintRenderTexture;
    private RenderTexture? _strokeRenderTexture;
    private Texture2D? _fillTexture;
    private uint[]? _fillPixels;
    private byte[]? _fillRows;
    private RegionMap? _areaPixels;
    private int _brushMeshLayer = -1;
    private List<StrokeData> _strokeDataList = new();
    private int _currStrokeIndex = -1;
    private BrushContext _undoBrushContext = new();
    private Snapshots _snapshots = new();
    private bool _deserializing;
    private ToolItem? _currToolItem;
    private bool _linesEnabled;
    private bool _isRedrawing;
    private StencilState? _dabStencil;
    private readonly Random _random = new();
    private readonly List<Vector2> _fillPoints = new();

    public RenderTexture? PaintTexture => _paintRenderTexture;

    public RenderTexture? StrokeTexture => _strokeRenderTexture;

    public Texture2D? FillTexture => _fillTexture;

    public IReadOnlyList<StrokeData> Strokes => _strokeDataList;

    public int CurrentStrokeIndex => _currStrokeIndex;

    public Snapshots SnapshotStore => _snapshots;

    public bool IsRedrawing => _isRedrawing;

    public float SurfaceBaseWidth => _manager?.SurfaceBaseWidth ?? RegionMapWidth;

    public float SurfaceBaseHeight => _manager?.SurfaceBaseHeight ?? RegionMapHeight;

    protected override void Awake() => Signal.AddListener(ColoringSignals.ColoringLinesLoaded, CaptureOutlines);

    protected override void OnDestroy()
    {
        Signal.RemoveListener(ColoringSignals.ColoringLinesLoaded, CaptureOutlines);
        ReleaseTextures();
    }

    public override void Initialize(ISurfaceHost manager)
    {
        base.Initialize(manager);
        BrushShaders.Register();
        CurrentBrushContext = new BrushContext { PatternScaleAdjustment = PatternScaleAdjustment };
        _undoBrushContext = new BrushContext { PatternScaleAdjustment = PatternScaleAdjustment };
        StrokeBuilder = new StrokeBuilder();
        _strokeDataList = new List<StrokeData>();
        _currStrokeIndex = -1;
        _snapshots = new Snapshots();
        if (DefaultBrush is not null)
        {
            SetBrush(DefaultBrush);
            // Strokes drawn before any tool change must still name their brush.
            SetTool(DefaultBrush);
        }
        Signal.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorChange);
        Signal.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleColorChange);
        Signal.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleSetStamp);
        Signal.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandleSetPattern);
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, HandleColoringToolScaleChange);
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolOpacity, HandleColoringToolOpacityChange);
        Signal.AddListener<ColoringSignals, bool>(ColoringSignals.SelectColoringInLines, HandleColoringInLinesChange);
    }

    public override void SurfaceSetup()
    {
        base.SurfaceSetup();
        EnsureSceneParts();
        if (ColoringInputHandler is not null)
        {
            ColoringInputHandler.StrokeHandler = this;
            SurfaceInputHandler = ColoringInputHandler;
        }
        var cam = BrushCamera!;
        AlignBrushCamera(cam);
        CalculateRenderTextureSize(out var w, out var h, false);
        ReleaseRenderTextures();
        // Strokes keep to their region through the stencil; nothing drawn into the paint uses depth.
        _paintRenderTexture = new RenderTexture(w, h, stencilOnly: true) { Name = "Paint" };
        if (ColoringSurfaceImage is not null)
        {
            ColoringSurfaceImage.Texture = _paintRenderTexture;
            ColoringSurfaceImage.Enabled = true;
        }
        cam.TargetTexture = _paintRenderTexture;
        // A stroke is drawn into one of the two at a time, and each stroke clears and lays its own
        // region stencil first, so they share one depth and stencil buffer.
        _strokeRenderTexture = RenderTexture.SharingDepthStencil(_paintRenderTexture, "Stroke");
        if (StrokeImage is not null)
        {
            StrokeImage.Texture = _strokeRenderTexture;
            StrokeImage.Enabled = false;
        }
        // Its storage comes with the first stroke drawn through it, which clears it first, so a
        // page opens without it; a new target starts transparent.
        if (StrokeClearColor != Color.Clear)
            _strokeRenderTexture.Clear(StrokeClearColor);
        CaptureOutlines();
        _paintRenderTexture.Clear(ClearColor);
        var bw = SurfaceBaseWidth;
        var bh = SurfaceBaseHeight;
        Material.SetGlobalTexture("_SurfaceMask", SurfaceMask);
        Material.SetGlobalVector("_SurfaceSizeParams", new Vector4(bw, bh, 1 / bw, 1 / bh));
        Material.SetGlobalMatrix("_SurfaceVPMatrix", cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        _brushMeshLayer = BrushLayer();
        cam.CullingMask = 1 << _brushMeshLayer;
    }

    public override void Activate()
    {
        EngineLog.Info("ColoringSurface Activate");
        ColoringInputHandler?.EnableColoringInput(true);
    }

    public override void Deactivate()
    {
        EngineLog.Info("ColoringSurface Deactivate");
        ColoringInputHandler?.EnableColoringInput(false);
    }

    public override void Terminate()
    {
        ReleaseTextures();
        _snapshots.ClearAll();
        Signal.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorChange);
        Signal.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleColorChange);
        Signal.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleSetStamp);
        Signal.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandleSetPattern);
        Signal.RemoveListener(ColoringSignals.ColoringLinesLoaded, CaptureOutlines);
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
        Signal.RemoveListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, HandleColoringToolScaleChange);
        Signal.RemoveListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolOpacity, HandleColoringToolOpacityChange);
        Signal.RemoveListener<ColoringSignals, bool>(ColoringSignals.SelectColoringInLines, HandleColoringInLinesChange);
    }

    /// <summary>Render textures fit the screen at the canvas aspect, so the canvas draws at display resolution.</summary>
    public void CalculateRenderTextureSize(out int width, out int height, bool highRes)
    {
        var aspect = _manager?.GetBaseAspectRatio() ?? SurfaceBaseWidth / SurfaceBaseHeight;
        var sw = Screen.Width;
        var sh = Screen.Height;
        width = sw;
        height = sh;
        if (aspect > (float)sw / sh)
            height = (int)(sw / aspect);
        else
            width = (int)(aspect * sh);
        if (highRes)
        {
            width *= 2;
            height *= 2;
        }
    }

    public bool IsPointValid(Vector3 surfacePoint) => !(PointBlocked?.Invoke(surfacePoint) ?? false);

    /// <summary>Shows the library's picture of that key behind the paint; none for a key it lacks, or none given.</summary>
    public void SetColoringBackground(string? key)
    {
        if (BackgroundImage is not null)
            BackgroundImage.Sprite = key is null ? null : backgroundLibrary?.GetSprite(key);
    }

    public void Clear()
    {
        _paintRenderTexture?.Clear(ClearColor);
        _strokeRenderTexture?.Clear(StrokeClearColor);
    }

    private void EnsureSceneParts()
    {
        if (BrushCamera is null)
        {
            var go = new SceneObject("BrushCamera");
            go.Transform.SetParent(Transform, false);
            BrushCamera = go.AddComponent<Camera>();
        }
        BrushCamera.Orthographic = true;
        BrushCamera.ClearFlags = CameraClearFlags.Nothing;
        BrushCamera.Depth = -100;
        StrokeMesh ??= UnitQuad();
        DefaultBlitMaterial ??= new Material(BuiltinShaders.Copy) { Name = "DefaultBlit" };
    }

    private void AlignBrushCamera(Camera cam)
    {
        if (_manager is not null)
        {
            _manager.AlignCameraToSurface(cam);
            // The paint shows on the surface where the main camera sees it, so a frame of
            // strokes changes only the screen under its new dabs.
            cam.ShownThrough = (_manager as SurfaceManager)?.MainCamera;
            return;
        }
        cam.OrthographicSize = SurfaceBaseHeight * 0.5f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.NearClipPlane = 0.01f;
        cam.FarClipPlane = 100;
    }

    private static int BrushLayer()
    {
        var layers = Runtime.Current.Layers;
        var l = layers.NameToLayer(SurfaceStencil.BrushLayerName);
        if (l >= 0)
            return l;
        // A scene that names no brush layer gets the first free one.
        for (var i = 8; i < 32; i++)
        {
            if (layers.LayerToName(i) is null)
            {
                layers.Define(i, SurfaceStencil.BrushLayerName);
                return i;
            }
        }
        return 31;
    }

    private static Mesh UnitQuad()
    {
        var m = new Mesh { Name = "StrokeQuad" };
        m.SetVertices([new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0)]);
        m.SetUVs(0, [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        m.SetColors([Color.White, Color.White, Color.White, Color.White]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    private void ReleaseRenderTextures()
    {
        _paintRenderTexture?.Release();
        _strokeRenderTexture?.Release();
        _paintRenderTexture = _strokeRenderTexture = null;
    }

    private void ReleaseTextures()
    {
        _fillTexture?.Release();
        _fillTexture = null;
        _areaPixels = null;
        _fillPixels = null;
        _fillRows = null;
        ReleaseRenderTextures();
    }
}
