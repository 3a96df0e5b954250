/*
 * Turns a ContentItem into a visible tile. SetContent looks up the record and template through
 * Resolve, keeps the current element if its class fits or swaps it through ClearContent and
 * CreateElement, and then passes the record on. Initialize has to come first for items whose
 * record is found through the context. Calls such as SetSelected go through Live to the current
 * element, and taps come back through OnElementInteractionTriggered with this slot added. The
 * element classes learned from templates are cached statically, so all slots share them.
 */
using System.Numerics;
using App.Scripts.Data;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A tile's slot: resolves a <see cref="ContentItem"/> to the record behind it, keeps one live
/// element of the matching kind and forwards its taps. Elements are recreated only when the
/// element class changes; the very same item object given twice is a no-op.
/// </summary>
public class UIContentButton : Component
{
    /// <summary>
    /// Appended to the item's id, hence the leading space.
    /// </summary>
    internal const string InvalidContent = " could not set its content. Invalid content.";
    internal const string InvalidTemplate = " could not set its content. Invalid content: the element template is invalid.";

    private RectTransform? _rect;
    internal ObjectTemplate? _contentCategoryTemplate;
    internal ObjectTemplate? _contentBookTemplate;
    internal ObjectTemplate? _contentPageTemplate;
    internal ObjectTemplate? _contentFreeDrawTemplate;
    internal ObjectTemplate? _contentInvItemTemplate;
    internal ObjectTemplate? _contentSketchbookTemplate;
    private MenuContentContext? _context;
    private ContentItem? _contentItem;
    private UIContentElement? _contentDisplay;

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    [Inject]
    public ILogService? LogService { get; set; }

    /// <summary>Raised with this slot and the content when the live element is tapped.</summary>
    public Action<UIContentButton, IDisplayableContent>? InteractionTriggered { get; set; }

    public new RectTransform RectTransform => _rect ??= (RectTransform)SceneObject.Transform;

    public ContentItem? ContentItem => _contentItem;

    public UIContentElement? ContentDisplay => _contentDisplay;

    public MenuContentContext? Context => _context;

    /// <summary>Sets the element templates; templates build tiles through this.</summary>
    public void SetTemplates(ObjectTemplate? category, ObjectTemplate? book, ObjectTemplate? page, ObjectTemplate? freeDraw, ObjectTemplate? invItem, ObjectTemplate? sketchbook)
    {
        _contentCategoryTemplate = category;
        _contentBookTemplate = book;
        _contentPageTemplate = page;
        _contentFreeDrawTemplate = freeDraw;
        _contentInvItemTemplate = invItem;
        _contentSketchbookTemplate = sketchbook;
    }

    /// <summary>
    /// Without a context, category, book, page, inventory and mystery items resolve to no record
    /// and are logged as invalid; free draw and sketchbook items build their record from the id
    /// alone.
    /// </summary>
    public void Initialize(MenuContentContext context) => _context = context;

    public void Resize(Vector2Int viewSize) => RectTransform.SizeDelta = viewSize.ToVector2();

    public async Task SetContent(ContentItem? contentItem, Vector2Int viewSize)
    {
        // Identity is compared, not the id: an equal item in a new object is applied again. Null
        // is let through so that the slot is cleared and resized. The return precedes Resize, so a
        // change of size alone goes through Resize.
        if (ReferenceEquals(contentItem, _contentItem) && contentItem is not null)
            return;
        _contentItem = contentItem;
        Resize(viewSize);
        if (contentItem is null)
        {
            ClearContent();
            return;
        }
        var (record, template) = Resolve(contentItem);
        if (record is null)
        {
            LogError(contentItem.Id + InvalidContent);
            ClearContent();
            return;
        }
        if (template is null)
        {
            LogError(contentItem.Id + InvalidTemplate);
            ClearContent();
            return;
        }
        var element = _contentDisplay;
        // A category slot given another category reuses its element; given a book, the class
        // differs and the element is replaced. A template with no element yields a null class,
        // which never matches, and CreateElement then reports it by returning null.
        if (!Exists(element) || element.GetType() != ElementClassOf(template))
        {
            ClearContent();
            element = CreateElement(template);
            if (element is null)
            {
                LogError(contentItem.Id + InvalidTemplate);
                return;
            }
        }
        await element.SetContent(record, contentItem.HasBeenDeleted);
    }

