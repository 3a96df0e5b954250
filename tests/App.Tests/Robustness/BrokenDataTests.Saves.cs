using System.IO.Compression;
using System.Numerics;
using System.Text;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.Modals;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Shared.VESK.Coloring;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

/// <summary>The colored page's artwork saved and opened again when its files, its folder or the disk work against it.</summary>
public partial class BrokenDataTests
{
    private static string SaveIn(string folder) => Path.Combine(folder, "ColoringSaves", LivedInFolder.PageId + ".gz");

    private static string ThumbIn(string folder) => Path.Combine(folder, "ColoringSaves", LivedInFolder.PageId + "_thumb.jpg");

    private static string Gunzip(string path)
    {
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var text = new StreamReader(gz, Encoding.UTF8);
        return text.ReadToEnd();
    }

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    /// <summary>The colored page's record as JSON, to be changed and written back.</summary>
    private static JObject RecordIn(string folder) => JObject.Parse(Gunzip(SaveIn(folder)));

    /// <summary>A real full disk's error, as the system reports it (the device that is always full).</summary>
    internal static IOException NoSpace()
    {
        try
        {
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            full.Write(new byte[1]);
            full.Flush();
        }
        catch (IOException e)
        {
            return e;
        }
        throw new InvalidOperationException("The always-full device took a byte");
    }

