using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>Draws a whole texture (or the part of it in <see cref="UvRect"/>) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value)
                return;
            _texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
                return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected internal override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        mesh.AddRect(GetPixelAdjustedRect(), _uvRect, (Color32)Color);
    }

    /// <summary>Sizes the rectangle to the texture's pixels times the uv rectangle.</summary>
    public void SetNativeSize()
    {
        if (_texture is null || RectTransform is not { } rt)
            return;
        var w = MathF.Round(_texture.Width * _uvRect.Width);
        var h = MathF.Round(_texture.Height * _uvRect.Height);
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(w, h);
    }
}
