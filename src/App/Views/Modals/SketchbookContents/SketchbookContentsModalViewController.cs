/*
 * Fills the shared contents modal with drawing tiles and turns a tap into a StartFreeDrawRequest.
 * GenerateContentItems supplies the tile list, and OnContentInteractionTriggered passes a tapped
 * item to HandleContentInteraction, which handles one request at a time under
 * _isProcessingRequest. The request carries callbacks, so its handler can dismiss this modal or
 * have a deleted drawing's tile hidden. Build in the other half of the class must have set
 * _headerBgRect before OnAspectRatioChanged can move the backdrop.
 */
using System.Numerics;
using App.Requests;
using App.Scripts.Data;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using MicroDI;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The child's free drawings in a grid: the first tile starts a new drawing, the others open a
/// saved one (after the continue, delete or download question). A drawing deleted from that
/// question leaves an empty place in its row at once; the grid is not rebuilt.
/// </summary>
public partial class SketchbookContentsModalViewController : ContentsModalViewController<SketchbookContentsModalModel>, IMainMenuBreadcrumbModal
{
    [Inject]
    public IFreeDrawDataService? FreeDrawDataService { get; set; }

    private RectTransform? _headerBgRect;
    private bool _isProcessingRequest;

    public MainMenuViewControllerBreadcrumbs.MainMenuModal ModalType => MainMenuViewControllerBreadcrumbs.MainMenuModal.Sketchbook;

    public string? ModalId => null;

    public bool IsProcessingRequest => _isProcessingRequest;

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        // The welcome flow is tried only after the base push has finished, so it starts over a
        // modal that is already on the stack.
        if (FtueService is { } ftue)
            await ftue.TryShowFtueFlow(FtueFlowIds.Sketchbook_Welcome);
    }

    protected override Task<List<ContentItem>> GenerateContentItems()
    {
        var items = new List<ContentItem> { new(FreeDrawContent.CREATE_NEW_ID, ContentInteractionType.FreeDraw) };
        if (FreeDrawDataService is { } drawings)
        {
            // The saved drawings keep the order the service returns, as nothing is sorted here.
            // Without a service the grid holds just the create tile.
            foreach (var id in drawings.GetAllFreeDrawIds())
                items.Add(new ContentItem(id, ContentInteractionType.FreeDraw));
        }
        return Task.FromResult(items);
    }

    /// <summary>
    /// The task is not awaited; exceptions from the request are caught and logged inside
    /// HandleContentInteraction.
    /// </summary>
    protected override void OnContentInteractionTriggered(UIContentButton contentButton, IDisplayableContent content) =>
        _ = HandleContentInteraction(content);

    public async Task HandleContentInteraction(IDisplayableContent? content)
    {
        if (content is null || _isProcessingRequest)
            return;
        // Set before the first await and cleared in the finally block, so a second tap during a
        // running request is dropped and a failed request does not leave the grid blocked.
        _isProcessingRequest = true;
        try
        {
            var breadcrumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(ViewService, this);
            if (content.InteractionType != ContentInteractionType.FreeDraw)
            {
                Log?.Error(string.Format(ColoringBookContentsModalViewController.UnsupportedInteraction, content.InteractionType));
            }
            else if (string.Equals(content.Id, FreeDrawContent.CREATE_NEW_ID, StringComparison.Ordinal))
            {
                await SendRequest(StartFreeDrawRequest.CreateNew(breadcrumbs, Dismiss));
            }
            else
            {
                var id = content.Id;
                // The last argument runs only if the receiver of the request calls it; it then
                // hides the tile for this id without regenerating the items.
                await SendRequest(new StartFreeDrawRequest(id, breadcrumbs, Dismiss, null, () => VisuallyDeleteFreeDraw(id)));
            }
        }
        catch (Exception e)
        {
            Log?.Exception(e);
        }
        finally
        {
            _isProcessingRequest = false;
        }
    }

    /// <summary>Marks the drawing's items deleted and hides the tiles that show them now.</summary>
    public void VisuallyDeleteFreeDraw(string freeDrawId) => App.Views.MainMenu.Browse.ContentRowBuilder.VisuallyDelete(_elementData, _scrollRect, freeDrawId);

    protected override void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        if (_headerBgRect is null)
            return;
        // Only the height changes and X is kept. With the default offset of 1000 and a content
        // scale of 0.8, the backdrop's top edge sits at 800.
        _headerBgRect.AnchoredPosition = new Vector2(_headerBgRect.AnchoredPosition.X, Model.ContentBgOffset * contentScale);
    }

    private ILogService? Log => Model.Context.LogService ?? LogService;
}
