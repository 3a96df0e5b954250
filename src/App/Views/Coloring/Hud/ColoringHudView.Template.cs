using System.Numerics;
using App.UI;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

public partial class ColoringHudView
{
    /// <summary>The closed tool box at the bottom of the screen, in canvas units.</summary>
    public static readonly Vector2 ToolBoxSize = new(620, 440);

    private const float BoxFrontHeight = 170;
    private const float UndoGap = 40;

    /// <summary>
    /// The HUD over a full-screen parent: undo and redo at the top centre, the closed tool box at
    /// the bottom centre. Returns the view, not yet initialised.
    /// </summary>
    public static ColoringHudView Build(SceneObject parent, float topBarHeight)
    {
        var root = UIKit.Fill(parent, DialogName);
        var view = root.AddComponent<ColoringHudView>();

        // Undo and redo, side by side in the top bar.
        var undoRedo = UIKit.Rect(root, "UndoRedo", new Vector2(ColoringKit.ButtonSize * 2 + UndoGap, topBarHeight),
            new Vector2(0.5f, 1), new Vector2(0, -topBarHeight / 2));
        var undo = ColoringKit.IconButton(undoRedo, "UndoButton", ColoringIcon.Undo, Theme.Colors.Sun).TurnWithLandscape();
        undo.At(new Vector2(0.5f, 0.5f), new Vector2(-(ColoringKit.ButtonSize + UndoGap) / 2, 0));
        var undoFace = undo.AnimTarget!.Find("Face")!;
        // The inactive look: a soft grey face over the sunny one.
        var inactive = UIKit.Fill(undo.AnimTarget!, "Inactive");
        var inactiveFace = inactive.AddComponent<Image>();
        inactiveFace.Sprite = ThemeArt.Current.Circle;
        inactiveFace.Color = Theme.Colors.TrackOff;
        inactiveFace.RaycastTarget = false;
        ColoringKit.Icon(inactive, ColoringIcon.Undo, ColoringKit.ButtonSize * Theme.Sizes.IconScale, Theme.Colors.InkSoft);
        inactive.SetActive(false);
        undo.ClickAction.AddListener(view.HandleUndo);
        var redo = ColoringKit.IconButton(undoRedo, "RedoButton", ColoringIcon.Redo, Theme.Colors.Sky).TurnWithLandscape();
        redo.At(new Vector2(0.5f, 0.5f), new Vector2((ColoringKit.ButtonSize + UndoGap) / 2, 0));
        redo.ClickAction.AddListener(view.HandleRedo);
        undoRedo.AddComponent<DrawBlocker>();

        // The closed box: its back, the tool standing in it, then its front.
        var box = UIKit.Rect(root, "ToolBox", ToolBoxSize, new Vector2(0.5f, 0), new Vector2(0, ToolBoxSize.Y / 2 + 20));
        var hit = box.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        box.AddComponent<EventTrigger>();
        var boxButton = box.AddComponent<BtnUtil>();
        boxButton.AnimateOnEnable = false;
        boxButton.ClickAction.AddListener(b => view.OpenToolBox(b));
        // A stroke slid onto the box ends at its edge rather than going on under it.
        box.AddComponent<DrawBlocker>();
        var art = PaletteArt.Current;
        PaletteShapes.Panel(box, "Back", art.BoxBack, new Vector2(ToolBoxSize.X - 40, BoxFrontHeight + 70), 0, 50);
        var container = UIKit.Rect(box, "ToolContainer", ToolBoxSize - new Vector2(120, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        // The box's front is drawn over the tool, so the tool stands inside it.
        var defaultBox = UIKit.Fill(box, "DefaultBox");
        PaletteShapes.Panel(defaultBox, "Front", art.BoxFront, new Vector2(ToolBoxSize.X, BoxFrontHeight), 0, 50);
        var pixelBox = UIKit.Fill(box, "PixelBox");
        PaletteShapes.Panel(pixelBox, "Front", art.LidPanel, new Vector2(ToolBoxSize.X, BoxFrontHeight), 0, 50);
        pixelBox.SetActive(false);

        view.ToolContainer = container.RectTransform;
        view.DefaultBox = defaultBox;
        view.PixelBox = pixelBox;
        view.UndoBtn.Add(undo.SceneObject);
        view.ActiveUndoBtn.Add(undoFace);
        view.DeactiveUndoBtn.Add(inactive);
        view.RedoBtn.Add(redo.SceneObject);
        view.UndoRedoButtonsParent = undoRedo;
        foreach (var tool in Enum.GetNames<ToolType>())
            view.ModuleTemplates.Add(ToolModuleTemplate(ToolModulePrefix + tool));
        return view;
    }

    /// <summary>The tool as the box shows it: the tool box's own tool picture module, outside the tool row.</summary>
    private static ObjectTemplate ToolModuleTemplate(string name) =>
        new(name, p => PaletteModuleTemplates.BuildToolModule(p, name, inToolScroller: false));
}
