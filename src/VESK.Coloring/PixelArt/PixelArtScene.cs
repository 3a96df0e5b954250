/*
 * Builds the whole pixel-art scene in code and wires its parts together by direct reference.
 * Register hands Build to the scene manager; Build makes the camera, the canvases and the coloring
 * surface, calls BuildPrinter, and adds the PixelColoringLocation after them, because its fields
 * and the button listeners need objects that already exist. Layers are stacked by sorting order:
 * background -10, picture 0, glass back 10, printed blocks 20, glass front 30, buttons 50.
 * WorldCanvas, Child and RoundButton are the helpers that place things on the centred plane.
 */
using System.Numerics;
using Shared.VESK.Coloring.Effects;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>
/// The pixel-art scene: a gradient background, the picture on a white card, the print and back
/// buttons, and the printer with its glass, dispenser, shadow and buttons. The logical screen is
/// 1200 x 1600 with the world origin at its centre, y up.
/// </summary>
public static class PixelArtScene
{
    public const string Name = "PixelColoring";
    public const string BlockTemplate = "PixelBlock";
    public const float Width = 1200;
    public const float Height = 1600;
    /// <summary>
    /// Side of the square picture. The manager's base size and both surface rects use it and have
    /// to stay equal; the card adds 60, which leaves a rim of 30 units on each side.
    /// </summary>
    public const float CanvasSize = 1000;

    /// <summary>The backgrounds the location picks from, soft and light so the picture stands out.</summary>
    public static List<Gradient> Backgrounds() =>
    [
        TwoTone(new Color(0.99f, 0.86f, 0.78f, 1), new Color(0.84f, 0.9f, 1f, 1)),
        TwoTone(new Color(0.86f, 0.96f, 0.86f, 1), new Color(0.98f, 0.94f, 0.78f, 1)),
        TwoTone(new Color(0.93f, 0.86f, 0.99f, 1), new Color(0.8f, 0.95f, 0.98f, 1)),
    ];

