/*
 * Provides the book browser tests with doubles for the art organiser, the unlocks, the texture
 * loader and a location. ContentBooks reads the real book files once, in its constructor, and
 * answers lookups from those lists. Calls that would change something are mostly recorded in
 * public lists or ignored, so tests assert on the lists while the data stays as it was.
 * ContentBooks and ContentTextures both accept a null asset manager and then supply no pictures,
 * which keeps tests without art fast.
 */
using System.Collections;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Legacy;

/// <summary>The content's books and their pages as the art organiser shows them, and a made book of tracings.</summary>
internal sealed class ContentBooks : IArtOrganizer
{
    public readonly List<ColoringBook> Books = new();
    /// <summary>
    /// Keyed by page id alone, across all books: if two books use the same id, the later page
    /// replaces the earlier one here while both books still list it.
    /// </summary>
    public readonly Dictionary<string, ColoringPage> Pages = new();
    public readonly List<(string PageId, ColoringType Type, bool FromDisk)> Removed = new();

    private readonly EngineHarness _h;
    private readonly AssetManager? _assets;

    public ContentBooks(EngineHarness h, AssetManager? assets)
    {
        _h = h;
        _assets = assets;
        // The ordinal sort fixes the order of the books whatever order the file system returns, so
        // tests can rely on Books[0].
        foreach (var file in Directory.GetFiles(Repo.Content("books"), "book.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var data = JObject.Parse(File.ReadAllText(file));
            var book = new ColoringBook { Id = data["BookId"]!.Value<string>()!, Name = data["Name"]!.Value<string>()!, Type = ColoringType.Coloring };
            book.Cover = Load(h, assets, data["CoverImageAddress"]?.Value<string>());
            foreach (var asset in data["Assets"]!)
            {
                var thumb = asset["ThumbNail"]!.Value<string>()!;
                // The page id is the folder that holds the thumbnail: "Books/farm/cow/Thumbnail"
                // splits into four parts and the second from the end is "cow". An address without
                // a slash would throw.
                var id = thumb.Split('/')[^2];
                book.Pages.Add(id);
                Pages[id] = new ColoringPage { Id = id, Name = asset["PageData"]?["Name"]?.Value<string>() ?? id, Thumb = thumb };
            }
            Books.Add(book);
        }
        var tracings = new ColoringBook { Id = "Tracings", Name = "My Tracings", Type = ColoringType.Tracing };
        tracings.Pages.Add("traced-fish");
        // The made page borrows the turtle's thumbnail, so it has a loadable picture without a
        // file of its own.
        Pages["traced-fish"] = new ColoringPage { Id = "traced-fish", Name = "Fish", Thumb = "Books/sea/turtle/Thumbnail", UserGenerated = true, OriginType = ColoringType.Tracing };
        Books.Add(tracings);
    }

    /// <summary>
    /// Waits for the texture by running the harness, and returns null when there is no asset
    /// manager, no address or no texture. The sprite's pivot is its centre.
    /// </summary>
    public static Sprite? Load(EngineHarness h, AssetManager? assets, string? address)
    {
        if (assets is null || address is null)
            return null;
        var texture = h.Await(assets.LoadAssetAsync<Texture2D>(address).Task, 100000);
        return texture is null ? null : new Sprite(texture, null, new Vector2(0.5f, 0.5f));
    }

    public BaseInventoryData[] GetBookIdsInOrder() => Books.Select(b => new BaseInventoryData(b.Id)).ToArray();
    public ColoringBook? GetBook(string id) => Books.FirstOrDefault(b => b.Id == id);
    public ColoringPage? GetPage(string dataPageId) => Pages.GetValueOrDefault(dataPageId);
    /// <summary>A made page's picture, read here from the built content by its address.</summary>
    public Sprite? CreateSpriteFromFile(string colorPageThumb) => Load(_h, _assets, colorPageThumb);
    public ArtWorkSaveInfo AddToArtWorkSaveHistory(string pageId, string artPath, string thumbPath) => new(pageId, 0, null, ArtType.ColoringArt);
    public void SetWorldPixelArtSelection(ArtWorkSaveInfo artInfo) { }
    /// <summary>
    /// The first book that lists the page wins, and a page in no book gives an empty string.
    /// </summary>
    public string GetBookId(string pageId) => Books.FirstOrDefault(b => b.Pages.Contains(pageId))?.Id ?? "";
    /// <summary>
    /// Only notes the request; Books and Pages keep the page.
    /// </summary>
    public void RemoveFromArtWorkSaveHistory(string pageId, ColoringType type, bool removeFromDisk) => Removed.Add((pageId, type, removeFromDisk));
    public void SaveUserColoringPage(string pageId, string name, string artPath, string thumbPath, ColoringType type) { }
    public void SetWorldCanvasInfo(string worldCanvasId, string pageId) { }
}

/// <summary>Which pages are unlocked and new, and which were seen.</summary>
internal sealed class TestUnlocks : IUnlocksManager
{
    public readonly HashSet<string> Locked = new();
    public readonly HashSet<string> New = new();
    public readonly List<string> Used = new();

    public bool IsNewContent(InvType type, string id) => New.Contains(id);
    /// <summary>
    /// Ignores the requested types: one new id of any kind makes the answer true.
    /// </summary>
    public bool HasNewContent(HashSet<InvType> types) => New.Count > 0;
    public void UseUnlockable(InvType type, string id) => Used.Add(id);
    public List<T> GetFeatureItems<T>(InvType type) => new();
    public T? GetFeatureItem<T>(InvType type) => default;
    /// <summary>
    /// Pages are unlocked unless a test adds them to Locked; every other inventory type is reported
    /// as locked.
    /// </summary>
    public bool IsUnlocked(InvType type, string id) => type == InvType.Page && !Locked.Contains(id);
}

/// <summary>Textures by name from the built content, a frame later; a bare name is looked for among the older modes' pictures.</summary>
internal sealed class ContentTextures(AssetManager? assets) : IAssetBundleHelperManager
{
    public readonly List<string> Unloaded = new();
    public readonly List<string> Requested = new();

    public bool UnloadAssetFromMap(string assetName)
    {
        Unloaded.Add(assetName);
        return true;
    }

    /// <summary>
    /// As an iterator it does nothing until it is stepped, so the request is recorded on the first
    /// step and not at the call. The callback comes at least one frame later, with null if there
    /// are no assets.
    /// </summary>
    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        Requested.Add(assetName);
        yield return null;
        if (assets is null)
        {
            finished(null);
            yield break;
        }
        // An address the assets can locate is used as it stands; otherwise the name gets the
        // folder in front, so "Bow" becomes "Legacy/Bow".
        var address = assets.TryLocate(assetName, typeof(Texture2D), out _) ? assetName : "Legacy/" + assetName;
        var handle = assets.LoadAssetAsync<Texture2D>(address);
        while (!handle.Task.IsCompleted)
            yield return null;
        // The cast hands over null when the caller asked for a type that a Texture2D is not.
        finished(handle.Result as T);
    }
}

/// <summary>A location that is simply there, for the dialogs that bind its back action.</summary>
internal sealed class StayLocation : LocationController
{
    public override string Parent => "Home";
    /// <summary>
    /// Each stage reports success at once, so nothing waits on this location to arrive or leave.
    /// </summary>
    public override void Initialize() => InitComplete(true);
    public override void Enter() => Entered(true);
    public override void Exit(bool goingBack) => Exited(true);
}
