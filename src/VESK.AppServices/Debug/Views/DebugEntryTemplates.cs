/*
 * Registers, for each entry view, a function that builds its scene objects in code. Every part
 * sits in the view's own partial class, so it can fill the private fields that Setup and Refresh
 * later use. The functions follow one path: make the root under the given parent, which may be
 * null, add the widgets, add the view component, and store the widgets in it. The templates carry
 * no entry data; captions and values arrive with Setup, so that has to run on the built view
 * afterwards.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

public partial class DebugEntryDataView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntryDataView).FullName!, parent =>
    {
        var root = new SceneObject(nameof(DebugEntryDataView), rect: true, parent?.SceneObject);
        var element = root.AddComponent<LayoutElement>();
        // Only a minimum is set, while the other single-row templates also fix the preferred
        // height.
        element.MinHeight = DebugUI.RowHeight;
        DebugUI.Face(root, DebugUI.Row, raycast: false);
        var text = DebugUI.Label(root, "Text", "");
        // These lines undo Label's defaults, which centre the text vertically and cut it with an
        // ellipsis; an answer with one line per item has to start at the top and run on.
        text.Wrap = true;
        text.Overflow = TextOverflow.Overflow;
        text.Alignment = TextAnchor.UpperLeft;
        var fitter = root.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.Unconstrained;
        root.AddComponent<DebugEntryDataView>()._text = text;
        return root;
    });
}

public partial class DebugEntryToggleView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntryToggleView).FullName!, parent =>
    {
        // The caption takes 80% of the row and the switch the remaining 20%.
        var (root, caption, control) = DebugTemplateParts.CaptionedRow(parent, nameof(DebugEntryToggleView), 0.8f);
        var view = root.AddComponent<DebugEntryToggleView>();
        view._toggleText = caption;
        view._toggle = DebugUI.Toggle(control);
        return root;
    });
}

public partial class DebugEntryRangeView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntryRangeView).FullName!, parent =>
    {
        var (root, caption, control) = DebugTemplateParts.CaptionedRow(parent, nameof(DebugEntryRangeView), 0.35f);
        var view = root.AddComponent<DebugEntryRangeView>();
        view._sliderNameText = caption;
        // The fractions count within the control's part, which is 65% of the row: the slider gets
        // 0.7 of that, 45.5% of the row, and the field 19.5%.
        var slider = DebugUI.Slider(DebugUI.Span(control, "Slider", 0, 0.7f));
        // The slider's change event fires during the drag, so the release needs this trigger of
        // its own. The cast holds as long as the trigger is bound to a pointer event.
        slider.SceneObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, data => view.OnSliderPointerUp((PointerEventData)data));
        view._slider = slider;
        view._inputField = DebugUI.Input(DebugUI.Span(control, "Field", 0.7f, 1));
        return root;
    });
}

public partial class DebugEntryDropdownView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntryDropdownView).FullName!, parent =>
    {
        var root = new SceneObject(nameof(DebugEntryDropdownView), rect: true, parent?.SceneObject);
        var element = root.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = DebugUI.RowHeight;
        var view = root.AddComponent<DebugEntryDropdownView>();
        // The button sits on a child spanning the row, which leaves half a gap around it; NoValue
        // is its caption until the first Refresh.
        var (button, label) = DebugUI.Button(DebugUI.Span(root, "Button", 0, 1), NoValue, DebugUI.Control);
        view._dropdownButton = button;
        view._dropdownButtonText = label;
        return root;
    });
}

public partial class DebugEntryActionView
{
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(typeof(DebugEntryActionView).FullName!, parent =>
    {
        var root = new SceneObject(nameof(DebugEntryActionView), rect: true, parent?.SceneObject);
        DebugUI.List(root);
        var buttonRow = DebugUI.RowOf(root, "Action");
        var (button, label) = DebugUI.Button(buttonRow, "", DebugUI.Accent);
        var fields = root.CreateChild("Fields");
        DebugUI.List(fields);
        var view = root.AddComponent<DebugEntryActionView>();
        view._button = button;
        view._buttonText = label;
        // Setup adds its fields to this field's parent, so it has to lie in the "Fields" list;
        // placed elsewhere, it would take the real fields with it.
        view._inputField = MakeField(fields.Transform, "Field");
        return root;
    });

    /// <summary>One input field row, like the template's pattern field.</summary>
    private static InputField MakeField(Transform parent, string name) => DebugUI.Input(DebugUI.RowOf(parent.SceneObject, name));
}
