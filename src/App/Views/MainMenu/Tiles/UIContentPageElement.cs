using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A coloring page: its thumbnail (the child's art once colored, by <see cref="ColoringPagePolicy"/>)
/// and a new badge that shows once per featured mark. Holds at most one thumbnail reference.
/// </summary>
public partial class UIContentPageElement : UIContentElement
{
    [Inject]
    public IColoringPageDataService? ColoringPageDataService { get; set; }

    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    public ColoringPagePolicy ColoringPagePolicy = ColoringPagePolicy.UserMadeThenTemplate;

    protected SceneObject? _newSceneObj;
    protected Image? _icon;
    private string? _pageIdToUnload;
    private int _picturesAsked;

    public Image? Icon => _icon;

    public bool IsNewBadgeShown => _newSceneObj is { ActiveSelf: true };

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    public override void Teardown()
    {
        ReleaseThumbnail();
        base.Teardown();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    /// <summary>Presses the tile as a tap would.</summary>
    public void SimulateClick() => _button?.SimulateClick();

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        ReleaseThumbnail();
        if (_icon is not null)
        {
            _icon.Sprite = null;
            _icon.Enabled = false;
        }
        _newSceneObj?.SetActive(false);
        await base.SetContent(content, hasBeenDeleted);
        if (content is not ColoringPageAsset page)
            return;
        var version = ContentVersion;
        try
        {
            var sprite = await LoadThumbnail(content.Id, ColoringPagePolicy);
            if (version != ContentVersion)
            {
                // A newer content or a teardown came first: give the late picture straight back.
                if (sprite is not null)
                    _ = ReleaseLater(content.Id, ColoringPagePolicy);
                return;
            }
            if (sprite is not null)
            {
                _pageIdToUnload = content.Id;
                _ = ShowInTurn(sprite, version);
            }
            else
            {
                LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not load {0}", content));
            }
            if (_context is null)
                return;
            await UpdateNewBadge(page, version);
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    private async Task UpdateNewBadge(ColoringPageAsset page, int version)
    {
        if (PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        if (version != ContentVersion)
            return;
        var itemId = _context?.InventoryService?.GetItemIdFromColoringPageId(page.PageData.Id);
        var featured = itemId is not null && record.IsItemFeatured(itemId);
        _newSceneObj?.SetActive(featured);
        if (featured)
            record.MarkItemAsFeatured(itemId!);
    }

    /// <summary>
    /// Shows the picture on a frame no other new picture has taken, unless the tile shows other
    /// content by then (whose rebind has given the picture back) or a later picture was asked to
    /// show meanwhile; the tile's badge goes on meanwhile.
    /// </summary>
    protected async Task ShowInTurn(Sprite sprite, int version)
    {
        var asked = ++_picturesAsked;
        try
        {
            if (!await PictureTurns.Take(sprite.Texture, () => version == ContentVersion && asked == _picturesAsked && Exists(this)) || _icon is null)
                return;
            _icon.Sprite = sprite;
            _icon.Enabled = true;
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    protected async Task<Sprite?> LoadThumbnail(string pageId, ColoringPagePolicy policy) =>
        ColoringPageDataService is { } catalogue ? await catalogue.LoadThumbnail(pageId, policy) : null;

    protected Task ReleaseLater(string pageId, ColoringPagePolicy policy) =>
        ColoringPageDataService is { } catalogue ? Observe(catalogue.UnloadThumbnail(pageId, policy)) : Task.CompletedTask;

    private async Task Observe(Task release)
    {
        try
        {
            await release;
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    private void ReleaseThumbnail()
    {
        if (_pageIdToUnload is not { } id)
            return;
        _pageIdToUnload = null;
        _ = ReleaseLater(id, ColoringPagePolicy);
    }

    private void OnClicked(UIButton button) => RaiseInteraction();
}
