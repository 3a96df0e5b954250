using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.Tasks;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// The search field, tag and sort dropdowns and the active-filter row shared by the browse search
/// banner and the Your Art block. The view keeps its controls in step with the tab's live filter;
/// the tab page rebuilds the results when the filter notifications arrive. Both are hosted like
/// banners: made once from their record's template and handed every later element.
/// </summary>
public abstract class UIMenuSearchControls : UIMenuBanner
{
    // Destroyed with its row without being told (its scene unloaded): it stops listening all the same.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDestroyed();
    }

    public RectTransform? Rect { get; set; }

    /// <summary>Containers drawn at the design width and scaled uniformly with the view's width.</summary>
    public RectTransform[] ScaledContainers { get; set; } = [];

    public RectTransform? SearchBarContainer { get; set; }

    public RectTransform? ShowingResultsContainer { get; set; }

    public UIInputField? SearchInputField { get; set; }

    public UIDropdown? SortingOrderDropdown { get; set; }

    public UIDropdown? TagDropdown { get; set; }

    /// <summary>The active-filter button, copied under the showing-results row when a filter is on.</summary>
    public ObjectTemplate? ShowingResultButtonTemplate { get; set; }

    /// <summary>Set by the hosting module; called after the view changed its height.</summary>
    public Action? ResizedContent { get; set; }

    protected MenuContentContext? _context;
    protected UILabeledButton? _activeResultButton;
    private SceneObject? _activeResultObject;
    private float _laidOutWidth = -1f;

    public UILabeledButton? ActiveResultButton => _activeResultButton;

    public bool IsShowingResults => ShowingResultsContainer?.SceneObject.ActiveSelf == true;

    public override Transform RootTransform => Rect ?? (Transform)Transform;

    protected abstract float SearchBarHeight { get; }

    protected abstract float ShowingResultsHeight { get; }

    protected abstract float ReferenceWidth { get; }

    /// <summary>The tags the tag dropdown offers, in its order.</summary>
    protected abstract IReadOnlyList<string> DropdownTags { get; }

    protected abstract IReadOnlyList<BrowseResultOrder> SupportedResultOrders { get; }

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        if (SearchInputField is { } field)
        {
            field.Initialize("", new UIDropdown.Model { TargetHierarchyStepLimit = 10 });
            field.TextFinalized += OnSearchTextFinalized;
        }
        if (SortingOrderDropdown is { } sort)
            sort.SelectionChanged += OnSortingOrderSelectionChanged;
        if (TagDropdown is { } tags)
            tags.SelectionChanged += OnTagSelectionChanged;
    }

    /// <summary>The list lays the view out after it is made and again when the screen turns: follow its width.</summary>
    protected override void LateUpdate()
    {
        if (Rect is not { } rt || _context is null || ReferenceWidth == 0f)
            return;
        var width = App.Configs.MainMenu.ContentSizeConfig.GetContentWidth(rt);
        if (width == _laidOutWidth || width == 0f)
            return;
        _laidOutWidth = width;
        ChangedSize();
        _context.ContentSizeChanged?.Invoke();
    }

    /// <summary>A button's text from the tab's texts; a missing text shows the key.</summary>
    protected void SetTextKey(UILabeledButton button, string key)
    {
        button.LocalizationService ??= _context?.LocalizationService;
        button.SetTextKey(key);
    }

    /// <summary>Width over the design width; 0 while the view has no width or the record none.</summary>
    public float GetContentScale()
    {
        var reference = ReferenceWidth;
        var width = Rect is { } rt ? App.Configs.MainMenu.ContentSizeConfig.GetContentWidth(rt) : 0f;
        return reference == 0f ? 0f : width / reference;
    }

    public float GetContentBaseHeight() => SearchBarHeight + (IsShowingResults ? ShowingResultsHeight : 0f);

    public float GetContentActualHeight()
    {
        var s = GetContentScale();
        return s == 0f ? 100f : s * GetContentBaseHeight();
    }

    /// <summary>
    /// Shows the active tag (selecting its dropdown entry, ignoring case) or the active category on
    /// the filter button, or hides the row when neither is set; then resizes the view.
    /// </summary>
    public void UpdateTagsAndCategories()
    {
        // One destroyed before it ever woke (built on a hidden page) was never told: it stops listening now.
        if (IsDestroyed)
        {
            OnDestroyed();
            return;
        }
        if (_context is not { } context)
            return;
        var tag = context.DefaultsData.ActiveTag;
        var category = context.DefaultsData.ActiveCategory;
        // The field shows the word being searched for, also when the tag came from a dropdown.
        SearchInputField?.SetText(tag ?? "");
        if (string.IsNullOrEmpty(tag) && string.IsNullOrEmpty(category))
        {
            TagDropdown?.SelectElement(-1, notifyOfChange: false);
            if (_activeResultObject is { } copy)
            {
                _activeResultButton = null;
                _activeResultObject = null;
                copy.Destroy();
            }
            ShowingResultsContainer?.SceneObject.SetActive(false);
        }
        else if (!string.IsNullOrEmpty(tag))
        {
            var wanted = tag.ToLowerInvariant();
            var tags = DropdownTags;
            for (var i = 0; i < tags.Count; i++)
            {
                if (string.Equals(tags[i].ToLowerInvariant(), wanted, StringComparison.Ordinal))
                {
                    TagDropdown?.SelectElement(i, notifyOfChange: false);
                    break;
                }
            }
            ShowFilterButton(tag);
        }
        else
        {
            ShowFilterButton(category!);
        }
        ChangedSize();
    }

    /// <summary>The view fills its module; the module takes the new height when told.</summary>
    public void ChangedSize()
    {
        ApplyScale();
        ResizedContent?.Invoke();
    }

    protected void ApplyScale()
    {
        var s = GetContentScale();
        if (s == 0f)
            return;
        foreach (var container in ScaledContainers)
            container.LocalScale = new Vector3(s, s, 1f);
    }

    protected void SetSortOptions(Func<BrowseResultOrder, string> key)
    {
        if (SortingOrderDropdown is not { } sort || _context is not { } context)
            return;
        var orders = SupportedResultOrders;
        var requests = orders.Select(o => (App.Views.Overlay.DropdownElementRequest)new App.Views.Overlay.DropdownTextElementRequest(key(o))).ToList();
        var index = Math.Max(0, IndexOf(orders, context.DefaultsData.ResultOrder));
        sort.Initialize(requests, orders.Count == 0 ? -1 : index, new UIDropdown.Model { TargetHierarchyStepLimit = 10 });
    }

    protected void SetTagOptions()
    {
        var requests = DropdownTags.Select(t => (App.Views.Overlay.DropdownElementRequest)new App.Views.Overlay.DropdownTextElementRequest(t)).ToList();
        TagDropdown?.Initialize(requests, -1, new UIDropdown.Model { TargetHierarchyStepLimit = 10 });
    }

    /// <summary>The finalised text is the tag as typed; an empty text clears the filter.</summary>
    public void OnSearchTextFinalized(string text)
    {
        if (_context is not { } context)
            return;
        context.DefaultsData.ActiveTag = text;
        context.DefaultsData.ActiveCategory = null;
        Publish(new ActiveTagsAndCategoriesChangedNotification(context.DefaultsData.ActiveTag, null));
    }

    public void OnSortingOrderSelectionChanged(int index)
    {
        var orders = SupportedResultOrders;
        if (_context is not { } context || index < 0 || index >= orders.Count)
            return;
        context.DefaultsData.ResultOrder = orders[index];
        Publish(new BrowseResultOrderChangedNotification(orders[index]));
    }

    public void OnTagSelectionChanged(int index)
    {
        var tags = DropdownTags;
        if (_context is not { } context || index < 0 || index >= tags.Count)
            return;
        context.DefaultsData.ActiveTag = tags[index];
        context.DefaultsData.ActiveCategory = null;
        Publish(new ActiveTagsAndCategoriesChangedNotification(tags[index], null));
    }

    private void OnClearFilterClicked(UIButton button)
    {
        if (_context is not { } context)
            return;
        context.DefaultsData.ActiveTag = null;
        context.DefaultsData.ActiveCategory = null;
        Publish(new ActiveTagsAndCategoriesChangedNotification(null, null));
    }

    private void ShowFilterButton(string label)
    {
        if (_activeResultButton is null && ShowingResultButtonTemplate is { } template && ShowingResultsContainer is { } row)
        {
            var copy = _context?.SceneObjectFactory is { } factory ? factory.Instantiate(template, row) : template.Instantiate(row);
            _activeResultObject = copy;
            _activeResultButton = copy.GetComponentInChildren<UILabeledButton>(includeInactive: true);
            if (_activeResultButton is not null)
                _activeResultButton.Clicked += OnClearFilterClicked;
        }
        _activeResultButton?.SetText(label);
        ShowingResultsContainer?.SceneObject.SetActive(true);
    }

    /// <summary>Publishes without waiting: the handlers read the live filter, not the message.</summary>
    protected void Publish<T>(T notification) where T : INotification
    {
        if (_context?.SignalBus is not { } bus)
            return;
        var log = _context.LogService;
        _ = bus.PublishAsync(notification).WithException<Exception>(e =>
        {
            if (log is not null)
                log.Exception(e);
            else
                EngineLog.Exception(e, "Filter notification");
        });
    }

    private static int IndexOf(IReadOnlyList<BrowseResultOrder> orders, BrowseResultOrder order)
    {
        for (var i = 0; i < orders.Count; i++)
        {
            if (orders[i] == order)
                return i;
        }
        return -1;
    }
}
