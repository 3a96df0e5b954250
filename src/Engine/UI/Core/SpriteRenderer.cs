using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Draws a sprite as a quad in the world, sized by its pixels per unit and placed by its pivot,
/// tinted by a straight-alpha colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private Material? _material;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; Graphics.RequestRedraw(); }
    }

    public Color Color
    {
        get => _color;
        set { _color = value; Graphics.RequestRedraw(); }
    }

    public Material? Material
    {
        get => _material;
        set { _material = value; Graphics.RequestRedraw(); }
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The quad's size in world units.</summary>
    public Vector2 Size => _sprite is null ? Vector2.Zero : _sprite.Rect.Size / _sprite.PixelsPerUnit;

    public override void Draw(RenderContext context)
    {
        if (_sprite is null || _color.A <= 0)
            return;
        var size = Size;
        var min = -_sprite.Pivot * size;
        var max = min + size;
        var uv = _sprite.OuterUv;
        float u0 = FlipX ? uv.Z : uv.X, u1 = FlipX ? uv.X : uv.Z;
        float v0 = FlipY ? uv.W : uv.Y, v1 = FlipY ? uv.Y : uv.W;
        var c = (Color32)_color;
        context.SubmitQuad(
            new Vertex(new Vector3(min.X, min.Y, 0), c, new Vector2(u0, v0)),
            new Vertex(new Vector3(min.X, max.Y, 0), c, new Vector2(u0, v1)),
            new Vertex(new Vector3(max.X, max.Y, 0), c, new Vector2(u1, v1)),
            new Vertex(new Vector3(max.X, min.Y, 0), c, new Vector2(u1, v0)),
            _sprite.Texture, _material, Transform.LocalToWorld);
    }
}
