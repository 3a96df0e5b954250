/*
 * Stands in for the page catalogue with dictionaries that tests fill directly. A load waits a
 * frame, picks a sprite by policy and adds a reference for its id and policy, and an unload takes
 * one away. Outstanding sums the balance, so a test can tell whether loads and releases match.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using Tidewell.Engine.UI;

namespace App.Tests.Engagement;

/// <summary>Thumbnails by id and kind, with every load and release counted; the rest of the catalogue is empty.</summary>
internal sealed class FakeCatalogue : IColoringPageDataService
{
    public Dictionary<string, Sprite> Templates { get; } = new();
    public Dictionary<string, Sprite> UserMade { get; } = new();
    /// <summary>
    /// A release has to name the policy used for the load. Loading under one policy and unloading
    /// under another leaves +1 and -1, which cancel out in Outstanding.
    /// </summary>
    public Dictionary<(string Id, ColoringPagePolicy Policy), int> Held { get; } = new();
    public int Releases { get; private set; }

    public Task Initialize() => Task.CompletedTask;
    public bool HasUserMadeColoringPage(string id) => UserMade.ContainsKey(id);
    public int GetUniqueUserMadeColoringPageCount() => UserMade.Count;

    public async Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy)
    {
        // Makes the load finish on a later frame, so a caller must step the engine before it sees
        // the sprite.
        await Tidewell.Engine.Runtime.Current.Awaiters.NextFrame();
        // The last case prefers the user's version and falls back to the template.
        var found = policy switch
        {
            ColoringPagePolicy.TemplateOnly => Templates.GetValueOrDefault(id),
            ColoringPagePolicy.UserMadeOnly => UserMade.GetValueOrDefault(id),
            _ => UserMade.GetValueOrDefault(id) ?? Templates.GetValueOrDefault(id),
        };
        // A miss returns null and takes no reference, so there is nothing to give back for it.
        if (found is not null)
            Held[(id, policy)] = Held.GetValueOrDefault((id, policy)) + 1;
        return found;
    }

    public Task UnloadThumbnail(string id, ColoringPagePolicy policy)
    {
        Releases++;
        // Nothing stops the count at zero: a release without a load gives -1, which exposes
        // surplus releases.
        Held[(id, policy)] = Held.GetValueOrDefault((id, policy)) - 1;
        return Task.CompletedTask;
    }

    public int Outstanding => Held.Values.Sum();

    public Dictionary<string, ColoringPageAsset> Pages { get; } = new();

    /// <summary>
    /// Lookups by id see what a test has put in Pages, but the list queries below return empty
    /// lists regardless.
    /// </summary>
    public ColoringPageAsset? GetColoringPageAsset(string id) => Pages.GetValueOrDefault(id);
    public Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
    public Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
    public Dictionary<string, ColoringBookAssetSet> Books { get; } = new();

    public ColoringBookAssetSet? GetColoringBookAsset(string id) => Books.GetValueOrDefault(id);
    public Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
    public Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
    public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) => null;
    public IReadOnlySet<string>? GetAllTags() => null;
    public IReadOnlyList<string>? GetAllTagsSorted() => null;
}
