using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.UI;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Progress;

/// <summary>
/// Lists the rewards granted all at once. A tap takes the child to the item: a book's pages open
/// above, a page or a tool leads into coloring. Once coloring starts, this list, the prize screen
/// and whatever the child opened from them close; closing a preview alone leaves them open.
/// </summary>
public partial class RewardBulkContentsModalViewController : ContentsModalViewController<RewardBulkContentsModalModel>
{
    internal const string UnsupportedInteraction = "Content interaction type {0} is not supported in this context.";

    private UIRepeatingBgController? _bgController;
    private bool _isProcessingRequest;
    private bool _closingForColoring;

    public bool IsProcessingRequest => _isProcessingRequest;

    protected override string AnalyticsMetaData => string.Join(",", Model.RewardContentItems.Select(i => i.Id));

    protected override Task<List<ContentItem>> GenerateContentItems() => Task.FromResult(Model.RewardContentItems);

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        _bgController?.Initialize();
        SignalBus?.AddHandler<ViewPushedNotification>(this, OnViewPushed);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        SignalBus?.RemoveHandler<ViewPushedNotification>(this);
        await base.OnPopped(viewStack, cancellationToken);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        SignalBus?.RemoveHandler<ViewPushedNotification>(this);
        await base.OnCleanup(cancellationToken);
    }

    protected override void OnContentInteractionTriggered(UIContentButton contentButton, IDisplayableContent content) =>
        _ = HandleContentInteraction(content);

    public async Task HandleContentInteraction(IDisplayableContent? content)
    {
        if (content is null || _isProcessingRequest)
            return;
        _isProcessingRequest = true;
        try
        {
            if (content.InteractionType != ContentInteractionType.InventoryItem)
            {
                Log?.Error(string.Format(UnsupportedInteraction, content.InteractionType));
                return;
            }
            if (content is InvItem item)
            {
                var breadcrumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(ViewService, null);
                await SendRequest(new PreviewInvItemRequest(Model.Context, item, Dismiss, null, breadcrumbs));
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

    private Task OnViewPushed(ViewPushedNotification notification, CancellationToken cancellationToken)
    {
        if (notification.ViewController is ColoringViewController && !_closingForColoring)
            _ = CloseForColoring();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Coloring has started from something this list led to: the list, the prize screen, and the
    /// book or map modals above and beneath them go; a modal of another kind further down stays.
    /// </summary>
    private async Task CloseForColoring()
    {
        _closingForColoring = true;
        try
        {
            Dismiss();
            if (ViewService is not { } views)
                return;
            while (views.Peek(ViewStackNames.Modals) is { } top && top is RewardGrantModalViewController or RewardBulkContentsModalViewController or IMainMenuBreadcrumbModal)
                await views.Pop(ViewStackNames.Modals);
        }
        catch (Exception e)
        {
            Log?.Exception(e);
        }
    }

    private ILogService? Log => Model.Context.LogService ?? LogService;
}
