/*
 * Connects the list to the visible row of an option. The list asks for a length, gives the module
 * its data through SetElement, and reports selection through Select and Unselect. SetElement
 * creates the row element on first use and keeps it for later options, handing it a callback that
 * sends taps to the list. The highlight follows the module's selected state, which is passed to
 * the row on each SetElement.
 */
using App.UI.Scroll;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;

namespace App.Views.Overlay;

/// <summary>The list module of the dropdown overlay: hosts the row element of the option it shows.</summary>
public partial class UIDropdownElementScrollModule : UIScrollModule
{
    private ObjectTemplate? _textElementTemplate;
    private RectTransform? _elementContainer;
    private UIDropdownElement? _activeElement;

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    public UIDropdownElement? ActiveElement => _activeElement;

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        // Data of another kind, or an option with no template, gets a length of 100.
        if (data is UIDropdownElementScrollElementData option && TemplateFor(option) is { } template)
            return TemplateLength(template, axis);
        return 100;
    }

    public override async Task SetElement(UIScrollElementData data)
    {
        // The base handles the data first. Data that is not a dropdown option then leaves the
        // current row element as it was.
        await base.SetElement(data);
        if (data is not UIDropdownElementScrollElementData option)
            return;
        var template = TemplateFor(option);
        if (template is null)
        {
            EngineLog.Error(string.Format("Could not find a dropdown element template for type {0}.", option.ElementRequest.DropdownElementType), this);
            return;
        }
        // An element of another class cannot show a text option, so it is destroyed and built anew
        // below; a matching one is reused.
        if (_activeElement is not null && _activeElement.GetType() != typeof(UIDropdownTextElement))
        {
            Destroy(_activeElement.SceneObject);
            _activeElement = null;
        }
        if (_activeElement is null)
        {
            // The injected factory is preferred and plain instantiation is the fallback. Either
            // way the row goes under the container, or under the module itself if there is none.
            var instance = SceneObjectFactory is { } factory
                ? factory.Instantiate(template, _elementContainer ?? Transform)
                : template.Instantiate(_elementContainer ?? Transform);
            _activeElement = instance.GetComponent<UIDropdownElement>();
            if (_activeElement is null)
            {
                // An instance without a row component is of no use and would stay behind in the
                // module, so it is removed.
                Destroy(instance);
                return;
            }
        }
        var rt = _activeElement.RectTransform!;
        rt.LocalPosition = System.Numerics.Vector3.Zero;
        rt.LocalRotation = System.Numerics.Quaternion.Identity;
        rt.LocalScale = System.Numerics.Vector3.One;
        // Anchors at the corners with zero offsets make the row fill its container, replacing the
        // fixed size from its template.
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        _activeElement.Initialize(option, _isSelected);
        // The list is looked up at the time of the tap; without one the tap does nothing.
        _activeElement.SelectElement = chosen => _scrollRect?.SelectElement(chosen, true, 0, false, true);
    }

    public override void Select(bool animate, int selectedSubIndex, bool deselectPreviousElement)
    {
        // The caller's deselectPreviousElement is not passed on: the base gets false in each case.
        base.Select(animate, selectedSubIndex, false);
        _activeElement?.SetActive(true);
    }

    public override void Unselect(bool animate, int selectedSubIndex)
    {
        // The base method is not called. The state change is announced only if the module was
        // selected, while the row's highlight is faded out in either case, with or without
        // animate.
        if (_isSelected)
        {
            _isSelected = false;
            OnSelectionChanged(animate);
        }
        _activeElement?.SetActive(false);
    }

    /// <summary>
    /// Only the text type has a template. A new element type needs a case here, and the class check
    /// in SetElement must then allow for it.
    /// </summary>
    private ObjectTemplate? TemplateFor(UIDropdownElementScrollElementData option) =>
        option.ElementRequest.DropdownElementType == DropdownElementType.Text ? _textElementTemplate : null;

    /// <summary>
    /// Shared by all modules and keyed by template, so a list of many rows builds one probe per
    /// template. Entries are not removed, so a size stays as first measured.
    /// </summary>
    private static readonly Dictionary<ObjectTemplate, (float Width, float Height)> TemplateSizes = new();

    /// <summary>The template's size, measured once by building it aside.</summary>
    private static float TemplateLength(ObjectTemplate template, UIAxis axis)
    {
        if (!TemplateSizes.TryGetValue(template, out var size))
        {
            var probe = template.Instantiate();
            var rt = probe.Transform as RectTransform;
            // The size comes from SizeDelta, so the template's root must carry a fixed size, as
            // the text row does with 800 by 300.
            size = rt is null ? (100, 100) : (rt.SizeDelta.X, rt.SizeDelta.Y);
            probe.DestroyImmediate();
            TemplateSizes[template] = size;
        }
        return axis == UIAxis.Vertical ? size.Height : size.Width;
    }
}
