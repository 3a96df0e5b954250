/*
 * Draws the engine's input state as coloured squares in one dynamic mesh. Install sets up the
 * camera and this component, subscribes to the wheel and starts text entry. Update turns a frame's
 * input into lasting dots, live halos and a tile count, and marks the picture dirty. LateUpdate
 * rebuilds the whole mesh when it is dirty and asks for a redraw. OnDestroy ends the subscription
 * and disposes the mesh.
 */
using System.Numerics;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Host;

/// <summary>
/// A small scene that shows input arriving: every contact leaves a trail of dots (larger
/// under more pressure, one colour per finger), each key or typed character adds a tile to
/// a row along the top, and the wheel moves a marker up and down the right edge. It opens
/// while no app is plugged into the host.
/// </summary>
public sealed class InputCheckScene : Component
{
    /// <summary>
    /// Bounds the cost of a rebuild: at four vertices a dot, trails take at most 16,000. Update
    /// drops the oldest dots beyond it.
    /// </summary>
    public const int MaxDots = 4000;

    /// <summary>The paper colour of the empty screen.</summary>
    public static readonly Color Paper = new(0.98f, 0.95f, 0.88f);

    private static readonly Color[] FingerColors =
    [
        new(0.91f, 0.33f, 0.27f), new(0.20f, 0.55f, 0.85f), new(0.30f, 0.70f, 0.35f),
        new(0.95f, 0.70f, 0.15f), new(0.60f, 0.35f, 0.75f),
    ];

    private static readonly Color KeyColor = new(0.25f, 0.45f, 0.60f);
    private static readonly Color ScrollColor = new(0.35f, 0.30f, 0.25f);
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();

    /// <summary>
    /// Oldest first, which lets Update trim from the front.
    /// </summary>
    private readonly List<(Vector2 Position, float Size, Color Color)> _dots = new();
    /// <summary>
    /// Halos of the contacts now down, refilled on every Update so they leave no trail.
    /// </summary>
    private readonly List<(Vector2 Position, float Size, Color Color)> _live = new();
    private Mesh? _mesh;
    private int _keyTiles;
    private float _scrollY = 800;
    /// <summary>
    /// Starts true so the first LateUpdate draws the wheel marker before there has been input.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Builds the scene: a camera showing logical pixels 1:1 on paper, and the drawing.</summary>
    public static void Install(Runtime runtime)
    {
        var screen = runtime.Input.ScreenSize;
        var cameraObject = new SceneObject("Input check camera");
        // Centring on half the screen puts the world origin at the bottom-left corner: 768x1024
        // gives centre (384, 512) and half-height 512. The size is read once, so ScreenSize must
        // be set before this runs.
        cameraObject.Transform.Position = new Vector3(screen.X / 2, screen.Y / 2, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = screen.Y / 2;
        camera.BackgroundColor = Paper;

        var drawing = new SceneObject("Input check");
        drawing.AddComponent<InputCheckScene>();
        runtime.Input.Scrolled += drawing.GetComponent<InputCheckScene>()!.OnScrolled;
        // DesktopServices adds text entry only with a window, so an offscreen run skips this. The
        // area is the top 100 pixels, where the key tiles lie.
        runtime.GetService<ITextInput>()?.Start(new Vector2(0, screen.Y - 100), new Vector2(screen.X, screen.Y));
    }

    public int DotCount => _dots.Count;

    public int KeyTiles => _keyTiles;

    protected internal override void Awake()
    {
        _mesh = new Mesh();
        _mesh.MarkDynamic();
        SceneObject.AddComponent(new MeshRenderer { Mesh = _mesh });
    }

    private void OnScrolled(Vector2 at, Vector2 delta)
    {
        var height = Runtime.Current.Input.ScreenSize.Y;
        // The marker is 120 tall, so its top stays at least 100 below the screen's, clear of the
        // tiles. Math.Clamp throws when its bounds cross, so the height must be at least 200.
        _scrollY = Math.Clamp(_scrollY + delta.Y, 40, height - 160);
        _dirty = true;
    }

    protected internal override void Update()
    {
        var input = Runtime.Current.Input;
        _live.Clear();
        foreach (var t in input.Touches)
        {
            // Ids wrap round the five colours, so finger 5 looks like finger 0; Abs keeps the
            // index valid for a negative id.
            var color = FingerColors[Math.Abs(t.FingerId) % FingerColors.Length];
            // From 14 at no pressure to 40 at full.
            var size = 14f + (26f * Math.Clamp(t.Pressure, 0f, 1f));
            if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                // Fill the gap since the last frame so a fast stroke stays a line.
                var from = t.Phase == TouchPhase.Began ? t.Position : t.Position - t.DeltaPosition;
                // Dots lie about 40% of their size apart, so they overlap: size 40 over 160 pixels
                // gives 10. At least one marks a press that has not moved; the cap of 64 limits a
                // long jump, whose dots then lie wider apart.
                var steps = Math.Clamp((int)(Vector2.Distance(from, t.Position) / (size * 0.4f)), 1, 64);
                for (var i = 1; i <= steps; i++)
                    _dots.Add((Vector2.Lerp(from, t.Position, i / (float)steps), size, color));
                _dirty = true;
            }
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                _live.Add((t.Position, size * 2.2f, color.WithAlpha(0.35f)));
            // A lifted contact adds no halo, so the picture must be rebuilt to erase its last one.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _dirty = true;
        }
        if (_dots.Count > MaxDots)
            _dots.RemoveRange(0, _dots.Count - MaxDots);
        // A key that also types a character adds a tile here and another in the text loop below.
        foreach (var key in Keys)
            if (input.GetKeyDown(key))
                AddKeyTile();
        // Counting runes gives a character stored as a surrogate pair one tile, not two.
        foreach (var _ in input.TextInput.EnumerateRunes())
            AddKeyTile();
        if (_live.Count > 0)
            _dirty = true;
    }

