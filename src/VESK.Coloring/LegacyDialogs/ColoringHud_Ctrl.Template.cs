/*
 * Builds the coloring display and the icon templates it swaps in for the current tool.
 * RegisterTemplate creates the parts, binds the buttons to the controller and hands the parts over
 * through its public fields. ToolIconTemplate is called for the tools other than None, and the
 * results become the display's modules. The controller later asks for them by the name "Tool_"
 * plus the tool, so that name has to agree on both sides.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringUIs.DialogKit;

namespace Shared.VESK.Coloring.ColoringUIs;

public partial class ColoringHud_Ctrl
{
    /// <summary>
    /// The display laid over a portrait screen: the tool strip at the bottom left with undo and redo
    /// beside it, the three sizes above it, the input switch at the top right and the tracing
    /// button at the right edge. Its modules are one tool icon for each tool, "Tool_" + tool name.
    /// </summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = new SceneObject(DialogName, rect: true, parent?.SceneObject);
        var rt = root.RectTransform!;
        // Anchors at opposite corners with zero offsets make the display cover its parent at
        // whatever size that has.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        var hud = root.AddComponent<ColoringHud_Ctrl>();

        var strip = Box(root, "ToolBoxContainer", 760, 300, 400, 170, 0, 0);
        Picture(strip, Card(), new Color(1, 1, 1, 0.92f));
        var toolSpot = Box(strip, "ToolSpot", 260, 260, -230, 0);
        var defaultBox = Box(toolSpot, "DefaultBox", 250, 250);
        Picture(defaultBox, Disc(), new Color(1, 0.93f, 0.78f, 1));
        var pixelBox = Box(toolSpot, "PixelBox", 240, 240);
        Picture(pixelBox, Card(), new Color(0.86f, 0.92f, 1, 1));
        // PixelBox and DefaultBox are alternative backings. HandleToolSelection shows PixelBox for
        // PixelCrayon and DefaultBox for other tools, so the start state shows the default one.
        pixelBox.SetActive(false);
        // Made after both boxes so that the tool icon placed in it is drawn over them.
        var toolContainer = Box(toolSpot, "ToolContainer", 250, 250);
        var open = toolSpot.AddComponent<Button>();
        open.TargetGraphic = defaultBox.GetComponent<Image>();
        // The box was made without asking for raycasts. It needs them here because it is the
        // button's target and has to receive the tap.
        defaultBox.GetComponent<Image>()!.RaycastTarget = true;
        open.OnClick.AddListener(() => hud.OpenToolBox(toolSpot));

        // The undo button is a holder with two faces in the same spot: one that can be tapped and
        // a grey one without a button. The controller swaps the faces, or hides the holder to
        // remove both.
        var undo = Box(strip, "UndoBtn", 160, 160, 60, 0);
        var activeUndo = Box(undo, "ActiveUndoBtn", 160, 160);
        var undoButton = activeUndo.AddComponent<Button>();
        undoButton.TargetGraphic = Picture(activeUndo, Round(Sky, Glyph.Undo), Color.White, raycast: true);
        undoButton.OnClick.AddListener(() => hud.HandleUndo(activeUndo));
        var deactiveUndo = Box(undo, "DeactiveUndoBtn", 160, 160);
        Picture(deactiveUndo, Round(Stone, Glyph.Undo), Color.White);
        deactiveUndo.SetActive(false);
        // Drawn smaller: the undo animation leaves it at 1.4 times this size.
        var redo = RoundButton(strip, "RedoBtn", Grape, Glyph.Redo, 115, 250, 0).SceneObject;
        // 115 x 1.4 = 161, about the 160 of the undo button beside it. The undo animation ends at
        // this same scale, so the two values belong together.
        redo.Transform.LocalScale = new Vector3(1.4f);
        var press = redo.AddComponent<BtnUtil>();
        // HandleUndo switches this button on and plays its own scale animation, and a second one
        // starting on enable would compete for the same scale.
        press.AnimateOnEnable = false;
        redo.GetComponent<Button>()!.OnClick.AddListener(() => hud.HandleRedo(redo));

        var sizes = Box(root, "Sizes", 420, 150, 260, 410, 0, 0);
        Picture(sizes, Card(), new Color(1, 1, 1, 0.92f));
        // The index is the size code that SetToolSize takes: 0 large, 1 medium, 2 small. Names,
        // dots and highlights keep that order.
        var highlights = new SceneObject[3];
        var names = new[] { "LargeSize", "MediumSize", "SmallSize" };
        var dots = new[] { 100f, 66f, 36f };
        for (var i = 0; i < 3; i++)
        {
            // A copy for the listener below. The loop variable is shared by the closures, so
            // without the copy a tap would pass 3, its value after the loop.
            var size = i;
            // Gives x positions of -130, 0 and 130, so slots 130 wide stand edge to edge.
            var slot = Box(sizes, "Size" + i, 130, 130, -130 + 130 * i, 0);
            var ring = Box(slot, names[i], 126, 126);
            Picture(ring, Disc(), new Color(1, 0.85f, 0.35f, 1));
            highlights[i] = ring;
            var dot = Box(slot, "Dot", dots[i], dots[i]);
            var button = slot.AddComponent<Button>();
            button.TargetGraphic = Picture(dot, Disc(), Ink, raycast: true);
            button.OnClick.AddListener(() => hud.SetToolSize(size));
        }

        var input = Box(root, "InputSwitchButton", 150, 150, -110, -110, 1, 1);
        var inputButton = input.AddComponent<Button>();
        // An invisible graphic takes the taps, so the button has the same target whichever of the
        // two pictures is showing.
        inputButton.TargetGraphic = Picture(input, Disc(), new Color(0, 0, 0, 0), raycast: true);
        var touchImage = Box(input, "TouchInputImage", 150, 150);
        Picture(touchImage, Round(Leaf, Glyph.Hand), Color.White);
        var penImage = Box(input, "PenInputImage", 150, 150);
        Picture(penImage, Round(Sky, Glyph.Pen), Color.White);
        inputButton.OnClick.AddListener(hud.OnSwitchInput);

        var advance = RoundButton(root, "TracingAdvance", Leaf, Glyph.Check, 200, 280, 560);
        advance.OnClick.AddListener(hud.AdvanceTracing);

        hud.ToolBoxContainer = strip;
        hud.ToolContainer = toolContainer;
        hud.RedoBtn = redo;
        hud.UndoBtn = undo;
        hud.ActiveUndoBtn = activeUndo;
        hud.DeactiveUndoBtn = deactiveUndo;
        hud.TracingAdvance = advance.SceneObject;
        hud.PixelBox = pixelBox;
        hud.DefaultBox = defaultBox;
        hud.Sizes = sizes;
        hud.LargeSize = highlights[0];
        hud.MediumSize = highlights[1];
        hud.SmallSize = highlights[2];
        hud.InputSwitchButton = input;
        hud.TouchInputImage = touchImage;
        hud.PenInputImage = penImage;
        // None gets no icon because HandleToolSelection returns at once for it.
        foreach (var tool in Enum.GetValues<ToolType>())
            if (tool != ToolType.None)
                hud.ModuleTemplates.Add(ToolIconTemplate(tool));
        return root;
    });

    /// <summary>
    /// The icon of one tool: the tool's picture (registered under <see cref="Tool_Module.PictureAddress"/>)
    /// tinted with the current colour, with no frame of its own.
    /// </summary>
    public static ObjectTemplate ToolIconTemplate(ToolType tool) => new("Tool_" + tool, parent =>
    {
        var root = new SceneObject("Tool_" + tool, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(230, 230);
        var container = Box(root, "ToolContainer", 230, 230);
        var module = root.AddComponent<Tool_Module>();
        module.Type = tool;
        module.IsInToolScroller = false;
        // A registered picture is used if there is one; otherwise the icon is a plain disc, so a
        // tool without art can still show its colour.
        if (TemplateRegistry.TryGet(Tool_Module.PictureAddress(tool), out var picture))
        {
            var art = picture.Instantiate(container.Transform);
            var t = art.Transform;
            if (art.RectTransform is { } art_rt)
            {
                // Shrinks the art to fit 230 x 230 and does not enlarge it. Art of 460 x 300 gives
                // min(0.5, 0.77) = 0.5; art of 100 x 100 gives 2.3, capped at 1. The inner Max
                // avoids dividing by zero for art without a size.
                var fit = MathF.Min(230 / MathF.Max(1, art_rt.SizeDelta.X), 230 / MathF.Max(1, art_rt.SizeDelta.Y));
                art.Transform.LocalScale = new Vector3(MathF.Min(1, fit), MathF.Min(1, fit), 1);
            }
            // The first child is the main tinted part by position, whatever its name. Later
            // children are tinted too if their name contains "Tint" and they have an image; the
            // rest keep their own colours.
            module.ToolTint = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<Image>() : null;
            for (var i = 1; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject is { } child && child.Name.Contains("Tint", StringComparison.Ordinal) && child.GetComponent<Image>() is { } img)
                    module.ToolTintExtras.Add(img);
            module.ToolContainer = art.RectTransform;
        }
        else
        {
            // The single disc stands in as the tinted part, and the outer container takes the role
            // that the art has in the other branch.
            var face = Box(container, "Tint", 150, 150);
            module.ToolTint = Picture(face, Disc(), Color.White);
            module.ToolContainer = container.RectTransform;
        }
        return root;
    });
}
