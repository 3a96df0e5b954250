using System.Numerics;

namespace Tidewell.Engine;

/// <summary>An axis-aligned rectangle: position and size in local units.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position and a size delta. Without a rectangle
/// parent the anchors refer to a zero-size rectangle at the parent's origin.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;
    private Rect _lastRect;
    private bool _hasLastRect;

    // Setting what is already there moves nothing, so it leaves the transform's version (and the
    // canvas drawing it) alone: widgets that set their layout every frame cost no rebuild.
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set
        {
            if (_anchoredPosition == new Vector2(value.X, value.Y) && _z == value.Z)
                return;
            _anchoredPosition = new(value.X, value.Y);
            _z = value.Z;
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            if (offset == Vector2.Zero)
                return;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            if (offset == Vector2.Zero)
                return;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    private Rect ParentRect => Parent is RectTransform prt ? prt.Rect : default;

    /// <summary>The rectangle in this transform's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return (_anchorMax - _anchorMin) * pr.Size + _sizeDelta;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * _anchorMin;
            var aMax = pr.Min + pr.Size * _anchorMax;
            var p = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * _anchorMin;
            var aMax = pr.Min + pr.Size * _anchorMax;
            var anchored = new Vector2(value.X, value.Y) - (aMin + (aMax - aMin) * _pivot);
            if (anchored == _anchoredPosition && value.Z == _z)
                return;
            _anchoredPosition = anchored;
            _z = value.Z;
            Changed();
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal)
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Places the rectangle at an inset from one parent edge, anchoring to that edge.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Left or Edge.Right ? 0 : 1;
        var end = edge is Edge.Right or Edge.Top;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var sd = _sizeDelta;
        var ap = _anchoredPosition;
        var anchor = end ? 1f : 0f;
        if (axis == 0) { aMin.X = aMax.X = anchor; sd.X = size; ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        else { aMin.Y = aMax.Y = anchor; sd.Y = size; ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        _anchorMin = aMin; _anchorMax = aMax; _sizeDelta = sd; _anchoredPosition = ap;
        Changed();
    }

    /// <summary>Stretches over the whole parent with no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>World-space corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    protected override void OnParentChanged() => Changed();

    private void Changed()
    {
        Invalidate();
        NotifyDimensions();
    }

    /// <summary>Sends the dimension-change callback to this rectangle and any child whose rectangle moved.</summary>
    private void NotifyDimensions()
    {
        if (!Awoken || IsDestroyed)
            return;
        var r = new Rect(LocalPosition.X, LocalPosition.Y, Size.X, Size.Y);
        if (_hasLastRect && r == _lastRect)
            return;
        var sizeChanged = !_hasLastRect || r.Size != _lastRect.Size;
        _lastRect = r;
        _hasLastRect = true;
        DimensionsVersion++;
        var lifecycle = Runtime.Current.Lifecycle;
        foreach (var c in SceneObject.ComponentList)
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
                lifecycle.Invoke(c, static x => x.OnRectTransformDimensionsChange());
        if (!sizeChanged)
            return;
        foreach (var child in Children)
            if (child is RectTransform crt)
                crt.NotifyDimensions();
    }

    /// <summary>Bumped whenever the rectangle's size or placement changed.</summary>
    public int DimensionsVersion { get; private set; }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        var p = other.LocalPosition;
        _anchoredPosition = new Vector2(p.X, p.Y);
        _z = p.Z;
    }

    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }
}