    private void AddKeyTile()
    {
        _keyTiles++;
        _dirty = true;
    }

    protected internal override void LateUpdate()
    {
        if (!_dirty || _mesh is null)
            return;
        _dirty = false;
        var screen = Runtime.Current.Input.ScreenSize;
        var quads = new List<(Vector2 Centre, Vector2 Size, Color Color)>(_dots.Count + _live.Count + 32);
        foreach (var d in _dots)
            quads.Add((d.Position, new Vector2(d.Size), d.Color));
        foreach (var d in _live)
            quads.Add((d.Position, new Vector2(d.Size), d.Color));
        // The row stops at 20 tiles while the count goes on.
        var shown = Math.Min(_keyTiles, 20);
        for (var i = 0; i < shown; i++)
            quads.Add((new Vector2(40 + (i * 56), screen.Y - 40), new Vector2(44), KeyColor));
        quads.Add((new Vector2(screen.X - 30, _scrollY), new Vector2(24, 120), ScrollColor));
        Fill(_mesh, quads);
        Graphics.RequestRedraw();
    }

    /// <summary>
    /// Each quad has its own four corners and two triangles sharing the diagonal from corner 0 to
    /// 2; quad 1 uses vertices 4 to 7 as (4, 5, 6) and (4, 6, 7).
    /// </summary>
    private static void Fill(Mesh mesh, List<(Vector2 Centre, Vector2 Size, Color Color)> quads)
    {
        var vertices = new Vector3[quads.Count * 4];
        var colors = new Color[quads.Count * 4];
        var triangles = new int[quads.Count * 6];
        for (var i = 0; i < quads.Count; i++)
        {
            var (c, s, color) = quads[i];
            var h = s * 0.5f;
            vertices[(i * 4) + 0] = new Vector3(c.X - h.X, c.Y - h.Y, 0);
            vertices[(i * 4) + 1] = new Vector3(c.X + h.X, c.Y - h.Y, 0);
            vertices[(i * 4) + 2] = new Vector3(c.X + h.X, c.Y + h.Y, 0);
            vertices[(i * 4) + 3] = new Vector3(c.X - h.X, c.Y + h.Y, 0);
            for (var k = 0; k < 4; k++)
                colors[(i * 4) + k] = color;
            var b = i * 4;
            triangles[(i * 6) + 0] = b;
            triangles[(i * 6) + 1] = b + 1;
            triangles[(i * 6) + 2] = b + 2;
            triangles[(i * 6) + 3] = b;
            triangles[(i * 6) + 4] = b + 2;
            triangles[(i * 6) + 5] = b + 3;
        }
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
    }

    protected internal override void OnDestroy()
    {
        // At teardown the runtime may already be gone, and with it the input to unsubscribe from.
        if (Runtime.HasCurrent)
            Runtime.Current.Input.Scrolled -= OnScrolled;
        _mesh?.Dispose();
    }
}
