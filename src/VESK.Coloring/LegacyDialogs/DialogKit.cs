/*
 * Builds the parts of the older dialogs and draws their pictures from maths instead of image
 * assets. Fill and Box place child objects, and Picture, Label and the button helpers put
 * components on them. The sprite methods give CanvasArt.Draw a function that picks a colour for
 * each point, with x and y running from about -1 to 1 and y pointing up; the shapes come from
 * RoundedBox, Segment and the glyph tests. Sprites go through Cached, so equal keys share one
 * picture.
 */
using System.Numerics;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The pieces the older dialogs' templates are made of, and their pictures, drawn once in code:
/// soft rounded cards, round buttons with a white glyph, and a clock face.
/// </summary>
public static class DialogKit
{
    public static readonly Color Ink = new(0.24f, 0.2f, 0.32f, 1);
    public static readonly Color Cream = new(1, 0.98f, 0.93f, 1);
    public static readonly Color Berry = new(0.93f, 0.38f, 0.5f, 1);
    public static readonly Color Sky = new(0.36f, 0.62f, 0.95f, 1);
    public static readonly Color Leaf = new(0.33f, 0.76f, 0.45f, 1);
    public static readonly Color Sun = new(0.99f, 0.75f, 0.27f, 1);
    public static readonly Color Grape = new(0.6f, 0.48f, 0.9f, 1);
    public static readonly Color Stone = new(0.72f, 0.72f, 0.76f, 1);

