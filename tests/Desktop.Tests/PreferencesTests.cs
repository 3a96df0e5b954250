/*
 * Checks that preferences kept in a JSON file survive reloading, damage and sudden death of the
 * writer. Most tests write through one JsonFilePreferences and read through a new one on the same
 * folder, so that the answer comes from the file and not from memory. Others plant a file first,
 * with AtomicFile, and watch what loading makes of it: tightened permissions, a skipped entry, or
 * the file moved to SetAsidePath. The last test lets a child process write and kills it.
 */
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Storage;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

public class PreferencesTests
{
    /// <summary>
    /// Compared for equality, so a single extra bit for group or others fails the test.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void Values_are_written_through_owner_only_and_read_back_with_their_types()
    {
        using var h = new EngineHarness();
        var prefs = new JsonFilePreferences(h.DataFolder);
        prefs.SetString("name", "Mia");
        prefs.SetInt("stars", 7);
        // A whole number on purpose: the file has to keep 1f distinguishable from the integer 1,
        // or the GetInt check on "volume" below would return 1 instead of its default.
        prefs.SetFloat("volume", 1f);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(prefs.FilePath));
        // No save was called in between, so each setter and DeleteKey must have written the file
        // itself.
        var reread = new JsonFilePreferences(h.DataFolder);
        Assert.Equal("Mia", reread.GetString("name"));
        Assert.Equal(7, reread.GetInt("stars"));
        Assert.Equal(1f, reread.GetFloat("volume"));
        // An integer widens to a float, but a float does not narrow to an integer and a number is
        // not turned into a string; those reads return the caller's default.
        Assert.Equal(7f, reread.GetFloat("stars"));
        Assert.Equal(-1, reread.GetInt("volume", -1)); // a float is not read as an int
        Assert.Equal("d", reread.GetString("stars", "d"));
        Assert.False(reread.HasKey("gone"));

        reread.DeleteAll();
        Assert.False(new JsonFilePreferences(h.DataFolder).HasKey("name"));
    }

    [Fact]
    public void A_file_left_readable_by_others_is_made_owner_only_on_load()
    {
        using var h = new EngineHarness();
        var path = Path.Combine(h.DataFolder, JsonFilePreferences.FileName);
        AtomicFile.WriteAllText(path, """{"a": 1}""");
        // The extra read bits are set after writing, so only the load that follows can have
        // removed them.
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal(1, new JsonFilePreferences(h.DataFolder).GetInt("a"));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// The rows are JSON cut off midway, valid JSON whose root is not an object, and text that is
    /// no JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1, \"b\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_set_aside_untouched_and_fresh_preferences_start(string content)
    {
        using var h = new EngineHarness();
        h.ExpectError("could not be read");
        var path = Path.Combine(h.DataFolder, JsonFilePreferences.FileName);
        AtomicFile.WriteAllText(path, content);

        var prefs = new JsonFilePreferences(h.DataFolder);
        // In the first row "a" is complete before the cut, yet it is not salvaged: a file is taken
        // whole or set aside whole.
        Assert.False(prefs.HasKey("a"));
        Assert.NotNull(prefs.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!));

        // The first save after the failure must create a new file at the usual path and leave the
        // copy alone.
        prefs.SetInt("fresh", 1);
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!));
        Assert.Equal(1, new JsonFilePreferences(h.DataFolder).GetInt("fresh"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_set_aside_rather_than_overwritten()
    {
        if (Environment.UserName == "root")
            return; // root reads any file, so the case cannot arise
        using var h = new EngineHarness();
        h.ExpectError("could not be read");
        var path = Path.Combine(h.DataFolder, JsonFilePreferences.FileName);
        AtomicFile.WriteAllText(path, """{"keep": 1}""");
        // With no permission bits the file cannot be opened, but it can still be renamed, since
        // that depends on the folder's permissions.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var prefs = new JsonFilePreferences(h.DataFolder);
        prefs.SetInt("new", 2);
        // The set-aside file still has no permission bits, so they are granted here for the test
        // to read it.
        File.SetUnixFileMode(prefs.SetAsidePath!, OwnerOnly);
        Assert.Equal("""{"keep": 1}""", File.ReadAllText(prefs.SetAsidePath!));
    }

    /// <summary>Nothing is kept that would not come back: a value past the entry limit is refused, a number past 64 bits in the file left out.</summary>
    [Fact]
    public void Values_that_could_not_be_read_back_are_not_kept()
    {
        using var h = new EngineHarness();
        h.ExpectError("was not kept");
        var path = Path.Combine(h.DataFolder, JsonFilePreferences.FileName);
        AtomicFile.WriteAllText(path, """{"huge": 123456789012345678901234567890, "small": 5}""");
        var prefs = new JsonFilePreferences(h.DataFolder);
        // Only the entry that does not fit is dropped; "small" from the same file is still read,
        // so the file as a whole counts as good.
        Assert.False(prefs.HasKey("huge"));
        Assert.Equal(-1, prefs.GetInt("huge", -1));
        Assert.Equal(5, prefs.GetInt("small"));

        prefs.SetString("record", "kept");
        // A refused value leaves the earlier one in place, so "record" is still "kept" after a
        // reload.
        prefs.SetString("record", new string('x', JsonFilePreferences.MaxEntryChars));
        Assert.Equal("kept", new JsonFilePreferences(h.DataFolder).GetString("record"));
        Assert.Contains(h.Log, e => e.Message.Contains("The preference record was not kept", StringComparison.Ordinal));
    }

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_a_whole_file()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-kill-").FullName;
        try
        {
            // The rounds share one folder, so each child starts from what the killed one before it
            // left, and the counter may stand still but not fall.
            var lastCounter = 0;
            for (var round = 0; round < 4; round++)
            {
                using var child = ChildProcess.Start("write-preferences", folder);
                // Waiting for this line keeps the child's start-up time out of the delay, which
                // grows by round: 15, 35, 55 and 75 ms.
                Assert.Equal("writing", child.StandardOutput.ReadLine());
                // Let it write for a varying while, then kill it mid-stream.
                child.WaitForExit(15 + (round * 20));
                child.Kill();
                // Kill does not wait for the process to end, and the file must have no writer left
                // before it is loaded.
                child.WaitForExit();

                var prefs = new JsonFilePreferences(folder);
                // A set-aside path would mean that the load met a torn file.
                Assert.Null(prefs.SetAsidePath);
                var counter = prefs.GetInt("counter");
                Assert.True(counter >= lastCounter, $"round {round}: counter went back from {lastCounter} to {counter}");
                // The filler of the next value may have landed before its counter did.
                var filler = int.Parse(prefs.GetString("filler").TrimStart('x'), System.Globalization.CultureInfo.InvariantCulture);
                // The two values are saved one after the other, filler first: with the counter at
                // 41, a filler of 41 or 42 is right, and anything else means a lost or reordered
                // write.
                Assert.InRange(filler, counter, counter + 1);
                lastCounter = counter;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
