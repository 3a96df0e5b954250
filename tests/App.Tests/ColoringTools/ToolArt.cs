/*
 * Fills empty images in the tool box by rasterising the SVG of the matching name from the
 * repository's art folder. The shot tests call Paint once the box is open and its modules exist,
 * then step one frame before reading the screen.
 */
using SkiaSharp;
using Svg.Skia;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.ColoringTools;

/// <summary>Gives the shots the real tool pictures, drawn from the art sources as the content build draws them.</summary>
internal static class ToolArt
{
    private static readonly string Folder = Path.Combine(Repository.Root, "content", "art", "tools");

    public static void Paint(App.Views.Coloring.Tools.ColoringToolsView view)
    {
        foreach (var image in view.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            var name = image.SceneObject.Name;
            // Takes direct children of an object named "...Picture" that have no sprite yet, so
            // existing sprites stay and a second call does not reload finished ones.
            if (!name.EndsWith("Picture", StringComparison.Ordinal) && image.Sprite is null && image.SceneObject.Parent?.Name.EndsWith("Picture", StringComparison.Ordinal) == true)
            {
                // "CrayonArt" becomes "Crayon"; a name without the suffix is used whole.
                var file = name.EndsWith("Art", StringComparison.Ordinal) ? name[..^3] : name;
                var path = Path.Combine(Folder, file + ".svg");
                // With no matching source the image stays as it was.
                if (!File.Exists(path))
                    continue;
                image.Sprite = Load(path);
                image.Enabled = true;
            }
        }
    }

    private static Sprite Load(string path)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(path)!;
        var b = picture.CullRect;
        var (w, h) = ((int)b.Width, (int)b.Height);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // Flipped while drawing: textures are bottom-up.
            canvas.Translate(0, h);
            canvas.Scale(1, -1);
            // Applied to the picture first: it moves the picture's own corner to the origin, as
            // its bounds need not start at zero.
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
        }
        var tex = new Texture2D(w, h) { FilterMode = FilterMode.Bilinear };
        tex.SetPixelData(bmp.GetPixelSpan().ToArray());
        return new Sprite(tex);
    }
}
