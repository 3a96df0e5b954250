using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App;

/// <summary>
/// The one home of the app's look: colours, radii, sizes, text styles and durations. Sizes are in
/// root-canvas units (2610 x 3480 on the 1200 x 1600 logical screen, so one logical pixel is
/// 2.175 units). Screens take every colour, measure and timing from here.
/// </summary>
public static class Theme
{
    /// <summary>Root canvas units per logical screen pixel.</summary>
    public const float UnitsPerPixel = 2610f / 1200f;

    /// <summary>Warm paper and a few clear accents a small child tells apart at a glance.</summary>
    public static class Colors
    {
        public static readonly Color Paper = Hex("FFF6E6");
        public static readonly Color PaperDeep = Hex("F7E6C8");
        public static readonly Color Card = Hex("FFFDF8");
        public static readonly Color Ink = Hex("4A3B33");
        public static readonly Color InkSoft = Hex("8A7668");
        public static readonly Color Shadow = new(0.29f, 0.20f, 0.12f, 0.28f);

        public static readonly Color Coral = Hex("FF7A6B");
        public static readonly Color Sun = Hex("FFC53D");
        public static readonly Color Leaf = Hex("5CC97B");
        public static readonly Color Sky = Hex("4FB3F6");
        public static readonly Color Grape = Hex("A77BF3");

        public static readonly Color TrackOff = Hex("E4D6C3");
        public static readonly Color TrackOn = Leaf;
        public static readonly Color Scrim = new(1f, 0.98f, 0.94f, 0.55f);
        public static readonly Color OnAccent = Color.White;

        /// <summary>The accents in the order screens hand them out (tiles, dots, tabs).</summary>
        public static readonly Color[] Accents = [Coral, Sun, Leaf, Sky, Grape];

        /// <summary>Wrapping of the prize boxes: paper, its dots and the ribbon, for levels and for events.</summary>
        public static readonly Color PrizeLevelPaper = Hex("F0524A");
        public static readonly Color PrizeLevelDots = Hex("FFE9D6");
        public static readonly Color PrizeLevelRibbon = Hex("FFC53D");
        public static readonly Color PrizeEventPaper = Hex("3FA7F0");
        public static readonly Color PrizeEventDots = Hex("FFF6A8");
        public static readonly Color PrizeEventRibbon = Hex("FF6FB5");

        private static Color Hex(string hex) => Color.ParseHex("#" + hex);
    }

    /// <summary>Corner radii of the rounded art, in canvas units.</summary>
    public static class Radii
    {
        public const float Small = 36;
        public const float Card = 72;
        public const float Modal = 96;
    }

    /// <summary>Touch targets and common measures, in canvas units.</summary>
    public static class Sizes
    {
        /// <summary>The smallest touch target: 120 logical pixels.</summary>
        public const float MinTarget = 120 * UnitsPerPixel;
        public const float IconButton = 300;
        public const float IconButtonLarge = 380;
        public const float PillHeight = 300;
        public const float HeaderHeight = 380;
        public const float Gap = 60;
        public const float Padding = 90;
        public const float ShadowDrop = 18;
        public const float IconScale = 0.56f;
    }

    /// <summary>Text styles; every text is Quicksand, rounded like the rest of the look.</summary>
    public static class Text
    {
        public static readonly TextStyle Title = new(140, FontWeight.Bold, Colors.Ink);
        public static readonly TextStyle Heading = new(104, FontWeight.Bold, Colors.Ink);
        public static readonly TextStyle Body = new(80, FontWeight.SemiBold, Colors.Ink);
        public static readonly TextStyle Button = new(96, FontWeight.Bold, Colors.OnAccent);
        public static readonly TextStyle Caption = new(64, FontWeight.SemiBold, Colors.InkSoft);
    }

    /// <summary>Durations in seconds; every touch answers within <see cref="Press"/>.</summary>
    public static class Durations
    {
        public const float Press = 0.075f;
        public const float Release = 0.1f;
        public const float Fade = 0.2f;
        public const float Switch = 0.15f;
        public const float Modal = 0.25f;
        public const float SpinnerTurn = 1.1f;
    }
}