    private static void WaitForTheMenu(AppRig rig, string what)
    {
        var views = rig.Resolve<IViewService>();
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 600, what);
    }

    private static void WaitForThePage(AppRig rig, Task launch)
    {
        var views = rig.Resolve<IViewService>();
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 1200, "the page opens");
        rig.H.Await(launch);
    }

    /// <summary>
    /// One point of a saved stroke is not a finite number: the child's tap on "continue" opens the
    /// page with the rest of the drawing (no spinner for ever, no notice of a lost picture), leaving
    /// keeps every stroke with numbers only, and the app quits.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("NaN")]
    [InlineData("1e308")]
    public void A_stroke_point_that_is_no_finite_number_opens_the_page_without_it_and_quits(string number)
    {
        var folder = livedIn.Copy();
        try
        {
            var record = RecordIn(folder);
            var strokes = (JArray)record["Strokes"]!;
            var points = (JArray)strokes[^1]!["StrokePoints"]!;
            var count = points.Count;
            points[count / 2]!["x"] = new JRaw(number);
            File.WriteAllBytes(SaveIn(folder), Gzip(record.ToString(Formatting.None)));

            using var rig = StartOn(folder);
            var views = rig.Resolve<IViewService>();
            WaitForThePage(rig, ContinueColoredPage(rig));
            rig.H.StepSeconds(1);
            Assert.False(views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController, "the child is told the picture was lost");
            Assert.Contains(rig.H.Log, e => e.Message.Contains("values that are not finite numbers", StringComparison.Ordinal));

            rig.H.Tap("ExitButton");
            WaitForTheMenu(rig, "the menu comes back");
            var text = Gunzip(SaveIn(folder));
            Assert.DoesNotContain(number, text, StringComparison.Ordinal);
            var kept = ColoringSerialization.ReadSaveFile(SaveIn(folder))!;
            Assert.Equal(strokes.Count, kept.Strokes.Count);
            Assert.Equal(count - 1, kept.Strokes[^1].StrokePoints.Count);

            rig.H.Runtime.RequestQuit();
            rig.H.StepUntil(() => rig.H.Runtime.ShouldExit || rig.H.Runtime.RequireService<Tidewell.Engine.Platform.ShutdownTasks>().AllFinished, 120, "the quit ends");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public enum Leftover { NewerWholeSave, OlderWholeSave, CutShortSave, NewerWholePicture, CutShortPicture }

    /// <summary>
    /// The app was ended while it saved the colored page, leaving the temporary file it writes
    /// before the rename: the next start keeps a whole newer save or picture in the artwork's place
    /// and removes every other leftover, and the menu goes on to the drawing as it is then.
    /// </summary>
    [Theory]
    [InlineData(Leftover.NewerWholeSave)]
    [InlineData(Leftover.OlderWholeSave)]
    [InlineData(Leftover.CutShortSave)]
    [InlineData(Leftover.NewerWholePicture)]
    [InlineData(Leftover.CutShortPicture)]
    public void Leftovers_of_a_save_cut_short_are_kept_when_whole_and_newer_and_removed_otherwise(Leftover leftover)
    {
        var folder = livedIn.Copy();
        try
        {
            var save = SaveIn(folder);
            var thumb = ThumbIn(folder);
            var saveBefore = File.ReadAllBytes(save);
            var thumbBefore = File.ReadAllBytes(thumb);
            var record = RecordIn(folder);
            var strokes = (JArray)record["Strokes"]!;
            var strokesBefore = strokes.Count;
            strokes.Add(strokes[0].DeepClone());
            var newerSave = Gzip(record.ToString(Formatting.None));
            var pixels = new byte[64 * 48 * 4];
            Array.Fill(pixels, (byte)200);
            var newerPicture = Tidewell.Engine.ImageCodec.EncodePng(pixels, 64, 48);
            var (target, bytes) = leftover switch
            {
                Leftover.NewerWholeSave or Leftover.OlderWholeSave => (save, newerSave),
                Leftover.CutShortSave => (save, newerSave[..(newerSave.Length / 2)]),
                Leftover.NewerWholePicture => (thumb, newerPicture),
                // A large picture cut off where the kill came: its start, and what the disk held after it.
                _ => (thumb, CutShortPicture(thumbBefore)),
            };
            var tmp = Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + ".1a2b3c4d.tmp");
            File.WriteAllBytes(tmp, bytes);
            File.SetLastWriteTimeUtc(tmp, File.GetLastWriteTimeUtc(target) + (leftover == Leftover.OlderWholeSave ? -TimeSpan.FromMinutes(5) : TimeSpan.FromMinutes(5)));
            // Something else's file that only looks a little like one stays.
            var stranger = Path.Combine(folder, "ColoringSaves", ".notes.tmp");
            File.WriteAllText(stranger, "not ours");

            using (var rig = StartOn(folder))
            {
                MenuRig.Wait(rig, 1);
                Assert.Equal([stranger], Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories));
                Assert.Equal(leftover == Leftover.NewerWholeSave ? strokesBefore + 1 : strokesBefore, ColoringSerialization.ReadSaveFile(save)!.Strokes.Count);
                if (leftover != Leftover.NewerWholeSave)
                    Assert.Equal(saveBefore, File.ReadAllBytes(save));
                Assert.Equal(leftover == Leftover.NewerWholePicture ? newerPicture : thumbBefore, File.ReadAllBytes(thumb));
                // The child still finds the drawing and goes on with it.
                WaitForThePage(rig, ContinueColoredPage(rig));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] CutShortPicture(byte[] picture)
    {
        var cut = new byte[2 * 1024 * 1024];
        picture.AsSpan(0, Math.Min(picture.Length / 2, cut.Length)).CopyTo(cut);
        return cut;
    }

    public enum SaveFault { FullDisk, ReadOnlyFolder, FolderAtTheArtwork }

    /// <summary>
    /// The child colors the page and leaves with the green arrow, and the save fails: the menu comes
    /// back and tells the grown-up what kept the drawing (a full disk, a folder it may not write to,
    /// a folder where the file belongs), in every language the app ships.
    /// </summary>
    [Theory]
    [InlineData(SaveFault.FullDisk, ColoringViewController.NotKeptDescKey)]
    [InlineData(SaveFault.ReadOnlyFolder, ColoringViewController.NotAllowedDescKey)]
    [InlineData(SaveFault.FolderAtTheArtwork, ColoringViewController.InTheWayDescKey)]
    public void A_save_that_fails_tells_the_grown_up_its_cause(SaveFault fault, string descKey)
    {
        var folder = livedIn.Copy();
        try
        {
            var save = SaveIn(folder);
            using var rig = StartOn(folder);
            var views = rig.Resolve<IViewService>();
            WaitForThePage(rig, ContinueColoredPage(rig));
            rig.H.StepSeconds(1);
            var size = rig.H.Runtime.Input.ScreenSize;
            rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.6f), new Vector2(size.X * 0.4f, 0), 12);
            rig.H.StepSeconds(1);
            // A full disk fails every write, the preferences' and the analytics queue's among them.
            rig.H.ExpectError("Writing the preferences failed");
            rig.H.ExpectError("Error saving NubixEventCache to cache");
            switch (fault)
            {
                case SaveFault.FullDisk:
                    Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = _ => throw NoSpace();
                    break;
                case SaveFault.ReadOnlyFolder:
                    // What the system says of a folder whose permissions keep the app out (the tests run as
                    // the system's owner, whom permissions do not stop).
                    Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = path =>
                        throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.", new IOException("Permission denied", 13));
                    break;
                default:
                    File.Delete(save);
                    Directory.CreateDirectory(save);
                    break;
            }
            rig.H.Tap("ExitButton");
            rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null
                && views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController, 600, "the menu comes back and says the drawing was not kept");
            var notice = ((GeneralConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!).Model;
            Assert.Equal(ColoringViewController.NotKeptTitleKey, notice.TitleKey);
            Assert.Equal(descKey, notice.DescKey);
            var texts = rig.Resolve<ILocalizationService>();
            var locales = texts.GetSupportedLocales().ToList();
            Assert.True(locales.Count >= 2, "the app ships more than one language");
            foreach (var locale in locales)
            {
                Assert.True(texts.TryGetTextForLocale(descKey, locale, out var said) && !string.IsNullOrWhiteSpace(said) && said != descKey, $"no text for {descKey} in {locale}");
                Assert.StartsWith(locale.StartsWith("es", StringComparison.Ordinal) ? "Adultos:" : "Grown-ups:", said, StringComparison.Ordinal);
            }
        }
        finally
        {
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
