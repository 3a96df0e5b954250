/*
 * Shows an inventory item in a tile and gives its assets back when the tile is rebound or torn
 * down. SetContent releases the previous item, then awaits the player record, the item's assets
 * and its icon in turn. A rebind or teardown raises the version, which is compared after the first
 * two of these awaits so that a superseded call stops there. The field _invItem says which item
 * the tile holds now, and ReleaseItem clears it.
 */
using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// An ownable item or a mystery reward: its icon, faded by the item's visibility, and a mark when
/// the child owns it. Holds the item's loaded assets and one icon until the content changes.
/// </summary>
public partial class UIContentInvItemElement : UIContentElement
{
    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public IInventoryService? InventoryService { get; set; }

    private CanvasGroup? _canvasGroup;
    private SceneObject? _ownedIndicatorSceneObj;
    private RectTransform? _iconContainer;
    private InvItem? _invItem;

    public bool IsOwnedShown => _ownedIndicatorSceneObj is { ActiveSelf: true };

    public RectTransform? IconContainer => _iconContainer;

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        _ownedIndicatorSceneObj?.SetActive(false);
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    /// <summary>
    /// Can run twice, from the host and again from OnDestroy: by then _invItem is null and the
    /// handler is gone, so the second pass releases no item.
    /// </summary>
    public override void Teardown()
    {
        ReleaseItem();
        base.Teardown();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        ReleaseItem();
        _ownedIndicatorSceneObj?.SetActive(false);
        await base.SetContent(content, hasBeenDeleted);
        if (content is not InvItem item)
            return;
        // Set before the first await, so that a rebind or teardown during the load finds the item
        // and releases it.
        _invItem = item;
        var version = ContentVersion;
        try
        {
            var owned = false;
            if (PlayerDataService is { } players)
            {
                var record = await players.GetPlayerData<PlayerData>();
                owned = record.IsItemOwned(InventoryService, item, includeFree: true);
            }
            if (version != ContentVersion)
                return;
            if (_canvasGroup is not null)
                _canvasGroup.Alpha = item.VisibilityModifier;
            _ownedIndicatorSceneObj?.SetActive(owned);
            if (ContentAssetsService is { } assets)
            {
                await item.Load(assets);
                // If the same item was bound again, the newer call relies on its assets, so they
                // stay; a different item, or null after Teardown, leads to Unload.
                if (version != ContentVersion)
                {
                    // Given back already by the newer content; what this late load brought in goes back too.
                    if (!ReferenceEquals(_invItem, item))
                        item.Unload(assets);
                    return;
                }
            }
            if (ContentAssetsService is { } icons && _iconContainer is { } container)
                await item.CreateIcon(icons, container);
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    private void ReleaseItem()
    {
        if (_invItem is not { } item)
            return;
        // Cleared before the release, so that a second call returns early instead of unloading the
        // item twice.
        _invItem = null;
        if (_iconContainer is not null)
            InvItem.RemoveIcon(_iconContainer);
        if (ContentAssetsService is { } assets)
            item.Unload(assets);
    }

    private void OnClicked(UIButton button) => RaiseInteraction();
}
