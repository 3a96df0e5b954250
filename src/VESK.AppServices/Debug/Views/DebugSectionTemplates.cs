/*
 * Registers the builders for the console's section views, its titled blocks and its tabs. Each one
 * sits in the partial class of its view so that it can set the private fields, and returns the
 * root with the view component already wired. The two section views fill their parent and put
 * their rows in a scrolling list, while the block and the tab leave their size to whatever holds
 * them.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

public partial class DebugEntriesSectionView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntriesSectionView).FullName!, parent =>
    {
        var root = DebugUI.Root(parent, nameof(DebugEntriesSectionView));
        var view = root.AddComponent<DebugEntriesSectionView>();
        // The list's content, not the root, is kept: rows added to the root would neither scroll
        // nor be clipped.
        view._entryContainer = DebugTemplateParts.ScrollList(root).Transform;
        return root;
    });
}

public partial class DebugConsoleView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugConsoleView).FullName!, parent =>
    {
        var root = DebugUI.Root(parent, nameof(DebugConsoleView));
        var view = root.AddComponent<DebugConsoleView>();
        var console = root.AddComponent<DebugLogConsole>();
        // Without Content the log widget still stores its records but makes no rows.
        console.Content = DebugTemplateParts.ScrollList(root).Transform;
        view._console = console;
        return root;
    });
}

public partial class DebugSubSectionView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugSubSectionView).FullName!, parent =>
    {
        var root = new SceneObject(nameof(DebugSubSectionView), rect: true, parent?.SceneObject);
        // Two lists are nested: the outer stacks the title above the entries, the inner stacks the
        // entries, and both grow, so a new row makes the whole block taller.
        DebugUI.List(root);
        // 0.8 of the row height of 200 gives a title of 160.
        var title = DebugUI.RowOf(root, "Title", DebugUI.RowHeight * 0.8f);
        var text = DebugUI.Label(title, "Text", "");
        text.Color = DebugUI.Accent;
        text.FontStyle = FontStyles.Bold;
        var container = root.CreateChild("Entries");
        DebugUI.List(container);
        var view = root.AddComponent<DebugSubSectionView>();
        view._titleText = text;
        view._container = container.Transform;
        return root;
    });
}

public partial class DebugSectionButtonView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugSectionButtonView).FullName!, parent =>
    {
        var root = new SceneObject(nameof(DebugSectionButtonView), rect: true, parent?.SceneObject);
        var (button, label) = DebugUI.Button(root, "", DebugUI.Control);
        // The tab's own tint says which section shows; no press tint on top of it.
        button.TransitionMode = Selectable.Transition.None;
        // The tint is white or grey, so the caption is dark to read on both.
        label.Color = DebugUI.Panel with { A = 1 };
        var view = root.AddComponent<DebugSectionButtonView>();
        // The cast holds because DebugUI.Button sets the Image it has just made as the target
        // graphic; the view recolours that same image.
        view._backgroundImage = (Image)button.TargetGraphic!;
        view._titleText = label;
        button.OnClick.AddListener(view.OnSelected);
        return root;
    });
}
