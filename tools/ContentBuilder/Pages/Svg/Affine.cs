namespace Tidewell.ContentBuilder.Pages.Svg;

/// <summary>A 2-D affine map (x' = a x + c y + e, y' = b x + d y + f), as SVG writes transforms.</summary>
public readonly record struct Affine(double A, double B, double C, double D, double E, double F)
{
    public static Affine Identity => new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(double x, double y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(double x, double y) => new(x, 0, 0, y, 0, 0);

    public static Affine Rotate(double degrees)
    {
        var (s, c) = Math.SinCos(degrees * Math.PI / 180);
        return new(c, s, -s, c, 0, 0);
    }

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine Then(Affine outer) => new(
        outer.A * A + outer.C * B, outer.B * A + outer.D * B,
        outer.A * C + outer.C * D, outer.B * C + outer.D * D,
        outer.A * E + outer.C * F + outer.E, outer.B * E + outer.D * F + outer.F);

    public (double X, double Y) Apply(double x, double y) => (A * x + C * y + E, B * x + D * y + F);

    /// <summary>How much lengths grow on average (the square root of the area scale).</summary>
    public double MeanScale => Math.Sqrt(Math.Abs(A * D - B * C));

    /// <summary>The largest growth of any length.</summary>
    public double MaxScale
    {
        get
        {
            var t = A * A + B * B + C * C + D * D;
            var det = A * D - B * C;
            return Math.Sqrt((t + Math.Sqrt(Math.Max(0, t * t - 4 * det * det))) / 2);
        }
    }
}
