/*
 * Checks how coloring book records are loaded from JSON and how the record classes present
 * themselves to the rest of the app. Boot puts the same two records either in the shipped content
 * or on the test server, and returns a content service with a list that collects its errors. The
 * loading tests go through that service, while the others build pages, books, rewards and
 * categories directly and read them through their interfaces.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Engine;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.App.Tests.Catalogue;

public class ColoringContentRecordsTests
{
    /// <summary>
    /// Three assets of different kinds, a page, a reward and a null, let a test tell the raw asset
    /// list from the filtered page list.
    /// </summary>
    private const string Sea = """
        {
          "BookId": "sea", "Name": "Under the Sea", "IsHidden": true,
          "CoverImageAddress": "Art/SeaCover", "BookColor": { "R": 0.2, "G": 0.4, "B": 0.9, "A": 1 },
          "Tags": [ { "Tag": "fish" } ], "Categories": [ { "Category": "animals" } ],
          "Assets": [
            { "$type": "ColoringPageAsset", "ThumbNail": "Thumbs/p1", "PageData": { "Id": "p1", "Name": "Crab", "Tags": [ { "Tag": "crab" } ] } },
            { "$type": "MysteryRewardAsset", "ItemId": "m1" },
            null
          ]
        }
        """;

    /// <summary>
    /// The "$type" names a framework class that is not among the coloring record types, so loading
    /// this record has to fail.
    /// </summary>
    private const string Smuggled = """
        { "BookId": "bad", "Assets": [ { "$type": "System.IO.FileInfo, System.Private.CoreLib", "fileName": "/etc/passwd" } ] }
        """;

    /// <summary>
    /// The caller owns the returned set and must dispose it. The error list is filled live by the
    /// log handler, so it can be checked after each load.
    /// </summary>
    private static (ContentSet Set, ContentAssetsService Service, List<string> Errors) Boot(bool remote)
    {
        (string, string)[] records = [("Books/Sea", Sea), ("Books/Bad", Smuggled)];
        var set = remote ? new ContentSet(remoteRecords: records) : new ContentSet(shippedRecords: records);
        set.Start();
        // Without this call even the valid book's types would not be accepted, and the refusal
        // test would prove nothing about the type list.
        ColoringContentRecords.AllowIn(set.Assets);
        var errors = new List<string>();
        var log = new LogService();
        log.AddHandler(new Errors(errors));
        var container = new Container();
        container.Bind<ILogService>().AsSingleton(log);
        container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
        var service = new ContentAssetsService();
        container.Injector.InjectMembers(service);
        return (set, service, errors);
    }

    private sealed class Errors(List<string> lines) : ILogHandler
    {
        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties)
        {
            // Relies on LogLevel values rising with severity, so anything above Error is collected
            // too.
            if (level >= LogLevel.Error)
                lines.Add(message);
        }
    }

    [Fact]
    public void A_remote_only_book_is_downloaded_once_and_opens_with_its_pages()
    {
        var (s, service, errors) = Boot(remote: true);
        using var _ = s;
        // Asking for what is available does not trigger a download: the list is empty while the
        // book exists only on the server.
        Assert.Empty(s.Wait(service.LoadAvailableAssetsAsync<ColoringBookAssetSet>("book")));
        // Loading by address does fetch the record file, which is why the same query further down
        // finds the book.
        var book = s.Wait(service.LoadAssetAsync<ColoringBookAssetSet>("Books/Sea"));
        Assert.NotNull(book);
        Assert.Equal("p1", Assert.Single(book.Pages).PageData.Id);
        // The asset list keeps its null entry and the reward, giving 3, while Pages yields the
        // single coloring page.
        Assert.Equal(3, book.Assets.Count);
        service.UnloadAsset(book);

        var again = s.Wait(service.LoadAvailableAssetsAsync<ColoringBookAssetSet>("book"));
        Assert.Single(again);
        service.UnloadAssetHandles(again);
        // Unloading the book gave up the loaded object but not the downloaded file, so the second
        // load needed no new request.
        Assert.Equal(1, s.Server.Requests("/remote-records.twb"));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_record_naming_an_unlisted_type_is_refused()
    {
        var (s, service, errors) = Boot(remote: false);
        using var _ = s;
        // A refused record gives null to the caller, and the reason goes to the log instead of an
        // exception.
        Assert.Null(s.Wait(service.LoadAssetAsync<ColoringBookAssetSet>("Books/Bad")));
        Assert.Contains(errors, e => e.StartsWith("Error loading asset at path Books/Bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_record_answers_the_content_and_inventory_interfaces()
    {
        var page = new ColoringPageAsset { ThumbNail = "Thumbs/p1", IsHidden = true, PageData = { Id = "p1" } };
        var book = new ColoringBookAssetSet { BookId = "sea", CoverImageAddress = "Art/SeaCover", BookColor = new Color(0, 0, 1) };
        var reward = new MysteryRewardAsset { ItemId = "m1", IconAddress = "Art/M", VisibilityModifier = 0.5f };
        var category = new ColoringCategoryAsset { CategoryId = "c1" };

        Assert.Equal(("p1", "p1", ContentInteractionType.ColoringPage, true), Shown(page));
        Assert.Equal(("sea", "sea", ContentInteractionType.ColoringBook, false), Shown(book));
        Assert.Equal(("m1", "m1", ContentInteractionType.MysteryReward, false), Shown(reward));
        Assert.Equal(("c1", "c1", ContentInteractionType.ColoringCategory, false), Shown(category));

        // As an inventory item, a page uses its thumbnail as the icon, with white and 1 where it
        // has no colour or modifier of its own.
        Assert.Equal(("Thumbs/p1", Color.White, true, 1f), Item(page));
        Assert.Equal(("Art/SeaCover", new Color(0, 0, 1), false, 1f), Item(book));
        // The reward counts as hidden here although Shown reported false for the same object. The
        // answer depends on the interface through which IsHidden is read, so callers must pick the
        // right one.
        Assert.Equal(("Art/M", Color.White, true, 0.5f), Item(reward));
        Assert.Equal(ColoringBookAssetSet.DefaultCreationDate, book.ContentCreationDate);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), book.ContentCreationDate);
    }

    [Fact]
    public void A_page_copy_has_its_own_id_and_leaves_the_original_alone()
    {
        var page = new ColoringPageAsset { ThumbNail = "Thumbs/p1", PageData = { Id = "p12", Name = "Crab" } };
        page.PageData.Tags.Add(new Shared.VESK.Coloring.ColoringAssetTag { Tag = "crab" });
        var copy = page.Copy("p12-spring_3_2025");
        Assert.Equal("p12-spring_3_2025", copy.PageData.Id);
        Assert.Equal("p12", page.PageData.Id);
        Assert.Equal(("Thumbs/p1", "Crab"), (copy.ThumbNail, copy.PageData.Name));
        // Clearing the copy's tags shows that the list itself was duplicated. With a shared list
        // the original would lose its tag as well.
        copy.PageData.Tags.Clear();
        Assert.Single(page.PageData.Tags);
        Assert.Equal("ID:abc InteractionType:ColoringPage", new ContentItem("abc", ContentInteractionType.ColoringPage).ToString());
        // A number with no enum name prints as the number, so an unknown type does not make
        // ToString throw.
        Assert.Equal("ID:x InteractionType:5", new ContentItem("x", (ContentInteractionType)5).ToString());
    }

    /// <summary>
    /// The parameter is typed as the interface so that explicit implementations are the ones read.
    /// The same holds for Item below.
    /// </summary>
    private static (string, string, ContentInteractionType, bool) Shown(IDisplayableContent c) => (c.Id, c.BaseId, c.InteractionType, c.IsHidden);

    private static (string, Color, bool, float) Item(IScriptableObjInvItem i) => (i.InvIconAddress, i.InvIconColor, i.IsHidden, i.VisibilityModifier);
}