    /// <summary>
    /// Puts one key at each end, so position 0.5 is the even mix of both colours, and keeps alpha
    /// at 1 throughout.
    /// </summary>
    private static Gradient TwoTone(Color bottom, Color top) => new(
        [new GradientColorKey(bottom, 0), new GradientColorKey(top, 1)],
        [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("PixelColoring", rect: false);
        var camObj = new SceneObject("MainCamera", rect: false, root);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // Orthographic size is half the visible height: 800 shows y from -800 to 800, which
        // matches the canvas height unit for unit.
        cam.OrthographicSize = Height / 2;
        // The camera stays at depth 0, so the near plane has to be negative for geometry on both
        // sides of that depth to be drawn.
        cam.NearClipPlane = -2000;
        cam.FarClipPlane = 2000;
        cam.BackgroundColor = new Color(0.98f, 0.94f, 0.86f, 1);
        cam.ClearFlags = CameraClearFlags.Color;
        cam.Tag = Camera.MainCameraTag;
        var light = new SceneObject("Light", rect: false, root).AddComponent<DirectionalLight>();
        // The angles are radians: a yaw of about -26 degrees and a pitch of about 32, so the faces
        // of a printed block catch different amounts of light.
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.45f, 0.55f, 0);

        var background = WorldCanvas("BackgroundCanvas", root, cam, -10);
        var bg = Child(background, "Background", Width, Height, 0, 0).AddComponent<Image>();
        bg.RaycastTarget = false;
        var grad = bg.SceneObject.AddComponent<GradientEffect>();
        grad.GradientType = GradientEffect.Type.Vertical;
        // No gradient is assigned here; the location picks one from its list in Enter and gives it
        // to this effect.
        grad.BlendMode = GradientEffect.Blend.Override;

        var coloringCanvas = WorldCanvas("ColoringCanvas", root, cam, 0);
        coloringCanvas.AddComponent<GraphicRaycaster>();
        var card = Child(coloringCanvas, "Card", CanvasSize + 60, CanvasSize + 60, 0, 80).AddComponent<Image>();
        card.Sprite = PixelArtArt.Card();
        card.RaycastTarget = false;
        // Surface carries the manager, and its child PixelSurface carries the picture, the input
        // handler and the cells. Deactivating Surface therefore hides both, while ExitColoring can
        // switch off the child alone.
        var surfaceObj = Child(coloringCanvas, "Surface", CanvasSize, CanvasSize, 0, 80);
        var manager = surfaceObj.AddComponent<PixelSurfaceManager>();
        manager.SurfaceBaseWidth = CanvasSize;
        manager.SurfaceBaseHeight = CanvasSize;
        manager.MainCamera = cam;
        manager.SkipMainCameraAlign = true;
        manager.MinZoomFactor = 1;
        var pixelObj = Child(surfaceObj, "PixelSurface", CanvasSize, CanvasSize, 0, 0);
        var picture = pixelObj.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var input = pixelObj.AddComponent<ColoringInputHandler>();
        input.Surface = manager;
        var pixels = pixelObj.AddComponent<PixelColoringSurface>();
        pixels.ColoringInputHandler = input;
        pixels.ColoringSurfaceImage = picture;
        pixels.ColoringSurfaceRect = pixelObj.RectTransform;
        manager.Coloring = pixels;

        // The location receives this canvas as _coloringBackgroundCanvas, despite that name, so
        // opening the printer takes the print and back buttons away together.
        var buttons = WorldCanvas("ButtonsCanvas", root, cam, 50);
        buttons.AddComponent<GraphicRaycaster>();
        var print = RoundButton(buttons, "PrintButton", PixelArtArt.PrintButton(), 0, -620, 200);
        var back = RoundButton(buttons, "BackButton", PixelArtArt.BackButton(), -480, 680, 150);

        var printer = BuildPrinter(root, cam);

        var location = root.AddComponent<PixelColoringLocation>();
        location.Surface = manager;
        location.BackgroundGrad = grad;
        location.Gradients = Backgrounds();
        location.EnvCamera = cam;
        location.SceneCamera = cam;
        location._activityAnalytics = root.AddComponent<ActivityAnalytics>();
        location._objectPrinter = printer;
        location._printButton = print.SceneObject;
        location._coloringCanvas = coloringCanvas;
        location._coloringBackgroundCanvas = buttons;
        print.OnClick.AddListener(location.ActivatePixelPrinter);
        back.OnClick.AddListener(location.ExitColoring);
        // Both printer buttons run the same handler, which ignores a press until printing has
        // finished. They are wired here and not in BuildPrinter because the location did not exist
        // yet.
        printer._backButton?.GetComponent<Button>()?.OnClick.AddListener(location.DeactivatePixelPrinter);
        printer._quitButton?.GetComponent<Button>()?.OnClick.AddListener(location.DeactivatePixelPrinter);
    }

