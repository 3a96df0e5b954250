using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// A rectangle of a texture drawn as an image: its pixel rectangle (origin bottom-left), a
/// border for nine-slicing (left, bottom, right, top, in pixels), a pivot as a fraction of the
/// rectangle, and how many pixels make one unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Border = border;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default) => new(texture, rect, pivot, pixelsPerUnit, border);

    public string Name { get; set; } = "";

    public Texture Texture { get; }

    /// <summary>The sprite's pixels inside the texture.</summary>
    public Rect Rect { get; }

    /// <summary>Left, bottom, right and top insets in pixels that do not stretch when sliced.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of the whole sprite: (xMin, yMin, xMax, yMax).</summary>
    public Vector4 OuterUv
    {
        get
        {
            var w = (float)Texture.Width;
            var h = (float)Texture.Height;
            return new Vector4(Rect.X / w, Rect.Y / h, Rect.XMax / w, Rect.YMax / h);
        }
    }

    /// <summary>Texture coordinates of the part inside the border.</summary>
    public Vector4 InnerUv
    {
        get
        {
            var w = (float)Texture.Width;
            var h = (float)Texture.Height;
            return new Vector4((Rect.X + Border.X) / w, (Rect.Y + Border.Y) / h, (Rect.XMax - Border.Z) / w, (Rect.YMax - Border.W) / h);
        }
    }

    public override string ToString() => $"Sprite({Name} {Rect.Width}x{Rect.Height})";
}
