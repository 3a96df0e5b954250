using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// Draws the renderers on its culling mask, then its <see cref="Queue"/>, into a render texture
/// or the screen. The camera looks along its transform's forward (+z), with y up. Enabled cameras
/// draw each redrawn frame in order of <see cref="Depth"/>; <see cref="Render"/> draws now.
/// Screen coordinates are logical screen pixels (or target pixels), y up from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    private bool _orthographic = true;
    private float _orthographicSize = 5;
    private float _fieldOfView = 60;
    private float _near = 0.3f;
    private float _far = 1000;
    private int _cullingMask = -1;
    private float _depth;
    private CameraClearFlags _clearFlags = CameraClearFlags.Color;
    private Color _background = new(0.19f, 0.3f, 0.47f, 1f);
    private RenderTexture? _target;
    private Rect _rect = new(0, 0, 1, 1);
    private MeshQueue? _queue;
    internal int Sequence;
    internal int SeenTransformVersion = -1;

    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get => _orthographic; set => Set(ref _orthographic, value); }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get => _orthographicSize; set => Set(ref _orthographicSize, value); }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => Set(ref _fieldOfView, value); }

    public float NearClipPlane { get => _near; set => Set(ref _near, value); }

    public float FarClipPlane { get => _far; set => Set(ref _far, value); }

    /// <summary>Layer bits this camera draws.</summary>
    public int CullingMask { get => _cullingMask; set => Set(ref _cullingMask, value); }

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth { get => _depth; set => Set(ref _depth, value); }

    public CameraClearFlags ClearFlags { get => _clearFlags; set => Set(ref _clearFlags, value); }

    /// <summary>Straight-alpha colour the camera clears to.</summary>
    public Color BackgroundColor { get => _background; set => Set(ref _background, value); }

    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get => _target; set => Set(ref _target, value); }

    /// <summary>The viewport as fractions of the target.</summary>
    public Rect Rect { get => _rect; set => Set(ref _rect, value); }

    /// <summary>
    /// For a camera that draws into a texture: the screen camera through which that texture is
    /// seen, laid so that both cameras share one world. Dabs queued here then change the screen
    /// only where that camera sees them; without it they may change all of it.
    /// </summary>
    public Camera? ShownThrough { get; set; }

    /// <summary>Meshes and dabs drawn once by this camera's next render, after its renderers.</summary>
    public MeshQueue Queue => _queue ??= new MeshQueue();

    internal bool HasQueue => _queue is not null;

    public static Camera? Main
    {
        get
        {
            var reg = RenderRegistry.Current;
            if (reg is null)
                return null;
            foreach (var c in reg.Cameras)
                if (c.IsActiveAndEnabled && c.Tag == MainCameraTag)
                    return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Current?.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    /// <summary>Target size in its units: logical screen pixels, or the texture's pixels.</summary>
    public (int Width, int Height) TargetSize => _target is { } t
        ? (t.Width, t.Height)
        : (GraphicsDevice.Current?.LogicalWidth ?? Screen.Width, GraphicsDevice.Current?.LogicalHeight ?? Screen.Height);

    /// <summary>The viewport in target units.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1;
        }
    }

    /// <summary>World to view: x right, y up, z the distance ahead of the camera.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space, for GL's -1..1 depth range.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = _near;
            var f = _far;
            var aspect = Aspect;
            var m = new Matrix4x4();
            if (_orthographic)
            {
                m.M11 = 1f / (_orthographicSize * aspect);
                m.M22 = 1f / _orthographicSize;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1;
            }
            else
            {
                var cot = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>x and y as fractions of the viewport, z the distance ahead in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = _orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-7f)
            w = 1e-7f;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, view.Z);
    }

    /// <summary>The world point at viewport x,y and z world units ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2 - 1;
        var ndcY = viewport.Y * 2 - 1;
        Vector3 view;
        if (_orthographic)
            view = new Vector3(ndcX * _orthographicSize * Aspect, ndcY * _orthographicSize, viewport.Z);
        else
        {
            var tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
            view = new Vector3(ndcX * tan * Aspect * viewport.Z, ndcY * tan * viewport.Z, viewport.Z);
        }
        Matrix4x4.Invert(WorldToCameraMatrix, out var toWorld);
        return Vector3.Transform(view, toWorld);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen point, z world units ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, _near));
        var far = ViewportToWorldPoint(new Vector3(viewport, _near + 1));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>
    /// Draws now, whether or not anything changed and whether or not the camera is enabled. What
    /// is drawn into a texture may be on screen, so it asks for a frame: where its queued dabs
    /// land when they are all it drew (through <see cref="ShownThrough"/>), else the whole screen.
    /// (A screen render is presented as it is.)
    /// </summary>
    public void Render()
    {
        var device = GraphicsDevice.Require();
        if (_target is null)
            device.RenderCamera(this);
        else
            device.RenderCameraNow(this);
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.ForRuntime().Add(this);
        Graphics.RequestRedraw();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Current?.Remove(this);
        Graphics.RequestRedraw();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Graphics.RequestRedraw();
    }
}
