/*
 * Finds the coloring book with the highest usage count in the player record and shows it as a tile
 * that can be tapped. Initialize looks up the id and its asset and attaches the tap handler; Load
 * then fills the tile from that asset, so it relies on Initialize having finished. A tap sends a
 * request with the stored id over the signal bus.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Views.MainMenu.Tiles;
using VESK.AppServices.Data;

namespace App.Progress;

/// <summary>The book the child has used most; a tap opens it.</summary>
public sealed class UIArtistInfoFavoriteColoringBookPanel : UIArtistInfoPanel
{
    private string? _favoriteColoringBookId;
    private ColoringBookAssetSet? _favoriteColoringBookAsset;

    public UIContentBookElement? BookElement { get; set; }

    public string? FavoriteColoringBookId => _favoriteColoringBookId;

    public override async Task Initialize(MenuContentContext context, ArtistInfoPanelConfig panelConfig, ProgressArtistInfoModule artistInfoModule)
    {
        await base.Initialize(context, panelConfig, artistInfoModule);
        if (BookElement is { } tile)
        {
            tile.Initialize(context);
            // Attached here and removed in Unload, so an unloaded panel needs Initialize again
            // before it reacts to taps.
            tile.InteractionTriggered = OnClicked;
        }
        if (context.PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        _favoriteColoringBookId = FindFavorite(record.ColoringBookUsageCount);
        if (_favoriteColoringBookId is { } id)
            _favoriteColoringBookAsset = context.ColoringPageDataService?.GetColoringBookAsset(id);
    }

    /// <summary>The most used book; a tie goes to the book counted later.</summary>
    public static string? FindFavorite(IEnumerable<KeyValuePair<string, int>>? usage)
    {
        string? best = null;
        var bestCount = int.MinValue;
        foreach (var (id, count) in usage ?? [])
        {
            // Starting from int.MinValue, the first entry is accepted even with count 0. For a =
            // 3, b = 5, c = 5 the result is c; null or empty usage gives null.
            if (count >= bestCount)
            {
                best = id;
                bestCount = count;
            }
        }
        return best;
    }

    public override async Task Load()
    {
        if (BookElement is not { } tile)
            return;
        // With no favorite, or an id that has no asset, the tile is hidden instead of staying
        // empty.
        tile.SceneObject.SetActive(_favoriteColoringBookAsset is not null);
        if (_favoriteColoringBookAsset is { } book)
            await tile.SetContent(book, false);
    }

    public override void Unload()
    {
        if (BookElement is { } tile)
            tile.InteractionTriggered = null;
    }

    private void OnClicked(IDisplayableContent content) => _ = OpenFavorite();

    private async Task OpenFavorite()
    {
        if (_favoriteColoringBookId is not { } id || _context is not { } context || context.SignalBus is not { } bus)
            return;
        // OnClicked discards the task, so a failed request is logged here.
        try
        {
            await bus.SendAsync(new ShowColoringBookContentsRequest(context, id));
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
    }
}
