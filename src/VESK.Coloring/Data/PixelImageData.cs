/*
 * Sorts the pixels of a source picture into those the player may colour and those that stay fixed,
 * and writes the result to the Pixels grid, the flat _working colours and the Image texture. The
 * constructor classifies each pixel, fills the first two and then uploads the texture once;
 * SetColors later lays saved colours over the colourable pixels along the same path. Texture bytes
 * hold colour multiplied by alpha while the grid and _working hold straight colour, so Straight
 * converts on the way in and Upload on the way out.
 */
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

public partial class ColoringBaseData
{
    /// <summary>
    /// A small picture as a grid of pixels the player may colour, with a working image of the
    /// current state. Pixels are indexed by column, then row.
    /// </summary>
    public class PixelImageData
    {
        private const float Grey = 0.78125f;
        private const float AlmostWhiteThreshold = 0.99f;
        private const float TransparentThreshold = 0.1f;
        /// <summary>
        /// Compared with a squared distance, so it stands for a difference of about 0.00001. One
        /// 8-bit step in a single channel is 1/255, about 0.000015 when squared, which is already
        /// far above it.
        /// </summary>
        private const float EqualThreshold = 9.9999994e-11f;

        public Texture2D Image;
        public List<List<Pixel>> Pixels = new();
        public int Height;
        public int Width;
        /// <summary>
        /// Straight colours stored row by row at y * Width + x, unlike Pixels, which is indexed
        /// [x][y]. Upload reads only this array, so a new Pixel colour reaches Image only after it
        /// is copied here.
        /// </summary>
        private readonly Color[] _working;

        public class Pixel
        {
            public Color Region = new(0, 0, 0, 0);
            public Color Color = new(0, 0, 0, 0);
            public Color BaseColor = new(0, 0, 0, 0);
            public Color DataColor = new(0, 0, 0, 0);
            public Color DefaultColor = new(Grey, Grey, Grey, 1);
            public float ShadePercent;
            public bool CanColor;
            public bool DoPrint = true;
        }

        /// <summary>Builds the grid from a readable source image.</summary>
        public PixelImageData(Texture2D source)
        {
            Width = source.Width;
            Height = source.Height;
            Image = new Texture2D(Width, Height, readable: true) { FilterMode = FilterMode.Point };
            _working = new Color[Width * Height];
            for (var x = 0; x < Width; x++)
            {
                var column = new List<Pixel>(Height);
                for (var y = 0; y < Height; y++)
                {
                    var p = new Pixel();
                    var c = Straight(source.GetPixel(x, y));
                    p.Color = c;
                    p.CanColor = true;
                    var colourable = true;
                    if (Equal(c, new Color(0, 0, 0, 1)))
                    {
                        p.CanColor = false;
                        p.DoPrint = true;
                        colourable = false;
                    }
                    if (AlmostWhite(c))
                    {
                        p.DoPrint = true;
                        p.DefaultColor = Color.White;
                    }
                    if (c.A < TransparentThreshold)
                    {
                        p.CanColor = false;
                        p.DoPrint = false;
                        colourable = false;
                    }
                    // Shade comes from the source alpha: at alpha 0.5 the grey default of 0.78125
                    // becomes an opaque 0.390625. This has to follow the almost-white test, which
                    // may just have switched the default to white.
                    p.ShadePercent = 1 - c.A;
                    if (p.ShadePercent > 0)
                        p.DefaultColor = new Color(p.DefaultColor.R * c.A, p.DefaultColor.G * c.A, p.DefaultColor.B * c.A, 1);
                    if (colourable)
                    {
                        // Region must take the opaque source colour before Color is overwritten
                        // with the shaded default.
                        p.Color = p.Color with { A = 1 };
                        p.Region = p.Color;
                        p.Color = p.DefaultColor;
                        p.DoPrint = true;
                    }
                    else
                        p.DefaultColor = p.Color;
                    _working[y * Width + x] = p.Color;
                    column.Add(p);
                }
                Pixels.Add(column);
            }
            Upload();
        }

        public static bool AlmostWhite(Color c) => c.R >= AlmostWhiteThreshold && c.G >= AlmostWhiteThreshold && c.B >= AlmostWhiteThreshold;

        /// <summary>Lays a saved picture over the colourable pixels; a picture of another size changes nothing.</summary>
        public void SetColors(Texture2D picture)
        {
            if (picture.Width != Width || picture.Height != Height)
                return;
            for (var x = 0; x < Width; x++)
                for (var y = 0; y < Height; y++)
                {
                    var p = Pixels[x][y];
                    if (!p.CanColor)
                        continue;
                    var c = Straight(picture.GetPixel(x, y));
                    // An equal pixel is skipped whole, so its BaseColor keeps its earlier value
                    // too.
                    if (Equal(c, p.Color))
                        continue;
                    p.Color = c;
                    p.BaseColor = c;
                    _working[y * Width + x] = c;
                }
            Upload();
        }

        private void Upload()
        {
            var bytes = new byte[Width * Height * 4];
            for (var i = 0; i < _working.Length; i++)
            {
                var c = _working[i];
                bytes[i * 4] = ToByte(c.R * c.A);
                bytes[i * 4 + 1] = ToByte(c.G * c.A);
                bytes[i * 4 + 2] = ToByte(c.B * c.A);
                bytes[i * 4 + 3] = ToByte(c.A);
            }
            Image.SetPixelData(bytes);
        }

        private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

        /// <summary>
        /// Undoes the multiplication by alpha: bytes (64, 0, 0, 128) give red 64/128 = 0.5 at alpha
        /// 0.502. Alpha 0 has no colour to recover and would divide by zero, so it becomes
        /// transparent black.
        /// </summary>
        private static Color Straight(Color32 premultiplied)
        {
            var a = premultiplied.A / 255f;
            if (a <= 0)
                return new Color(0, 0, 0, 0);
            return new Color(premultiplied.R / 255f / a, premultiplied.G / 255f / a, premultiplied.B / 255f / a, a);
        }

        private static bool Equal(Color a, Color b)
        {
            float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
            return dr * dr + dg * dg + db * db + da * da < EqualThreshold;
        }
    }
}
