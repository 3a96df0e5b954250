/*
 * Fills a book tile from a ColoringBookAssetSet and keeps its badge in step with the player's
 * data. SetContent blanks the tile, loads the cover and then shows cover and title together;
 * UpdateNewStatus runs at its end and again on ContentsUpdated. Both methods await, so they
 * compare the ContentVersion from before the wait with the current one and drop results that
 * belong to earlier content.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A coloring book: cover, localized title and colours, and a new badge while the book or any of
/// its pages is featured. The badge never consumes a mark; the page tiles do.
/// </summary>
public partial class UIContentBookElement : UIContentElement
{
    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    private SceneObject? _contentSceneObj;
    private SceneObject? _newSceneObj;
    private Image? _background;
    private Image? _icon;
    private Text? _label;
    private Sprite? _iconSpriteDefault;

    public Image? Icon => _icon;

    public Text? Label => _label;

    public bool IsNewBadgeShown => _newSceneObj is { ActiveSelf: true };

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        // Teardown removes this handler; a second Initialize without it would raise the
        // interaction twice per tap.
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    public override void Teardown()
    {
        base.Teardown();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        await base.SetContent(content, hasBeenDeleted);
        if (content is not ColoringBookAssetSet book)
            return;
        // Read after the base call has finished, so a version change made during that call is not
        // taken for newer content.
        var version = ContentVersion;
        try
        {
            if (_icon is not null)
                _icon.Sprite = null;
            if (_label is not null)
                _label.Value = "";
            // Stays hidden through the load and comes back once title, colours and cover are set,
            // so the tile does not show half of the new book; a return or an exception before that
            // point leaves it hidden.
            _contentSceneObj?.SetActive(false);
            _newSceneObj?.SetActive(false);
            Sprite? cover = null;
            if (ContentAssetsService is { } assets && !string.IsNullOrEmpty(book.CoverImageAddress))
            {
                var handle = await assets.LoadAssetHandleAsync<Sprite>(book.CoverImageAddress);
                if (handle is not null)
                {
                    // A tile that was changed or taken away (the menu left) while the cover loaded keeps nothing of it.
                    if (version != ContentVersion || !EngineObject.Exists(this))
                    {
                        // The handle is not tracked yet, so it has to be unloaded here.
                        assets.UnloadAssetHandle(handle);
                        return;
                    }
                    TrackOperation(handle);
                    cover = handle.Result;
                }
            }
            // Repeats the check for the path with no cover address, service or handle, which skips
            // the one above.
            if (version != ContentVersion || !EngineObject.Exists(this))
                return;
            if (_label is not null && _context is not null && LocalizationService is { } texts)
            {
                texts.SetLocalizedText(_label, book.TitleKey);
                _label.Color = book.TitleColor;
            }
            if (_icon is not null)
            {
                // An empty address counts as a failure as well: it is logged and the default
                // sprite takes the cover's place.
                if (cover is null)
                    LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not load {0}", content));
                _icon.Sprite = cover ?? _iconSpriteDefault;
            }
            if (_background is not null)
                _background.Color = book.BookColor;
            _contentSceneObj?.SetActive(true);
            await UpdateNewStatus();
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    /// <summary>
    /// The task can be dropped because ObserveUpdate catches and logs what UpdateNewStatus throws.
    /// </summary>
    public override void ContentsUpdated() => _ = ObserveUpdate();

    /// <summary>Shows the badge when any page of the book is featured, else when the book itself is.</summary>
    public async Task UpdateNewStatus()
    {
        if (_context is null || _content is not ColoringBookAssetSet book || PlayerDataService is not { } players)
            return;
        var version = ContentVersion;
        var record = await players.GetPlayerData<PlayerData>();
        if (version != ContentVersion)
            return;
        var inventory = _context.InventoryService;
        var anyPage = false;
        // One featured page is enough. A page without an item id is passed over, and with no
        // inventory service no id is found, so the badge ends up hidden.
        foreach (var page in book.Assets.OfType<ColoringPageAsset>())
        {
            var itemId = inventory?.GetItemIdFromColoringPageId(page.PageData.Id);
            if (itemId is not null && record.IsItemFeatured(itemId))
                anyPage = true;
        }
        var bookItemId = inventory?.GetItemIdFromColoringBookId(book.BookId);
        _newSceneObj?.SetActive(anyPage || (bookItemId is not null && record.IsItemFeatured(bookItemId)));
    }

    private async Task ObserveUpdate()
    {
        try
        {
            await UpdateNewStatus();
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    private void OnClicked(UIButton button) => RaiseInteraction();
}
