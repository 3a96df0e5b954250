/*
 * Builds the six swatch drawers as named templates. Each builder follows the same path: Shell
 * makes the stretched root and its tray frame, the drawer component is added and told its type and
 * frame, and Scroller puts one or two looping rows on the frame. Slot counts and spacings are
 * fixed here, and the spacings have to agree with the swatch widths in PaletteModuleTemplates.
 * Only the stamp colour row takes its count from data.
 */
using System.Numerics;
using App.UI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring.Tools;

/// <summary>
/// The drawers of the tool box, named by their kind followed by "Drawer": a paper tray that slides up
/// out of the box carrying one looping row of swatches (two for stamps: stamps over their colours).
/// </summary>
public static class DrawerTemplates
{
    /// <summary>The drawers' window above the box, in tool-box units.</summary>
    public static readonly Vector2 WindowSize = new(1900, 520);

    /// <summary>
    /// One template shared by all rows. A slot starts empty and inactive, and a null parent is
    /// accepted.
    /// </summary>
    private static readonly ObjectTemplate Slot = new("Slot", parent =>
    {
        var slot = new SceneObject("Slot", rect: true, parent: parent?.SceneObject);
        slot.SetActive(false);
        return slot;
    });

    /// <summary>
    /// Hands over the builders as methods without calling them, so listing the templates creates no
    /// scene objects.
    /// </summary>
    public static IEnumerable<ObjectTemplate> All()
    {
        yield return new ObjectTemplate("ColorsDrawer", BuildColors);
        yield return new ObjectTemplate("ErasersDrawer", BuildErasers);
        yield return new ObjectTemplate("EffectsDrawer", BuildEffects);
        yield return new ObjectTemplate("PatternsDrawer", BuildPatterns);
        yield return new ObjectTemplate("StampsDrawer", BuildStamps);
        yield return new ObjectTemplate("StickersDrawer", BuildStickers);
    }

    private static SceneObject BuildColors(Transform? parent)
    {
        var (root, frame) = Shell(parent, "ColorsDrawer");
        var drawer = root.AddComponent<ColorsDrawer>();
        drawer.Type = ColorDrawer.Colors;
        drawer.Frame = frame.RectTransform;
        // 23 slots of 92 make 2116 units, longer than the 1860 units of the touch area, so the row
        // covers the tray's width while it loops.
        drawer.GroupScroll = Scroller<InfiniteGroupScroll>(frame, "ColorScroll", 0, 23, 92, PaletteModuleTemplates.SwatchHeight);
        drawer.GroupScroll.DividerSize = 46;
        // Read from the finished scroller, so it has to follow the Scroller call.
        drawer.SwatchContainer = drawer.GroupScroll.Container;
        return root;
    }

    private static SceneObject BuildErasers(Transform? parent)
    {
        var (root, frame) = Shell(parent, "ErasersDrawer");
        var drawer = root.AddComponent<ErasersDrawer>();
        drawer.Type = ColorDrawer.Erasers;
        drawer.Frame = frame.RectTransform;
        // Erasers are tool modules at 0.7 scale, 224 by 294 units, so a spacing of 250 leaves 26
        // between them. The row takes the unscaled module height of 420, which still fits the 520
        // window.
        drawer.Scroll = Scroller<InfiniteScroll>(frame, "EraserScroll", 0, 2, 250, PaletteModuleTemplates.ToolModuleSize.Y);
        drawer.SwatchContainer = drawer.Scroll.Container;
        return root;
    }

    private static SceneObject BuildEffects(Transform? parent)
    {
        var (root, frame) = Shell(parent, "EffectsDrawer");
        var drawer = root.AddComponent<EffectsDrawer>();
        drawer.Type = ColorDrawer.Effects;
        drawer.Frame = frame.RectTransform;
        // The spacing of 130 equals the width of an effect swatch; 16 slots make 2080 units.
        // Change both together, or swatches overlap or drift apart.
        drawer.Scroll = Scroller<InfiniteScroll>(frame, "EffectScroll", 0, 16, 130, PaletteModuleTemplates.SwatchHeight);
        return root;
    }

