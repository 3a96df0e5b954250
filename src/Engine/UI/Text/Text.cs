using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Draws shaped text in its rectangle with the text engine: wrapping, alignment, overflow
/// with ellipsis, auto-size between a minimum and maximum size, font fallback and simple rich
/// text. Glyphs are rasterised at the size they appear on screen, so text stays sharp at any
/// pixel density. Colour and alpha come from <see cref="Graphic.Color"/>; rich-text colours
/// replace the colour but keep its alpha.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private TextSettings _settings = new();
    private TextLayout? _layout;
    private Vector2 _layoutSize = new(float.NaN);
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _preferredHeightFor = float.NaN;
    private int _page;
    private int _atlasVersion = -1;
    private Vector2 _contentOffset;
    private float _rasterScale = -1;

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            Invalidate();
        }
    }

    /// <summary>All layout settings at once.</summary>
    public TextSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_settings == value)
                return;
            _settings = value;
            Invalidate();
        }
    }

    public Font Font { get => _settings.Font; set => Settings = _settings with { Font = value ?? Font.Default }; }
    public float FontSize { get => _settings.FontSize; set => Settings = _settings with { FontSize = value }; }
    public FontWeight Weight { get => _settings.Weight; set => Settings = _settings with { Weight = value }; }
    public FontStyles FontStyle { get => _settings.Style; set => Settings = _settings with { Style = value }; }
    public HorizontalAlignment HorizontalAlignment { get => _settings.HorizontalAlignment; set => Settings = _settings with { HorizontalAlignment = value }; }
    public VerticalAlignment VerticalAlignment { get => _settings.VerticalAlignment; set => Settings = _settings with { VerticalAlignment = value }; }
    /// <summary>Both alignments as one anchor.</summary>
    public TextAnchor Alignment
    {
        get => (TextAnchor)((int)_settings.VerticalAlignment * 3 + (int)_settings.HorizontalAlignment);
        set => Settings = _settings with { HorizontalAlignment = (HorizontalAlignment)((int)value % 3), VerticalAlignment = (VerticalAlignment)((int)value / 3) };
    }

    public bool Wrap { get => _settings.Wrap; set => Settings = _settings with { Wrap = value }; }
    public TextOverflow Overflow { get => _settings.Overflow; set => Settings = _settings with { Overflow = value }; }
    public float LineSpacing { get => _settings.LineSpacing; set => Settings = _settings with { LineSpacing = value }; }
    public float CharacterSpacing { get => _settings.CharacterSpacing; set => Settings = _settings with { CharacterSpacing = value }; }
    public bool AutoSize { get => _settings.AutoSize; set => Settings = _settings with { AutoSize = value }; }
    public float MinSize { get => _settings.MinSize; set => Settings = _settings with { MinSize = value }; }
    public float MaxSize { get => _settings.MaxSize; set => Settings = _settings with { MaxSize = value }; }
    public bool RichText { get => _settings.RichText; set => Settings = _settings with { RichText = value }; }

    /// <summary>
    /// Scrolls the laid-out text inside the rectangle, in its units: x moves the text left, y
    /// moves it up. Text fields scroll this way to keep the caret in view.
    /// </summary>
    public Vector2 ContentOffset
    {
        get => _contentOffset;
        set
        {
            if (_contentOffset == value)
                return;
            _contentOffset = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The layout for the current rectangle (made on demand).</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform?.Rect.Size ?? new Vector2(float.PositiveInfinity);
            if (_layout is null || size != _layoutSize)
            {
                _layout = TextGenerator.Generate(DisplayedText, _settings, size);
                _layoutSize = size;
            }
            return _layout;
        }
    }

    /// <summary>The size auto-size chose, or the font size.</summary>
    public float ShownFontSize => Layout.FontSize;

    /// <summary>What is laid out.</summary>
    protected virtual string DisplayedText => _text;

    /// <summary>Turns a point in this rectangle's local space into layout space (y down from the top, scroll removed).</summary>
    public Vector2 LocalToLayout(Vector2 local)
    {
        var r = Rectangle.Rect;
        return new Vector2(local.X - r.X + _contentOffset.X, r.YMax - local.Y + _contentOffset.Y);
    }

    /// <summary>Turns a layout point back into this rectangle's local space.</summary>
    public Vector2 LayoutToLocal(Vector2 layout)
    {
        var r = Rectangle.Rect;
        return new Vector2(r.X + layout.X - _contentOffset.X, r.YMax - layout.Y + _contentOffset.Y);
    }

    public override Texture? MainTexture => Runtime.HasCurrent ? GlyphTextures.Current.GetPage(_page) : null;

    protected void Invalidate()
    {
        _layout = null;
        _preferredWidth = -1;
        _preferredHeight = -1;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Pixels on screen per unit of this rectangle, so glyphs are rasterised at their shown size.</summary>
    protected float PixelScale()
    {
        var density = Screen.Width > 0 ? (float)Screen.PixelWidth / Screen.Width : 1;
        var canvas = Canvas;
        float scale;
        if (canvas is not null && canvas.RenderMode != RenderMode.WorldSpace)
        {
            // The root canvas's transform maps logical screen pixels to world units at its scale factor.
            var root = canvas.RootCanvas;
            var rootScale = MathF.Abs(root.Transform.LossyScale.Y);
            var own = MathF.Abs(Transform.LossyScale.Y);
            scale = rootScale > 0 ? own / rootScale * root.ScaleFactor : root.ScaleFactor;
        }
        else
            scale = canvas?.ScaleFactor ?? 1;
        return Math.Clamp(scale * density, 0.25f, 8f);
    }

    protected internal override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var layout = Layout;
        if (layout.Glyphs.Count == 0)
            return;
        var rect = Rectangle.Rect;
        var scale = PixelScale();
        _rasterScale = scale;
        var atlas = GlyphAtlas.Shared;
        var textures = GlyphTextures.Current;
        // A page that grows while the glyphs are placed moves those placed before: the text looks
        // them up again on its next late update.
        var version = atlas.LayoutVersion;
        var color = Color;
        // One texture per text: a text that holds a colour glyph takes all its glyphs from a colour page.
        var colorPage = false;
        foreach (var g in layout.Glyphs)
            colorPage |= g.Face.IsColor;
        _page = -1;
        foreach (var g in layout.Glyphs)
        {
            var a = atlas.GetGlyph(g.Face, g.GlyphId, g.Size * scale, colorPage);
            if (a.IsEmpty)
                continue;
            if (_page < 0)
                _page = a.Page;
            else if (a.Page != _page)
                continue; // one texture per text: a full atlas page keeps the rest for later texts
            var page = atlas.Pages[a.Page];
            // Snap the bitmap to the pixel grid it was rasterised for.
            var left = (MathF.Round((g.X - _contentOffset.X) * scale) + a.Left) / scale;
            var top = (MathF.Round((g.Y - _contentOffset.Y) * scale) - a.Top) / scale;
            var w = a.Width / scale;
            var h = a.Height / scale;
            var pos = new Rect(rect.X + left, rect.YMax - top - h, w, h);
            var size = (float)page.Size;
            var uv = new Rect(a.X / size, 1 - (a.Y + a.Height) / size, a.Width / size, a.Height / size);
            var tint = a.IsColor ? new Color(1, 1, 1, color.A) : g.Color is { } rich ? new Color(rich.X, rich.Y, rich.Z, rich.W * color.A) : color;
            mesh.AddRect(pos, uv, (Color32)tint);
        }
        if (_page < 0)
            _page = 0;
        textures.Sync();
        _atlasVersion = version;
    }

    protected internal override void LateUpdate()
    {
        // A page that grew moved every glyph's texture coordinates.
        if (_atlasVersion >= 0 && _atlasVersion != GlyphAtlas.Shared.LayoutVersion)
        {
            _atlasVersion = -1;
            SetVerticesDirty();
        }
        // A resized window or a scaled parent changes the pixel size glyphs must be drawn at.
        else if (_rasterScale > 0 && MathF.Abs(PixelScale() - _rasterScale) > _rasterScale * 0.02f)
        {
            _rasterScale = -1;
            SetVerticesDirty();
        }
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        _layout = null;
        base.OnRectTransformDimensionsChange();
    }

    // Layout ---------------------------------------------------------------------------------

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0;

    public float PreferredWidth
    {
        get
        {
            if (_preferredWidth < 0)
                _preferredWidth = TextGenerator.PreferredWidth(DisplayedText, _settings);
            return _preferredWidth;
        }
    }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight
    {
        get
        {
            var width = RectTransform?.Rect.Width ?? float.PositiveInfinity;
            if (_preferredHeight < 0 || width != _preferredHeightFor)
            {
                _preferredHeight = TextGenerator.PreferredHeight(DisplayedText, _settings, width > 0 ? width : float.PositiveInfinity);
                _preferredHeightFor = width;
            }
            return _preferredHeight;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;
}
