/*
 * Runs the bulk upload over a folder of prepared artworks and made pages, and compares the exact
 * sequence of calls it makes. WriteGz and Touch lay out the files, with write times set where
 * order matters, and RecordingSaveManager notes each call and can refuse one record. Two files
 * fail in different ways, one when read and one when sent, and the records after them must still
 * go up. The save manager is reached through a static, so Dispose clears it.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine.Platform;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>The upload of every artwork and made page to a cloud save manager, when one is there.</summary>
public sealed class ArtworkCloudUploadTests : IDisposable
{
    private readonly EngineHarness _h = new();

    /// <summary>
    /// The data paths must be registered before a test asks ColoringSerialization for a path, so
    /// that the files land in the harness's own data folder.
    /// </summary>
    public ArtworkCloudUploadTests() => _h.Runtime.AddService<IDataPaths>(new TestPaths(_h.DataFolder));

    public void Dispose()
    {
        ManagerIndirection.SaveManager = null;
        _h.Dispose();
    }

    /// <summary>
    /// Stands in for the cloud by keeping the arguments of each upload in call order. The other
    /// interface members do nothing or return empty results.
    /// </summary>
    private sealed class RecordingSaveManager : ISaveManager
    {
        public readonly List<(string Name, string Asset, string Folder, string? Data, string Type, string Texture)> Calls = new();
        public string FailOn = "";

        public Task UpdateOrCreateCKAsset(string recordName, string assetPath, string assetDirectory, string data, string dataType, string texturePath)
        {
            // Recorded before the outcome is decided, so a refused record also appears in Calls
            // and the expected list has to include it.
            Calls.Add((recordName, assetPath, assetDirectory, data, dataType, texturePath));
            // The refusal is a faulted task and not a direct throw, so the uploader meets it only
            // when it awaits the call.
            return recordName == FailOn ? Task.FromException(new InvalidOperationException("record refused")) : Task.CompletedTask;
        }

        public string GetOffSet(string key) => "";
        public void SetSaveFileMiscValue(string key, string value) { }
        public IEnumerator SavePlayerRecord(SaveRecordType type, bool force) { yield break; }
        public Task DeleteCKRecord(string recordName) => Task.CompletedTask;
        public IEnumerator SaveAllData(bool force) { yield break; }
        public WorldSaveFile? WorldSave => null;
        public void IncreaseCaretakerActivityTime(float activityTime) { }
        public void IncreaseCreatorActivityTime(float activityTime) { }
        public void IncreasePlayerActivityTime(float activityTime) { }
    }

    /// <summary>
    /// Writes the text as gzip, creating the folder if needed. On return the using declarations
    /// close in reverse order: the gzip stream first, which writes out its tail, and then the file,
    /// so the caller gets the path of a finished file.
    /// </summary>
    private static string WriteGz(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        using var gz = new GZipStream(file, CompressionLevel.Optimal);
        gz.Write(Encoding.UTF8.GetBytes(text));
        return path;
    }

    /// <summary>
    /// Creates a small file whose write time is a fixed noon less the given age, so a larger age
    /// means an older file: 60 gives 11:59:00. The content is no real image, which does not matter
    /// here because pages are expected to go up with null data.
    /// </summary>
    private static string Touch(string path, int ageSeconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "img");
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(-ageSeconds));
        return path;
    }

    [Fact]
    public async Task Every_artwork_then_every_made_page_goes_up_and_a_failing_file_does_not_stop_the_rest()
    {
        var save = new RecordingSaveManager { FailOn = "fd_broken" };
        ManagerIndirection.SaveManager = save;
        var page = WriteGz(ColoringSerialization.GetColoringSavePath("owl")!, "{\"Id\":\"owl\"}");
        var freeDraw = WriteGz(ColoringSerialization.GetColoringSavePath("fd_a")!, "{\"Id\":\"fd_a\"}");
        // Not gzip: reading it fails, which is logged, and the upload goes on.
        var notGzip = ColoringSerialization.GetColoringSavePath("fd_b")!;
        // Relies on the earlier fd_a call having created the free draw folder, since WriteAllText
        // does not create one.
        File.WriteAllText(notGzip, "plain");
        // Times ahead of now fix the order within the folder, newest first: fd_broken at two
        // hours, fd_b at one, then fd_a. That also fixes which of the two failures is logged
        // first.
        File.SetLastWriteTimeUtc(notGzip, DateTime.UtcNow.AddHours(1));
        WriteGz(ColoringSerialization.GetColoringSavePath("fd_broken")!, "{}");
        File.SetLastWriteTimeUtc(ColoringSerialization.GetColoringSavePath("fd_broken")!, DateTime.UtcNow.AddHours(2));
        var pixel = WriteGz(ColoringSerialization.GetColoringSavePath("pix_a")!, "{\"Id\":\"pix_a\"}");
        var glow = WriteGz(ColoringSerialization.GetColoringSavePath("fdg_a")!, "{\"Id\":\"fdg_a\"}");
        var tracingPages = Path.Combine(_h.DataFolder, "TracingPages");
        var tracing = Touch(Path.Combine(tracingPages, "tr_1.jpg"), 0);
        Touch(Path.Combine(tracingPages, "tr_1_thumb.jpg"), 0);
        var madePages = Path.Combine(_h.DataFolder, "UserCreatedPages");
        // No thumbnail is written for either made page, yet the list below expects a thumbnail
        // record for both, so those records do not depend on the file being there.
        var older = Touch(Path.Combine(madePages, "ucp_old.jpg"), 60);
        var newer = Touch(Path.Combine(madePages, "ucp_new.jpg"), 0);
        _h.ExpectError("UPLOAD DRAWING ERROR: ");

        await ColoringSerialization.UploadAllDrawingsToCloudKit();

        var freeDrawFolder = ColoringSerialization.GetFreeDrawFolder();
        // Swaps the extension for a suffix in the same folder: fd_a.gz becomes fd_a_thumb.jpg.
        // Pixel art uses png thumbnails, so its row builds the path by hand.
        var thumbOf = (string p) => Path.Combine(Path.GetDirectoryName(p)!, Path.GetFileNameWithoutExtension(p) + "_thumb.jpg");
        // The rows follow upload order: the plain page, free draw, pixel, glow, tracing pages,
        // then made pages with the newest first. There is no row for fd_b, because reading it
        // fails before the save manager is called.
        var expected = new List<(string, string, string, string?, string, string)>
        {
            ("owl", page, Path.GetDirectoryName(page)!, "{\"Id\":\"owl\"}", "ColoringPage", thumbOf(page)),
            ("fd_broken", ColoringSerialization.GetColoringSavePath("fd_broken")!, freeDrawFolder, "{}", "ColoringPage", thumbOf(ColoringSerialization.GetColoringSavePath("fd_broken")!)),
            ("fd_a", freeDraw, freeDrawFolder, "{\"Id\":\"fd_a\"}", "ColoringPage", thumbOf(freeDraw)),
            ("pix_a", pixel, ColoringSerialization.GetPixelFolder(), "{\"Id\":\"pix_a\"}", "ColoringPage", Path.Combine(ColoringSerialization.GetPixelFolder(), "pix_a_thumb.png")),
            ("fdg_a", glow, ColoringSerialization.GetFreeDrawGlowFolder(), "{\"Id\":\"fdg_a\"}", "ColoringPage", thumbOf(glow)),
            ("tr_1", tracing, tracingPages, null, "UserGeneratedPage", tracing),
            ("tr_1_thumb", thumbOf(tracing), tracingPages, null, "UserGeneratedPage", thumbOf(tracing)),
            ("ucp_new", newer, madePages, null, "UserGeneratedPage", newer),
            ("ucp_new_thumb", thumbOf(newer), madePages, null, "UserGeneratedPage", thumbOf(newer)),
            ("ucp_old", older, madePages, null, "UserGeneratedPage", older),
            ("ucp_old_thumb", thumbOf(older), madePages, null, "UserGeneratedPage", thumbOf(older)),
        };
        // Tuples compare member by member and lists compare in order, so a missing, extra, swapped
        // or altered call fails here.
        Assert.Equal(expected, save.Calls);
        var failures = _h.Log.Where(e => e.Message.StartsWith("UPLOAD DRAWING ERROR: ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        // One failure is the refused fd_broken and the other the unreadable fd_b. Only the first
        // is matched word for word, since the second carries whatever text the failed gzip read
        // produced.
        Assert.Equal(2, failures.Count);
        Assert.Equal("UPLOAD DRAWING ERROR: record refused", failures[0]);
    }
}
