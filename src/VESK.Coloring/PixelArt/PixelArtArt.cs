using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>The small pictures of the pixel-art scene and its printer, drawn once in code.</summary>
public static class PixelArtArt
{
    private static readonly Color Ink = new(0.22f, 0.16f, 0.14f, 1);
    private static readonly Color Paper = new(1, 0.98f, 0.94f, 1);

    private static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        var dx = MathF.Max(MathF.Abs(x - cx) - hw + r, 0);
        var dy = MathF.Max(MathF.Abs(y - cy) - hh + r, 0);
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    // A round button face with a soft rim, the glyph drawn in ink on top.
    private static Texture2D Button(Color face, Func<float, float, bool> glyph, string name) => CanvasArt.Draw(160, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f)
            return Color.Clear;
        if (r > 0.86f)
            return new Color(face.R * 0.75f, face.G * 0.75f, face.B * 0.75f, 1);
        if (glyph(x, y))
            return Paper;
        var shade = 1 - 0.12f * MathF.Max(0, -y);
        return new Color(face.R * shade, face.G * shade, face.B * shade, 1);
    }, name);

    /// <summary>A printer with a sheet going in at the top and a picture of squares coming out below.</summary>
    public static Sprite PrintButton() => CanvasArt.SpriteOf(Button(new Color(0.36f, 0.62f, 0.95f, 1), (x, y) =>
        Box(x, y, 0, 0.42f, 0.24f, 0.12f, 0.02f) < 0
        || (Box(x, y, 0, 0.05f, 0.52f, 0.2f, 0.08f) < 0 && !(Box(x, y, 0, -0.08f, 0.32f, 0.025f, 0.01f) < 0) && !(Box(x, y, 0.36f, 0.12f, 0.05f, 0.05f, 0.05f) < 0))
        || (Box(x, y, 0, -0.4f, 0.26f, 0.2f, 0.02f) < 0 && !Checker(x, y)), "PrintButton"));

    // The printed picture's little squares, cut out of the sheet.
    private static bool Checker(float x, float y)
    {
        if (MathF.Abs(x) > 0.18f || y < -0.54f || y > -0.26f)
            return false;
        var cx = (int)MathF.Floor((x + 0.18f) / 0.12f);
        var cy = (int)MathF.Floor((y + 0.54f) / 0.093f);
        return ((cx + cy) & 1) == 0;
    }

    /// <summary>A cross, for closing.</summary>
    public static Sprite CloseButton() => CanvasArt.SpriteOf(Button(new Color(0.95f, 0.45f, 0.45f, 1), (x, y) =>
        (MathF.Abs(x - y) < 0.16f || MathF.Abs(x + y) < 0.16f) && MathF.Abs(x) < 0.4f && MathF.Abs(y) < 0.4f, "CloseButton"));

    /// <summary>Two arrowheads, for going faster.</summary>
    public static Sprite FastButton() => CanvasArt.SpriteOf(Button(new Color(0.98f, 0.72f, 0.25f, 1), (x, y) =>
        Arrow(x + 0.2f, y) || Arrow(x - 0.18f, y), "FastButton"));

    private static bool Arrow(float x, float y) => x > -0.2f && x < 0.2f && MathF.Abs(y) < 0.36f * (0.2f - x) / 0.4f * 2;

    /// <summary>A tick, for done.</summary>
    public static Sprite DoneButton() => CanvasArt.SpriteOf(Button(new Color(0.35f, 0.78f, 0.45f, 1), (x, y) =>
        Segment(x, y, -0.38f, 0.02f, -0.1f, -0.28f) < 0.11f || Segment(x, y, -0.1f, -0.28f, 0.4f, 0.32f) < 0.11f, "DoneButton"));

    /// <summary>An arrow pointing left, for going back.</summary>
    public static Sprite BackButton() => CanvasArt.SpriteOf(Button(new Color(0.6f, 0.5f, 0.9f, 1), (x, y) =>
        Segment(x, y, -0.32f, 0, 0.36f, 0) < 0.1f || Segment(x, y, -0.32f, 0, -0.02f, 0.3f) < 0.1f || Segment(x, y, -0.32f, 0, -0.02f, -0.3f) < 0.1f, "BackButton"));

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float qx = px - dx * t, qy = py - dy * t;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    /// <summary>A rounded card, white, with a soft edge; drawn under the picture and as the glass.</summary>
    public static Sprite Card(string name = "Card") => CanvasArt.SpriteOf(CanvasArt.Draw(128, (x, y) =>
    {
        var d = Box(x, y, 0, 0, 0.98f, 0.98f, 0.2f);
        return d < 0 ? Color.White : Color.Clear;
    }, name));

    /// <summary>The dispenser's head: a rounded body with a nozzle underneath.</summary>
    public static Sprite Dispenser() => CanvasArt.SpriteOf(CanvasArt.Draw(128, (x, y) =>
    {
        if (Box(x, y, 0, 0.25f, 0.8f, 0.5f, 0.25f) < 0)
            return Box(x, y, 0, 0.25f, 0.7f, 0.4f, 0.2f) < 0 ? new Color(0.98f, 0.55f, 0.4f, 1) : new Color(0.75f, 0.35f, 0.28f, 1);
        if (Box(x, y, 0, -0.5f, 0.22f, 0.3f, 0.08f) < 0)
            return Ink;
        return Color.Clear;
    }, "Dispenser"));
}
