namespace Tidewell.Engine;

/// <summary>
/// Something cameras draw: meshes, world-space canvases, particles. A camera draws the enabled
/// renderers whose object layer is in its culling mask, ordered by sorting layer, then sorting
/// order, then the order they were enabled. Overlay renderers are drawn on the screen after
/// every camera, in logical screen pixels (y up from the bottom left).
/// </summary>
public abstract class Renderer : Component
{
    private int _sortingLayer;
    private int _sortingOrder;
    internal int Sequence;
    internal int SeenTransformVersion = -1;
    internal System.Numerics.Matrix4x4 SeenLocalToWorld;

    public int SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value; Graphics.RequestRedraw(); }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; Graphics.RequestRedraw(); }
    }

    /// <summary>The object's layer; cameras cull by it.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True to be drawn over all cameras in screen space rather than by cameras.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>Draws into the context. Called once for each camera that sees this renderer.</summary>
    public abstract void Draw(RenderContext context);

    protected internal override void OnEnable()
    {
        RenderRegistry.ForRuntime().Add(this);
        Graphics.RequestRedraw();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Current?.Remove(this);
        if (!NamesWhereItGoes)
            Graphics.RequestRedraw();
    }

    /// <summary>True for a renderer that, going, asks itself for a redraw of where it drew.</summary>
    private protected virtual bool NamesWhereItGoes => false;

    /// <summary>
    /// True for a renderer that, moved, asks itself for a redraw of where it drew and where it
    /// draws now, so its move need not redraw the whole screen.
    /// </summary>
    internal virtual bool NamesWhereItMoves => false;
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Material? _material;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Graphics.RequestRedraw(); }
    }

    /// <summary>The material drawn with; the context's unlit default when null.</summary>
    public Material? Material
    {
        get => _material;
        set { _material = value; Graphics.RequestRedraw(); }
    }

    /// <summary>Replaces the material's stencil for this renderer when set.</summary>
    public StencilState? Stencil
    {
        get => _stencil;
        set { _stencil = value; Graphics.RequestRedraw(); }
    }

    private StencilState? _stencil;

    public override void Draw(RenderContext context)
    {
        if (_mesh is null || _mesh.IsDestroyed)
            return;
        context.DrawMesh(_mesh, _material, Transform.LocalToWorld, _stencil);
    }
}
