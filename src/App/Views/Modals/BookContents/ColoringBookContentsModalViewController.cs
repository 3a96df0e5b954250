/*
 * Fills the header of a book's contents modal and turns the book's assets into the list the base
 * class shows. OnCreated tints the header, sets up the book tile and loads the cover; OnCleanup
 * gives the cover handle back and tears the tile down. On each push the base class calls
 * GenerateContentItems, which filters and sorts the pages. A tapped tile comes back through
 * OnContentInteractionTriggered and ends in a StartColoringPageRequest, with one flag keeping
 * launches from overlapping.
 */
using System.Numerics;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// A book's pages in a grid under a header with the book's cover, colour and title. A tap starts
/// coloring the page (the page-type question comes first when the child has art for it); taps
/// while a launch is being handled are ignored. The modal closes when coloring starts.
/// </summary>
public partial class ColoringBookContentsModalViewController : ContentsModalViewController<ColoringBookContentsModalModel>, IMainMenuBreadcrumbModal
{
    internal const string UnsupportedInteraction = "Content interaction type {0} is not supported in this context.";

    /// <summary>
    /// Without this service no page counts as owned or featured.
    /// </summary>
    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    /// <summary>
    /// Without this service no page counts as hidden, so the list leaves none out for that reason.
    /// </summary>
    [Inject]
    public IInventoryService? InventoryService { get; set; }

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    private UIContentBookElement? _book;
    private Image? _coverGradientImage;
    private Image? _coverImage;
    private RectTransform? _headerBgRect;
    /// <summary>
    /// Owned by this view from the load in OnCreated until OnCleanup unloads it.
    /// </summary>
    private AssetHandle<Sprite>? _coverImageOperHandle;
    private bool _isProcessingRequest;

    public MainMenuViewControllerBreadcrumbs.MainMenuModal ModalType => MainMenuViewControllerBreadcrumbs.MainMenuModal.Book;

    public string? ModalId => Model.BookAsset.BookId;

    public bool IsProcessingRequest => _isProcessingRequest;

    public UIContentBookElement? BookTile => _book;

    public Image? CoverImage => _coverImage;

