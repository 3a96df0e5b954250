using System.Numerics;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.Modals;
using Newtonsoft.Json.Linq;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

/// <summary>
/// A data folder lived in once: the age picked, a page colored and left. Built on first use and
/// copied for every case, so each case starts from the same files.
/// </summary>
public sealed class LivedInFolder : IDisposable
{
    private readonly Lazy<string> _folder = new(Build);

    public string Folder => _folder.Value;

    /// <summary>The colored page's id.</summary>
    public static string PageId { get; private set; } = "";

    private static string Build()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-lived-in-").FullName;
        using (var rig = new AppRig(graphics: true, dataFolder: folder))
        {
            rig.Start();
            var views = rig.Resolve<IViewService>();
            ((AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is App.Tutorials.FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
            var page = ((App.Tutorials.FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!).Pages[0];
            PageId = page.PageId ?? throw new InvalidOperationException("The first page has no id");
            rig.H.TapAt(rig.H.ScreenPointOf(page.PageElement!.SceneObject));
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the page opens");
            MenuRig.Wait(rig, 2);
            MenuRig.Scribble(rig);
            MenuRig.Wait(rig, 1);
            rig.H.Tap("ExitButton");
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        }
        File.Delete(Path.Combine(folder, "instance.lock"));
        return folder;
    }

    /// <summary>A fresh copy of the folder.</summary>
    public string Copy()
    {
        var copy = Directory.CreateTempSubdirectory("tidewell-broken-").FullName;
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Dispose()
    {
        if (_folder.IsValueCreated)
            Directory.Delete(_folder.Value, recursive: true);
    }
}

/// <summary>
/// Each file of the data folder in turn emptied, cut in half and filled with junk: the app starts,
/// tells the child where a drawing was lost, and leaves every other file as it was.
/// </summary>
public partial class BrokenDataTests(LivedInFolder livedIn) : IClassFixture<LivedInFolder>
{
    /// <summary>
    /// How a file is broken. <see cref="Pipe"/>: a named pipe takes its place, which would block
    /// whoever opens it for reading. <see cref="Inflating"/>: a small gzip that inflates to a
    /// gigabyte.
    /// </summary>
    public enum Damage { Emptied, Truncated, Junk, Pipe, Inflating }

    private static readonly Lazy<byte[]> GigabyteOfZeros = new(() =>
    {
        using var packed = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < 1024; i++)
                gz.Write(zeros);
        }
        return packed.ToArray();
    });

    // What the app logs, as it should, when it meets a file it cannot read.
    internal static readonly string[] Prescribed =
    [
        "could not be read", "Could not open the saved artwork", "unreadable", "Unreadable", "not supported in this context",
        "Failed to load texture",
    ];

    [Fact]
    public void Every_file_of_the_data_folder_broken_in_turn_leaves_the_app_starting_and_the_other_files_whole()
    {
        var files = Directory.EnumerateFiles(livedIn.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(livedIn.Folder, f)).Where(f => !f.StartsWith("cache", StringComparison.Ordinal)).Order().ToList();
        // The folder holds what a child's first page leaves: the record, the artwork and its picture, the install id.
        Assert.Contains("preferences.json", files);
        Assert.Contains(Path.Combine("ColoringSaves", LivedInFolder.PageId + ".gz"), files);
        var failures = new List<string>();
        foreach (var file in files)
            foreach (var damage in Enum.GetValues<Damage>())
            {
                try
                {
                    StartsOnBroken(file, damage);
                }
                catch (Exception e)
                {
                    failures.Add($"{file} {damage}: {e.Message}");
                }
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void StartsOnBroken(string file, Damage damage)
    {
        var folder = livedIn.Copy();
        try
        {
            var path = Path.Combine(folder, file);
            Break(path, damage);
            var before = Snapshot(folder, except: file);
            using (var rig = new AppRig(dataFolder: folder))
            {
                foreach (var gap in Prescribed)
                    rig.H.ExpectError(gap);
                rig.Start();
                var views = rig.Resolve<IViewService>();
                // A returning child's record still says so: no age question, unless the record itself was broken.
                if (file != "preferences.json" && views.Peek(ViewStackNames.Modals) is AgePickerModalViewController)
                    throw new InvalidOperationException("the age question came back: the player record was lost");
                MenuRig.Wait(rig, 1);
            }
            foreach (var (other, bytes) in before)
            {
                var now = Path.Combine(folder, other);
                if (other == "preferences.json")
                {
                    // The preferences are written as the app runs; they must still hold the record.
                    var prefs = JObject.Parse(File.ReadAllText(now));
                    if (prefs["PlayerData"] is null)
                        throw new InvalidOperationException("the player record is gone from the preferences");
                }
                else if (!File.Exists(now) || !File.ReadAllBytes(now).AsSpan().SequenceEqual(bytes))
                {
                    throw new InvalidOperationException($"{other} was changed");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The colored page's artwork replaced by a named pipe or by a gzip that inflates to a
    /// gigabyte: the child's tap on the page's tile and on "continue" opens it on a blank page
    /// with the notice that the picture was lost, frames go on meanwhile, and quitting ends it.
    /// </summary>
    [Theory]
    [InlineData(Damage.Pipe)]
    [InlineData(Damage.Inflating)]
    public void An_artwork_that_is_a_pipe_or_inflates_hugely_opens_a_blank_page_and_says_so(Damage damage)
    {
        var folder = livedIn.Copy();
        try
        {
            var save = Path.Combine(folder, "ColoringSaves", LivedInFolder.PageId + ".gz");
            Break(save, damage);
            using var rig = StartOn(folder);
            var views = rig.Resolve<IViewService>();
            var launch = ContinueColoredPage(rig);
            rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null
                && views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController, 1200, "the page opens and says its picture was lost");
            rig.H.Await(launch);
            Assert.Equal(ColoringViewController.UnreadableTitleKey, ((GeneralConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!).Model.TitleKey);
            Assert.Contains(rig.H.Log, e => e.Message.Contains("Could not open the saved artwork " + LivedInFolder.PageId, StringComparison.Ordinal));
            rig.H.Runtime.RequestQuit();
            rig.H.StepUntil(() => rig.H.Runtime.ShouldExit || rig.H.Runtime.RequireService<Tidewell.Engine.Platform.ShutdownTasks>().AllFinished, 600, "the quit ends");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The disk fills up after the drawing's record is written and before its picture is: the
    /// child is not told the drawing was lost, as it was kept, and the menu's picture of it is the
    /// new drawing, not the one saved before. The old picture stays on disk until a new one is
    /// whole, so once the app starts again the page is still a colored one: its tile asks to go
    /// on with it.
    /// </summary>
    [Fact]
    public void A_disk_full_only_for_the_picture_keeps_the_drawing_and_shows_it()
    {
        var folder = livedIn.Copy();
        try
        {
            var save = Path.Combine(folder, "ColoringSaves", LivedInFolder.PageId + ".gz");
            var oldThumb = Directory.EnumerateFiles(Path.GetDirectoryName(save)!, LivedInFolder.PageId + "_thumb.*").Single();
            var oldPicture = File.ReadAllBytes(oldThumb);
            var strokesBefore = Shared.VESK.Coloring.ColoringSerialization.ReadSaveFile(save)!.Strokes.Count;
            using (var rig = StartOn(folder))
            {
                var views = rig.Resolve<IViewService>();
                var launch = ContinueColoredPage(rig);
                rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null && views.Peek(ViewStackNames.Modals) is null, 1200, "the page opens");
                rig.H.Await(launch);
                rig.H.StepSeconds(1);
                var size = rig.H.Runtime.Input.ScreenSize;
                rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.6f), new Vector2(size.X * 0.4f, 0), 12);
                rig.H.StepSeconds(1);

                Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = path =>
                {
                    if (Path.GetFileName(path).Contains("_thumb", StringComparison.Ordinal))
                        throw NoSpace();
                };
                rig.H.Tap("ExitButton");
                // The save is written on the pool, which each frame waits for, so it takes no engine time:
                // the way back is the menu's own coming in, under a second. Five seconds is well short of
                // the exit's give-up on a save that never reports, which would tell the child it was lost.
                rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 300, "the menu comes back");
                rig.H.StepSeconds(1);
                Assert.False(views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController { Model.TitleKey: ColoringViewController.NotKeptTitleKey }, "the child is told a kept drawing was lost");
                Assert.Equal(strokesBefore + 1, Shared.VESK.Coloring.ColoringSerialization.ReadSaveFile(save)!.Strokes.Count);
                Assert.Contains(rig.H.Log, e => e.Message.Contains("was saved, but not its picture: No space left on device", StringComparison.Ordinal));
                // The old picture is kept whole, and the one the menu gets is the drawing as it was saved.
                Assert.Equal(oldPicture, File.ReadAllBytes(oldThumb));
                var thumbnails = rig.Resolve<App.Scripts.Services.ColoringPageDataService.IUserMadeThumbnailStore>();
                Assert.True(thumbnails.Exists(LivedInFolder.PageId));
                var picture = rig.H.Await(thumbnails.Create(LivedInFolder.PageId));
                Assert.NotNull(picture);
                thumbnails.Destroy(picture!);
                // The picture the menu is given is the new drawing, held for this run, not the old one on disk.
                var unwritten = Shared.VESK.Coloring.ColoringSerialization.FindUnwrittenThumbnail(LivedInFolder.PageId);
                Assert.NotNull(unwritten);
                Assert.NotEqual(oldPicture, unwritten);
            }
            // The next start: the page is still colored, so its tile asks whether to go on with it.
            using (var again = StartOn(folder))
            {
                Assert.True(again.Resolve<App.Scripts.Services.ColoringPageDataService.IColoringPageDataService>().HasUserMadeColoringPage(LivedInFolder.PageId));
                var launch = ContinueColoredPage(again);
                var views = again.Resolve<IViewService>();
                again.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 1200, "the page opens");
                again.H.Await(launch);
            }
        }
        finally
        {
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Pictures cannot be saved to a read-only folder, which the child is told in words, and then
    /// the disk fills up: the menu still comes back, and the drawing kept before stays as it was.
    /// </summary>
    [Fact]
    public void A_read_only_pictures_folder_and_a_full_disk_are_told_to_the_child_and_keep_the_old_drawing()
    {
        var folder = livedIn.Copy();
        var saves = Path.Combine(folder, "ColoringSaves");
        var kept = Directory.EnumerateFiles(saves).ToDictionary(f => f, File.ReadAllBytes);
        try
        {
            using var rig = new AppRig(graphics: true, dataFolder: folder);
            foreach (var gap in Prescribed)
                rig.H.ExpectError(gap);
            // A full disk fails every write, the preferences' and the analytics queue's among them.
            rig.H.ExpectError("Writing the preferences failed");
            rig.H.ExpectError("Error saving NubixEventCache to cache");
            // A folder even the system's owner cannot write to.
            rig.H.Runtime.AddService<Tidewell.Engine.Platform.IPhotoGallery>(new Tidewell.Engine.Desktop.Platform.PicturesFolderGallery("/sys/tidewell-pictures"));
            rig.Start();
            var views = MenuRig.PastFirstRun(rig);
            var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
            record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
            MenuRig.ShowLobby(rig);
            MenuRig.Wait(rig, 1.5);
            // Another of the pages a new child is offered, not colored yet, opened as its tile would.
            var offered = rig.Resolve<VESK.AppServices.Configuration.IConfigurationService>().GetConfiguration<VESK.AppServices.Data.FtueConfiguration>()!
                .GetPickAPageConfig(record.GetPlayerAgeEstimate(rig.Resolve<VESK.AppServices.Time.ITimeService>()))!.PickAPageColoringPageIds!;
            var pageId = offered.First(id => id != LivedInFolder.PageId);
            Assert.False(File.Exists(Path.Combine(saves, pageId + ".gz")));
            var launch = rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(pageId, pageId, null));
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the page opens");
            rig.H.Await(launch);
            var screen = (ColoringViewController)views.Peek(ViewStackNames.Content)!;
            MenuRig.Wait(rig, 1);
            var size = rig.H.Runtime.Input.ScreenSize;
            rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.45f), new Vector2(size.X * 0.4f, 0), 12);
            MenuRig.Wait(rig, 9);

            rig.H.Await(screen.DownloadArtworkAsync(), 600);
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController, 10, "the refusal is told");
            Assert.Equal(ColoringViewController.InvalidPermsTitleKey, ((GeneralConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!).Model.TitleKey);
            rig.H.Await(views.PopAll(ViewStackNames.Modals), 600);

            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = _ => throw NoSpace();
            rig.H.Tap("ExitButton");
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null
                && views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController, 60, "the menu comes back and says the drawing was not kept");
            Assert.Equal(ColoringViewController.NotKeptTitleKey, ((GeneralConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!).Model.TitleKey);
            Assert.Equal(ColoringViewController.NotKeptDescKey, ((GeneralConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!).Model.DescKey);
            Assert.False(File.Exists(Path.Combine(saves, pageId + ".gz")));
        }
        finally
        {
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = null;
        }
        // The drawing kept before is its old self, and no half-written file is left beside it.
        Assert.Equal(kept.Keys.Order(), Directory.EnumerateFiles(saves).Order());
        foreach (var (file, bytes) in kept)
            Assert.Equal(bytes, File.ReadAllBytes(file));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The app started on the folder, past the start's questions, with the broken files' complaints expected.</summary>
    internal static AppRig StartOn(string folder, params string[] alsoPrescribed)
    {
        var rig = new AppRig(graphics: true, dataFolder: folder);
        foreach (var gap in Prescribed.Concat(alsoPrescribed))
            rig.H.ExpectError(gap);
        rig.Start();
        MenuRig.PastFirstRun(rig);
        return rig;
    }

    /// <summary>Asks for the colored page and taps "continue" on the question; the request ends once the page is open.</summary>
    internal static Task ContinueColoredPage(AppRig rig)
    {
        var views = rig.Resolve<IViewService>();
        var launch = rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(LivedInFolder.PageId, LivedInFolder.PageId, null));
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true }, 600, "the continue-or-new question");
        rig.H.TapAt(rig.H.ScreenPointOf(((ColoringPageTypeModalViewController)views.Peek(ViewStackNames.Modals)!).ExistingButton!.SceneObject));
        return launch;
    }

    internal static void Break(string path, Damage damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Emptied:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Pipe:
                File.Delete(path);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case Damage.Inflating:
                File.WriteAllBytes(path, GigabyteOfZeros.Value);
                break;
            default:
                var junk = new byte[Math.Max(64, bytes.Length)];
                new Random(bytes.Length).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
        }
    }

    private static Dictionary<string, byte[]> Snapshot(string folder, string except) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f))
            .Where(f => f != except && !f.StartsWith("cache", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(folder, f)));
}
