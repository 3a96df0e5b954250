using System.Runtime.CompilerServices;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The picture of a backdrop's tint: plain white at a fixed opacity. Dialogs ask for an opaque
/// white tint; multiplied with this it stays translucent, so the blurred screen shows through.
/// </summary>
public static class BackdropTint
{
    /// <summary>How much of the tint colour covers the blur at full strength.</summary>
    public const float Opacity = 0.62f;

    /// <summary>The opacity as the tint's picture holds it, in whole levels.</summary>
    public static float PictureOpacity => MathF.Round(Opacity * 255) / 255;

    private static readonly ConditionalWeakTable<Runtime, Sprite> PerRuntime = new();

    public static Sprite Sprite => PerRuntime.GetValue(Runtime.Current, _ => Make());

    private static Sprite Make()
    {
        const int side = 4;
        var pixels = new byte[side * side * 4];
        var a = (byte)MathF.Round(Opacity * 255);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = a; // textures hold premultiplied colour
            pixels[i + 3] = a;
        }
        var tex = new Texture2D(side, side) { FilterMode = FilterMode.Bilinear, Name = "BackdropTint" };
        tex.SetPixelData(pixels);
        return new Sprite(tex);
    }
}