    /// <summary>A full-size child of the parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        var rt = child.RectTransform!;
        // Anchors on opposite corners with zero offsets make the child follow the parent's size,
        // where Box keeps its own.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return child;
    }

    /// <summary>A child of a fixed size, centred on the anchor point at the offset.</summary>
    public static SceneObject Box(SceneObject parent, string name, float w, float h, float x = 0, float y = 0, float ax = 0.5f, float ay = 0.5f)
    {
        var child = parent.CreateChild(name);
        var rt = child.RectTransform!;
        // Both anchors sit on one point, so SizeDelta is the real width and height. The offset is
        // measured to the pivot, so a caller that changes the pivot afterwards also moves the box.
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return child;
    }

    public static Image Picture(SceneObject target, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        // Only sprites with a border, such as the cards, are drawn sliced; discs, rings and round
        // buttons scale as a whole.
        if (sprite is not null && sprite.Border != Vector4.Zero)
            image.Type = Image.ImageType.Sliced;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Fill(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Overflow = TextOverflow.Ellipsis;
        // Captions ignore taps so that a tap on the text reaches the button graphic behind it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A round button with its glyph, its shadow under it, and a press bounce.</summary>
    public static Button RoundButton(SceneObject parent, string name, Color face, Glyph glyph, float size, float x, float y, float ax = 0.5f, float ay = 0.5f)
    {
        var root = Box(parent, name, size, size, x, y, ax, ay);
        // The face colour and glyph are painted into the sprite, so the image tint stays white.
        // This image takes the taps for the button.
        var image = Picture(root, Round(face, glyph), Color.White, raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A pill-shaped button with a caption.</summary>
    public static (Button Button, Text Label) TextButton(SceneObject parent, string name, string caption, Color face, float w, float h, float x, float y)
    {
        var root = Box(parent, name, w, h, x, y);
        var image = Picture(root, Card(), face, raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        // The font size follows the height: a button 100 high gets a caption of size 42.
        var label = Label(root, "Label", caption, h * 0.42f, Color.White);
        return (button, label);
    }

    /// <summary>A rounded card that stretches without blurring its corners.</summary>
    public static Sprite Card() => Cached("Card", () =>
    {
        // The border of 30 must hold the whole corner. At 96 pixels for a span of 2, one unit is
        // 48 pixels, so the 0.6 radius is 28.8 pixels and the 0.02 margin about 1, together just
        // under 30. A larger radius needs a larger border, or the curve stretches.
        var t = CanvasArt.Draw(96, (x, y) => RoundedBox(x, y, 0.98f, 0.98f, 0.6f) < 0 ? Color.White : Color.Clear, "DialogCard");
        return new Sprite(t, null, new Vector2(0.5f, 0.5f), 100, new Vector4(30, 30, 30, 30));
    });

    /// <summary>A rounded card drawn in a colour, for parts that are shaded by a grey tint.</summary>
    public static Sprite Card(Color color) => Cached("Card" + color, () =>
    {
        // The colour is part of the cache key, so each colour gets its own texture, while the
        // white card is one texture tinted per image.
        var t = CanvasArt.Draw(96, (x, y) => RoundedBox(x, y, 0.98f, 0.98f, 0.6f) < 0 ? color : Color.Clear, "DialogCard");
        return new Sprite(t, null, new Vector2(0.5f, 0.5f), 100, new Vector4(30, 30, 30, 30));
    });

    /// <summary>A plain disc.</summary>
    public static Sprite Disc() => Cached("Disc", () => CanvasArt.SpriteOf(CanvasArt.Draw(96, (x, y) => x * x + y * y < 0.94f ? Color.White : Color.Clear, "DialogDisc")));

    /// <summary>A bold ring with a soft inner glow.</summary>
    public static Sprite Ring() => Cached("Ring", () => CanvasArt.SpriteOf(CanvasArt.Draw(128, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.95f)
            return Color.Clear;
        if (r > 0.75f)
            return Color.White;
        // The glow rises from clear at 0.5 to half opaque at 0.75, where the solid ring starts; at
        // 0.625 the alpha is 0.25.
        return r > 0.5f ? new Color(1, 1, 1, (r - 0.5f) / 0.25f * 0.5f) : Color.Clear;
    }, "DialogRing")));

    /// <summary>
    /// A new member needs its own case in Draws, otherwise it gives a plain button face just as
    /// None does. The name is also part of the cache key in Round.
    /// </summary>
    public enum Glyph { None, Undo, Redo, Pen, Hand, Check, Back, Home, Cross, Star, Gallery, Person, Bug, Trash, Play, Refresh }

    public static Sprite Round(Color face, Glyph glyph) => Cached("Round" + face + glyph, () => CanvasArt.SpriteOf(CanvasArt.Draw(160, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f)
            return Color.Clear;
        // The order of tests layers the picture: outside, darker rim, glyph, then face. As the rim
        // is tested before the glyph, no glyph can paint over it.
        if (r > 0.86f)
            return new Color(face.R * 0.78f, face.G * 0.78f, face.B * 0.78f, 1);
        if (Draws(glyph, x, y))
            return Color.White;
        // Only the lower half darkens: at y = -0.5 the shade is 0.94, and above the middle it
        // stays 1.
        var shade = 1 - 0.12f * MathF.Max(0, -y);
        return new Color(face.R * shade, face.G * shade, face.B * shade, 1);
    }, "Round" + glyph)));

    /// <summary>A clock face with hands at ten to two.</summary>
    public static Sprite Clock() => Cached("Clock", () => CanvasArt.SpriteOf(CanvasArt.Draw(160, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f)
            return Color.Clear;
        if (r > 0.82f)
            return Berry;
        // Two hands and a hub, tested before the hour marks. The hand to the upper left is shorter
        // and thicker, the one to the upper right longer and thinner.
        if (Segment(x, y, 0, 0, -0.34f, 0.3f) < 0.07f || Segment(x, y, 0, 0, 0.42f, 0.34f) < 0.06f || r < 0.09f)
            return Ink;
        for (var k = 0; k < 12; k++)
        {
            // Sine for x and cosine for y start the marks at the top and go clockwise: k = 3 gives
            // a short mark from x 0.66 to 0.74 at y 0.
            var a = k * MathF.Tau / 12;
            if (Segment(x, y, 0.66f * MathF.Sin(a), 0.66f * MathF.Cos(a), 0.74f * MathF.Sin(a), 0.74f * MathF.Cos(a)) < 0.035f)
                return Ink;
        }
        return Cream;
    }, "Clock")));

    /// <summary>
    /// Tells whether a point belongs to the white glyph. Strokes are points within a set distance
    /// of a Segment, solid parts are joined with "or", and holes such as the door of Home or the
    /// slot in Trash are cut with "and not". Redo is Undo with x negated, so a change to
    /// CurvedArrow alters both.
    /// </summary>
    private static bool Draws(Glyph glyph, float x, float y) => glyph switch
    {
        Glyph.Undo => CurvedArrow(x, y),
        Glyph.Redo => CurvedArrow(-x, y),
        Glyph.Pen => Segment(x, y, -0.3f, -0.3f, 0.3f, 0.3f) < 0.12f && !(Segment(x, y, -0.36f, -0.36f, -0.28f, -0.28f) < 0.02f),
        Glyph.Hand => (MathF.Abs(x) < 0.28f && y > -0.45f && y < 0.05f && RoundedBox(x, y + 0.2f, 0.28f, 0.25f, 0.12f) < 0)
            || Finger(x, y, -0.2f, 0.3f) || Finger(x, y, -0.07f, 0.42f) || Finger(x, y, 0.07f, 0.4f) || Finger(x, y, 0.2f, 0.3f),
        Glyph.Check => Segment(x, y, -0.38f, 0.02f, -0.1f, -0.28f) < 0.11f || Segment(x, y, -0.1f, -0.28f, 0.4f, 0.32f) < 0.11f,
        Glyph.Back => Segment(x, y, -0.32f, 0, 0.36f, 0) < 0.1f || Segment(x, y, -0.32f, 0, -0.02f, 0.3f) < 0.1f || Segment(x, y, -0.32f, 0, -0.02f, -0.3f) < 0.1f,
        Glyph.Home => (MathF.Abs(x) < 0.3f && y > -0.4f && y < 0.05f && !(MathF.Abs(x) < 0.09f && y < -0.12f))
            || (y >= 0.05f && y < 0.45f - MathF.Abs(x) * 0.9f && MathF.Abs(x) < 0.45f),
        Glyph.Cross => (MathF.Abs(x - y) < 0.16f || MathF.Abs(x + y) < 0.16f) && MathF.Abs(x) < 0.38f && MathF.Abs(y) < 0.38f,
        Glyph.Star => Star(x, y) < 0.5f,
        Glyph.Gallery => (RoundedBox(x, y, 0.44f, 0.34f, 0.06f) < 0 && !(RoundedBox(x, y, 0.33f, 0.23f, 0.02f) < 0))
            || (RoundedBox(x, y, 0.33f, 0.23f, 0.02f) < 0 && y < 0.1f - 0.9f * MathF.Abs(x + 0.05f))
            || ((x - 0.18f) * (x - 0.18f) + (y - 0.1f) * (y - 0.1f) < 0.006f),
        Glyph.Person => (x * x + (y - 0.2f) * (y - 0.2f) < 0.04f) || (y < -0.08f && y > -0.42f && (x * x) / 0.12f + ((y + 0.42f) * (y + 0.42f)) / 0.12f < 1),
        Glyph.Bug => (x * x / 0.06f + y * y / 0.1f < 1) || Segment(x, y, -0.4f, 0.1f, 0.4f, 0.1f) < 0.04f || Segment(x, y, -0.4f, -0.15f, 0.4f, -0.15f) < 0.04f,
        Glyph.Trash => (MathF.Abs(x) < 0.26f && y < 0.18f && y > -0.42f && !(MathF.Abs(x) < 0.05f && y < 0.08f && y > -0.32f))
            || (MathF.Abs(x) < 0.36f && y > 0.24f && y < 0.33f) || (MathF.Abs(x) < 0.1f && y > 0.3f && y < 0.42f),
        Glyph.Play => x > -0.25f && MathF.Abs(y) < 0.38f * (0.4f - x) / 0.65f,
        Glyph.Refresh => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.3f) < 0.08f && !(x > 0 && y > 0 && y < x * 0.9f) || Segment(x, y, 0.12f, 0.22f, 0.34f, 0.36f) < 0.06f,
        _ => false,
    };

    private static bool Finger(float x, float y, float fx, float top) => MathF.Abs(x - fx) < 0.055f && y > 0 && y < top;

    private static bool CurvedArrow(float x, float y)
    {
        // Distance from a centre at (0, -0.1). The arc keeps a band 0.09 either side of radius
        // 0.3, upper half only.
        var r = MathF.Sqrt(x * x + (y + 0.1f) * (y + 0.1f));
        var arc = MathF.Abs(r - 0.3f) < 0.09f && y > -0.1f;
        // A triangle under the arc's left end, pointing down: it has no width at its tip (-0.33,
        // -0.32) and widens by 0.7 per unit going up.
        var head = x < -0.14f && x > -0.52f && y < -0.02f && y > -0.32f && MathF.Abs(x + 0.33f) < (y + 0.32f) * 0.7f;
        return arc || head;
    }

    private static float Star(float x, float y)
    {
        var a = MathF.Atan2(x, y);
        var r = MathF.Sqrt(x * x + y * y);
        var sector = MathF.Tau / 5;
        // The angle runs from the top, and the double remainder brings negative angles into one
        // fifth of a turn. The factor is 1 at a point of the star and 0 midway between two, so the
        // test against 0.5 in Draws puts the points at radius 0.5 and the notches at 0.225.
        var f = MathF.Abs((a % sector + sector) % sector / sector - 0.5f) * 2;
        return r / (0.45f + 0.55f * f);
    }

    /// <summary>
    /// Negative inside, zero on the edge, positive outside. Deep inside it stays at -r, so rely on
    /// the sign there, not on the depth. For the card, (0.98, 0) gives 0 and the corner (0.98,
    /// 0.98) gives about 0.25, so it is cut off.
    /// </summary>
    public static float RoundedBox(float x, float y, float hw, float hh, float r)
    {
        var dx = MathF.Max(MathF.Abs(x) - hw + r, 0);
        var dy = MathF.Max(MathF.Abs(y) - hh + r, 0);
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // Clamping keeps the nearest point on the stroke, which rounds its ends. The two ends must
        // differ: equal ends divide zero by zero, and the NaN makes every "less than" test fail.
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float qx = px - dx * t, qy = py - dy * t;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    /// <summary>
    /// The key must name everything the drawing depends on, or two different pictures would share
    /// one sprite. The prefix keeps these keys apart from others in CanvasArt.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => CanvasArt.Cached("Dialog/" + key, make);
}
