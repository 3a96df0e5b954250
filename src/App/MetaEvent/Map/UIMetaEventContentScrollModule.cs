/*
 * Shows one event map section in a scrolling list, sized to that section and following its fill.
 * SetElement ends the old fill subscription, passes the data to the base class, then has
 * ActivateElement create the section view or reinitialize the existing one. The subscription
 * starts only once the view is ready, and _listening remembers its source so that the next
 * SetElement or Teardown can end it. Errors during activation are logged and do not reach the
 * list.
 */
using System.Numerics;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.UI.MenuContent;
using App.UI.Scroll;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LogServices.Interfaces;

namespace App.Scripts.UI;

/// <summary>
/// The list module of one event map section. It makes its section view once and reuses it for
/// every section the list hands it, reloading the art and following the section's fill.
/// </summary>
public class UIMetaEventContentScrollModule : UIScrollModule
{
    public const string ModuleAddress = "UIMetaEventContentScrollModule";

    private ObjectTemplate? _sectionTemplate;
    private RectTransform? _elementContainer;
    private UIMetaEventSectionElement? _activeElement;
    /// <summary>
    /// The element that OnFillChanged is subscribed to, or null; kept apart from the current data
    /// so the handler is removed from the element it was added to.
    /// </summary>
    private UIMetaEventScrollElementData? _listening;

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public IBootstrapCameraService? CameraService { get; set; }

    public ObjectTemplate? SectionTemplate { get => _sectionTemplate; set => _sectionTemplate = value; }

    public RectTransform? ElementContainer { get => _elementContainer; set => _elementContainer = value; }

    public UIMetaEventSectionElement? ActiveElement => _activeElement;

    /// <summary>
    /// Uses the same width source as ActivateElement, so the estimate matches the height set there;
    /// data of another kind takes no space.
    /// </summary>
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        data is UIMetaEventScrollElementData element ? element.GetEstimatedElementLength(RootWidth()) : 0f;

    public override async Task SetElement(UIScrollElementData data)
    {
        // Must come before the awaits, or the previous section could still change the fill while
        // the next one loads.
        StopListening();
        await base.SetElement(data);
        await ActivateElement();
    }

    public override void Teardown()
    {
        StopListening();
        // The view stays in _activeElement, so a later SetElement reuses it instead of
        // instantiating the template again.
        _activeElement?.Teardown(forReinitialize: false);
    }

    private async Task ActivateElement()
    {
        try
        {
            if (_data is not UIMetaEventScrollElementData element)
                return;
            // Across the list's width at the top edge, as tall as the section: the list places it by that height.
            var rect = RectTransform;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            // The horizontal anchors are apart, so a delta of 0 means the parent's full width; the
            // vertical ones coincide, so the second value is the height itself.
            rect.SizeDelta = new Vector2(0, element.GetEstimatedElementLength(RootWidth()));
            if (_activeElement is null)
            {
                var template = _sectionTemplate ?? throw new InvalidOperationException("The event map module has no section template.");
                var instance = SceneObjectFactory is { } factory ? factory.Instantiate(template, _elementContainer) : template.Instantiate(_elementContainer);
                _activeElement = instance.GetComponent<UIMetaEventSectionElement>()
                    ?? throw new InvalidOperationException("The event map section template has no section view.");
                await _activeElement.Initialize(element);
            }
            else
            {
                _activeElement.Teardown(forReinitialize: true);
                await _activeElement.Reinitialize(element);
            }
            // The event reports only later changes, so the present amount is applied first;
            // reading it after the awaits also picks up changes made during loading.
            _activeElement.SetFillAmount(element.FillAmount);
            element.OnSetFillAmount += OnFillChanged;
            _listening = element;
        }
        catch (Exception e)
        {
            // A failure before the subscription leaves _listening null, so there is nothing to
            // undo here.
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(UIMetaEventContentScrollModule));
        }
    }

    private void OnFillChanged(float amount) => _activeElement?.SetFillAmount(amount);

    private void StopListening()
    {
        if (_listening is { } element)
            element.OnSetFillAmount -= OnFillChanged;
        // Clearing the field makes a repeated call do nothing.
        _listening = null;
    }

    /// <summary>
    /// A missing camera service or canvas, or a canvas width that is not above 0, falls back to the
    /// module's own width.
    /// </summary>
    private float RootWidth() =>
        CameraService?.UIRootCanvas?.SceneObject.RectTransform?.Rect.Width is > 0 and var w ? w : RectTransform.Rect.Width;
}