    private static SceneObject BuildPatterns(Transform? parent)
    {
        var (root, frame) = Shell(parent, "PatternsDrawer");
        var drawer = root.AddComponent<PatternsDrawer>();
        drawer.Type = ColorDrawer.Patterns;
        drawer.Frame = frame.RectTransform;
        // Pattern swatches are 200 wide, so 12 slots already make 2400 units.
        drawer.Scroll = Scroller<InfiniteScroll>(frame, "PatternScroll", 0, 12, 200, PaletteModuleTemplates.SwatchHeight);
        return root;
    }

    private static SceneObject BuildStamps(Transform? parent)
    {
        var (root, frame) = Shell(parent, "StampsDrawer");
        var drawer = root.AddComponent<StampsDrawer>();
        drawer.Type = ColorDrawer.Stamps;
        drawer.Frame = frame.RectTransform;
        // Both rows are 230 high. Centred at 120 and -135, they span 5 to 235 and -250 to -20,
        // which leaves 25 units between them and stays within the 520 window.
        drawer.StampsScroll = Scroller<InfiniteGroupScroll>(frame, "StampScroll", 120, 19, 115, 230);
        drawer.StampsScroll.DividerSize = 40;
        // Authored as the number of stamp colours that exist: the drawer sets it only after its first fill.
        var ids = ManagerIndirection.DataHub?.GetColorData<ColorsData>()?.StampColors ?? new();
        // Ids without an inventory item are left out of the count, so the row gets no slots for
        // colours that cannot be shown. Without color data the list is empty and the count is 0.
        var colours = ids.Count(id => ManagerIndirection.InventoryManager?.GetItem<CraftablePartUIItem.SwatchData>(InvType.Color, id, false) is not null);
        // The lower bound of 1 keeps the row from having zero slots when no colour is found.
        drawer.ColorsScroll = Scroller<InfiniteScroll>(frame, "StampColorScroll", -135, Math.Max(1, colours), 90, 230);
        return root;
    }

    private static SceneObject BuildStickers(Transform? parent)
    {
        var (root, frame) = Shell(parent, "StickersDrawer");
        var drawer = root.AddComponent<StickersDrawer>();
        drawer.Type = ColorDrawer.Stickers;
        drawer.Frame = frame.RectTransform;
        var scroll = Scroller<InfiniteGroupScroll>(frame, "StickerScroll", 0, 17, 130, PaletteModuleTemplates.SwatchHeight);
        scroll.DividerSize = 40;
        // Stickers alone can be pulled out of their row, and upward, since the row itself scrolls
        // sideways.
        scroll.DragableItems = true;
        scroll.DragOutDirection = DirectionType.Up;
        drawer.GroupScroll = scroll;
        return root;
    }

    /// <summary>The drawer's root over the whole window and the tray frame that slides.</summary>
    private static (SceneObject Root, SceneObject Frame) Shell(Transform? parent, string name)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var frame = UIKit.Fill(root, "Frame");
        var tray = UIKit.Fill(frame, "Tray", 10).AddComponent<Image>();
        tray.Sprite = PaletteArt.Current.DrawerTray;
        tray.Type = Image.ImageType.Sliced;
        // 64 / 90 is about 0.71; the multiplier below one enlarges the 64 pixel corners to about
        // 90 units.
        tray.PixelsPerUnitMultiplier = PaletteArt.SliceRadius / 90f;
        // The tray is only a picture; touches belong to the hit area of the row on top of it.
        tray.RaycastTarget = false;
        return (root, frame);
    }

    /// <summary>A looping row across the tray at a height, with its touch area, moving container and slots.</summary>
    private static T Scroller<T>(SceneObject frame, string name, float y, int width, float spacing, float height) where T : InfiniteScroll, new()
    {
        // 1900 - 40 gives 1860, the same width as the stretch below with 20 units at each side.
        var so = UIKit.Rect(frame, name, new Vector2(WindowSize.X - 40, height), position: new Vector2(0, y));
        PaletteShapes.StretchX(so.Transform, 20);
        PaletteShapes.HitArea(so);
        // Has no size of its own: it is the origin the slots hang from and the part that moves.
        var container = UIKit.Rect(so, "Container", Vector2.Zero);
        var scroll = new T
        {
            Container = container.RectTransform,
            SlotTemplate = Slot,
            Width = width,
            HorzSpacing = spacing,
            VerticalSpacing = height,
            CenterWhenSelected = false,
        };
        // Attached only after its container, slot template and measures are set, so the component
        // never joins the scene half configured. Builders add extras such as DividerSize
        // afterwards.
        so.AddComponent(scroll);
        return scroll;
    }
}
