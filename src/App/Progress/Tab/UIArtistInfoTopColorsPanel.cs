/*
 * Charts the player's most selected colors, one crayon per color, largest share first. Initialize
 * turns the record into color shares through GetColorElements, then sets up the crayons in order
 * and hides the spare ones. They stay at zero until OnPush plays their reveal.
 * OnAspectRatioChanged scales the layout from the padding and spacing that Initialize saved, so
 * Initialize has to run before it.
 */
using System.Globalization;
using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Progress;

/// <summary>The colors the child picks most, as a bar chart of crayons.</summary>
public sealed class UIArtistInfoTopColorsPanel : UIArtistInfoPanel
{
    /// <summary>One bar: the color and its share of every selection, 0..1.</summary>
    public sealed record ColorElement(Color Color, float Percentage);

    /// <summary>
    /// Unscaled layout values, the base for each rescale; scaling the current values instead would
    /// compound with each call.
    /// </summary>
    private RectOffset _paddingInitial = new(0, 0, 0, 0);
    private float _spacingInitial;

    public VerticalLayoutGroup? VerticalLayoutGroup { get; set; }

    public UIArtistInfoCrayonElement[] TopCrayonElements { get; set; } = [];

    /// <summary>Text in a color this close to the avoided one is drawn in the default color.</summary>
    public Color TextAvoidColor { get; set; } = Color.White;

    public Color TextDefaultColor { get; set; } = Color.Black;

    public float TextColorDistThreshold { get; set; } = 0.25f;

    public override async Task Initialize(MenuContentContext context, ArtistInfoPanelConfig panelConfig, ProgressArtistInfoModule artistInfoModule)
    {
        if (VerticalLayoutGroup is { } layout)
        {
            var p = layout.Padding;
            _paddingInitial = new RectOffset(p.Left, p.Right, p.Top, p.Bottom);
            _spacingInitial = layout.Spacing;
        }
        await base.Initialize(context, panelConfig, artistInfoModule);
        if (context.PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        var colors = GetColorElements(record, TopCrayonElements.Length);
        // The list is sorted, so its first share is the largest. Shares of 0.4 and 0.1 give
        // travels of 1 and 0.25: the top color slides out fully and the others in proportion,
        // while the labels keep the true shares.
        var top = colors.Count > 0 ? colors[0].Percentage : 0f;
        for (var i = 0; i < TopCrayonElements.Length; i++)
        {
            var crayon = TopCrayonElements[i];
            if (i >= colors.Count)
            {
                crayon.SceneObject.SetActive(false);
                continue;
            }
            var (color, share) = colors[i];
            // Keeps the label readable when the color is near the avoided one. With channels in
            // 0..1, (1, 1, 0.8) lies 0.2 from white, under the default 0.25, so its text turns
            // black.
            var text = Distance(color, TextAvoidColor) >= TextColorDistThreshold ? color : TextDefaultColor;
            crayon.Initialize(color, text, share, top > 0 ? share / top : 0f);
            crayon.SceneObject.SetActive(true);
        }
    }

    /// <summary>The top colors, largest share first; codes that are not colors are left out but still count in the total.</summary>
    public static List<ColorElement> GetColorElements(PlayerData record, int count)
    {
        // The codes are limited to count before they are parsed, so a code that is dropped below
        // isn't replaced by the next color.
        var codes = record.GetTopColorCodes(count, out var total);
        var list = new List<ColorElement>(codes.Count);
        foreach (var (code, n) in codes)
        {
            // The total check prevents a division by zero, and the cast keeps the fraction: 5 of
            // 20 gives 0.25, not 0.
            if (total > 0 && TryParseHtmlColor("#" + code, out var color))
                list.Add(new ColorElement(color, (float)n / total));
        }
        // List.Sort is not stable, so colors with equal shares may come out in either order.
        list.Sort((a, b) => b.Percentage.CompareTo(a.Percentage));
        return list;
    }

    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtmlColor(string text, out Color color)
    {
        color = default;
        if (text.Length < 2 || text[0] != '#')
            return false;
        var hex = text.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            // Short forms double each digit: "#F80" becomes FF8800, which is 255, 136, 0.
            Span<char> wide = stackalloc char[hex.Length * 2];
            for (var i = 0; i < hex.Length; i++)
                wide[2 * i] = wide[2 * i + 1] = hex[i];
            return TryParseBytes(wide, out color);
        }
        return hex.Length is 6 or 8 && TryParseBytes(hex, out color);
    }

    private static bool TryParseBytes(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        Span<byte> c = stackalloc byte[4];
        // Alpha starts opaque and is overwritten only when a fourth pair exists. FF8800 keeps 255,
        // FF880080 gets 128.
        c[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            // One bad pair rejects the whole text, and color keeps its default value.
            if (!byte.TryParse(hex.Slice(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out c[i]))
                return false;
        }
        color = new Color32(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Straight-line distance over red, green and blue; alpha plays no part.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    public override object[] GetLocalizedStringParams() => [TopCrayonElements.Length.ToString(CultureInfo.InvariantCulture)];

    public override void OnPush()
    {
        foreach (var crayon in TopCrayonElements)
        {
            // Skips the crayons that Initialize hid for lack of a color.
            if (crayon.SceneObject.ActiveSelf)
                crayon.PlayReveal();
        }
    }

    public override void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        base.OnAspectRatioChanged(aspectRatio, contentScale);
        if (VerticalLayoutGroup is not { } layout)
            return;
        // Padding takes whole numbers, halves going to the even one: 5 at scale 0.5 is 2.5 and
        // becomes 2, 7 is 3.5 and becomes 4. Spacing stays fractional.
        static int Scaled(int v, float s) => (int)MathF.Round(v * s, MidpointRounding.ToEven);
        layout.Padding = new RectOffset(Scaled(_paddingInitial.Left, contentScale), Scaled(_paddingInitial.Right, contentScale),
            Scaled(_paddingInitial.Top, contentScale), Scaled(_paddingInitial.Bottom, contentScale));
        layout.Spacing = _spacingInitial * contentScale;
    }
}
