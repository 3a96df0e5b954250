/*
 * Runs the real ContentBuild over small source trees and checks what it writes, reuses or refuses.
 * Most tests follow one pattern: Source writes files into a temporary folder, Build runs over it,
 * and the result's errors or the Catalog on disk are examined. The output folders outlive a single
 * Build call within a test, which the tests of reuse rely on. Tests of refusals mostly assert a
 * single error, so they also prove that the valid records beside the bad one raise none. Dispose
 * removes the temporary folder at the end.
 */
using Newtonsoft.Json;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;
using Tidewell.Testing;

namespace Tidewell.ContentBuilder.Tests;

public sealed class ContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty folder of its own and cannot see another's output or build state.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tidewell-cb-").FullName;

    private string Out => Path.Combine(_root, "out");

    private string Remote => Path.Combine(_root, "remote");

    /// <summary>The test content set of the repository: shipped books and art, a remote-only book.</summary>
    internal static string TestContent => Path.Combine(Repository.Root, "content", "testing");

    /// <summary>
    /// Makes a fresh ContentBuild each time but keeps the output folders, so whatever a second call
    /// reuses must come from disk and not from memory. Tests that alter stages or reference kinds
    /// set up their own ContentBuild instead.
    /// </summary>
    private BuildResult Build(string source) => new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = Out, RemoteOutputRoot = Remote });

    /// <summary>
    /// Returns the same folder at each call and does not empty it. Files from an earlier call, or
    /// written by the test itself, stay part of the next build unless they are overwritten or
    /// deleted.
    /// </summary>
    private string Source(params (string Path, string Text)[] files)
    {
        var src = Path.Combine(_root, "src");
        foreach (var (path, text) in files)
            AtomicFile.WriteAllText(Path.Combine(src, path), text);
        return src;
    }

    /// <summary>
    /// Reads and parses the file at each access, so it reflects the latest build that wrote one.
    /// Where no build has written a catalogue, the access throws.
    /// </summary>
    private ContentCatalogData Catalog => ContentCatalogData.FromJson(File.ReadAllText(Path.Combine(Out, ContentCatalogData.FileName)));

    [Fact]
    public void The_app_icon_is_drawn_square_beside_the_catalogue_and_kept_when_unchanged()
    {
        // A wide red bar: scaled to fit, centred, transparent above and below.
        var src = Source(("content.json", "{}"), (WindowIconStage.SourcePath,
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"200\" height=\"100\" fill=\"#ff0000\"/></svg>"));
        Assert.True(Build(src).Succeeded);
        var icon = Path.Combine(Out, WindowIconStage.FileName);
        using (var bitmap = SkiaSharp.SKBitmap.Decode(icon))
        {
            // The 200 by 100 bar scaled to a width of 256 is 128 high and covers rows 64 to 191.
            // Rows 10 and 250 therefore lie outside it, and row 128 lies inside.
            Assert.Equal((256, 256), (bitmap.Width, bitmap.Height));
            Assert.Equal(0, bitmap.GetPixel(128, 10).Alpha);
            Assert.Equal(new SkiaSharp.SKColor(255, 0, 0, 255), bitmap.GetPixel(128, 128));
            Assert.Equal(0, bitmap.GetPixel(128, 250).Alpha);
        }
        var written = File.GetLastWriteTimeUtc(icon);
        // Moves the time back an hour so that a rewrite would show even if both builds ran within
        // one tick of the file system's clock.
        File.SetLastWriteTimeUtc(icon, written.AddHours(-1));
        Assert.True(Build(src).Succeeded);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(icon));

        File.WriteAllText(Path.Combine(src, WindowIconStage.SourcePath), "<svg");
        // The drawing is now cut off in the middle of its tag; the error has to name the source
        // file so that its author can find it.
        Assert.Contains(Build(src).Errors, e => e.ToString().Contains(WindowIconStage.SourcePath, StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_set_builds_shipped_and_remote_bundles_with_a_catalogue()
    {
        var result = Build(TestContent);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var catalog = Catalog;
        var farm = catalog.Assets.Single(a => a.Address == "Books/farm");
        // The three values come from different places: the type from the file, the bundle and the
        // label from the folder's settings. Comparing them as one tuple shows all three when one
        // is wrong.
        Assert.Equal(("json", "books", "book"), (farm.Type, farm.Bundle, string.Join(",", farm.Labels)));
        Assert.Equal("oceanbook", catalog.Assets.Single(a => a.Address == "Books/ocean").Bundle);
        Assert.Equal("texture", catalog.Assets.Single(a => a.Address == "Art/OceanCover").Type);

        // Remote-only bundles go to the server folder, with the catalogue copy and its hash.
        Assert.True(File.Exists(Path.Combine(Remote, "oceanbook.twb")));
        Assert.False(File.Exists(Path.Combine(Out, "bundles", "oceanbook.twb")));
        var remoteJson = File.ReadAllText(Path.Combine(Remote, "Catalog", ContentCatalogData.FileName));
        Assert.Equal(File.ReadAllText(Path.Combine(Out, ContentCatalogData.FileName)), remoteJson);
        Assert.Equal(ContentHash.Of(System.Text.Encoding.UTF8.GetBytes(remoteJson)), File.ReadAllText(Path.Combine(Remote, "Catalog", "catalog_content.hash")));

        // Every bundle matches its catalogue entry, and an SVG picture became a PNG.
        foreach (var b in catalog.Bundles)
        {
            var file = Path.Combine(b.Name == "oceanbook" ? Remote : Path.Combine(Out, "bundles"), b.Name + ".twb");
            // The length and hash are worked out afresh from the file on disk, so a catalogue
            // entry that describes another version of the bundle fails here.
            Assert.Equal((b.Size, b.Hash), (new FileInfo(file).Length, ContentHash.OfFile(file)));
        }
        var png = BundleFile.Open(Path.Combine(Out, "bundles", "art.twb")).Read("Art/FarmCover");
        // These are the first four bytes of the PNG signature; decoding below then proves that the
        // rest is a whole picture.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        using var bitmap = SkiaSharp.SKBitmap.Decode(png);
        Assert.Equal((128, 96), (bitmap.Width, bitmap.Height));
    }

    /// <summary>
    /// The view box is 60 by 40 in each case. The null case leaves the setting out and expects the
    /// same 120 by 80 as "picture", which pins down the default.
    /// </summary>
    [Theory]
    [InlineData("picture", 120, 80)]
    [InlineData("picture-1x", 60, 40)]
    [InlineData(null, 120, 80)]
    public void A_picture_is_drawn_at_twice_its_view_box_or_at_it_as_its_folder_says(string? svg, int width, int height)
    {
        var manifest = svg is null ? "{ \"bundle\": \"art\" }" : $"{{ \"bundle\": \"art\", \"svg\": \"{svg}\" }}";
        var src = Source(("content.json", "{}"), ("art/assets.json", manifest),
            ("art/bar.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 60 40\" width=\"60\" height=\"40\"><rect width=\"60\" height=\"40\" fill=\"#00ff00\"/></svg>"));
        var result = Build(src);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        using var bitmap = SkiaSharp.SKBitmap.Decode(BundleFile.Open(Path.Combine(Out, "bundles", "art.twb")).Read("art/bar"));
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        // The last pixel of the last row is checked because a drawing left at single size on a
        // double-size bitmap would leave that corner empty.
        Assert.Equal(new SkiaSharp.SKColor(0, 255, 0, 255), bitmap.GetPixel(width - 1, height - 1));
    }

    [Fact]
    public void An_unchanged_build_rewrites_nothing_and_a_change_rebuilds_only_its_bundle()
    {
        Assert.True(Build(TestContent).Succeeded);
        // Notes the write time of each output file. The build's own state file is left out, so the
        // test makes no claim about whether a repeated build writes it.
        var files = Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(BuildState.FileName, StringComparison.Ordinal))
            .ToDictionary(f => f, File.GetLastWriteTimeUtc);

        // Nothing is drawn or read again: every file is looked at through its hash only.
        var build = new ContentBuild();
        // Each importer is wrapped in a counter, and the list is made once so that the counters
        // summed below are the same objects the pack stage uses. The stage is replaced at its own
        // index to keep the order of the stages.
        var importers = build.Importers.Select(i => new CountingImporter(i)).ToList();
        build.Stages[build.Stages.FindIndex(s => s is PackStage)] = new PackStage(importers);
        var again = build.Run(new BuildOptions { SourceRoot = TestContent, OutputRoot = Out, RemoteOutputRoot = Remote });
        Assert.Empty(again.WrittenBundles);
        Assert.Equal(4, again.ReusedBundles.Count);
        Assert.Equal(0, importers.Sum(i => i.Imports));
        // A separate check from the empty list of written bundles: it looks at the files
        // themselves, the catalogue and its server copy included.
        Assert.All(files, f => Assert.Equal(f.Value, File.GetLastWriteTimeUtc(f.Key)));

        // A copy of the set with one record changed: only that record's bundle is written.
        var copy = Path.Combine(_root, "copy");
        foreach (var f in Directory.EnumerateFiles(TestContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(TestContent, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        Assert.True(Build(copy).Succeeded); // same content, new paths and times: hashes match
        AtomicFile.WriteAllText(Path.Combine(copy, "books", "farm.json"), """{ "Id": "farm", "TitleTextKey": "book.ocean", "CoverAddress": "Art/FarmCover" }""");
        var changed = Build(copy);
        // The build of the untouched copy above is the baseline, so the farm record is the only
        // difference and its bundle, "books", the only one written.
        Assert.Equal(new[] { "books" }, changed.WrittenBundles);
    }

    /// <summary>
    /// Passes the inner importer's id and version through unchanged, so the build cannot tell it
    /// from the plain one and the counting does not itself become a reason to import again.
    /// </summary>
    private sealed class CountingImporter(IContentImporter inner) : IContentImporter
    {
        /// <summary>
        /// A field, because Interlocked.Increment needs a reference to the storage, which a
        /// property cannot give. The interlocked step keeps the count exact if imports run on
        /// several threads.
        /// </summary>
        public int Imports;

        public string Id => inner.Id;

        public string Version => inner.Version;

        public byte[] Import(ContentItem item, BuildContext context)
        {
            Interlocked.Increment(ref Imports);
            return inner.Import(item, context);
        }
    }

    /// <summary>
    /// One case for each kind of reference, plus an array. "PictureAddresses" shows that the plural
    /// of a suffix is checked too, entry by entry: "Art/Sun" resolves and only "Art/Moon" is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "IconAddress": "Art/Nothing" }""", "address \"Art/Nothing\"", 1)]
    [InlineData("""{ "Pages": [ { "TitleTextKey": "hello" }, { "TitleTextKey": "missing.key" } ] }""", "text key \"missing.key\"", 1)]
    [InlineData("""{ "Id": "a", "NextBookId": "b" }""", "id \"b\"", 1)]
    [InlineData("""{ "PictureAddresses": [ "Art/Sun", "Art/Moon" ] }""", "address \"Art/Moon\"", 1)]
    public void A_dangling_reference_is_refused_and_names_the_file(string record, string expected, int line)
    {
        // The manifest ties name endings to kinds, so "IconAddress" must hold an address and
        // "NextBookId" an id. The prefix "Art/" turns art/Sun.png into the address "Art/Sun". The
        // fine record is there to raise nothing, which includes its empty address.
        var src = Source(
            (RootManifest.FileName, """{ "references": [ { "suffix": "Address", "kind": "address" }, { "suffix": "TextKey", "kind": "text" }, { "suffix": "BookId", "kind": "id" } ] }"""),
            ("texts/strings.tsv", "key\ten\nhello\tHello\n"),
            ("art/Sun.png", "not really a png"),
            ("art/" + FolderManifest.FileName, """{ "addressPrefix": "Art/" }"""),
            ("records/bad.json", record),
            ("records/fine.json", """{ "IconAddress": "Art/Sun", "OtherAddress": "" }"""));
        var result = Build(src);
        var error = Assert.Single(result.Errors);
        Assert.Equal("records/bad.json", error.File);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal(line, error.Line);
        // The printed form carries the position as well, line first and then column, directly
        // after the file name.
        Assert.StartsWith("records/bad.json(1,", error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Out, ContentCatalogData.FileName))); // nothing of a failed build
    }

    [Theory]
    [InlineData("""{ "TypeInfo": "Game.EventConfig", "Key": "Event-snow-2", "EventId": "snow" }""", "\"EventId\" is \"snow\", as in records/a.json", 1)]
    [InlineData("{ \"TypeInfo\": \"Game.EventConfig\",\n  \"Key\": \"Event-snow\" }", "\"Key\" is \"Event-snow\", as in records/a.json", 2)]
    [InlineData("""{ "TypeInfo": "Game.EventConfig", "Key": "Event-farm", "BookId": "farm" }""", "\"BookId\" is \"farm\", as in records/a.json", 1)]
    [InlineData("""{ "TypeInfo": "Game.OtherConfig", "Key": "Event-snow", "EventId": "snow" }""", null, 0)]
    [InlineData("""{ "TypeInfo": "Game.EventConfig", "Key": "Event-rain", "EventId": "", "Inner": { "Key": "Event-snow" } }""", null, 0)]
    public void Two_records_of_one_kind_with_one_id_are_refused(string record, string? expected, int line)
    {
        var src = Source(
            ("records/a.json", """{ "TypeInfo": "Game.EventConfig", "Key": "Event-snow", "EventId": "snow", "BookId": "farm" }"""),
            ("records/b.json", record));
        var result = Build(src);
        if (expected is null)
        {
            Assert.Empty(result.Errors);
            return;
        }
        // The later file is the one at fault, and its message points back to records/a.json, which
        // had the value first.
        var error = Assert.Single(result.Errors);
        Assert.Equal(("records/b.json", line), (error.File, error.Line));
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Later_checks_add_reference_kinds_and_an_unknown_kind_is_refused()
    {
        var src = Source(
            (RootManifest.FileName, """{ "references": [ { "suffix": "ClipName", "kind": "clip" } ] }"""),
            ("sounds/Pop.ogg", "OggS"),
            ("records/ui.json", """{ "TapClipName": "Pop", "DropClipName": "Drip" }"""));
        var unknown = Build(src);
        // The mistake is in the manifest's rule, so the manifest is named and not the record that
        // uses the suffix.
        Assert.Equal(RootManifest.FileName, Assert.Single(unknown.Errors).File);

        var build = new ContentBuild();
        // A kind is a word for the message and a test that says whether a value exists. This one
        // accepts the bare file name of an audio item, compared exactly: "Pop" matches
        // sounds/Pop.ogg, and "Drip" matches nothing.
        build.References.Kinds["clip"] = ("clip", (c, v) => c.Items.Exists(i => i.TypeId == "audio" && Path.GetFileNameWithoutExtension(i.RelativePath) == v));
        var result = build.Run(new BuildOptions { SourceRoot = src, OutputRoot = Out, RemoteOutputRoot = Remote });
        var error = Assert.Single(result.Errors);
        Assert.Equal(("records/ui.json", "\"DropClipName\" names the clip \"Drip\", which no content provides"), (error.File, error.Message));
    }

    [Fact]
    public void A_sound_id_must_name_an_entry_of_a_sound_bank()
    {
        // There is no root manifest here, so the sound check works without a rule being declared.
        // Pop and Drip count as entries whether their clip reference is empty or missing, and an
        // empty sound id in a record is accepted.
        var src = Source(
            ("audio/bank.json", """{ "Sounds": [ { "Id": "Pop", "AudioClipReference": "" }, { "Id": "Drip" } ] }"""),
            ("records/ui.json", """{ "TapSoundId": "Pop", "Audio": "Drip", "SelectSoundId": "" }"""),
            ("records/bad.json", """{ "Items": [ { "Audio": "Pop" }, { "Audio": "Whistle" } ] }"""));
        var error = Assert.Single(Build(src).Errors);
        Assert.Equal(("records/bad.json", "\"Audio\" names the sound \"Whistle\", which no content provides"), (error.File, error.Message));
    }

    /// <summary>A book with a page, an item set with its sticker record and a mystery reward.</summary>
    private static readonly (string, string)[] RewardContent =
    {
        ("books/farm.json", """{ "BookId": "farm", "Assets": [ { "PageData": { "Id": "farm-cow" } } ] }"""),
        ("items/assets.json", """{ "addressPrefix": "Items/" }"""),
        ("items/bee.json", """{ "Data": { "Key": "bee", "StickerItem": { "Id": "sticker-bee", "Inner": { "Id": "inner" } } } }"""),
        ("items/cat.json", """{ "Data": { "StickerItem": { "Id": "sticker-cat" } } }"""),
        ("sets/stickers.json", """{ "Key": "StickerAssetSetConfig", "Assets": [ "Items/bee" ] }"""),
        ("sets/unknown.json", """{ "Key": "CrayonColorAssetSetConfig", "Assets": [ "Items/cat" ] }"""),
        ("rewards/mystery.json", """{ "ItemId": "MysteryReward-1" }"""),
    };

    /// <summary>
    /// A reward id is a family, a dash and the item's own id, which may contain dashes itself:
    /// "ColoringPage-farm-cow" is the page "farm-cow". A sticker counts through the set that lists
    /// it: sets/stickers.json names Items/bee, and that record holds "sticker-bee".
    /// </summary>
    [Theory]
    [InlineData("ColoringBook-farm", true)]
    [InlineData("ColoringPage-farm-cow", true)]
    [InlineData("Sticker-sticker-bee", true)]
    [InlineData("MysteryReward-1", true)]
    [InlineData("ColoringPage-farm", false)] // a book is not a page
    [InlineData("Sticker-inner", false)] // an item's id is its item data's, not a nested one's
    [InlineData("Sticker-sticker-cat", false)] // in no set the inventory holds
    [InlineData("Stamp-sticker-bee", false)] // the right id in the wrong family
    [InlineData("MysteryReward-2", false)]
    public void A_reward_id_must_name_an_item_the_inventory_holds(string rewardId, bool resolves)
    {
        // With two dollar signs single braces are plain JSON and only the doubled ones insert a
        // value. The id under test stands on the third line of the text, which is the line
        // expected below, next to a book reward that resolves in every case.
        var src = Source(RewardContent.Append(("events/spring.json", $$"""
            {
              "Pages": [ { "RewardIds": [] },
                { "RewardIds": [ "ColoringBook-farm", "{{rewardId}}" ] } ]
            }
            """)).ToArray());
        var result = Build(src);
        if (resolves)
        {
            Assert.True(result.Succeeded, string.Join("\n", result.Errors));
            return;
        }
        var error = Assert.Single(result.Errors);
        Assert.Equal(("events/spring.json", 3), (error.File, error.Line));
        Assert.Equal($"\"RewardIds\" names the reward \"{rewardId}\", which no content provides", error.Message);
    }

    /// <summary>
    /// Required classes must each have a shipped record. The absent ones must have none, and each
    /// is listed with the reason for that.
    /// </summary>
    private const string ConfigurationRoot = """{ "configurations": { "required": [ "App.Session", "App.Variant" ], "absent": { "App.Debug": "nothing reads it" } } }""";

    /// <summary>
    /// Shared by the fixture and the faults, so that the same valid text can be placed where it
    /// does not count.
    /// </summary>
    private const string SessionRecord = """{ "Key": "Session", "TypeInfo": "App.Session", "Seconds": 300 }""";

    /// <summary>A labelled record of one class and a settings asset of the other: both count.</summary>
    private static readonly (string, string)[] ConfigurationContent =
    {
        (RootManifest.FileName, ConfigurationRoot),
        ("records/assets.json", """{ "labels": [ "Configuration" ] }"""),
        ("records/session.json", SessionRecord),
        ("settings/variant.json", """{ "Data": { "Key": "Variant", "TypeInfo": "App.Variant", "Name": "Tidewell" } }"""),
        ("far/assets.json", """{ "labels": [ "Configuration" ], "remote": true }"""),
    };

    private const string NoSession = "no shipped record has \"TypeInfo\": \"App.Session\"";

    /// <summary>Each case gives the labelled session record a new text and adds one record.</summary>
    public static TheoryData<string, string, string, string, string> ConfigurationFaults => new()
    {
        { "{}", "records/other.json", "{}", "content.json", NoSession },
        { "{}", "settings/session.json", SessionRecord, "content.json", NoSession }, // unlabelled and not a settings asset
        { "{}", "far/session.json", SessionRecord, "content.json", NoSession }, // only downloadable, not on the device
        { SessionRecord, "records/debug.json", """{ "Key": "Debug", "TypeInfo": "App.Debug" }""", "records/debug.json", "lists that class as absent" },
        { SessionRecord, "records/variant.json", """{ "Key": "Variant", "TypeInfo": "App.Variant", "Name": "" }""", "settings/variant.json", "disagree on \"Name\": \"Tidewell\" here, \"\" in records/variant.json" },
    };

    /// <summary>
    /// A class counts as provided by a shipped record labelled "Configuration" or by a settings
    /// asset, whose record sits under "Data". The last case has both for App.Variant; two are
    /// allowed as long as their values agree, and there the names differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConfigurationFaults))]
    public void Configuration_records_the_app_reads_must_be_shipped_once_or_in_agreement(string session, string added, string text, string errorFile, string message)
    {
        var src = Source(ConfigurationContent);
        // Without this the single error below could come from the fixture and not from the fault
        // that the case adds.
        Assert.True(Build(src).Succeeded, "the fixture builds as it is");
        AtomicFile.WriteAllText(Path.Combine(src, "records", "session.json"), session);
        AtomicFile.WriteAllText(Path.Combine(src, added), text);
        // Both files are written before building, because a case may need the session record
        // emptied and the same text placed elsewhere at once.
        var error = Assert.Single(Build(src).Errors);
        Assert.Equal(errorFile, error.File);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Tutorial_steps_may_point_only_at_targets_the_screens_provide()
    {
        var root = (RootManifest.FileName, """{ "tutorialTargets": { "pointers": [ "canvas", "card-#" ], "triggers": [ "wiggle" ] } }""");
        // In the manifest "card-#" stands for "card-" followed by a number, so card-0 and card-12
        // pass, of one digit or two. An empty pointer id is accepted as naming no target.
        var fine = Source(root, ("config/ftue.json", """{ "Steps": [ { "PointerId": "canvas", "EventConfigs": [ { "TriggerId": "wiggle" } ] }, { "PointerId": "card-0" }, { "PointerId": "card-12" }, { "PointerId": "" } ] }"""));
        Assert.True(Build(fine).Succeeded);

        foreach (var (step, expected) in new[]
        {
            ("""{ "PointerId": "card-" }""", "tutorial pointer target \"card-\""),
            ("""{ "PointerId": "card-x" }""", "tutorial pointer target \"card-x\""),
            ("""{ "PointerId": "card" }""", "tutorial pointer target \"card\""),
            ("""{ "PointerId": "wiggle" }""", "tutorial pointer target \"wiggle\""), // a trigger is not a pointer
            ("""{ "EventConfigs": [ { "TriggerId": "canvas" } ] }""", "tutorial trigger target \"canvas\""),
        })
        {
            // Overwrites the one tutorial file each time round, so a build sees a single bad step
            // and the error of the step before cannot linger. The manifest written by Source stays
            // in place.
            AtomicFile.WriteAllText(Path.Combine(fine, "config", "ftue.json"), """{ "Steps": [ """ + step + " ] }");
            var error = Assert.Single(Build(fine).Errors);
            Assert.Equal("config/ftue.json", error.File);
            Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>The app's text tables: English and Spanish in two files, and a two-language table of notes the app does not read.</summary>
    private static (string, string)[] TextTables(string english, string spanish, string record = """{ "Model": { "Locale": "de-DE", "Entries": [ { "Id": "hello" }, { "Id": "bye" } ] } }""") =>
    [
        ("texts/assets.json", """{ "labels": [ "localization" ], "files": { "notes.tsv": { "labels": [] } } }"""),
        ("texts/en.tsv", english),
        ("texts/es.tsv", spanish),
        ("texts/de.json", record),
        ("texts/notes.tsv", "key\ten-US\tfr-FR\nonly.here\tHere\tIci\n"),
    ];

    /// <summary>
    /// The first case passes although the Spanish rows are in another order: texts are matched by
    /// key, not by position. In the third a text known only to Spanish is missing from two
    /// languages, and each file gets its own error naming a file that has it.
    /// </summary>
    public static TheoryData<string, string, string, string[]> TextGaps => new()
    {
        // English, Spanish, authored German record, the errors as "file: message"
        { "key\ten-US\nhello\tHello\nbye\tBye\n", "key\tes-ES\nbye\tAdiós\nhello\tHola\n", """{ "Model": { "Locale": "de-DE", "Entries": [ { "Id": "hello" }, { "Id": "bye" } ] } }""", [] },
        { "key\ten-US\nhello\tHello\nbye\tBye\n", "key\tes-ES\nhello\tHola\n", """{ "Model": { "Locale": "de-DE", "Entries": [ { "Id": "hello" }, { "Id": "bye" } ] } }""",
            ["texts/es.tsv: The text \"bye\" has no \"es-ES\" translation; texts/en.tsv has it"] },
        { "key\ten-US\nhello\tHello\n", "key\tes-ES\nhello\tHola\nbye\tAdiós\n", """{ "Model": { "Locale": "de-DE", "Entries": [ { "Id": "hello" } ] } }""",
            ["texts/de.json: The text \"bye\" has no \"de-DE\" translation; texts/es.tsv has it", "texts/en.tsv: The text \"bye\" has no \"en-US\" translation; texts/es.tsv has it"] },
        // A cell left empty is told once, at its line.
        { "key\ten-US\nhello\tHello\nbye\t\n", "key\tes-ES\nbye\tAdiós\nhello\tHola\n", """{ "Model": { "Locale": "de-DE", "Entries": [ { "Id": "hello" }, { "Id": "bye" } ] } }""",
            ["texts/en.tsv(3,1): error TWC001: The text \"bye\" has no \"en-US\" translation"] },
    };

    [Theory]
    [MemberData(nameof(TextGaps))]
    public void Every_language_the_app_reads_must_have_every_text_another_has(string english, string spanish, string record, string[] expected)
    {
        // The notes table sets its labels to an empty list, which takes away the folder's
        // "localization". Its key "only.here" is therefore not demanded of the other languages,
        // nor is French added to those the app reads.
        var result = Build(Source(TextTables(english, spanish, record)));
        // An error without a line has no position to print, so it is shown as file and message
        // only. Sorting makes the order of reporting irrelevant, but it means the expected errors
        // in TextGaps must be listed in ordinal order.
        var errors = result.Errors.Select(e => e.Line > 0 ? e.ToString() : e.File + ": " + e.Message).Order(StringComparer.Ordinal);
        Assert.Equal(expected, errors);
    }

    [Fact]
    public void Manifests_give_addresses_labels_bundles_and_templates_and_clashes_are_refused()
    {
        var src = Source(
            ("pages/assets.json", """{ "bundle": "pages", "addressPrefix": "Pages/", "labels": [ "page" ], "files": { "cow.txt": { "address": "Cow", "labels": [ "animal" ] } }, "templates": [ { "address": "App.Views.PageTile", "labels": [ "tile" ] } ] }"""),
            ("pages/cow.txt", "moo"),
            ("pages/deep/hen.txt", "cluck"),
            ("pages/README.md", "notes for the artists"),
            ("loose.txt", "top level"));
        Assert.True(Build(src).Succeeded);
        // Building the dictionary throws if two assets share an address, so the lookup doubles as
        // a check for clashes in the catalogue.
        var assets = Catalog.Assets.ToDictionary(a => a.Address);
        // A file's own entry replaces the folder's settings and does not add to them: cow.txt has
        // the address "Cow" without the prefix and loses the label "page". The hen has no entry
        // and gets the prefix plus its path without the extension, and the folder's label and
        // bundle.
        Assert.Equal(new[] { "animal" }, assets["Cow"].Labels);
        Assert.Equal(("pages", "page"), (assets["Pages/deep/hen"].Bundle!, string.Join(",", assets["Pages/deep/hen"].Labels)));
        Assert.Equal("main", assets["loose"].Bundle);
        Assert.DoesNotContain(assets.Keys, a => a.Contains("README", StringComparison.Ordinal));
        // A template is listed by address and labels alone; it has no file behind it and so
        // belongs to no bundle.
        Assert.Equal(("template", (string?)null), (assets["App.Views.PageTile"].Type, assets["App.Views.PageTile"].Bundle));

        AtomicFile.WriteAllText(Path.Combine(src, "pages", "Cow.json"), "{}");
        // With an empty prefix and no entries for single files, an address is just the path
        // without its extension, so Cow.json and Cow.txt both ask for "Cow".
        AtomicFile.WriteAllText(Path.Combine(src, "pages", "assets.json"), """{ "addressPrefix": "" }""");
        AtomicFile.WriteAllText(Path.Combine(src, "pages", "cow.txt"), "moo");
        AtomicFile.WriteAllText(Path.Combine(src, "pages", "Cow.txt"), "moo");
        var clash = Build(src);
        Assert.Contains(clash.Errors, e => e.Message.Contains("\"Cow\" is also given to", StringComparison.Ordinal));

        AtomicFile.WriteAllText(Path.Combine(src, "pages", "odd.xyz"), "?");
        // No importer takes the extension .xyz, and the file is refused by name instead of being
        // skipped as the README was.
        Assert.Contains(Build(src).Errors, e => e.File == "pages/odd.xyz");

        // Settings keyed by a path would silently never apply: the file is named in its own folder.
        AtomicFile.WriteAllText(Path.Combine(src, "pages", "assets.json"), """{ "files": { "deep/hen.txt": { "address": "Hen" } } }""");
        // The clashing files and odd.xyz are still in the folder and raise errors of their own, so
        // the single match is sought only among the errors of this manifest.
        var nested = Assert.Single(Build(src).Errors, e => e.File == "pages/assets.json");
        Assert.Contains("\"deep/hen.txt\", a path", nested.Message, StringComparison.Ordinal);
        File.Delete(Path.Combine(src, "pages", "odd.xyz"));

        // A bundle name becomes a file name: nothing that could leave the output folder.
        AtomicFile.WriteAllText(Path.Combine(src, "pages", "assets.json"), """{ "bundle": "../../escape" }""");
        Assert.Contains(Build(src).Errors, e => e.File == "pages/assets.json" && e.Message.Contains("bundle name", StringComparison.Ordinal));
        // From the bundles folder inside the output folder, "../../escape" would land directly in
        // the temporary root, so the search covers that whole tree.
        Assert.Empty(Directory.EnumerateFiles(_root, "escape*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Runs after each test case. A folder that cannot be deleted, for instance because a file in
    /// it is still open, raises an IOException; it is swallowed so that failed tidying does not
    /// fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
