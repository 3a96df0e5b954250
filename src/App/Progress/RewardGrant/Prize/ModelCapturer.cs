using System.Numerics;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>
/// Films a 3D object into a texture that the flat UI shows. Each capturer parks its object at a
/// spot of its own on one grid far below the scene, so no camera ever sees another's model.
/// </summary>
public sealed partial class ModelCapturer : Component
{
    public static readonly Vector3 INITIAL_POS = new(0, -500, 0);
    public static readonly Vector3 NEW_ROW_OFFSET = new(0, -10, 0);
    public static readonly Vector3 LIGHTING_ROTATION = new(0, 180, 0);
    public const int MAX_DIST_FROM_CENTER = 500;
    public const int SPACING = 10;

    private Transform? _modelContainer;
    private MeshRenderer? _shadow;
    private Transform? _lookAtTarget;
    private Camera? _modelCamera;
    private ModelCaptureConfig _config = new();
    private SceneObject? _model;
    private RenderTexture? _renderTex;
    private long _lastPose = -1;
    private int _stillFrames;

    /// <summary>The next free spot of the shared grid; spots are never given back.</summary>
    private sealed class SpotGrid
    {
        public int CurrDistFromCenter;
        public int RowOffsetCount;
    }

    public SceneObject? Model => _model;

    public RenderTexture? RenderTex => _renderTex;

    public Camera? ModelCamera => _modelCamera;

    public ModelCaptureConfig Config => _config;

    public Vector3 SpotPosition => _modelContainer?.Position ?? Vector3.Zero;

    /// <summary>Places the rig at the next spot and takes the object over: parented, turned and put on the capture layer.</summary>
    public SceneObject LoadModel(SceneObject model, ModelCaptureConfig config)
    {
        _config = config;
        var grid = Grid;
        if (_modelContainer is { } container)
            container.Position = INITIAL_POS + Vector3.UnitX * grid.CurrDistFromCenter + NEW_ROW_OFFSET * grid.RowOffsetCount;
        grid.CurrDistFromCenter += SPACING;
        if (grid.CurrDistFromCenter > MAX_DIST_FROM_CENTER)
        {
            grid.CurrDistFromCenter -= 2 * MAX_DIST_FROM_CENTER;
            grid.RowOffsetCount++;
        }

        var undoRotation = Euler(-config.ModelRotation);
        var t = model.Transform;
        t.SetParent(_modelContainer, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Euler(config.ModelRotation + LIGHTING_ROTATION);
        t.LocalScale = Vector3.One;
        SetLayer(model, config.Layer);

        if (_lookAtTarget is { } target)
        {
            target.SetParent(t, false);
            target.LocalPosition = Vector3.Transform(config.LookAtOffset, undoRotation);
        }
        if (_modelCamera is { } camera)
        {
            var ct = camera.Transform;
            ct.SetParent(t, false);
            ct.LocalPosition = Vector3.Transform(new Vector3(0, 0, config.CameraDistance) + config.CameraOffset, undoRotation);
            var aim = (_lookAtTarget?.Position ?? t.Position) - ct.Position;
            ct.Rotation = LookRotation(aim, Vector3.UnitY);
            camera.FarClipPlane = config.CameraFarClipPlane;
            camera.CullingMask = 1 << config.Layer;
            camera.SceneObject.SetActive(config.CameraEnabled);
        }
        if (_shadow is { } shadow)
        {
            shadow.SceneObject.SetActive(config.ShadowEnabled);
            shadow.Material?.SetColor("_Color", config.ShadowColor);
            shadow.Transform.LocalPosition = config.ShadowOffset;
            shadow.Transform.LocalScale = config.ShadowScale;
            SetLayer(shadow.SceneObject, config.Layer);
        }
        _model = model;
        return model;
    }

    /// <summary>The texture the camera draws into, made on the first call and kept until <see cref="UnloadRender"/>.</summary>
    public RenderTexture LoadRender()
    {
        if (_renderTex is { } existing)
            return existing;
        var texture = RenderTexturePool.Current.GetTemporary(_config.RenderWidth, _config.RenderHeight, _config.RenderDepthBuffer > 0, _config.AntiAliasing);
        _renderTex = texture;
        if (_modelCamera is { } camera)
        {
            camera.FieldOfView = _config.CameraFOV;
            camera.TargetTexture = texture;
            camera.Enabled = true;
        }
        _lastPose = -1;
        return texture;
    }

    /// <summary>Stops filming and gives the texture back to the pool.</summary>
    public void UnloadRender()
    {
        if (_modelCamera is { IsDestroyed: false } camera)
        {
            camera.Enabled = false;
            camera.TargetTexture = null;
        }
        if (_renderTex is { } texture)
        {
            _renderTex = null;
            RenderTexturePool.Current.ReleaseTemporary(texture);
        }
    }

    public void UnloadModel()
    {
        if (_model is not { } model)
            return;
        _model = null;
        // The camera and the look-at target ride on the model; keep them with the rig.
        if (_modelCamera is { IsDestroyed: false } camera)
            camera.Transform.SetParent(Transform, false);
        if (_lookAtTarget is { IsDestroyed: false } target)
            target.SetParent(Transform, false);
        if (!model.IsDestroyed)
            model.Destroy();
    }

    /// <summary>A CPU-readable copy of what the camera drew last.</summary>
    public Texture2D? CreateTextureFromRender()
    {
        if (_renderTex is not { } texture)
            return null;
        var copy = texture.ToTexture2D(readable: true);
        copy.Name = "TexFromRender";
        return copy;
    }

    public void SetCameraActive(bool active) => _modelCamera?.SceneObject.SetActive(active);

    /// <summary>True while the camera redraws the texture; a model that stays still is not filmed again.</summary>
    public bool IsFilming => _modelCamera is { Enabled: true } && _renderTex is not null;

    // The texture keeps its last picture, so the camera only films frames in which the model moved;
    // its multisampled colour and depth, several times the picture's size, are made again when it moves.
    protected override void LateUpdate()
    {
        if (_renderTex is null || _modelCamera is not { } camera || _model is not { IsDestroyed: false } model)
            return;
        var pose = PoseVersion(model.Transform);
        if (pose != _lastPose)
        {
            _lastPose = pose;
            _stillFrames = 0;
            camera.Enabled = true;
        }
        else if (++_stillFrames >= 2 && camera.Enabled)
        {
            camera.Enabled = false;
            // Each film starts with a clear: while the model rests, only the picture is kept.
            _renderTex.LetGoOfDrawingBuffers();
        }
    }

    private static long PoseVersion(Transform t)
    {
        long sum = t.Version + (long)t.HierarchyVersion * 7919;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            sum += PoseVersion(children[i]);
        return sum;
    }

    protected override void OnDestroy()
    {
        UnloadRender();
        UnloadModel();
    }

    private static SpotGrid Grid
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.GetService<SpotGrid>() is { } grid)
                return grid;
            grid = new SpotGrid();
            rt.AddService(grid);
            return grid;
        }
    }

    private static void SetLayer(SceneObject so, int layer)
    {
        so.Layer = layer;
        foreach (var child in so.Transform.Children)
            SetLayer(child.SceneObject, layer);
    }

    internal static Quaternion Euler(Vector3 degrees) => MathUtil.FromEuler(degrees);

    /// <summary>The rotation that turns an object's forward (+z) onto <paramref name="forward"/>, keeping <paramref name="up"/> up.</summary>
    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