    private static PixelObjectPrinter BuildPrinter(SceneObject root, Camera cam)
    {
        // The registry outlives a single build, so the template is registered the first time and
        // looked up when the scene is built again.
        if (!TemplateRegistry.TryGet(BlockTemplate, out var block))
            block = TemplateRegistry.Register(BlockTemplate, BuildBlock);
        var printerObj = new SceneObject("Printer", rect: false, root);
        var printer = printerObj.AddComponent<PixelObjectPrinter>();

        var back = WorldCanvas("GlassBackCanvas", printerObj, cam, 10);
        // Takes its height from the printer's own GlassOpenY, as the front pane does, so the two
        // panes start level with each other.
        var glassBack = Child(back, "GlassBackground", 980, 1060, 0, PixelObjectPrinter.GlassOpenY).AddComponent<Image>();
        glassBack.Sprite = PixelArtArt.Card("Glass");
        glassBack.Color = new Color(0.75f, 0.88f, 1f, 0.55f);
        glassBack.RaycastTarget = false;
        var shadow = Child(back, "Shadow", 30 * 30, 30 * 30, 40, 40).AddComponent<RawImage>();
        shadow.Color = new Color(0.2f, 0.25f, 0.45f, 0.3f);
        shadow.RaycastTarget = false;

        var objectPosition = new SceneObject("ObjectPosition", rect: false, printerObj);
        objectPosition.Position = new Vector3(0, -260, 0);

        var front = WorldCanvas("GlassFrontCanvas", printerObj, cam, 30);
        front.AddComponent<GraphicRaycaster>();
        var arm = Child(front, "DispenserArm", 1040, 28, 0, 545).AddComponent<Image>();
        arm.Color = new Color(0.55f, 0.5f, 0.62f, 1);
        arm.RaycastTarget = false;
        var dispenser = Child(front, "Dispenser", 120, 120, 0, 470).AddComponent<Image>();
        dispenser.Sprite = PixelArtArt.Dispenser();
        dispenser.RaycastTarget = false;
        // Sits 60 below the centre of a 120-unit dispenser, which is its lower edge: 470 - 60 =
        // 410 on the canvas. As a child it follows the dispenser when that moves.
        var point = Child(dispenser.SceneObject, "DispensePoint", 10, 10, 0, -60);
        var glassFront = Child(front, "GlassForeground", 900, 820, 0, PixelObjectPrinter.GlassOpenY).AddComponent<Image>();
        glassFront.Sprite = PixelArtArt.Card("GlassFront");
        glassFront.Color = new Color(0.85f, 0.95f, 1f, 0.25f);
        glassFront.RaycastTarget = false;
        // An invisible image that gives the event trigger an area to receive pointer events, so
        // its RaycastTarget is left alone. It spans y -500 to 500 and stops short of the buttons
        // at 680 and -680.
        var spin = Child(front, "SpinArea", 900, 1000, 0, 0).AddComponent<Image>();
        spin.Color = Color.Clear;
        var trigger = spin.SceneObject.AddComponent<EventTrigger>();

        var fast = RoundButton(front, "FastButton", PixelArtArt.FastButton(), 0, -680, 170);
        var close = RoundButton(front, "PrinterBackButton", PixelArtArt.CloseButton(), 480, 680, 150);
        // Shares its centre (0, -680) with the fast button, so the two overlap whenever both are
        // active.
        var done = RoundButton(front, "DoneButton", PixelArtArt.DoneButton(), 0, -680, 200);
        fast.OnClick.AddListener(printer.SpeedUpPrint);

        printer._dispenserArm = arm.SceneObject;
        printer._dispenser = dispenser.SceneObject;
        printer._dispensePoint = point;
        printer._objectPosition = objectPosition;
        printer._pixelBlockTemplate = block;
        printer._finishPrintButton = fast.SceneObject;
        printer._backButton = close.SceneObject;
        printer._quitButton = done.SceneObject;
        printer._shadowImage = shadow;
        printer._glassBackground = glassBack.SceneObject;
        printer._glassForeground = glassFront.SceneObject;
        printer._eventTrigger = trigger;
        // Hidden only after all references are set; the location's ActivatePixelPrinter calls the
        // printer's Activate when it is wanted.
        printerObj.SetActive(false);
        return printer;
    }

    private static SceneObject BuildBlock(Transform? parent)
    {
        var o = new SceneObject(BlockTemplate, rect: false, parent?.SceneObject);
        var r = o.AddComponent<MeshRenderer>();
        // The first block creates the mesh and later ones reuse it, so altering the mesh changes
        // every block. The material below is created per block, which lets one be tinted alone.
        r.Mesh = SharedBlockMesh.Value ??= MeshPrimitives.Box(new Vector3(29, 29, 29));
        r.Material = Material.CreateLit(Color.White, null, 0.4f, 0.2f);
        r.SortingOrder = 20;
        o.AddComponent<PixelObject>().Renderer = r;
        return o;
    }

    /// <summary>
    /// Held per runtime, so a mesh made in one runtime is not handed to another; null means no
    /// block has been built yet.
    /// </summary>
    private static readonly RuntimeLocal<Mesh?> SharedBlockMesh = new(() => null);

    private static SceneObject WorldCanvas(string name, SceneObject parent, Camera cam, int order)
    {
        var o = new SceneObject(name, rect: true, parent);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        canvas.SortingOrder = order;
        o.RectTransform!.SizeDelta = new Vector2(Width, Height);
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name, float w, float h, float x, float y)
    {
        var o = parent.CreateChild(name);
        var r = o.RectTransform!;
        // With anchors and pivot all at the centre, x and y are offsets from the parent's centre,
        // and changing the size grows the rect evenly around that point.
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    private static Button RoundButton(SceneObject parent, string name, Sprite sprite, float x, float y, float size)
    {
        var o = Child(parent, name, size, size, x, y);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        var button = o.AddComponent<Button>();
        return button;
    }
}
