/*
 * Runs the search banner by tying the books and pages toggles to the filter state kept in the
 * context's DefaultsData, while the base class handles search text, tags and sorting. Initialize
 * wires the controls, OnCreated subscribes to the signal bus, and SetElement loads a config and
 * refreshes the toggles, dropdown options and filter row. A toggle click stores the new result
 * type, slides the highlight and publishes a notification. OnDestroyed drops the subscriptions and
 * stops the slide.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// The browse tab's search banner: books and pages toggles with a sliding highlight, the search
/// field, the tag and sort dropdowns, and the active-filter row that grows the banner while shown.
/// </summary>
public sealed class UIBrowseSearchBanner : UIMenuSearchControls
{
    /// <summary>
    /// The order is shared with the toggle buttons, their rects and the text keys, and the
    /// notification handler counts on 0 for books and 1 for pages, so change them together.
    /// </summary>
    public static readonly BrowseResultType[] BROWSE_RESULT_TYPES = [BrowseResultType.Books, BrowseResultType.Pages];
    public const float TOGGLE_ANIM_TIME = 0.25f;

    private BrowseSearchBannerMenuContentConfig? _config;
    private Sequence? _toggleSelectionSequence;
    private int _toggleSelectionIndex;
    private bool _isAvailable;
    private IReadOnlyList<string> _allTags = [];

    public UIButton[] ToggleButtons { get; set; } = [];

    public RectTransform? SlidingToggleRT { get; set; }

    public RectTransform[] ToggleButtonRTs { get; set; } = [];

    public RectTransform[] ToggleSelectionMaskRTs { get; set; } = [];

    public UIToggleMaskController[] ToggleMaskControllers { get; set; } = [];

    /// <summary>The toggles' labels, given the books and pages texts when the banner starts.</summary>
    public UILabeledButton[] ToggleLabels { get; set; } = [];

    public static readonly string[] TOGGLE_TEXT_KEYS = ["browse.books", "browse.pages"];

    public int ToggleSelectionIndex => _toggleSelectionIndex;

    public BrowseSearchBannerMenuContentConfig? Config => _config;

    protected override float SearchBarHeight => _config?.SearchBarHeight ?? 225f;

    protected override float ShowingResultsHeight => _config?.ShowingResultsHeight ?? 110f;

    /// <summary>
    /// Without a config this is 0, which makes the scale 0 and leaves the containers at the scale
    /// they have.
    /// </summary>
    protected override float ReferenceWidth => _config?.ContentSizeConfig.ReferenceWidth ?? 0f;

    protected override IReadOnlyList<string> DropdownTags => _allTags;

    protected override IReadOnlyList<BrowseResultOrder> SupportedResultOrders => _config?.SupportedResultOrders ?? [];

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        foreach (var mask in ToggleMaskControllers)
            mask.Initialize();
        for (var i = 0; i < ToggleLabels.Length && i < TOGGLE_TEXT_KEYS.Length; i++)
            SetTextKey(ToggleLabels[i], TOGGLE_TEXT_KEYS[i]);
        // One handler per toggle for the banner's life: later elements reuse it.
        for (var i = 0; i < ToggleButtons.Length; i++)
        {
            // The lambda captures the variable, not its value; without a copy for each pass, every
            // handler would see the final i.
            var toggle = i;
            ToggleButtons[i].Clicked += _ => OnToggleClicked(toggle);
        }
        if (SearchInputField is { } field)
            field.InputFieldExpanded += () => StartFlow("all-books-search");
        if (SortingOrderDropdown is { } sort)
            sort.DropdownExpanded += () => StartFlow("all-books-sort");
        if (TagDropdown is { } tags)
            tags.DropdownExpanded += () => StartFlow("all-books-filter");
    }

    public override Task OnCreated()
    {
        // A view that is already destroyed must not subscribe, since its teardown may have run
        // before this call.
        if (IsDestroyed)
            return Task.CompletedTask;
        if (_context?.SignalBus is { } bus)
        {
            bus.AddHandler<BrowseResultTypeChangedNotification>(this, OnBrowseResultTypeChanged);
            bus.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, OnActiveTagsAndCategoriesChanged);
        }
        _isAvailable = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Can run more than once: the base class calls it from OnDestroy and again when a destroyed
    /// view is asked to update its filter row.
    /// </summary>
    public override void OnDestroyed()
    {
        if (_context?.SignalBus is { } bus)
        {
            bus.RemoveHandler<BrowseResultTypeChangedNotification>(this);
            bus.RemoveHandler<ActiveTagsAndCategoriesChangedNotification>(this);
        }
        _toggleSelectionSequence?.Kill();
        _toggleSelectionSequence = null;
        _isAvailable = false;
    }

    public override Task SetElement(UIScrollElementData element)
    {
        _config = (element as UIBrowseSearchBannerMenuContentScrollElementData)?.SearchConfig;
        if (_context is not { } context || _config is null)
            return Task.CompletedTask;
        // Needs _config in place, because the reference width behind the scale comes from it.
        ApplyScale();
        var index = Array.IndexOf(BROWSE_RESULT_TYPES, context.DefaultsData.ResultType);
        // A stored type that is not in the list falls back to books, and the selection below
        // writes that back to DefaultsData.
        if (index < 0)
            index = 0;
        // Forced because the index starts at 0: an unforced call for books would return before
        // placing the highlight.
        SelectToggleIndex(index, animate: false, forceUpdate: true);
        _ = WaitThenInitToggleSelection(index);
        SetSortOptions(o => o.ToString());
        // The tags come first because SetTagOptions reads them through DropdownTags, and the
        // options must exist before UpdateTagsAndCategories selects the active one.
        _allTags = context.ColoringPageDataService?.GetAllTagsSorted() ?? [];
        SetTagOptions();
        UpdateTagsAndCategories();
        return Task.CompletedTask;
    }

    /// <summary>Moves the highlight and both masks under the chosen toggle and records the half.</summary>
    public void SelectToggleIndex(int index, bool animate, bool forceUpdate)
    {
        if (index == _toggleSelectionIndex && !forceUpdate)
            return;
        if (index < 0 || index >= BROWSE_RESULT_TYPES.Length)
            return;
        _toggleSelectionIndex = index;
        // Stored before the layout checks below, so the choice counts even when the toggle has no
        // rect or there is no slider.
        if (_context is { } context)
            context.DefaultsData.ResultType = BROWSE_RESULT_TYPES[index];
        // A slide still running would keep moving the highlight towards the old toggle.
        _toggleSelectionSequence?.Kill();
        _toggleSelectionSequence = null;
        if (index >= ToggleButtonRTs.Length || SlidingToggleRT is not { } slider)
            return;
        var tx = ToggleButtonRTs[index].AnchoredPosition.X;
        if (animate)
        {
            var sequence = Tween.Sequence().SetUnscaled();
            sequence.Insert(0, MoveX(slider, tx));
            // A mask's x is relative to its own toggle. With toggles at -100 and 100 and pages
            // chosen, tx is 100, so the masks move to 200 and 0 and both end up under the
            // highlight.
            for (var i = 0; i < ToggleSelectionMaskRTs.Length && i < ToggleButtonRTs.Length; i++)
                sequence.Insert(0, MoveX(ToggleSelectionMaskRTs[i], tx - ToggleButtonRTs[i].AnchoredPosition.X));
            _toggleSelectionSequence = sequence;
        }
        else
        {
            SetX(slider, tx);
            for (var i = 0; i < ToggleSelectionMaskRTs.Length && i < ToggleButtonRTs.Length; i++)
                SetX(ToggleSelectionMaskRTs[i], tx - ToggleButtonRTs[i].AnchoredPosition.X);
        }
    }

    private void OnToggleClicked(int index)
    {
        if (_context is not { } context || _config is null)
            return;
        SelectToggleIndex(index, animate: true, forceUpdate: true);
        // The selection above has already updated DefaultsData, so the message carries the new
        // type.
        Publish(new BrowseResultTypeChangedNotification(context.DefaultsData.ResultType));
    }

    /// <summary>Places the highlight again once the first layout has settled.</summary>
    private async Task WaitThenInitToggleSelection(int index)
    {
        await Runtime.Current.Awaiters.NextFrame();
        // The view may be torn down during the awaited frame; OnDestroyed clears this flag, and
        // the late placement is then skipped.
        if (_isAvailable)
            SelectToggleIndex(index, animate: false, forceUpdate: true);
    }

    private Task OnBrowseResultTypeChanged(BrowseResultTypeChangedNotification notification, CancellationToken ct)
    {
        // Unforced, so the banner's own click coming back through the bus finds its index already
        // selected and does not restart the slide.
        if (notification.ResultType == BrowseResultType.Books)
            SelectToggleIndex(0, animate: true, forceUpdate: false);
        else if (notification.ResultType == BrowseResultType.Pages)
            SelectToggleIndex(1, animate: true, forceUpdate: false);
        return Task.CompletedTask;
    }

    private Task OnActiveTagsAndCategoriesChanged(ActiveTagsAndCategoriesChangedNotification notification, CancellationToken ct)
    {
        UpdateTagsAndCategories();
        return Task.CompletedTask;
    }

    private void StartFlow(string flowId)
    {
        if (_context?.FtueService is not { } ftue)
            return;
        // Started without waiting, so opening a dropdown or the search field is not held up;
        // ObserveFlow awaits the task and absorbs its failure.
        _ = ObserveFlow(ftue.TryShowFtueFlow(flowId, false, false));
    }

    private static async Task ObserveFlow(Task flow)
    {
        try
        {
            await flow;
        }
        catch (Exception)
        {
            // A tutorial that cannot show is not the banner's concern.
        }
    }

    private static Tween MoveX(RectTransform rt, float x) =>
        rt.TweenAnchoredPosition(new Vector2(x, rt.AnchoredPosition.Y), TOGGLE_ANIM_TIME).SetEase(Ease.OutQuad).SetUnscaled();

    private static void SetX(RectTransform rt, float x) => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
}
