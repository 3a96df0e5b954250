namespace Tidewell.Engine;

/// <summary>
/// Where a frame changes the screen: nothing, one rectangle (the union of every part named, in
/// the units the namer used), or the whole screen. Anything that cannot say where it changes the
/// screen makes it whole, so a frame is never drawn short of what changed. Changes in two places
/// far apart (a pointing hand over one card while another shakes) are also kept as two parts,
/// <see cref="First"/> and <see cref="Second"/>, when drawing each alone covers far fewer pixels
/// than their union; <see cref="Bounds"/> is always the union.
/// </summary>
public readonly record struct ScreenDamage(bool Whole, bool Any, Rect Bounds)
{
    public static readonly ScreenDamage None = default;
    public static readonly ScreenDamage All = new(true, true, default);

    /// <summary>Parts kept apart only while together they cover at most this share of their union.</summary>
    private const float SplitShare = 0.8f;

    public bool IsEmpty => !Any;

    /// <summary>The first of the two parts of a split damage; meaningless unless <see cref="IsSplit"/>.</summary>
    public Rect First { get; init; }

    /// <summary>The second of the two parts of a split damage; meaningless unless <see cref="IsSplit"/>.</summary>
    public Rect Second { get; init; }

    public bool IsSplit => !Whole && Any && Second.Width > 0;

    /// <summary>This damage and the rectangle; a rectangle without area adds nothing.</summary>
    public ScreenDamage Add(Rect r)
    {
        if (Whole)
            return this;
        if (!float.IsFinite(r.X + r.Y + r.Width + r.Height))
            // A change placed nowhere sensible may be anywhere.
            return All;
        if (!(r.Width > 0 && r.Height > 0))
            return this;
        if (!Any)
            return new ScreenDamage(false, true, r);
        var union = Union(Bounds, r);
        Rect a, b;
        if (!IsSplit)
        {
            (a, b) = (Bounds, r);
        }
        else
        {
            // The part that grows less takes the rectangle in.
            (a, b) = (First, Second);
            if (Area(Union(a, r)) - Area(a) <= Area(Union(b, r)) - Area(b))
                a = Union(a, r);
            else
                b = Union(b, r);
        }
        return Apart(a, b) ? new ScreenDamage(false, true, union) { First = a, Second = b } : new ScreenDamage(false, true, union);
    }

    public ScreenDamage Add(ScreenDamage o) => o.Whole ? All : !o.Any ? this : o.IsSplit ? Add(o.First).Add(o.Second) : Add(o.Bounds);

    // Two parts are worth drawing one by one when they do not touch and cover little of their union.
    private static bool Apart(Rect a, Rect b) =>
        (a.XMax < b.X || b.XMax < a.X || a.YMax < b.Y || b.YMax < a.Y)
        && Area(a) + Area(b) <= Area(Union(a, b)) * SplitShare;

    private static float Area(Rect r) => r.Width * r.Height;

    private static Rect Union(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>
    /// The damage in whole pixels of a target of this size whose units are <paramref name="scale"/>
    /// pixels each, grown by <paramref name="pad"/> pixels and clipped to the target; null for the
    /// whole target.
    /// </summary>
    public RectInt? ToPixels(float scale, int pad, int width, int height)
    {
        if (Whole)
            return null;
        if (!Any)
            return new RectInt(0, 0, 0, 0);
        return ToPixels(Bounds, scale, pad, width, height);
    }

    /// <summary>
    /// The two parts of a split damage in whole pixels as <see cref="ToPixels(float, int, int, int)"/>
    /// gives the whole of it; false when the damage is not split.
    /// </summary>
    public bool PartsToPixels(float scale, int pad, int width, int height, out RectInt? first, out RectInt? second)
    {
        first = second = null;
        if (!IsSplit)
            return false;
        first = ToPixels(First, scale, pad, width, height);
        second = ToPixels(Second, scale, pad, width, height);
        return true;
    }

    private static RectInt? ToPixels(Rect b, float scale, int pad, int width, int height)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(b.X * scale) - pad);
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y * scale) - pad);
        var x1 = Math.Min(width, (int)MathF.Ceiling(b.XMax * scale) + pad);
        var y1 = Math.Min(height, (int)MathF.Ceiling(b.YMax * scale) + pad);
        if (x1 <= x0 || y1 <= y0)
            return new RectInt(0, 0, 0, 0);
        if (x0 == 0 && y0 == 0 && x1 == width && y1 == height)
            return null;
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// The screen pixels (y up) that frames drawn since the last presentation changed: none, one
/// rectangle, or the whole screen.
/// </summary>
public readonly record struct PresentDamage(bool IsWhole, RectInt Bounds)
{
    public static readonly PresentDamage None = default;
    public static readonly PresentDamage Whole = new(true, default);

    public bool IsEmpty => !IsWhole && (Bounds.Width <= 0 || Bounds.Height <= 0);

    /// <summary>This and a frame's damage: null for a whole frame, an empty rectangle for none.</summary>
    public PresentDamage Add(RectInt? frame)
    {
        if (IsWhole || frame is null)
            return Whole;
        var r = frame.Value;
        if (r.Width <= 0 || r.Height <= 0)
            return this;
        if (IsEmpty)
            return new PresentDamage(false, r);
        var b = Bounds;
        var x0 = Math.Min(b.X, r.X);
        var y0 = Math.Min(b.Y, r.Y);
        return new PresentDamage(false, new RectInt(x0, y0, Math.Max(b.XMax, r.XMax) - x0, Math.Max(b.YMax, r.YMax) - y0));
    }
}
