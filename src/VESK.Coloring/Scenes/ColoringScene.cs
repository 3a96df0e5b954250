/*
 * Builds the coloring scene in code and wires its parts together. Register hands Build to the
 * scene manager; Build then finds the layers, makes the cameras that filter by them, and creates
 * the paint, glitter, line-art, sticker and effect objects. The SurfaceManager is the hub: it
 * receives the cameras and each surface as they are made. Small helpers build placeholders and
 * emitters, some wrapped in templates so that they run only when an instance is needed.
 * SelfDestruct, at the end, removes short-lived effects once their time is up.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// The coloring scene: a 1200 x 1600 surface centred on the world origin at scale 1, with the
/// paint, sticker, line-art and effect layers, their cameras, and the page's placeholders.
/// Draw order, back to front: paper, paint, live stroke, line art, glitter, stickers, wand effects.
/// </summary>
public static class ColoringScene
{
    public const string Name = "ColoringScene";
    public const float Width = 1200;
    public const float Height = 1600;
    public const string LinesLayerName = "CanvasLines";
    public const string RegionsLayerName = "CanvasRegions";
    public const string EffectsLayerName = "CanvasEffects";
    public static readonly Color Paper = new(1f, 1f, 1f, 1);
    public static readonly Color Backdrop = new(0.98f, 0.94f, 0.86f, 1);

    /// <summary>
    /// The sticker template is registered only if its address is still free, so one registered
    /// earlier is kept. Build repeats the check, and so does not depend on this call having left
    /// the template in place.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        if (!TemplateRegistry.TryGet(StickerSurface.DefaultTemplateAddress, out _))
            StickerTemplate.Register();
    }

    /// <summary>
    /// Finds a layer by name or claims the first unnamed slot from 8 to 31. With 8 and 9 taken, a
    /// new name gets 10, and later calls with that name return 10 again. If no slot is free the
    /// result is 31, which keeps its existing name and is then shared.
    /// </summary>
    private static int Layer(string name)
    {
        var layers = Runtime.Current.Layers;
        var l = layers.NameToLayer(name);
        if (l >= 0)
            return l;
        for (var i = 8; i < 32; i++)
            if (layers.LayerToName(i) is null)
            {
                layers.Define(i, name);
                return i;
            }
        return 31;
    }

    private static Camera Ortho(string name, Transform parent, float depth, int mask, Color background, CameraClearFlags clear)
    {
        var o = new SceneObject(name, rect: false, parent.SceneObject);
        var c = o.AddComponent<Camera>();
        c.Orthographic = true;
        // Half the view height: 1600 / 2 = 800 world units, so the full canvas height fits at zoom
        // 1.
        c.OrthographicSize = Height / 2;
        // The cameras rest at z = 0 after a pan reset: the near plane lies behind them.
        c.NearClipPlane = -1000;
        c.FarClipPlane = 1000;
        c.Depth = depth;
        c.CullingMask = mask;
        c.BackgroundColor = background;
        c.ClearFlags = clear;
        return c;
    }

    public static void Build(Scene scene)
    {
        if (!TemplateRegistry.TryGet(StickerSurface.DefaultTemplateAddress, out _))
            StickerTemplate.Register();
        // The layer numbers must be known before the masks and placeholders below are made, as
        // both use them.
        var lines = Layer(LinesLayerName);
        var regions = Layer(RegionsLayerName);
        var effects = Layer(EffectsLayerName);
        var brush = Layer(SurfaceStencil.BrushLayerName);
        var all = ~0;
        // Everything except the brush, regions and effects layers; lines stay visible. If those
        // three were layers 11, 9 and 10, bits 0x800, 0x200 and 0x400 would be cleared, leaving
        // 0xFFFFF1FF.
        var worldMask = all & ~(1 << brush) & ~(1 << regions) & ~(1 << effects);

        var root = new SceneObject("Coloring", rect: false);
        var main = Ortho("MainCamera", root.Transform, 0, worldMask, Backdrop, CameraClearFlags.Color);
        main.Tag = Camera.MainCameraTag;
        // Draws after the main camera and clears nothing, so the wand effects land on top of the
        // picture already there.
        var effectCam = Ortho("EffectCamera", root.Transform, 1, 1 << effects, Color.Clear, CameraClearFlags.Nothing);
        // Its mask joins what the main and effect cameras see, so one capture holds both, over
        // white paper instead of the backdrop. It starts disabled, as do the two region cameras
        // below.
        var capture = Ortho("CaptureCamera", root.Transform, -50, worldMask | (1 << effects), Paper, CameraClearFlags.Color);
        capture.Enabled = false;
        // Sees just the regions and the line art, over black. The main camera's mask leaves the
        // regions out, so they need a camera of their own.
        var regionCapture = Ortho("RegionCaptureCamera", root.Transform, -60, (1 << regions) | (1 << lines), Color.Black, CameraClearFlags.Color);
        regionCapture.Enabled = false;
        var selection = Ortho("RegionSelectionCamera", root.Transform, -70, 1 << regions, Color.Clear, CameraClearFlags.Color);
        // Replaces the 800 set by Ortho, so this view is only 2 world units tall.
        selection.OrthographicSize = 1;
        selection.Enabled = false;

        // The world-space canvas holding the paper, paint and stroke pictures.
        var canvasObj = new SceneObject("CanvasRoot", rect: true, root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = main;
        canvas.SortingOrder = 0;
        // One canvas unit equals one world unit here, which lets the cameras, meshes and layers
        // share Width and Height.
        canvasObj.RectTransform!.SizeDelta = new Vector2(Width, Height);
        canvasObj.AddComponent<GraphicRaycaster>();

        var surfaceObj = canvasObj.CreateChild("Surface");
        var surfaceRect = surfaceObj.RectTransform!;
        Centre(surfaceRect);
        // The surfaces made below are attached to this manager as they are built. Zoom runs from
        // 1, the whole canvas, to 3.
        var manager = surfaceObj.AddComponent<SurfaceManager>();
        manager.SurfaceBaseWidth = Width;
        manager.SurfaceBaseHeight = Height;
        manager.MinZoomFactor = 1;
        manager.MaxZoomFactor = 3;
        manager.PanLimitX = 0.35f;
        manager.PanLimitY = 0.4f;
        manager.MainCamera = main;
        manager.EffectCamera = effectCam;
        manager.CaptureCamera = capture;

        // Paint layer.
        var paintObj = surfaceObj.CreateChild("ColoringSurface");
        Centre(paintObj.RectTransform!);
        // Background, Paint and Stroke are created in this order because siblings draw in order:
        // paper at the back, the live stroke in front. None of them is a raycast target, so the
        // pictures take no pointer hits.
        var background = paintObj.CreateChild("Background").AddComponent<Image>();
        Fill(background.RectTransform!);
        background.Color = Paper;
        background.RaycastTarget = false;
        var paintImage = paintObj.CreateChild("Paint").AddComponent<RawImage>();
        Fill(paintImage.RectTransform!);
        paintImage.RaycastTarget = false;
        var strokeImage = paintObj.CreateChild("Stroke").AddComponent<RawImage>();
        Fill(strokeImage.RectTransform!);
        strokeImage.RaycastTarget = false;
        var paintInput = paintObj.AddComponent<ColoringInputHandler>();
        // The manager fills two roles for the handler, so both properties point to the same
        // object. The effect layer's handler is wired the same way.
        paintInput.SurfaceManager = manager;
        paintInput.Surface = manager;
        var paint = paintObj.AddComponent<ColoringSurface>();
        var brushes = BrushLibrary.CreateDefaultBrushes();
        // Brush ids must be unique, or ToDictionary throws. The default set must also contain the
        // crayon, or First throws on the next line.
        paint.LocalBrushes = brushes.ToDictionary(b => b.Id);
        paint.DefaultBrush = brushes.First(b => b.Id == BrushLibrary.Crayon);
        paint.ColoringInputHandler = paintInput;
        paint.ColoringSurfaceImage = paintImage;
        paint.StrokeImage = strokeImage;
        paint.BackgroundImage = background;
        paint.RegionCaptureCamera = regionCapture;
        paint.PaintFillEffect = PaintSplash.Template();
        // Only this camera is given the brush layer; the main and capture masks leave it out, so
        // brush geometry stays out of the visible page.
        var brushCamera = Ortho("BrushCamera", root.Transform, -100, 1 << brush, Color.Clear, CameraClearFlags.Nothing);
        paint.BrushCamera = brushCamera;
        paint.DefaultBlitMaterial = new Material(BuiltinShaders.Copy) { Name = "DefaultBlit" };
        // The texture is one even white, so 4 x 4 pixels serve a canvas of any size.
        var maskTexture = new Texture2D(4, 4) { Name = "SurfaceMask" };
        maskTexture.Fill(Color.White);
        paint.SurfaceMask = maskTexture;
        manager.Coloring = paint;
        manager.ColoringCanvas = null;

        // Glitter sparkles over the painted glitter, in the world above the lines.
        var glitterObj = new SceneObject("GlittersMask", rect: false, root);
        var glitter = glitterObj.AddComponent<GlittersMask>();
        // Two emitters that differ only in name and particle size, 14 and 24, give a mix of small
        // and large sparkles.
        glitter.ParticleSystemA = GlitterEmitter(glitterObj, "SparklesA", 14);
        glitter.ParticleSystemB = GlitterEmitter(glitterObj, "SparklesB", 24);
        paint._glittersMask = glitter;

        // Line-art layer: lines drawn above the paint canvas; regions hidden on their own layer.
        var linesObj = new SceneObject("ColoringPageLinesSurface", rect: true, surfaceObj);
        Centre(linesObj.RectTransform!);
        var linesParent = new SceneObject("Lines", rect: false, root);
        var linesSurface = linesObj.AddComponent<ColoringPageLinesSurface>();
        linesSurface.LinesParent = linesParent.Transform;
        linesSurface.RegionSelectionCamera = selection;
        // Each template is a factory that receives the parent at creation time. Sorting order 10
        // puts the lines above the paint canvas at 0, and the glow lines at 11 sit just above
        // them.
        linesSurface.LinesVectorPlaceholderTemplate = new ObjectTemplate("LinesVector", p => MeshPlaceholder("LinesVector", p, lines, 10));
        // The same template object as the plain lines, not a copy, so the dark glow lines also get
        // order 10.
        linesSurface.GlowLinesDarkVectorPlaceholderTemplate = linesSurface.LinesVectorPlaceholderTemplate;
        linesSurface.GlowLinesVectorPlaceholderTemplate = new ObjectTemplate("GlowLinesVector", p => MeshPlaceholder("GlowLines", p, lines, 11));
        linesSurface.RegionsVectorPlaceholderTemplate = new ObjectTemplate("RegionsVector", p => MeshPlaceholder("RegionsVector", p, regions, 0));
        linesSurface.RegionsImagePlaceholderTemplate = new ObjectTemplate("RegionsImage", p => ImageRegionsPlaceholder(p, regions));
        linesSurface.LinesImagePlaceholderTemplate = new ObjectTemplate("LinesImage", p => ImageLinesPlaceholder(p));
        linesSurface.RegionStencilingMaterial = RegionStencilShader.CreateMaterial();
        manager.Lines = linesSurface;

        // Sticker layer: its own world-space canvas above the lines, its container over the surface, pivot top-left.
        var stickerCanvasObj = new SceneObject("StickerCanvas", rect: true, root);
        var stickerCanvas = stickerCanvasObj.AddComponent<Canvas>();
        stickerCanvas.RenderMode = RenderMode.WorldSpace;
        stickerCanvas.WorldCamera = main;
        // 40 keeps stickers above the lines at 10 and 11, and above the glitter and paint splash
        // at 30.
        stickerCanvas.SortingOrder = 40;
        stickerCanvasObj.RectTransform!.SizeDelta = new Vector2(Width, Height);
        stickerCanvasObj.AddComponent<GraphicRaycaster>();
        var canvasMask = TopLeft(stickerCanvasObj.CreateChild("CanvasMask").RectTransform!);
        var container = TopLeft(canvasMask.SceneObject.CreateChild("StickersContainer").RectTransform!);
        // The component sits on the surface object, while its container hangs under the separate
        // sticker canvas. The two trees are linked only by the references set here.
        var stickers = surfaceObj.AddComponent<StickerSurface>();
        stickers.CanvasMask = canvasMask;
        stickers.StickersContainer = container;
        stickers.MainCamera = main;
        stickers.ColoringSurface = surfaceRect;
        stickers.RemoveFXTemplate = new ObjectTemplate("StickerRemoveFX", p => RemoveBurst(p));
        manager.Stickers = stickers;
        // The sticker pictures stay on screen whatever the tool: no display object is hidden with the layer.
        manager.StickerCanvas = null;

        // Effect layer: wand effects live in the world on their own layer, seen by the effect camera.
        var effectObj = new SceneObject("EffectSurface", rect: true, surfaceObj);
        Centre(effectObj.RectTransform!);
        var effectInput = effectObj.AddComponent<ColoringInputHandler>();
        effectInput.SurfaceManager = manager;
        effectInput.Surface = manager;
        var effectSurface = effectObj.AddComponent<EffectSurface>();
        effectSurface.ColoringInputHandler = effectInput;
        effectSurface.GridCellSize = 100;
        // The containers carry the effects layer because the effect camera draws nothing else and
        // the main camera skips it.
        var spawnContainer = new SceneObject("SpawnEffects", rect: false, root) { Layer = effects };
        var followContainer = new SceneObject("FollowEffects", rect: false, root) { Layer = effects };
        effectSurface.SpawnEffectsContainer = spawnContainer;
        effectSurface.FollowEffectContainer = followContainer;
        manager.Effects = effectSurface;
        var toolFollow = new SceneObject("ToolFollowEffect", rect: true, root) { Layer = effects };
        manager.FollowEffectContainer = toolFollow.RectTransform;
    }

    /// <summary>
    /// Builds a sparkle emitter and returns the MaskGlitterEmitter that wraps it. Emission starts
    /// switched off and the particle count is capped at 300. Order 30 lies between the lines and
    /// the stickers.
    /// </summary>
    private static IGlitterEmitter GlitterEmitter(SceneObject parent, string name, float size)
    {
        var o = new SceneObject(name, rect: false, parent);
        var e = WandEffects.SparkleEmitter(o, size);
        e.Shape = ParticleEmitter.EmissionShape.Mask;
        e.Emitting = false;
        e.MaxParticles = 300;
        e.SortingOrder = 30;
        var g = o.AddComponent<MaskGlitterEmitter>();
        g.Emitter = e;
        g.SurfaceSize = new Vector2(Width, Height);
        return g;
    }

    /// <summary>
    /// Makes a renderer with no mesh and an untextured alpha material. With a null parent the
    /// object is created without one.
    /// </summary>
    private static SceneObject MeshPlaceholder(string name, Transform? parent, int layer, int order)
    {
        var o = new SceneObject(name, rect: false, parent?.SceneObject) { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.SortingOrder = order;
        r.Material = Material.CreateUnlit(null, BlendMode.Alpha);
        return o;
    }

    private static SceneObject ImageRegionsPlaceholder(Transform? parent, int layer)
    {
        var o = MeshPlaceholder("RegionsImage", parent, layer, 0);
        var r = o.GetComponent<MeshRenderer>()!;
        var m = new Mesh();
        // A quad centred on the origin, from -600 to 600 across and -800 to 800 up, so it covers
        // the canvas exactly. Corners run counter-clockwise from bottom left, and the UVs follow
        // the same order, so the image is neither flipped nor turned.
        m.SetVertices(new[] { new Vector3(-Width / 2, -Height / 2, 0), new Vector3(Width / 2, -Height / 2, 0), new Vector3(Width / 2, Height / 2, 0), new Vector3(-Width / 2, Height / 2, 0) });
        m.SetUVs(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        m.SetColors(new[] { Color.White, Color.White, Color.White, Color.White });
        // Two triangles share the diagonal from corner 0 to corner 2.
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        r.Mesh = m;
        // Replaces the alpha-blended material from MeshPlaceholder, so region pixels overwrite
        // what lies behind them instead of mixing with it.
        r.Material = Material.CreateUnlit(null, BlendMode.Opaque);
        return o;
    }

    private static SceneObject ImageLinesPlaceholder(Transform? parent)
    {
        var o = new SceneObject("LinesImage", rect: true, parent?.SceneObject);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Looked up when the template runs, not while the scene is built, so a camera tagged as
        // main must exist by then. Build sets that tag.
        canvas.WorldCamera = Camera.Main;
        canvas.SortingOrder = 10;
        o.RectTransform!.SizeDelta = new Vector2(Width, Height);
        var img = o.CreateChild("Image").AddComponent<Image>();
        Fill(img.RectTransform!);
        img.RaycastTarget = false;
        return o;
    }

    private static SceneObject RemoveBurst(Transform? parent)
    {
        var o = new SceneObject("RemoveFX", rect: false, parent?.SceneObject);
        var e = WandEffects.SparkleEmitter(o, 0.3f);
        // Steady emission is off, so the particles come from the initial burst of 16 set below.
        // SelfDestruct then removes the whole object after 2 seconds.
        e.Emitting = false;
        e.Speed = new Vector2(60, 160);
        e.Drag = 2;
        o.AddComponent<ParticleSpawnEffect>().InitialBurst = 16;
        o.AddComponent<SelfDestruct>().Seconds = 2;
        return o;
    }

    /// <summary>
    /// Anchors at the parent's opposite corners with a zero SizeDelta make the rectangle match its
    /// parent and follow it when it is resized.
    /// </summary>
    private static void Fill(RectTransform r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
    }

    // Layers take the canvas size as their own size: their anchors sit at the centre.
    private static void Centre(RectTransform r)
    {
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(Width, Height);
        r.AnchoredPosition = Vector2.Zero;
    }

    private static RectTransform TopLeft(RectTransform r)
    {
        // Fill must come first: it sets a centre pivot, which would undo the top-left one.
        Fill(r);
        r.Pivot = new Vector2(0, 1);
        return r;
    }
}

/// <summary>Destroys its object a while after it starts.</summary>
public sealed class SelfDestruct : Component
{
    /// <summary>
    /// Read once, in Start, so it must be set before then; later changes have no effect.
    /// </summary>
    public float Seconds = 1;
    /// <summary>
    /// Negative until Start has run, which keeps Update from destroying the object early.
    /// </summary>
    private double _end = -1;

    protected override void Start() => _end = Runtime.Current.Time.Time + Seconds;

    protected override void Update()
    {
        // With a start at time 10 and Seconds = 2, the object goes in the first update at time 12
        // or later.
        if (_end >= 0 && Runtime.Current.Time.Time >= _end)
            SceneObject.Destroy();
    }
}