    protected override string AnalyticsMetaData => Model.BookAsset.BookId;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        // The base runs first and already sizes the header, so OnAspectRatioChanged can be called
        // before the book tile and cover below are set up.
        await base.OnCreated(cancellationToken);
        var book = Model.BookAsset;
        if (_book is not null)
        {
            _book.Initialize(new MenuContentContext(null, null, null));
            await _book.SetContent(book, false);
        }
        if (_coverGradientImage is not null)
        {
            var tint = book.BookColor;
            // Takes only the red, green and blue of the book's colour and keeps the alpha given by
            // the template, 0.9.
            _coverGradientImage.Color = new Color(tint.R, tint.G, tint.B, _coverGradientImage.Color.A);
        }
        if (!string.IsNullOrEmpty(book.CoverImageAddress) && ContentAssetsService is { } assets)
        {
            _coverImageOperHandle = await assets.LoadAssetHandleAsync<Sprite>(book.CoverImageAddress);
            // A failed load leaves the cover transparent, and the handle is still kept so that
            // OnCleanup can unload it.
            if (_coverImageOperHandle is { Status: AssetStatus.Succeeded, Result: { } cover } && _coverImage is not null)
            {
                _coverImage.Sprite = cover;
                _coverImage.Color = Color.White;
            }
        }
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        // The field is emptied before the unload, so a second cleanup finds null and does not
        // unload the same handle twice.
        var handle = _coverImageOperHandle;
        _coverImageOperHandle = null;
        if (handle is not null)
            ContentAssetsService?.UnloadAssetHandle(handle);
        _book?.Teardown();
        await base.OnCleanup(cancellationToken);
    }

    /// <summary>The book's pages in name order, featured (newly won) pages first; hidden pages only once owned.</summary>
    protected override async Task<List<ContentItem>> GenerateContentItems()
    {
        var playerData = PlayerDataService is { } service ? await service.GetPlayerData<PlayerData>() : null;
        var pages = new List<ColoringPageAsset>();
        foreach (var asset in Model.BookAsset.Assets)
        {
            // A book may hold other kinds of asset; only coloring pages become tiles.
            if (asset is not ColoringPageAsset page)
                continue;
            // With no player data nothing is owned, so every page the inventory reports as hidden
            // is left out.
            if (InventoryService?.IsHidden(page) == true && !IsOwned(playerData, page))
                continue;
            pages.Add(page);
        }
        pages.Sort((a, b) => ComparePages(a, b, playerData));
        var items = new List<ContentItem>(pages.Count);
        foreach (var page in pages)
            items.Add(new ContentItem(page.PageData.Id, ContentInteractionType.ColoringPage));
        return items;
    }

    /// <summary>
    /// The inventory and the featured record use this item id, while the content items carry the
    /// plain page id; mixing the two would make the lookups miss.
    /// </summary>
    private static string PageItemId(ColoringPageAsset page) => ColoringPageInvItem.IdFor(page.PageData.Id);

    private static bool IsOwned(PlayerData? playerData, ColoringPageAsset page) =>
        playerData?.InventoryItemIds?.Contains(PageItemId(page)) == true;

    /// <summary>Featured pages first (the record holds inventory ids), then by name by character code, then by id.</summary>
    internal static int ComparePages(ColoringPageAsset a, ColoringPageAsset b, PlayerData? playerData)
    {
        // Missing player data gives false for both pages, so the order falls through to the names.
        var fa = playerData?.IsItemFeatured(PageItemId(a)) == true;
        var fb = playerData?.IsItemFeatured(PageItemId(b)) == true;
        if (fa != fb)
            return fa ? -1 : 1;
        // Ordinal order compares character codes, so "Page 10" comes before "Page 2" and "Zoo"
        // before "apple". The id settles equal names, because List.Sort does not keep equal
        // elements in their earlier order.
        var byName = string.CompareOrdinal(a.PageData.Name, b.PageData.Name);
        return byName != 0 ? byName : string.CompareOrdinal(a.PageData.Id, b.PageData.Id);
    }

    /// <summary>
    /// The task is not awaited, so nothing here would see its exception; HandleContentInteraction
    /// has to catch and log its own.
    /// </summary>
    protected override void OnContentInteractionTriggered(UIContentButton contentButton, IDisplayableContent content) =>
        _ = HandleContentInteraction(content);

    public async Task HandleContentInteraction(IDisplayableContent? content)
    {
        if (content is null || _isProcessingRequest)
            return;
        // Set before the first await, so a second tap that arrives while the request is pending is
        // turned away by the check above.
        _isProcessingRequest = true;
        try
        {
            if (content.InteractionType == ContentInteractionType.ColoringPage)
            {
                var breadcrumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(ViewService, this);
                // Dismiss is handed over as a callback; this method does not close the modal
                // itself, so it stays open if the request never calls it.
                await SendRequest(new StartColoringPageRequest(content.Id, content.BaseId, breadcrumbs, Dismiss));
            }
            else
            {
                Log?.Error(string.Format(UnsupportedInteraction, content.InteractionType));
            }
        }
        catch (Exception e)
        {
            Log?.Exception(e);
        }
        finally
        {
            // Cleared after a failure too, otherwise one failed launch would block later taps.
            _isProcessingRequest = false;
        }
    }

    protected override void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        if (_headerBgRect is null)
            return;
        // The book's offset is in design units, so it is scaled like the rest of the header: an
        // offset of 40 at scale 1.5 becomes 60. The horizontal position is kept.
        _headerBgRect.AnchoredPosition = new Vector2(_headerBgRect.AnchoredPosition.X, Model.BookAsset.ContentBgOffset * contentScale);
    }

    private ILogService? Log => Model.Context.LogService ?? LogService;
}