    public void Teardown() => ClearContent();

    public void ContentsUpdated() => Live()?.ContentsUpdated();

    public void VisuallyDelete(bool animate) => Live()?.VisuallyDelete(animate);

    public void SetSelected(bool isSelected, bool animate) => Live()?.SetSelected(isSelected, animate);

    public void TriggerWiggle(float magnitude, float duration) => Live()?.TriggerWiggle(magnitude, duration);

    /// <summary>
    /// The null-conditional calls above need a real null, so an element that no longer exists is
    /// turned into one here.
    /// </summary>
    private UIContentElement? Live() => Exists(_contentDisplay) ? _contentDisplay : null;

    /// <summary>
    /// Returns record and template separately so that SetContent can log which of the two is
    /// missing; the record is checked first.
    /// </summary>
    private (IDisplayableContent? Record, ObjectTemplate? Template) Resolve(ContentItem item)
    {
        var context = _context;
        switch (item.InteractionType)
        {
            case ContentInteractionType.ColoringCategory:
                return (context is not null && context.CategoriesById.TryGetValue(item.Id, out var category) ? category : null, _contentCategoryTemplate);
            case ContentInteractionType.ColoringBook:
                return (context?.ColoringPageDataService?.GetColoringBookAsset(item.Id), _contentBookTemplate);
            case ContentInteractionType.ColoringPage:
                return (context?.ColoringPageDataService?.GetColoringPageAsset(item.Id), _contentPageTemplate);
            case ContentInteractionType.FreeDraw:
                return (new FreeDrawContent(item.Id), _contentFreeDrawTemplate);
            case ContentInteractionType.InventoryItem:
                return (context?.InventoryService?.GetInvItem(item.Id), _contentInvItemTemplate);
            case ContentInteractionType.Sketchbook:
                return (new SketchbookContent(item.Id), _contentSketchbookTemplate);
            case ContentInteractionType.MysteryReward:
                // Mystery rewards share the inventory item's template, so switching between the
                // two kinds keeps the element.
                return (context?.InventoryService?.GetMysteryReward(item.Id), _contentInvItemTemplate);
            default:
                return (null, null);
        }
    }

    // The class an element template builds, learned once per template by building it aside.
    private static readonly Dictionary<ObjectTemplate, Type?> ElementClasses = new();

    private static Type? ElementClassOf(ObjectTemplate template)
    {
        if (!ElementClasses.TryGetValue(template, out var type))
        {
            // The probe gets no parent, injection or Initialize, as its class is all that is
            // wanted, and it is destroyed at once. A null class is cached too, so a template
            // without an element is not probed again.
            var probe = template.Instantiate();
            type = probe.GetComponent<UIContentElement>()?.GetType();
            probe.DestroyImmediate();
            ElementClasses[template] = type;
        }
        return type;
    }

    private UIContentElement? CreateElement(ObjectTemplate template)
    {
        var instance = template.Instantiate(RectTransform);
        var factory = _context?.SceneObjectFactory ?? SceneObjectFactory;
        // Injection comes before Initialize, so the element's services are set by then. The
        // context's factory is preferred over the slot's own, and with neither the element goes
        // uninjected.
        factory?.InjectComponents(instance, true);
        var element = instance.GetComponent<UIContentElement>();
        if (element is null)
        {
            instance.Destroy();
            return null;
        }
        if (_context is not null)
            element.Initialize(_context);
        element.InteractionTriggered += OnElementInteractionTriggered;
        _contentDisplay = element;
        return element;
    }

    private void ClearContent()
    {
        var element = _contentDisplay;
        // The field is emptied before the teardown, so nothing called meanwhile reaches the
        // outgoing element through this slot.
        _contentDisplay = null;
        if (!Exists(element))
            return;
        element.InteractionTriggered -= OnElementInteractionTriggered;
        element.Teardown();
        element.SceneObject.Destroy();
    }

    private void OnElementInteractionTriggered(IDisplayableContent content) => InteractionTriggered?.Invoke(this, content);

    private void LogError(string message)
    {
        if (LogService is { } log)
            log.Error(message);
        else
            EngineLog.Error(message, this);
    }
}
