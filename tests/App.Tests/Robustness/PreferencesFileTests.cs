using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.Modals;
using Newtonsoft.Json.Linq;
using Tidewell.Engine.Desktop.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

/// <summary>
/// The preferences file, which holds the child's record, replaced by something the app did not
/// leave there: the app starts, keeps what it can of the child's progress, sets aside what it
/// cannot use without losing it, and never touches a file outside the data folder.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PreferencesFileTests(LivedInFolder livedIn) : IClassFixture<LivedInFolder>
{
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Starts the app on the folder and tells whether it asked the child's age, as it does a new child.</summary>
    private static bool StartsAsNewChild(string folder, params string[] expected)
    {
        using var rig = new AppRig(dataFolder: folder);
        foreach (var e in expected)
            rig.H.ExpectError(e);
        rig.Start();
        var asked = rig.Resolve<IViewService>().Peek(ViewStackNames.Modals) is AgePickerModalViewController;
        MenuRig.Wait(rig, 1);
        Assert.Empty(rig.H.UnexpectedErrors());
        return asked;
    }

    private static string[] SetAside(string folder, string kind) =>
        Directory.EnumerateFileSystemEntries(folder, JsonFilePreferences.FileName + "." + kind + "-*").ToArray();

    [Fact]
    public void A_folder_at_the_preferences_is_set_aside_and_the_child_is_remembered_from_the_next_start_on()
    {
        var folder = livedIn.Copy();
        try
        {
            var prefs = Path.Combine(folder, JsonFilePreferences.FileName);
            File.Delete(prefs);
            Directory.CreateDirectory(prefs);
            File.WriteAllText(Path.Combine(prefs, "note.txt"), "put here by hand");

            // The first start meets a new child, whose age is then picked; the next start remembers it.
            using (var rig = new AppRig(dataFolder: folder))
            {
                rig.Start();
                var views = rig.Resolve<IViewService>();
                var picker = Assert.IsType<AgePickerModalViewController>(views.Peek(ViewStackNames.Modals));
                picker.Model.PickedAge!.Invoke(6);
                MenuRig.Wait(rig, 1);
                Assert.Empty(rig.H.UnexpectedErrors());
            }
            var aside = Assert.Single(SetAside(folder, "unreadable"));
            Assert.Equal("put here by hand", File.ReadAllText(Path.Combine(aside, "note.txt")));
            Assert.NotNull(JObject.Parse(File.ReadAllText(prefs))["PlayerData"]);
            Assert.False(StartsAsNewChild(folder));
            Assert.Single(SetAside(folder, "unreadable"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A symbolic link is not followed: it is set aside as a link, still leading where it led. A
    /// second name of another file (a hard link) is read, but the file's mode is not changed and
    /// the first write replaces the name, so the other file keeps its bytes and mode.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_at_the_preferences_leaves_the_file_it_leads_to_as_it_was(bool symbolic)
    {
        var folder = livedIn.Copy();
        var outside = Directory.CreateTempSubdirectory("tidewell-outside-").FullName;
        try
        {
            var prefs = Path.Combine(folder, JsonFilePreferences.FileName);
            var target = Path.Combine(outside, "settings.json");
            File.Move(prefs, target);
            File.SetUnixFileMode(target, Shared);
            var bytes = File.ReadAllBytes(target);
            if (symbolic)
                File.CreateSymbolicLink(prefs, target);
            else
                HardLink(target, prefs);

            // Through a symbolic link nothing is read, so the child starts anew; a hard link is the record itself.
            Assert.Equal(symbolic, StartsAsNewChild(folder, "symbolic link"));
            Assert.Equal(bytes, File.ReadAllBytes(target));
            Assert.Equal(Shared, File.GetUnixFileMode(target));
            Assert.Equal(Tidewell.Engine.Storage.DataFileKind.Regular, Tidewell.Engine.Storage.DataFile.KindOf(prefs));
            if (symbolic)
                Assert.Equal(target, new FileInfo(Assert.Single(SetAside(folder, "unreadable"))).LinkTarget);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// Far more than the app ever writes: a whole file over the limit is set aside unread, and an
    /// entry over it is dropped from a file that is read, the file itself set aside whole. The
    /// child's record survives the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Preferences_past_the_size_limits_are_set_aside_whole_and_the_rest_is_kept(bool wholeFile)
    {
        var folder = livedIn.Copy();
        try
        {
            var prefs = Path.Combine(folder, JsonFilePreferences.FileName);
            var text = File.ReadAllText(prefs).TrimStart();
            var extra = wholeFile
                ? "\"Nested\": {\"a\": [" + string.Join(",", Enumerable.Repeat("[1]", (int)(JsonFilePreferences.MaxFileBytes / 4))) + "]},"
                : "\"Filler\": \"" + new string('x', JsonFilePreferences.MaxEntryChars + 1) + "\",";
            File.WriteAllText(prefs, "{" + extra + text[1..]);
            var length = new FileInfo(prefs).Length;
            Assert.Equal(wholeFile, length > JsonFilePreferences.MaxFileBytes);

            Assert.Equal(wholeFile, StartsAsNewChild(folder, "too large"));
            Assert.Equal(length, new FileInfo(Assert.Single(SetAside(folder, "too-large"))).Length);
            var kept = JObject.Parse(File.ReadAllText(prefs));
            Assert.Null(kept["Filler"]);
            Assert.Null(kept["Nested"]);
            Assert.NotNull(kept["PlayerData"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void HardLink(string existing, string link)
    {
        using var ln = System.Diagnostics.Process.Start("ln", [existing, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }
}
