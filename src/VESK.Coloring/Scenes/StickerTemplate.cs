using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// The placed-sticker template: root, rotating child, picture, and the controls shown while it is
/// selected: the dashed ring round the core, which just encloses the sticker's corners, the
/// handles resting on it at the diagonals, and the delete button. The border, as wide as the
/// reach of the handle ring, only bounds the touches that size and turn the sticker.
/// </summary>
public static class StickerTemplate
{
    public static ObjectTemplate Register() =>
        TemplateRegistry.Register(StickerSurface.DefaultTemplateAddress, Build);

    private static SceneObject Build(Transform? parent)
    {
        var ringArt = CanvasArt.RingSprite;
        var handleArt = CanvasArt.Cached("StickerHandle", () => CanvasArt.SpriteOf(CanvasArt.Handle()));
        var deleteArt = CanvasArt.Cached("StickerDelete", () => CanvasArt.SpriteOf(CanvasArt.DeleteButton()));

        var root = new SceneObject("Sticker", rect: true, parent?.SceneObject);
        var rootRect = root.RectTransform!;
        rootRect.AnchorMin = rootRect.AnchorMax = rootRect.Pivot = new Vector2(0.5f, 0.5f);
        var sticker = root.AddComponent<Sticker>();
        root.AddComponent<StickerController>().CurrentSticker = sticker;

        var rot = root.CreateChild("Rotation");
        Stretch(rot.RectTransform!);
        var picture = rot.CreateChild("Image");
        Stretch(picture.RectTransform!);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;

        var controls = rot.CreateChild("Controls");
        Stretch(controls.RectTransform!);
        var core = Centered(controls.CreateChild("Core"));
        var border = Centered(controls.CreateChild("Border"));
        var ring = core.SceneObject.AddComponent<Image>();
        ring.Sprite = ringArt;
        ring.RaycastTarget = false;
        var handleContainer = Centered(controls.CreateChild("HandleContainer"));
        handleContainer.LocalEulerAngles = new Vector3(0, 0, -45);
        var handles = new List<RectTransform>();
        // Mid-edges of the container: turned -45 degrees they lie on the ring at the sticker's corners.
        foreach (var corner in new[] { new Vector2(0.5f, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, 0.5f) })
        {
            var h = handleContainer.SceneObject.CreateChild("Handle").RectTransform!;
            h.AnchorMin = h.AnchorMax = corner;
            h.Pivot = new Vector2(0.5f, 0.5f);
            var img = h.SceneObject.AddComponent<Image>();
            img.Sprite = handleArt;
            img.RaycastTarget = false;
            handles.Add(h);
        }
        // The row of buttons under the sticker; the delete button is its first.
        var buttons = controls.CreateChild("BottomButtons").RectTransform!;
        buttons.AnchorMin = buttons.AnchorMax = new Vector2(0.5f, 0);
        buttons.Pivot = new Vector2(0.5f, 1);
        buttons.AnchoredPosition = new Vector2(0, -30);
        var delete = buttons.SceneObject.CreateChild("Delete").RectTransform!;
        delete.AnchorMin = delete.AnchorMax = new Vector2(0.5f, 1);
        delete.Pivot = new Vector2(0.5f, 1);
        delete.SizeDelta = new Vector2(120, 120);
        var deleteImage = delete.SceneObject.AddComponent<Image>();
        deleteImage.Sprite = deleteArt;
        var button = delete.SceneObject.AddComponent<Button>();
        var controller = root.GetComponent<StickerController>()!;
        button.OnClick.AddListener(controller.DeleteSticker);

        // The frame that turns during a handle drag; it carries no picture, the sticker turns with it.
        var turnFrame = Centered(root.CreateChild("RotationFrame"));
        controller.ScaleRect = rootRect;
        controller.RotationRect = turnFrame;
        controller.Handles = handles;
        controller.BottomButtons = buttons;

        sticker.StickerRect = rootRect;
        sticker.StickerRot = rot.RectTransform;
        sticker.StickerControls = controls;
        sticker.Core = core;
        sticker.Border = border;
        sticker.HandleContainer = handleContainer;
        sticker.Handles = handles;
        sticker.StickerImage = image;
        return root;
    }

    private static void Stretch(RectTransform r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static RectTransform Centered(SceneObject o)
    {
        var r = o.RectTransform!;
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 0.5f);
        return r;
    }
}
