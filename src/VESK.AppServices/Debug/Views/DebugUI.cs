/*
 * Builds the console's widgets from a few layout steps. Stretch, Fill, RowOf and Span place
 * objects, Face and Label draw on them, and Button, Toggle, Slider and Input combine these on a
 * target the caller has already placed. Only the face that should take the pointer has raycasts
 * on; labels, marks and row backgrounds let it through. DebugTemplateParts puts the pieces
 * together into the scroll list and the captioned row that the templates start from.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>
/// The plain widgets the console's templates are made of: a developer panel, dark and dense,
/// built straight on the engine's UI so that it needs nothing of the app's look.
/// </summary>
internal static class DebugUI
{
    public const float RowHeight = 200;
    public const float Gap = 24;
    public const float FontSize = 70;
    public static readonly Color Ink = new(0.93f, 0.94f, 0.96f, 1);
    public static readonly Color Panel = new(0.12f, 0.13f, 0.16f, 0.96f);
    public static readonly Color Row = new(0.19f, 0.2f, 0.25f, 1);
    public static readonly Color Control = new(0.28f, 0.31f, 0.4f, 1);
    public static readonly Color Accent = new(0.36f, 0.62f, 0.98f, 1);

    public static SceneObject Root(Transform? parent, string name)
    {
        var root = new SceneObject(name, rect: true, parent?.SceneObject);
        // The rect transform is there because the object was made with rect: true.
        Stretch(root.RectTransform!);
        return root;
    }

    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var child = parent.CreateChild(name);
        Stretch(child.RectTransform!, inset);
        return child;
    }

    /// <summary>
    /// Ties the corners to the parent's corners, so the object follows its size. The upper offset
    /// is negative because it counts inwards from the far corner: an inset of 24 in a parent of
    /// 1000 by 200 leaves 952 by 152.
    /// </summary>
    public static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
    }

    public static Image Face(SceneObject target, Color color, bool raycast = true)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        // The text gets a child of its own, so the parent can carry a face and other components
        // beside it.
        var text = Fill(parent, name, Gap).AddComponent<Text>();
        text.Value = value;
        text.FontSize = FontSize;
        text.Color = Ink;
        text.Alignment = alignment;
        text.Overflow = TextOverflow.Ellipsis;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A row of fixed height inside a vertical list.</summary>
    public static SceneObject RowOf(SceneObject parent, string name, float height = RowHeight)
    {
        var row = parent.CreateChild(name);
        // The height is given twice: as the rect's own size, and as minimum and preferred height
        // for a list that controls its children's height. Both have to agree for the row to stay
        // fixed.
        row.RectTransform!.SizeDelta = new Vector2(0, height);
        var element = row.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = height;
        return row;
    }

    /// <summary>A child laid out along the row from <paramref name="from"/> to <paramref name="to"/> (fractions of its width).</summary>
    public static SceneObject Span(SceneObject row, string name, float from, float to)
    {
        var child = row.CreateChild(name);
        var rt = child.RectTransform!;
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 1);
        // Half a gap on each side makes a full gap between neighbours. In a row 1000 wide, spans 0
        // to 0.7 and 0.7 to 1 cover 12 to 688 and 712 to 988.
        rt.OffsetMin = new Vector2(Gap / 2, Gap / 2);
        rt.OffsetMax = new Vector2(-Gap / 2, -Gap / 2);
        return child;
    }

    /// <summary>A vertical list that grows with its rows.</summary>
    public static SceneObject List(SceneObject target, int padding = 0)
    {
        var group = target.AddComponent<VerticalLayoutGroup>();
        group.Spacing = Gap;
        group.Padding = new RectOffset(padding, padding, padding, padding);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        // Rows keep their own height instead of sharing spare room, and the fitter below sizes the
        // list to their sum. Three rows of 200 with a padding of 24 give 600 + 2 × 24 + 2 × 24 =
        // 696.
        group.ChildForceExpandHeight = false;
        var fitter = target.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return target;
    }

    public static (Button Button, Text Label) Button(SceneObject target, string caption, Color color)
    {
        var face = Face(target, color);
        var button = target.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label(target, "Label", caption, TextAnchor.MiddleCenter);
        return (button, label);
    }

    public static Toggle Toggle(SceneObject target)
    {
        var face = Face(target, Control);
        var check = Fill(target, "Check", Gap);
        // The mark lies over the face, so it must not take the pointer from it.
        var mark = Face(check, Accent, raycast: false);
        var toggle = target.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = mark;
        return toggle;
    }

    public static Slider Slider(SceneObject target)
    {
        // An invisible face over the whole target takes the pointer, so a press beside the thin
        // track still counts.
        var hit = Face(target, new Color(0, 0, 0, 0));
        // The inset thins the track: in the range row, 200 high, two nested spans leave 152, and
        // 64 off the top and bottom leave 24.
        var track = Fill(target, "Track", 64);
        Face(track, Control, raycast: false);
        var fillArea = Fill(track, "FillArea");
        var fill = Fill(fillArea, "Fill");
        Face(fill, Accent, raycast: false);
        var handleArea = Fill(track, "HandleArea");
        var handle = handleArea.CreateChild("Handle");
        handle.RectTransform!.SizeDelta = new Vector2(72, 130);
        Face(handle, Ink, raycast: false);
        var slider = target.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    public static InputField Input(SceneObject target)
    {
        var face = Face(target, Control);
        var text = Label(target, "Text", "");
        var field = target.AddComponent<InputField>();
        // The field writes into this label, so it starts with Label's font size, colour and
        // ellipsis.
        field.TextComponent = text;
        field.TargetGraphic = face;
        return field;
    }
}

/// <summary>Builders shared by the console's templates.</summary>
internal static class DebugTemplateParts
{
    /// <summary>A clipped, vertically scrolling list filling the target; rows go under the returned content.</summary>
    public static SceneObject ScrollList(SceneObject target)
    {
        var viewport = DebugUI.Fill(target, "Viewport");
        // Transparent but open to the pointer: the row backgrounds let it through, so a drag that
        // starts on one still lands here and can scroll.
        DebugUI.Face(viewport, new Color(0, 0, 0, 0));
        viewport.AddComponent<RectMask>();
        var content = viewport.CreateChild("Content");
        var rt = content.RectTransform!;
        // Anchors and pivot on the top edge make the content hang from there and grow downwards.
        // The zero size adds nothing to the viewport's width, and the height comes from the list's
        // fitter.
        rt.AnchorMin = new System.Numerics.Vector2(0, 1);
        rt.AnchorMax = new System.Numerics.Vector2(1, 1);
        rt.Pivot = new System.Numerics.Vector2(0.5f, 1);
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        DebugUI.List(content, (int)DebugUI.Gap);
        var scroll = target.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = rt;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>A row with the caption on the left and the control's place on the right.</summary>
    public static (SceneObject Root, Text Caption, SceneObject Control) CaptionedRow(Transform? parent, string name, float split = 0.45f)
    {
        var root = new SceneObject(name, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(0, DebugUI.RowHeight);
        var element = root.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = DebugUI.RowHeight;
        DebugUI.Face(root, DebugUI.Row, raycast: false);
        // split is the fraction of the width where the caption ends and the control begins; at
        // 0.35 the caption has 35% and the control 65%, each less half a gap per side.
        var caption = DebugUI.Label(DebugUI.Span(root, "Caption", 0, split), "Text", "");
        var control = DebugUI.Span(root, "Control", split, 1);
        return (root, caption, control);
    }
}
