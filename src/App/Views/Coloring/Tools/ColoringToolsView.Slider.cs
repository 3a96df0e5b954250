using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring.Tools;

public partial class ColoringToolsView
{
    /// <summary>Texels along the colour slider's track.</summary>
    public const int ColorTrackTexels = 512;

    /// <summary>The colour slider's track picture; painted with the open drawer's colours.</summary>
    public Image? ColorSliderTrack;

    private Texture2D? _colorTrackTexture;
    private string _colorTrackKey = "";

    /// <summary>
    /// Paints the slider's track with the colours of the drawer in the order it shows them, each
    /// where the knob rests while that colour is in the drawer's middle.
    /// </summary>
    private void PaintColorSliderTrack(ColorsDrawer drawer)
    {
        if (ColorSliderTrack is null || drawer.GroupScroll is not { } scroll)
            return;
        var colors = new List<Color32>(scroll.ItemsLength);
        for (var i = 0; i < scroll.ItemsLength; i++)
            if (scroll.ItemAtIndex(i) is CraftablePartUIItem.SwatchData swatch && Color32.TryParseHex("#" + swatch.Color, out var c))
                colors.Add(c with { A = 255 });
        if (colors.Count == 0)
            return;
        var key = string.Join(",", colors);
        if (key == _colorTrackKey && _colorTrackTexture is not null)
            return;
        _colorTrackKey = key;
        _colorTrackTexture ??= new Texture2D(ColorTrackTexels, 1) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        _colorTrackTexture.SetPixels(TrackTexels(colors, ColorTrackTexels));
        ColorSliderTrack.Sprite = new Sprite(_colorTrackTexture);
        ColorSliderTrack.Color = Color.White;
    }

    /// <summary>
    /// The track's texels. The knob stands at the drawer's place in its looping list: item k of n in
    /// the middle puts it at k / n, so each texel takes the colour at its place, a mix of the two
    /// items it falls between; past the last item the list comes round to the first again.
    /// </summary>
    public static Color32[] TrackTexels(IReadOnlyList<Color32> colors, int texels)
    {
        var pixels = new Color32[texels];
        var n = colors.Count;
        for (var x = 0; x < texels; x++)
        {
            var at = (x + 0.5f) / texels * n;
            var i = Math.Clamp((int)MathF.Floor(at), 0, n - 1);
            var t = at - i;
            Color32 a = colors[i], b = colors[(i + 1) % n];
            pixels[x] = new Color32(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t));
        }
        return pixels;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
