/*
 * Starts the whole app on a data folder whose cache already holds a stored catalogue pair,
 * content.json with the catalogue and content.base with the hash of the shipped one it was made
 * from. The theory builds one faulty pair per case, starts the app through AppRig, then checks the
 * first screen, the catalogue in use, the log and the renamed files. The fact does the same with a
 * good pair and expects it to be used. The pair must be on disk before the rig starts. PipeReaders
 * runs a background thread beside the start, so that opening a pipe fails an assertion instead of
 * hanging the test.
 */
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using App.Tests.Startup;
using App.Views.Modals;
using Newtonsoft.Json.Linq;
using Tidewell.Engine.Assets;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

/// <summary>
/// The catalogue update an earlier run stored in the cache, found broken or pointing where the
/// app must not go: the app starts on its shipped catalogue, sets the update aside and says so.
/// </summary>
public class StoredCatalogueUpdateTests
{
    /// <summary>
    /// The Pipe and Huge values spoil one file of the pair and leave the other good. The Bundle
    /// values keep both files readable and change just the path of the "config" bundle, so the
    /// catalogue parses and the fault lies in where it points.
    /// </summary>
    public enum Fault { PipeForCatalogue, PipeForItsBase, HugeCatalogue, HugeBase, BundleOutsideTheContent, BundleOnASilentServer, BundleWithANulInItsPath }

    /// <summary>How large a grown file is made: sparse, it takes no room on the disk, yet reads as that many zeros.</summary>
    private const long HugeBytes = 192L * 1024 * 1024;

