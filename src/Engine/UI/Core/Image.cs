/*
 * Turns a sprite into quads for the UI and answers layout and hit-test questions about the same
 * sprite. Setters of drawing state build nothing: they store the value and mark vertices, material
 * or layout dirty, and OnPopulateMesh later picks a generator by image type and fills the
 * MeshBuilder. Drawing, layout and hit tests go through ActiveSprite, so an override affects them
 * together. Alpha hit tests work backwards from the built mesh: they find the triangle under the
 * point, interpolate its texture coordinate and read that texel, so their answer follows the
 * geometry last generated.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Draws a sprite: stretched (simple), nine-sliced, tiled or partly filled (linear or
/// radial). Without a sprite it draws a plain rectangle in its colour. Reports the sprite's
/// size to layout and can hit-test on the sprite's alpha.
/// </summary>
public sealed partial class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Tiled, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>Origins of horizontal fills.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary>Origins of vertical fills.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary>Origins of quarter fills: the corner the sector turns about.</summary>
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

    /// <summary>Origins of half fills: the edge whose midpoint the sector turns about.</summary>
    public enum Origin180 { Bottom, Left, Top, Right }

    /// <summary>Origins of full fills: the direction the sweep starts from.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1;
    private bool _fillClockwise = true;
    /// <summary>
    /// A bare number whose meaning depends on _fillMethod, so the two have to change together.
    /// </summary>
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1;
    /// <summary>
    /// Set at the first warning, so that repeated hit tests on this image do not flood the log.
    /// </summary>
    private bool _warnedUnreadable;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
                return;
            // A missing sprite gives a null size, so going to or from null counts as a size
            // change. Swapping sprites of equal size skips the layout pass and redoes just
            // vertices and material.
            var sizeChanged = _sprite?.Rect.Size != value?.Rect.Size;
            _sprite = value;
            if (sizeChanged)
                SetLayoutDirty();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (sprite-swap transitions).</summary>
    public Sprite? OverrideSprite
    {
        // Falls back to the plain sprite, so a non-null result does not prove that an override is
        // set. Assigning null ends the override.
        get => _overrideSprite ?? _sprite;
        set
        {
            if (_overrideSprite == value)
                return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    private Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }

    /// <summary>Simple and filled images keep the sprite's aspect, centred by its pivot.</summary>
    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }

    /// <summary>Sliced and tiled images draw their middle part only with this set.</summary>
    public bool FillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }

    /// <summary>
    /// The origin goes back to 0 because the same number names another side under each method: 1 is
    /// Right for horizontal fills, Top for vertical ones and TopLeft for quarter fills. Set the
    /// method before FillOrigin, or the origin is lost.
    /// </summary>
    public FillMethod Method { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } } }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping comes before the comparison, so assigning 1.5 to a full image changes
            // nothing and causes no rebuild.
            value = Math.Clamp(value, 0, 1);
            if (_fillAmount == value)
                return;
            _fillAmount = value;
            SetVerticesDirty();
        }
    }

    public bool FillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }

    /// <summary>The fill's origin: a value of the origin enumeration that matches <see cref="Method"/>.</summary>
    public int FillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }

    /// <summary>Scales the size of borders and tiles.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The floor keeps MultipliedPixelsPerUnit above zero, since border, tile and layout sizes
        // are divided by it.
        set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); }
    }

    /// <summary>Hits need at least this sprite alpha (0 hits the whole rectangle). Needs a readable texture.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture? MainTexture => ActiveSprite?.Texture;

    public bool HasBorder => ActiveSprite?.HasBorder ?? false;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // Both sides fall back to 100, so without sprite and canvas the ratio is 1. A sprite
            // of 200 pixels per unit on a canvas of 100 gives 2, and 64 of its pixels then cover
            // 32 canvas units.
            var spritePpu = ActiveSprite?.PixelsPerUnit ?? 100;
            var refPpu = Canvas?.ReferencePixelsPerUnit ?? 100;
            return spritePpu / refPpu;
        }
    }

    /// <summary>
    /// Used as a divisor, so a larger multiplier makes borders and tiles smaller: at a ratio of 1
    /// and a multiplier of 2, a 20-pixel border is 10 units wide.
    /// </summary>
    private float MultipliedPixelsPerUnit => PixelsPerUnit * _pixelsPerUnitMultiplier;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } s || RectTransform is not { } rt)
            return;
        var size = s.Rect.Size / PixelsPerUnit;
        // The anchors are brought together first so that SizeDelta is the size itself and not a
        // difference from the span between them.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
        SetAllDirty();
    }

    protected internal override void OnPopulateMesh(MeshBuilder mesh)
    {
        // The builder is reused between rebuilds, so quads of the previous build would stay in the
        // mesh without this.
        mesh.Clear();
        var s = ActiveSprite;
        if (s is null)
        {
            base.OnPopulateMesh(mesh);
            return;
        }
        switch (_type)
        {
            case ImageType.Simple:
                GenerateSimple(mesh, s);
                break;
            case ImageType.Sliced:
                // Without a border there is nothing to hold at fixed size, so the sprite is
                // stretched as one quad. PreserveAspect applies on that path, while GenerateSliced
                // ignores it.
                if (s.HasBorder)
                    GenerateSliced(mesh, s);
                else
                    GenerateSimple(mesh, s);
                break;
            case ImageType.Tiled:
                GenerateTiled(mesh, s);
                break;
            case ImageType.Filled:
                GenerateFilled(mesh, s);
                break;
        }
    }

    /// <summary>A plain picture whose every texel is opaque hides the rectangle it is drawn in.</summary>
    internal override bool TryOpaqueRect(out Rect local, out Texture? opaqueTexture)
    {
        if (base.TryOpaqueRect(out local, out opaqueTexture))
            return true;
        if (_type != ImageType.Simple || ActiveSprite is not { Texture.IsOpaque: true } s || RectTransform is null)
            return false;
        // Uses the rectangle really drawn: with PreserveAspect the strips beside the picture stay
        // uncovered and must not be reported as opaque. The out values are set even when an empty
        // rectangle makes the result false, so read them only on true.
        local = DrawingRect(s);
        opaqueTexture = s.Texture;
        return local.Width > 0 && local.Height > 0;
    }

    /// <summary>The rectangle drawn: the whole rectangle, or the largest one with the sprite's aspect.</summary>
    private Rect DrawingRect(Sprite? s)
    {
        var r = GetPixelAdjustedRect();
        // A zero height on either side would break the ratios below, so the full rectangle is used
        // then.
        if (!_preserveAspect || s is null || s.Rect.Height <= 0 || r.Height <= 0)
            return r;
        var spriteRatio = s.Rect.Width / s.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = Rectangle.Pivot;
        // The sprite is relatively wider, so width is the limit and height shrinks. A 200x100
        // sprite in a 100x100 rectangle has ratio 2 against 1, giving h = 50; a pivot Y of 0.5
        // puts 25 units below it, a pivot Y of 0 none. The pivot is that of the rectangle, not the
        // sprite's own.
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void GenerateSimple(MeshBuilder mesh, Sprite s)
    {
        var r = DrawingRect(s);
        var uv = s.OuterUv;
        // OuterUv holds two corners, while Rect takes a corner and a size, hence the subtractions.
        mesh.AddRect(r, new Rect(uv.X, uv.Y, uv.Z - uv.X, uv.W - uv.Y), (Color32)Color);
    }

    /// <summary>Borders in canvas units, shrunk proportionally when the rectangle is smaller than they are.</summary>
    private Vector4 AdjustedBorders(Sprite s, Rect r)
    {
        var b = s.Border / MultipliedPixelsPerUnit;
        // The sum is taken before either border changes, so both shrink by the same factor.
        // Borders of 30 and 10 in a width of 20 sum to 40, become 15 and 5, and leave no middle.
        // The axes are treated separately, so a narrow but tall rectangle shrinks just its left
        // and right borders.
        var sx = b.X + b.Z;
        if (sx > r.Width && sx > 0)
        {
            b.X *= r.Width / sx;
            b.Z *= r.Width / sx;
        }
        var sy = b.Y + b.W;
        if (sy > r.Height && sy > 0)
        {
            b.Y *= r.Height / sy;
            b.W *= r.Height / sy;
        }
        return b;
    }

    private void GenerateSliced(MeshBuilder mesh, Sprite s)
    {
        var r = GetPixelAdjustedRect();
        var b = AdjustedBorders(s, r);
        var outer = s.OuterUv;
        var inner = s.InnerUv;
        // Four cuts per axis bound three columns and three rows; positions and texture coordinates
        // share the same indices. For a rectangle from 0 to 100 with borders of 10 the cuts are 0,
        // 10, 90 and 100, so corners keep their size and the parts between them stretch.
        Span<float> xs = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        var color = (Color32)Color;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1)
                    continue;
                // Drops cells without area, such as those of a zero border or a middle squeezed
                // out by AdjustedBorders.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                    continue;
                mesh.AddRect(
                    Rect.FromMinMax(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1])),
                    Rect.FromMinMax(new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1])),
                    color);
            }
        }
    }

    private void GenerateTiled(MeshBuilder mesh, Sprite s)
    {
        var r = GetPixelAdjustedRect();
        var b = s.HasBorder ? AdjustedBorders(s, r) : Vector4.Zero;
        var outer = s.OuterUv;
        var inner = s.HasBorder ? s.InnerUv : outer;
        // The repeated tile is the sprite without its borders, in canvas units.
        var tile = (s.Rect.Size - new Vector2(s.Border.X + s.Border.Z, s.Border.Y + s.Border.W)) / MultipliedPixelsPerUnit;
        var color = (Color32)Color;
        var innerRect = Rect.FromMinMax(new Vector2(r.X + b.X, r.Y + b.Y), new Vector2(r.XMax - b.Z, r.YMax - b.W));
        // Happens when the borders take up the whole sprite. Nothing is left to repeat, and the
        // divisions below need a positive tile, so the nine-slice layout stands in.
        if (tile.X <= 0 || tile.Y <= 0)
        {
            GenerateSliced(mesh, s);
            return;
        }
        // Bound the tile count so a tiny tile in a huge rectangle cannot explode the mesh.
        const int MaxTiles = 16384;
        var nx = (int)MathF.Ceiling(innerRect.Width / tile.X);
        var ny = (int)MathF.Ceiling(innerRect.Height / tile.Y);
        // The product is taken as long because two large int counts could overflow.
        if ((long)nx * ny > MaxTiles)
        {
            // Enlarges the tile equally on both axes. With 256 by 256 tiles the count is 65536,
            // four times the limit, so f is 2 and the recount gives 128 by 128. The counts must be
            // redone because the loops below pair them with the new tile size.
            var f = MathF.Sqrt((long)nx * ny / (float)MaxTiles);
            tile *= f;
            nx = (int)MathF.Ceiling(innerRect.Width / tile.X);
            ny = (int)MathF.Ceiling(innerRect.Height / tile.Y);
        }

        if (_fillCenter)
            for (var iy = 0; iy < ny; iy++)
                for (var ix = 0; ix < nx; ix++)
                    AddTile(mesh, innerRect, tile, ix, iy, inner, color, clipX: true, clipY: true);

        // Without a border innerRect equals the whole rectangle, so the edge and corner pieces
        // would be empty. With one, they are drawn even when FillCenter is off.
        if (!s.HasBorder)
            return;
        // Edges repeat along their length; corners are drawn once.
        for (var ix = 0; ix < nx; ix++)
        {
            AddPiece(mesh, TileSpan(innerRect.X, innerRect.XMax, tile.X, ix), (r.Y, innerRect.Y), TileUvSpan(inner.X, inner.Z, innerRect.X, innerRect.XMax, tile.X, ix), (outer.Y, inner.Y), color);
            AddPiece(mesh, TileSpan(innerRect.X, innerRect.XMax, tile.X, ix), (innerRect.YMax, r.YMax), TileUvSpan(inner.X, inner.Z, innerRect.X, innerRect.XMax, tile.X, ix), (inner.W, outer.W), color);
        }
        for (var iy = 0; iy < ny; iy++)
        {
            AddPiece(mesh, (r.X, innerRect.X), TileSpan(innerRect.Y, innerRect.YMax, tile.Y, iy), (outer.X, inner.X), TileUvSpan(inner.Y, inner.W, innerRect.Y, innerRect.YMax, tile.Y, iy), color);
            AddPiece(mesh, (innerRect.XMax, r.XMax), TileSpan(innerRect.Y, innerRect.YMax, tile.Y, iy), (inner.Z, outer.Z), TileUvSpan(inner.Y, inner.W, innerRect.Y, innerRect.YMax, tile.Y, iy), color);
        }
        AddPiece(mesh, (r.X, innerRect.X), (r.Y, innerRect.Y), (outer.X, inner.X), (outer.Y, inner.Y), color);
        AddPiece(mesh, (innerRect.XMax, r.XMax), (r.Y, innerRect.Y), (inner.Z, outer.Z), (outer.Y, inner.Y), color);
        AddPiece(mesh, (r.X, innerRect.X), (innerRect.YMax, r.YMax), (outer.X, inner.X), (inner.W, outer.W), color);
        AddPiece(mesh, (innerRect.XMax, r.XMax), (innerRect.YMax, r.YMax), (inner.Z, outer.Z), (inner.W, outer.W), color);
    }

    /// <summary>
    /// Cuts the last tile at the end of the area: with start 0, end 25 and tile 10, tile 2 spans 20
    /// to 25.
    /// </summary>
    private static (float, float) TileSpan(float start, float end, float tile, int i) => (start + i * tile, MathF.Min(end, start + (i + 1) * tile));

    /// <summary>
    /// Shortens the texture range by the same share as TileSpan shortens the tile, so a cut tile is
    /// cropped and not squeezed. If 5 of 10 units remain and the range is 0.2 to 0.6, the result is
    /// 0.2 to 0.4. Each tile restarts at uvStart, so repetition comes from geometry and works for a
    /// sprite that is just part of its texture.
    /// </summary>
    private static (float, float) TileUvSpan(float uvStart, float uvEnd, float start, float end, float tile, int i)
    {
        var a = start + i * tile;
        var b = MathF.Min(end, a + tile);
        return (uvStart, uvStart + (uvEnd - uvStart) * (b - a) / tile);
    }

    private static void AddTile(MeshBuilder mesh, Rect area, Vector2 tile, int ix, int iy, Vector4 uv, Color32 color, bool clipX, bool clipY)
    {
        var (x0, x1) = TileSpan(area.X, area.XMax, tile.X, ix);
        var (y0, y1) = TileSpan(area.Y, area.YMax, tile.Y, iy);
        // With a clip flag off, a cut tile would get the full texture range squeezed into it.
        var (u0, u1) = clipX ? TileUvSpan(uv.X, uv.Z, area.X, area.XMax, tile.X, ix) : (uv.X, uv.Z);
        var (v0, v1) = clipY ? TileUvSpan(uv.Y, uv.W, area.Y, area.YMax, tile.Y, iy) : (uv.Y, uv.W);
        AddPiece(mesh, (x0, x1), (y0, y1), (u0, u1), (v0, v1), color);
    }

    /// <summary>
    /// Each pair is a minimum and a maximum. Pieces without area are skipped, which lets
    /// GenerateTiled pass edges and corners without checking which borders are zero.
    /// </summary>
    private static void AddPiece(MeshBuilder mesh, (float A, float B) x, (float A, float B) y, (float A, float B) u, (float A, float B) v, Color32 color)
    {
        if (x.B - x.A <= 0 || y.B - y.A <= 0)
            return;
        mesh.AddRect(new Rect(x.A, y.A, x.B - x.A, y.B - y.A), new Rect(u.A, v.A, u.B - u.A, v.B - v.A), color);
    }

    /// <summary>
    /// Nothing to prepare: the size properties below are computed from the active sprite when read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// The borders' total width, below which AdjustedBorders would start shrinking them. The type
    /// pattern is evaluated as a whole before the sprite test, so both sliced and tiled images need
    /// a sprite here.
    /// </summary>
    public float MinWidth => _type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) / MultipliedPixelsPerUnit : 0;

    /// <summary>
    /// The multiplier counts for sliced and tiled images alone: a 64-pixel sprite at a ratio of 1
    /// and a multiplier of 2 prefers 32 units when sliced and 64 when simple.
    /// </summary>
    public float PreferredWidth => ActiveSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? MathF.Max(MinWidth, s.Rect.Width / MultipliedPixelsPerUnit) : s.Rect.Width / PixelsPerUnit) : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => _type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) / MultipliedPixelsPerUnit : 0;

    public float PreferredHeight => ActiveSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? MathF.Max(MinHeight, s.Rect.Height / MultipliedPixelsPerUnit) : s.Rect.Height / PixelsPerUnit) : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0)
            return true;
        // Alpha does not exceed 1, so no texel could pass. This comes before the sprite test, so
        // such a threshold refuses hits even on an image without a sprite.
        if (AlphaHitTestMinimumThreshold > 1)
            return false;
        if (ActiveSprite is not { } s)
            return true;
        if (s.Texture is not Texture2D { IsReadable: true } tex)
        {
            if (!_warnedUnreadable)
            {
                _warnedUnreadable = true;
                EngineLog.Warning($"Image '{Name}' hit-tests on alpha but its texture is not readable; the whole rectangle counts");
            }
            return true;
        }
        var uv = SampleUv(localPoint, s);
        // No triangle lies under the point, as in an undrawn centre or beside a picture that keeps
        // its aspect, so the hit is refused whatever the threshold.
        if (uv is not { } p)
            return false;
        // A coordinate of exactly 1 would index one past the last texel: in a 64-wide texture 1.0
        // gives 64, clamped to 63. The clamp also absorbs the slight overshoot that Barycentric
        // tolerates.
        var x = Math.Clamp((int)(p.X * tex.Width), 0, tex.Width - 1);
        var y = Math.Clamp((int)(p.Y * tex.Height), 0, tex.Height - 1);
        // Alpha is a byte scaled to 0..1, so a threshold of 0.5 accepts 128 and refuses 127.
        return tex.GetPixel(x, y).A / 255f >= AlphaHitTestMinimumThreshold;
    }

    /// <summary>The texture coordinate under a local point, or null where nothing is drawn.</summary>
    private Vector2? SampleUv(Vector2 local, Sprite s)
    {
        var mesh = Mesh;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = verts[idx[i]];
            var b = verts[idx[i + 1]];
            var c = verts[idx[i + 2]];
            if (Barycentric(local, a.Position, b.Position, c.Position) is { } w)
                return a.Uv0 * w.X + b.Uv0 * w.Y + c.Uv0 * w.Z;
        }
        return null;
    }

    /// <summary>
    /// Solves p = a + v(b - a) + w(c - a) in the plane, ignoring Z, and returns the weights in the
    /// order a, b, c. For a (0,0), b (0,10), c (10,10) and p (2,5), den is -100, v is 0.3, w is 0.2
    /// and u is 0.5. The sign of den cancels out, so either winding works.
    /// </summary>
    private static Vector3? Barycentric(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = new Vector2(b.X - a.X, b.Y - a.Y);
        var v1 = new Vector2(c.X - a.X, c.Y - a.Y);
        var v2 = p - new Vector2(a.X, a.Y);
        var den = v0.X * v1.Y - v1.X * v0.Y;
        // A triangle with almost no area has no usable weights and would divide by nearly zero.
        if (MathF.Abs(den) < 1e-12f)
            return null;
        var v = (v2.X * v1.Y - v1.X * v2.Y) / den;
        var w = (v0.X * v2.Y - v2.X * v0.Y) / den;
        var u = 1 - v - w;
        // Slightly negative weights still count as inside, so rounding does not lose points on the
        // diagonal shared by a quad's two triangles.
        const float Eps = -1e-4f;
        return u >= Eps && v >= Eps && w >= Eps ? new Vector3(u, v, w) : null;
    }
}
