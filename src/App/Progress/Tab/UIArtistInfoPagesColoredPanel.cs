/*
 * Shows the number of distinct pages the child has made, the most recent page as a tile, and a
 * button leading to the browse tab while the number is zero. Initialize reads the values that the
 * title, Load and Unload depend on, so it must finish first. Load and Unload form a pair around
 * the page's thumbnail, OnPush and OnPop another around the button's click handler.
 */
using System.Globalization;
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using VESK.AppServices.Data;

namespace App.Progress;

/// <summary>How many pages the child has colored, with the latest one; with none yet, a button to go and find one.</summary>
public sealed class UIArtistInfoPagesColoredPanel : UIArtistInfoPanel
{
    public const string NoPagesColoredKey = "progress.artist-info.no-pages-colored";
    public const string OnePageColoredKey = "progress.artist-info.1-page-colored";

    private string? _mostRecentColoringPageId;
    private ColoringPageAsset? _mostRecentColoringPageAsset;
    private int _pageCount;
    /// <summary>
    /// True from the moment Load requests the thumbnail until Unload gives it back.
    /// </summary>
    private bool _loadedThumbnail;

    public UIButton? CallToActionButton { get; set; }

    public UIContentPageElement? PageElement { get; set; }

    public int PageCount => _pageCount;

    public override async Task Initialize(MenuContentContext context, ArtistInfoPanelConfig panelConfig, ProgressArtistInfoModule artistInfoModule)
    {
        await base.Initialize(context, panelConfig, artistInfoModule);
        PageElement?.Initialize(context);
        if (context.PlayerDataService is { } players)
        {
            var record = await players.GetPlayerData<PlayerData>();
            if (record.MostRecentColoringPageIds is { Count: > 0 } recent)
                _mostRecentColoringPageId = recent[0];
        }
        if (_mostRecentColoringPageId is { } id)
            _mostRecentColoringPageAsset = context.ColoringPageDataService?.GetColoringPageAsset(id);
        // The count comes from the page service and the tile from the record's list of recent ids,
        // so the two are found independently.
        _pageCount = context.ColoringPageDataService?.GetUniqueUserMadeColoringPageCount() ?? 0;
        if (CallToActionButton is { } button)
        {
            // The button appears only at zero; from the first page on it is both hidden and
            // disabled.
            button.Interactable = _pageCount == 0;
            button.SceneObject.SetActive(_pageCount == 0);
        }
    }

    public override bool TryOverrideTitleKey(out string titleKey)
    {
        // Zero and one have titles of their own. From 2 on the key is empty, the method returns
        // false and the caller uses the configured title, into which the count is inserted.
        titleKey = _pageCount switch
        {
            0 => NoPagesColoredKey,
            1 => OnePageColoredKey,
            _ => "",
        };
        return titleKey.Length > 0;
    }

    public override object[] GetLocalizedStringParams() => [_pageCount.ToString(CultureInfo.InvariantCulture)];

    public override async Task Load()
    {
        if (PageElement is not { } tile)
            return;
        tile.SceneObject.SetActive(_mostRecentColoringPageAsset is not null);
        if (_mostRecentColoringPageAsset is not { } page || _context?.ColoringPageDataService is not { } catalogue)
            return;
        // Set before the await, so an Unload that arrives while the thumbnail is still loading
        // also releases it.
        _loadedThumbnail = true;
        await catalogue.LoadThumbnail(page.PageData.Id, ColoringPagePolicy.UserMadeThenTemplate);
        await tile.SetContent(page, false);
    }

    public override void Unload()
    {
        // The tile holds a thumbnail of its own: give it back too, or the cached picture outlives every
        // later save of the page.
        PageElement?.Teardown();
        if (!_loadedThumbnail || _mostRecentColoringPageAsset is not { } page || _context?.ColoringPageDataService is not { } catalogue)
            return;
        // Cleared so that a second Unload doesn't release the thumbnail twice. The id and policy
        // must match those used in Load.
        _loadedThumbnail = false;
        _ = catalogue.UnloadThumbnail(page.PageData.Id, ColoringPagePolicy.UserMadeThenTemplate);
    }

    public override void OnPush()
    {
        // Needs a matching OnPop: a second push without one would add the handler again and
        // publish the tab change twice per click.
        if (CallToActionButton is { } button)
            button.Clicked += OnCallToActionButtonClicked;
    }

    public override void OnPop()
    {
        if (CallToActionButton is { } button)
            button.Clicked -= OnCallToActionButtonClicked;
    }

    private void OnCallToActionButtonClicked(UIButton button)
    {
        if (_context?.SignalBus is { } bus)
            _ = bus.PublishAsync(new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll));
    }
}