    [Theory]
    [InlineData(Fault.PipeForCatalogue, ".unreadable")]
    [InlineData(Fault.PipeForItsBase, ".unreadable")]
    [InlineData(Fault.HugeCatalogue, ".unreadable")]
    [InlineData(Fault.HugeBase, ".unreadable")]
    [InlineData(Fault.BundleOutsideTheContent, ".unusable")]
    [InlineData(Fault.BundleOnASilentServer, ".unusable")]
    [InlineData(Fault.BundleWithANulInItsPath, ".unusable")]
    public void A_stored_update_that_cannot_be_used_is_set_aside_and_the_app_starts_on_the_shipped_catalogue(Fault fault, string suffix)
    {
        var data = Directory.CreateTempSubdirectory("tidewell-stored-update-").FullName;
        // A server that takes the connection and never answers it.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only after
        // Start. Connections are completed by the listen backlog though nothing accepts them, so a
        // client connects and then waits for an answer.
        silent.Start();
        var catalogs = Directory.CreateDirectory(Path.Combine(data, "cache", "catalogs")).FullName;
        var json = Path.Combine(catalogs, "content.json");
        var based = Path.Combine(catalogs, "content.base");
        var (text, hash) = Shipped();
        switch (fault)
        {
            case Fault.PipeForCatalogue:
                MakePipe(json);
                File.WriteAllText(based, hash);
                break;
            case Fault.PipeForItsBase:
                File.WriteAllText(json, text);
                MakePipe(based);
                break;
            case Fault.HugeCatalogue:
                MakeHuge(json);
                File.WriteAllText(based, hash);
                break;
            case Fault.HugeBase:
                File.WriteAllText(json, text);
                MakeHuge(based);
                break;
            case Fault.BundleOutsideTheContent:
                // The parent segments climb out of the content folder to a file that exists on a
                // usual Unix system, so a missing file is not what gets the path refused.
                File.WriteAllText(json, WithBundlePath(text, "config", "HybridBasePath/../../../../../../../../etc/passwd"));
                File.WriteAllText(based, hash);
                break;
            case Fault.BundleWithANulInItsPath:
                // The NUL is written to the file as a JSON escape, so the catalogue still parses
                // and the character comes back only in the bundle's path.
                File.WriteAllText(json, WithBundlePath(text, "config", "HybridBasePath/bundles/config\0.twb"));
                File.WriteAllText(based, hash);
                break;
            // Handles BundleOnASilentServer, the one value without a label of its own; a new Fault
            // without a case would land here too.
            default:
                File.WriteAllText(json, WithBundlePath(text, "config", $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/config.twb"));
                File.WriteAllText(based, hash);
                break;
        }
        try
        {
            // Declared before the rig, so it is disposed after it: the watcher can still release a
            // blocked reader while the app shuts down. Both are gone before the finally block
            // deletes the folder.
            using var readers = new PipeReaders(fault switch { Fault.PipeForCatalogue => json, Fault.PipeForItsBase => based, _ => null });
            // This counter covers the whole process and only grows, so a large buffer that was
            // read in and already collected still counts.
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            using var rig = new AppRig(dataFolder: data);
            rig.Start();
            Assert.False(readers.Seen, "a pipe in the cache was opened for reading");
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            // The limit is the grown file's own size, 192 * 1024 * 1024 = 201,326,592 bytes, so
            // reading it whole into managed memory reaches it. The shift by 20 turns bytes into MB
            // for the message.
            Assert.True(allocated < HugeBytes, $"{allocated >> 20} MB allocated in the start: a grown file was read in");
            // A new child's first screen, on the catalogue that ships.
            Assert.IsType<AgePickerModalViewController>(rig.Resolve<IViewService>().Peek(ViewStackNames.Modals));
            var catalogue = rig.H.Runtime.RequireService<AssetManager>().ResourceLocators.OfType<ContentCatalogLocator>().Single();
            Assert.Equal(Path.Combine(ShippedContent.Folder, ContentCatalogData.FileName), catalogue.Source);
            Assert.Contains(rig.H.Log, e => e.Message.StartsWith("The stored update of catalogue content was set aside as content.json" + suffix, StringComparison.Ordinal));
            Assert.False(File.Exists(json) || File.Exists(based));
            // Both files are renamed with the same suffix even when one was good: with
            // PipeForItsBase the sound content.json becomes content.json.unreadable.
            Assert.True(File.Exists(json + suffix) && File.Exists(based + suffix));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>An update whose bundles are all on the device is still what the app starts on.</summary>
    [Fact]
    public void A_stored_update_whose_bundles_are_on_the_device_is_used()
    {
        var data = Directory.CreateTempSubdirectory("tidewell-stored-update-").FullName;
        try
        {
            var catalogs = Directory.CreateDirectory(Path.Combine(data, "cache", "catalogs")).FullName;
            var (text, hash) = Shipped();
            // An absolute path to the shipped bundle file, so the update needs no download.
            var update = JObject.Parse(WithBundlePath(text, "config", Path.Combine(ShippedContent.Folder, "bundles", "config.twb")));
            var assets = (JArray)update["assets"]!;
            // Cloning a real "config" entry gives the extra asset valid fields. Its new address is
            // the mark by which the test later proves that the update's own entries were loaded.
            var extra = (JObject)assets.First(a => (string?)a["bundle"] == "config").DeepClone();
            extra["address"] = "Updated/Extra";
            extra.Remove("guid");
            extra["labels"] = new JArray();
            assets.Add(extra);
            File.WriteAllText(Path.Combine(catalogs, "content.json"), update.ToString());
            File.WriteAllText(Path.Combine(catalogs, "content.base"), hash);

            using var rig = new AppRig(dataFolder: data);
            rig.Start();
            var manager = rig.H.Runtime.RequireService<AssetManager>();
            Assert.Equal(Path.Combine(catalogs, "content.json"), manager.ResourceLocators.OfType<ContentCatalogLocator>().Single().Source);
            Assert.NotEmpty(manager.LocateAll("Updated/Extra"));
            Assert.DoesNotContain(rig.H.Log, e => e.Message.Contains("set aside", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The shipped catalogue's text and the hash a stored update records it by.</summary>
    private static (string Text, string Hash) Shipped()
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent.Folder, ContentCatalogData.FileName));
        // The hash is taken over the decoded text encoded again as UTF-8, so a byte order mark in
        // the file would not count.
        return (text, ContentHash.Of(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Replaces the internalId of the first bundle with the given name and throws if there is none.
    /// The callers still store the hash of the unchanged shipped text, since content.base names the
    /// catalogue the update is based on.
    /// </summary>
    private static string WithBundlePath(string catalogue, string bundle, string path)
    {
        var json = JObject.Parse(catalogue);
        json["bundles"]!.First(b => (string?)b["name"] == bundle)["internalId"] = path;
        return json.ToString();
    }

    private static void MakeHuge(string path)
    {
        using var grown = new FileStream(path, FileMode.Create);
        grown.SetLength(HugeBytes);
    }

    private static void MakePipe(string path)
    {
        // Needs the mkfifo command on the machine. The pipe must exist before PipeReaders starts
        // the app's side of the test, and opening it for reading blocks until a writer comes.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Watches a named pipe (if any) for a reader: whoever opens it for reading is let through at once (it
    /// reads an empty file) instead of waiting in open for ever, and is counted.
    /// </summary>
    private sealed class PipeReaders : IDisposable
    {
        /// <summary>
        /// Flag values as Linux defines them; other systems may number NonBlocking differently.
        /// </summary>
        private const int WriteOnly = 1, NonBlocking = 0x800;
        private readonly ManualResetEventSlim _stop = new();
        private readonly Thread _watch;
        /// <summary>
        /// Written by the watching thread and read by the test's thread, hence volatile.
        /// </summary>
        private volatile bool _seen;

        public PipeReaders(string? path)
        {
            _watch = new Thread(() =>
            {
                // The wait is both the pace and the exit: it returns false after 5 ms, which leads
                // to another try, and true once Dispose sets the event.
                while (!_stop.Wait(5))
                {
                    if (path is null)
                        continue;
                    // Opening the write end without blocking succeeds only while someone has the read end.
                    var fd = Open(path, WriteOnly | NonBlocking);
                    if (fd < 0)
                        continue;
                    _seen = true;
                    // Closing the write end at once gives the reader its end of file.
                    Close(fd);
                }
            })
            { IsBackground = true };
            _watch.Start();
        }

        public bool Seen => _seen;

        public void Dispose()
        {
            _stop.Set();
            // The thread must have ended before the event is disposed, because its loop waits on
            // that event.
            _watch.Join();
            _stop.Dispose();
        }

        [DllImport("libc", EntryPoint = "open")]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int Close(int fd);
    }
}
