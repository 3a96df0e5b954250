/*
 * Builds the picture inside a container the caller supplies and clears it again, keeping no state;
 * DisplayReward creates it after loading the item and removes it before unloading.
 */
using System.Numerics;
using App.Scripts.Services.InventoryService;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

/// <summary>
/// The picture of a won item, filling its container: the item's own icon, or for a colour, a
/// crayon of that colour.
/// </summary>
public static class RewardItemIcon
{
    public static SceneObject? Create(InvItem item, RectTransform container)
    {
        // A null sprite sends control on to the crayon branch, which still uses this colour; it is
        // white unless BaseInventoryData supplies one.
        var (sprite, color) = item switch
        {
            ScriptableObjInvItem s => (s.InvIcon, Color.White),
            VeskConfigAddressInvItem v when v.BaseInventoryData is { } data => (data.InvIconSprite, data.InvIconColor),
            _ => ((Sprite?)null, Color.White),
        };
        if (sprite is not null)
        {
            var icon = container.SceneObject.CreateChild("RewardIcon");
            Stretch(icon.RectTransform!);
            var image = icon.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color;
            image.PreserveAspect = true;
            // Keeps the picture from intercepting taps meant for controls beneath it.
            image.RaycastTarget = false;
            return icon;
        }
        if (item.InvItemType is InvItemType.BaseColor or InvItemType.SparkleDotColor or InvItemType.StampColor)
        {
            var crayon = ToolPictureTemplates.Build(container, ToolType.Crayon);
            crayon.Name = "RewardIcon";
            var rt = crayon.RectTransform!;
            var size = container.Rect.Size;
            var picture = rt.SizeDelta;
            // The smaller ratio fits both sides: a 50x100 picture in a 200x200 container gets
            // min(4, 2) = 2. The later tilt is not allowed for.
            var scale = picture.Y > 0 ? MathF.Min(size.X / picture.X, size.Y / picture.Y) : 1;
            rt.LocalScale = new Vector3(scale, scale, 1);
            rt.LocalEulerAngles = new Vector3(0, 0, -30);
            foreach (var image in crayon.GetComponentsInChildren<Image>(includeInactive: true))
            {
                image.RaycastTarget = false;
                // Only images named "CrayonTint" take the colour; the others keep the template's.
                if (image.SceneObject.Name == ToolType.Crayon + "Tint")
                    image.Color = color;
            }
            return crayon;
        }
        return null;
    }

    public static void Remove(RectTransform container)
    {
        // Destroys every child, not just the icon, so the container must hold nothing else.
        // Counting down keeps the remaining indices valid if a child leaves at once.
        for (var i = container.ChildCount - 1; i >= 0; i--)
            container.GetChild(i).SceneObject.Destroy();
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
