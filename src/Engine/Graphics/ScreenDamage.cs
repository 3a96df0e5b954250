namespace Tidewell.Engine;

/// <summary>
/// Where a frame changes the screen: nothing, one rectangle (the union of every part named, in
/// the units the namer used), or the whole screen. Anything that cannot say where it changes the
/// screen makes it whole, so a frame is never drawn short of what changed.
/// </summary>
public readonly record struct ScreenDamage(bool Whole, bool Any, Rect Bounds)
{
    public static readonly ScreenDamage None = default;
    public static readonly ScreenDamage All = new(true, true, default);

    public bool IsEmpty => !Any;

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
        var b = Bounds;
        var x0 = MathF.Min(b.X, r.X);
        var y0 = MathF.Min(b.Y, r.Y);
        return new ScreenDamage(false, true, new Rect(x0, y0, MathF.Max(b.XMax, r.XMax) - x0, MathF.Max(b.YMax, r.YMax) - y0));
    }

    public ScreenDamage Add(ScreenDamage o) => o.Whole ? All : o.Any ? Add(o.Bounds) : this;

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
        var b = Bounds;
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
