using System.Numerics;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public sealed partial class UIInvIcon
{
    /// <summary>Registers the three item icons under their addresses.</summary>
    public static void RegisterTemplates()
    {
        TemplateRegistry.Register(InvIconTemplates.Plain, BuildPlain);
        TemplateRegistry.Register(InvIconTemplates.Framed, BuildFramed);
        TemplateRegistry.Register(InvIconTemplates.Crayon, BuildCrayon);
    }

    private static (SceneObject Root, UIInvIcon Icon) Root(Transform? parent, string name)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        return (root, root.AddComponent<UIInvIcon>());
    }

    private static Image Picture(SceneObject parent, float inset)
    {
        var image = UIKit.Fill(parent, "Picture", inset).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The picture itself, in the item's colour (white leaves it as drawn).</summary>
    private static SceneObject BuildPlain(Transform? parent)
    {
        var (root, icon) = Root(parent, "InvIcon");
        var picture = Picture(root, 0);
        icon.IconImages.Add(picture);
        icon.TintedImages.Add(picture);
        return root;
    }

    /// <summary>A rounded plate of the item's colour with the picture inside it: a book's cover in its book colour.</summary>
    private static SceneObject BuildFramed(Transform? parent)
    {
        var (root, icon) = Root(parent, "InvIconFramed");
        var plate = UIKit.Rounded(root, "Plate", Color.White, Theme.Radii.Small);
        plate.RaycastTarget = false;
        icon.TintedImages.Add(plate);
        icon.IconImages.Add(Picture(root, 24));
        return root;
    }

    /// <summary>A crayon whose wax is the item's colour, leaning as in the tool box.</summary>
    private static SceneObject BuildCrayon(Transform? parent)
    {
        var (root, icon) = Root(parent, "InvIconCrayon");
        var crayon = ToolPictureTemplates.Build(root.Transform, ToolType.Crayon);
        var rt = crayon.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalEulerAngles = new Vector3(0, 0, -30);
        foreach (var image in crayon.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
            if (image.SceneObject.Name == ToolType.Crayon + "Tint")
                icon.TintedImages.Add(image);
        }
        icon.FittedContent = rt;
        icon.FittedSize = ToolPictureTemplates.Size;
        return root;
    }
}
