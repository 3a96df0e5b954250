using App.Tests.Startup;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Pictures;

/// <summary>
/// The pictures of an address family as the screen shows them: how many window pixels each is
/// drawn over against how many it holds, and the screen drawn again with every one of them swapped
/// for the whole picture as made, to show that keeping them smaller changes nothing a child sees.
/// </summary>
internal static class DrawnPictures
{
    public readonly record struct Shown(Image Image, Texture2D Texture, float DrawnWidth, float DrawnHeight);

    /// <summary>Every enabled image on the screen showing a picture whose address starts so.</summary>
    public static List<Shown> Find(AppRig rig, string prefix)
    {
        var device = rig.H.Graphics.Device;
        var perLogical = device.ScreenPixelWidth / (float)device.LogicalWidth;
        var shown = new List<Shown>();
        foreach (var scene in rig.H.Runtime.Scenes.Loaded.Append(rig.H.Runtime.Scenes.Persistent))
            foreach (var root in scene.RootObjects)
                foreach (var image in root.GetComponentsInChildren<Image>())
                    if (image.IsActiveAndEnabled && image.Sprite?.Texture is Texture2D t && t.Name.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        // The rectangle on the screen, turned with the window for a landscape page: the longer side is the picture's.
                        var r = RectUtility.GetScreenRect(image.RectTransform!, null);
                        var (w, h) = (r.Width * perLogical, r.Height * perLogical);
                        if ((w > h) != (t.Width > t.Height))
                            (w, h) = (h, w);
                        // Pictures keep their shape in their box: the part they fill.
                        var fill = MathF.Min(w / t.Width, h / t.Height);
                        shown.Add(new Shown(image, t, t.Width * fill, t.Height * fill));
                    }
        return shown;
    }

    /// <summary>
    /// Draws the still screen as it is, then with every shown picture replaced by its whole
    /// decoded picture, and gives the number of channels that differ by more than the rounding
    /// allowed, with the largest difference.
    /// </summary>
    public static (int Over, int Largest, ScreenCapture Kept, ScreenCapture Whole) CompareWithWhole(AppRig rig, IReadOnlyList<Shown> shown, int rounding)
    {
        var h = rig.H;
        h.Runtime.Time.TimeScale = 0;
        h.Runtime.RequestRedraw();
        h.Step(2);
        var kept = h.ReadScreen();
        var assets = h.Runtime.GetService<AssetManager>()!;
        var wholes = new Dictionary<string, Texture2D>();
        foreach (var s in shown)
        {
            if (!wholes.TryGetValue(s.Texture.Name, out var whole))
            {
                var encoded = h.Await(assets.LoadAssetAsync<byte[]>(s.Texture.Name).Task)!;
                wholes[s.Texture.Name] = whole = Texture2D.FromImage(encoded)!;
                whole.FilterMode = s.Texture.FilterMode;
            }
            s.Image.Sprite = new Sprite(whole) { Name = s.Texture.Name };
        }
        h.Runtime.RequestRedraw();
        h.Step(2);
        var wholeScreen = h.ReadScreen();
        h.Runtime.Time.TimeScale = 1;
        var (over, largest) = (0, 0);
        for (var i = 0; i < kept.Pixels.Length; i++)
        {
            var d = Math.Abs(kept.Pixels[i] - wholeScreen.Pixels[i]);
            largest = Math.Max(largest, d);
            over += d > rounding ? 1 : 0;
        }
        return (over, largest, kept, wholeScreen);
    }
}
