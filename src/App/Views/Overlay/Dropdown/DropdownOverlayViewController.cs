/*
 * Shows the options of a dropdown and reports the chosen one by its index in the model. OnPush
 * turns each request into list data, selects the initial option and only then listens for changes;
 * OnPop undoes this. A tap on a row goes through the list and comes back as
 * SelectedElementChanged, where the index is found, reported and, with auto-close, followed by a
 * delayed dismissal. MatchTargetRectTransform sizes the panel to the number of options.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;

namespace App.Views.Overlay;

/// <summary>
/// The options of a dropdown in a virtualised list under a header, showing at most six rows;
/// a choice is reported and, with auto-close, the overlay dismisses itself a second later.
/// </summary>
public partial class DropdownOverlayViewController : OverlayViewController<DropdownOverlayModel>
{
    private const int AutoCloseDelayMs = 1000;

    private Image? _headerIcon;
    private RectTransform? _headerContainer;
    private RectTransform? _scrollContainer;
    private UIScrollRect? _elementScrollRect;
    private RectTransform? _textElementTemplate;
    private readonly List<UIDropdownElementScrollElementData> _elementData = new();

    public UIScrollRect? ElementScrollRect => _elementScrollRect;

    public RectTransform? Panel => _panelRectTransform;

    /// <summary>The camera that renders the overlay's list; none on a screen-space canvas.</summary>
    public Camera? ListCamera { get; set; }

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        if (_headerIcon is not null)
        {
            // The model's icon is null when it has no address or the asset is no sprite; the icon
            // object is then hidden.
            _headerIcon.Sprite = Model.HeaderIcon;
            _headerIcon.SceneObject.SetActive(Model.HeaderIcon is not null);
        }
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPush(viewStack, cancellationToken);
        if (_elementScrollRect is null)
            return;
        _elementScrollRect.Initialize(ListCamera);
        // Cleared first because the list of data outlives a single push, and a second push would
        // otherwise add the options again.
        _elementData.Clear();
        foreach (var request in Model.ElementRequests)
            _elementData.Add(new UIDropdownElementScrollElementData(request));
        // An index outside the options, such as -1 or 4 with 4 options, selects null instead of
        // throwing.
        var initial = Model.InitialIndex >= 0 && Model.InitialIndex < _elementData.Count ? _elementData[Model.InitialIndex] : null;
        await _elementScrollRect.SetElements(_elementData, true);
        _elementScrollRect.SelectElement(initial, true, 0, true, true);
        // Subscribed last, so selecting the initial option is neither reported as a choice nor
        // closes the overlay.
        _elementScrollRect.SelectedElementChanged += OnSelectedElementChanged;
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_elementScrollRect is not null)
        {
            // Unsubscribed before Clear, so emptying the list cannot be taken for a choice.
            _elementScrollRect.SelectedElementChanged -= OnSelectedElementChanged;
            _elementScrollRect.Clear();
        }
        await base.OnPop(viewStack, cancellationToken);
    }

    public void OnSelectedElementChanged(UIScrollElementData? data, int subIndex)
    {
        if (data is not UIDropdownElementScrollElementData option)
            return;
        var index = -1;
        for (var i = 0; i < Model.ElementRequests.Count; i++)
        {
            // Compared by reference, so two options with the same name key keep their own index.
            // The index stays -1 if the model no longer holds the request.
            if (ReferenceEquals(Model.ElementRequests[i], option.ElementRequest))
            {
                index = i;
                break;
            }
        }
        Model.ElementSelected?.Invoke(index);
        if (Model.AutoCloseOnSelection)
        {
            // Input is blocked during the delay, so a second tap cannot report another choice
            // while the overlay waits to close.
            SetInteractable(false);
            _ = DismissAfterDelay(AutoCloseDelayMs);
        }
    }

    /// <summary>Dismisses after the delay without holding up the frame loop.</summary>
    public async Task DismissAfterDelay(int delayMs)
    {
        // Dividing by 1000.0 keeps fractions of a second: 250 ms becomes 0.25, where integer
        // division would give 0.
        await Runtime.Current.Awaiters.Delay(delayMs / 1000.0, unscaled: true);
        Dismiss();
    }

    protected override void MatchTargetRectTransform()
    {
        if (_headerContainer is not null && _scrollContainer is not null && _panelRectTransform is not null && _rectTransform is not null)
        {
            // The header's height with its padding above and below; the list starts that far below
            // the panel's top.
            var hp = 2 * Model.HeaderPadding + _headerContainer.Rect.Height;
            _scrollContainer.OffsetMax = new Vector2(_scrollContainer.OffsetMax.X, -hp);
            var overlay = _rectTransform;
            var target = Model.TargetRectTransform;
            var available = target.Position.Y >= overlay.Position.Y
                ? overlay.Rect.Y + overlay.Rect.Height - target.Rect.Y
                : target.Rect.Y + target.Rect.Height - overlay.Rect.Y;
            var row = _textElementTemplate?.Rect.Height ?? UIDropdownElementScrollModule.RowHeight;
            // One spare row is added until the maximum is reached. With rows of 300 and a maximum
            // of 6, 3 options give 1200, while 5 or more give 1800. The panel then adds the header
            // and is capped by the available height.
            var listHeight = MathF.Min(row * Model.MaxVisibleElements, row * (Model.ElementRequests.Count + 1));
            _panelRectTransform.SizeDelta = new Vector2(Model.ContentWidth, MathF.Min(available, hp + listHeight));
        }
        base.MatchTargetRectTransform();
    }
}
