using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

/// <summary>
/// The pictures of the tools, drawn as the things they are: child 0 is the part that takes the
/// chosen colour ("Art/Tools/&lt;Tool&gt;Tint", drawn light so the colour tints it), child 1 the untinted
/// wrapper, handle and outline ("Art/Tools/&lt;Tool&gt;"), and for the stamp a third child that shows
/// the chosen stamp. The pictures load by address and appear when they arrive.
/// </summary>
public static class ToolPictureTemplates
{
    public static readonly Vector2 Size = new(240, 380);

    private static readonly ToolType[] Tools =
    [
        ToolType.Crayon, ToolType.Pencil, ToolType.Marker, ToolType.Brush, ToolType.Chalk, ToolType.Spray, ToolType.SparkleDot,
        ToolType.GlowMarker, ToolType.Pen, ToolType.Bucket, ToolType.PaintBucket, ToolType.PaintFillBucket, ToolType.GlowPaintFillBucket,
        ToolType.PatternFillBucket, ToolType.Sticker, ToolType.Stamp, ToolType.Pattern, ToolType.Wand, ToolType.Eraser, ToolType.Trashcan,
    ];

    /// <summary>Registers one picture template per tool under <see cref="Tool_Module.PictureAddress"/>.</summary>
    public static void Register()
    {
        foreach (var tool in Tools)
            if (!TemplateRegistry.TryGet(Tool_Module.PictureAddress(tool), out _))
                TemplateRegistry.Register(Tool_Module.PictureAddress(tool), parent => Build(parent, tool));
    }

    public static SceneObject Build(Transform? parent, ToolType tool)
    {
        var root = new SceneObject(tool + "Picture", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.SizeDelta = Size;
        var tint = PaletteShapes.Picture(root, tool + "Tint", null, Size);
        var art = PaletteShapes.Picture(root, tool + "Art", null, Size);
        Load(tint, "Art/Tools/" + tool + "Tint");
        Load(art, "Art/Tools/" + tool);
        if (tool == ToolType.Stamp)
            PaletteShapes.Picture(root, "StampImage", null, new Vector2(150, 150), new Vector2(0, -110));
        return root;
    }

    /// <summary>
    /// The most a tool picture is grown by beyond its box: the chosen tool's bounce. The box at
    /// full size, grown so, is the largest a tool is drawn anywhere.
    /// </summary>
    public const float MostGrown = 1.2f;

    /// <summary>
    /// Shows the picture once loaded; without a catalogue (or the file) the part stays empty. Each
    /// part keeps its own copy, no larger than the part is ever drawn at the window's pixels, and
    /// decoded only when it first shows (most tools wait in a closed drawer). The load is given
    /// back when the picture goes, so a closed tool box holds none of its pictures.
    /// </summary>
    private static void Load(Image image, string address)
    {
        image.Enabled = false;
        var assets = Runtime.Current.GetService<AssetManager>();
        if (assets is null || !assets.TryLocate(address, typeof(Texture2D), out _))
            return;
        var handle = assets.LoadAssetAsync<byte[]>(address);
        Texture2D? texture = null;
        image.DestroyCancellationToken.Register(() =>
        {
            if (handle.IsValid)
                handle.Release();
            texture?.Dispose();
        });
        handle.Completed += h =>
        {
            if (image.IsDestroyed || h.Result is not { Length: > 0 } encoded)
                return;
            var (width, height) = LargestDrawn(image);
            texture = Texture2D.FromEncodedWithin(encoded, width, height);
            if (texture is null)
            {
                EngineLog.Warning($"{address} is not a picture; the tool shows without it");
                return;
            }
            texture.Name = address;
            image.Sprite = new Sprite(texture) { Name = address };
            image.Enabled = true;
        };
    }

    /// <summary>
    /// The largest a tool's picture is drawn, in the window's pixels: the whole box grown by the
    /// selection bounce. What the tools wear (the chosen effect or pattern) is drawn no larger.
    /// </summary>
    public static (int Width, int Height) LargestDrawn() => InWindowPixels(Size);

    // The part's box grown by the selection bounce, in the window's pixels.
    private static (int Width, int Height) LargestDrawn(Image image) => InWindowPixels(image.RectTransform?.SizeDelta ?? Size);

    private static (int Width, int Height) InWindowPixels(Vector2 box)
    {
        var size = box * MostGrown * ((float)Screen.PixelWidth / Screen.Width);
        return ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
    }
}
