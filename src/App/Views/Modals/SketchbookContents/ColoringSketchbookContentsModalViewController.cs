/*
 * Fills and scales the modal whose tree the template builds. OnCreated sets the title, the band's
 * colour and the scroll view, which must be initialized before OnPushed gives it rows; OnPopped
 * clears it again. Rescale derives one scale from the header's width and applies it to the header,
 * the list's top padding and the header content. LateUpdate calls it again whenever that width
 * differs from the last one recorded.
 */
using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The earlier sketchbook modal, kept with its own copy of the grid machinery. Nothing opens it;
/// pushed, it shows the sketchbook header over a grid built from no pages.
/// </summary>
public partial class ColoringSketchbookContentsModalViewController : ModalViewController<ColoringSketchbookContentsModalModel>, IMainMenuBreadcrumbModal
{
    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    [Inject]
    public IInventoryService? InventoryService { get; set; }

    [Inject]
    public IBootstrapCameraService? BootstrapCameraService { get; set; }

    private Color _gradientColor = Color.White;
    private Image? _coverGradientImage;
    private Text? _titleLabel;
    private UIScrollRect? _scrollRect;
    private RectTransform? _headerRect;
    private RectTransform? _headerBgRect;
    private RectTransform? _headerContentRect;
    private RectTransform? _contentBgRect;
    private RectTransform[] _scalingContentRTs = [];
    private RectTransform[] _inverselyScalingContentRTs = [];
    private List<ContentItem> _content = new();
    private List<UIContentButtonNx1ScrollElementData> _elementData = new();

    public MainMenuViewControllerBreadcrumbs.MainMenuModal ModalType => MainMenuViewControllerBreadcrumbs.MainMenuModal.Sketchbook;

    public string? ModalId => null;

    /// <summary>
    /// Returns the current list itself. OnPushed puts a new list in the field, so a reference taken
    /// before a push keeps the earlier rows.
    /// </summary>
    public IReadOnlyList<UIContentButtonNx1ScrollElementData> Rows => _elementData;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        var model = Model;
        if (_titleLabel is not null)
        {
            if (LocalizationService is { } localization)
                localization.SetLocalizedText(_titleLabel, SketchbookContentsModalModel.SketchbookTitleKey);
            else
                _titleLabel.Value = SketchbookContentsModalModel.SketchbookTitleKey;
        }
        // Takes red, green and blue from the template's colour but keeps the image's own alpha.
        if (_coverGradientImage is not null)
            _coverGradientImage.Color = new Color(_gradientColor.R, _gradientColor.G, _gradientColor.B, _coverGradientImage.Color.A);
        if (_scrollRect is not null)
        {
            _scrollRect.ElementSpacing = model.BookContentSpacing;
            _scrollRect.Initialize(BootstrapCameraService?.CanvasCamera);
        }
        // The header may have no width yet; the scale is then 0 and only its height is set, until
        // LateUpdate sees a width and rescales in full.
        Rescale();
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        if (PlayerDataService is { } players)
            await players.GetPlayerData<PlayerData>();
        // This modal was never given a list of pages: its grid is built from none.
        _content = new List<ContentItem>();
        var model = Model;
        _elementData = new List<UIContentButtonNx1ScrollElementData>();
        // Cuts the content into rows of ContentLayoutDepth, the last one possibly shorter: 10
        // items at depth 4 would give 4, 4 and 2. An empty list gives no rows.
        for (var start = 0; start < _content.Count; start += model.ContentLayoutDepth)
        {
            var run = _content.Skip(start).Take(model.ContentLayoutDepth).ToArray();
            _elementData.Add(new UIContentButtonNx1ScrollElementData(model.Context, model.PageContentPrefabAddress, run, model.ContentLayoutDepth,
                model.BookContentSize, model.BookContentSpacing, null));
        }
        if (_scrollRect is not null)
        {
            // The background is sized after this await, so that ContentLength is read with the new
            // rows in place.
            await _scrollRect.SetElements(_elementData, true);
            if (_contentBgRect is not null)
                _contentBgRect.SizeDelta = new Vector2(_contentBgRect.SizeDelta.X, _scrollRect.ContentLength + 3000);
        }
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Clears only a scroll view that has been initialized, and does so before the base class
        // handles the pop.
        if (_scrollRect is { IsInitialized: true })
            _scrollRect.Clear();
        await base.OnPopped(viewStack, cancellationToken);
    }

    /// <summary>
    /// Header width over design width: 1200 / 1600 = 0.75. The result 0 means that no scale can be
    /// given, and callers test for it before they divide.
    /// </summary>
    public float GetContentScale() =>
        _headerRect is null || Model.ReferenceHeaderWidth == 0 ? 0 : _headerRect.Rect.Width / Model.ReferenceHeaderWidth;

    /// <summary>Header height by request: the scale times the design height and the top inset, 100 at scale 0.</summary>
    public float GetContentActualHeight()
    {
        // At scale 0.75 with a top inset of 40 the height is 0.75 * (625 + 40) = 498.75.
        var s = GetContentScale();
        return s == 0 ? 100 : s * (Model.ReferenceHeaderHeight + ScreenSafeArea.TopInsetPixels);
    }

    /// <summary>
    /// Width at the last Rescale. It starts at -1, which differs even from a width of 0, so the
    /// first comparison triggers a rescale if none has run.
    /// </summary>
    private float _lastHeaderWidth = -1;

    /// <summary>The header follows the screen's width, once it is laid out and after every change.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_headerRect is not null && _headerRect.Rect.Width != _lastHeaderWidth)
            Rescale();
    }

    private void Rescale()
    {
        var model = Model;
        if (_headerRect is null)
            return;
        // Recorded before the return at scale 0; otherwise LateUpdate would rescale on every frame
        // while the header has no width.
        _lastHeaderWidth = _headerRect.Rect.Width;
        // The height is set before the scale is tested, so the header gets one even at scale 0.
        // GetContentActualHeight is passed as a callback for a height worked out on request.
        _headerRect.SizeDelta = new Vector2(_headerRect.SizeDelta.X, model.HeaderSizeConfig.GetCurrHeight(_headerRect, GetContentActualHeight));
        var s = GetContentScale();
        if (s == 0)
            return;
        if (_scrollRect is not null)
        {
            var padding = _scrollRect.ElementPadding;
            // Dividing by the scale turns the header's height back into design units, and 50 is
            // added: 498.75 / 0.75 = 665, so the padding is 715. The rows thus start below the
            // header.
            padding.Top = (int)MathF.Round(_headerRect.SizeDelta.Y / s, MidpointRounding.ToEven) + 50;
            _scrollRect.ElementPadding = padding;
        }
        if (_headerBgRect is not null)
            _headerBgRect.AnchoredPosition = new Vector2(_headerBgRect.AnchoredPosition.X, model.ContentBgOffset * s);
        if (_headerContentRect is not null)
        {
            var depth = model.ContentLayoutDepth;
            // Four tiles of 325 and three gaps of 50 make 1450, which is 1087.5 at scale 0.75.
            // Math.Max keeps the number of gaps from going negative at depth 0.
            _headerContentRect.SizeDelta = new Vector2(s * (model.BookContentSpacing * Math.Max(depth - 1, 0) + depth * model.BookContentSize.X), _headerContentRect.SizeDelta.Y);
        }
        foreach (var rt in _scalingContentRTs)
            rt.LocalScale = new Vector3(s);
        // The division is defined because scale 0 has already returned above.
        foreach (var rt in _inverselyScalingContentRTs)
            rt.LocalScale = new Vector3(1 / s);
    }
}
