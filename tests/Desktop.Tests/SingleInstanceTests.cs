/*
 * Exercises SingleInstance, by which one launch takes a data folder and later launches pass it
 * their link over a Unix domain socket. The tests that pass links acquire a folder, call Listen
 * with a callback that queues what arrives, then send through HandOver, a child process or a raw
 * socket. They read the queue with a TryTake that does not wait, so they pass only if the link was
 * queued before the sender was told of success. One test also changes an environment variable of
 * the whole process and has to put it back.
 */
using System.Collections.Concurrent;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

public class SingleInstanceTests
{
    // Never set: a wait on it stands for a receiver that takes its time.
    private static readonly ManualResetEventSlim Slow = new(false);

    [Fact]
    public void A_second_process_on_the_same_folder_hands_its_link_to_the_first()
    {
        using var h = new EngineHarness();
        using var first = SingleInstance.TryAcquire(h.DataFolder);
        Assert.NotNull(first);
        // Asked from the same process, so the folder counts as taken there too while the first
        // instance is undisposed.
        Assert.Null(SingleInstance.TryAcquire(h.DataFolder)); // the folder is taken
        // The callback runs while this thread is blocked in RunDll, so the queue has to bear use
        // from two threads.
        var links = new BlockingCollection<string?>();
        // A slow receiver: the second launch hears that its link arrived only once it has been handed on.
        first!.Listen(link =>
        {
            Slow.Wait(200);
            links.Add(link);
        });
        // Compared for equality, so any bit for group or others, or an execute bit, fails the
        // test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.SocketPath));

        var run = ChildProcess.RunDll(typeof(ChildProcess).Assembly.Location, ["hand-over", h.DataFolder, "tidewell://open?tab=books&page=p1"]);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // An answer sent before the callback had returned would let the child exit during the 200
        // ms wait, and this would find the queue empty.
        Assert.True(links.TryTake(out var link));
        Assert.Equal("tidewell://open?tab=books&page=p1", link);

        // A launch without a link only brings the window forward.
        Assert.Equal(0, ChildProcess.RunDll(typeof(ChildProcess).Assembly.Location, ["hand-over", h.DataFolder]).ExitCode);
        // Null is queued as an item of its own, so the true from TryTake tells a launch without a
        // link from no message at all.
        Assert.True(links.TryTake(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void The_folder_is_free_again_once_the_first_is_gone_and_a_stale_socket_is_replaced()
    {
        using var h = new EngineHarness();
        // Disposed by hand, not with using, because the test goes on to look at the folder after
        // it has been let go.
        var first = SingleInstance.TryAcquire(h.DataFolder)!;
        first.Listen(_ => { });
        first.Dispose();
        Assert.False(File.Exists(first.SocketPath));
        // With the listener gone, HandOver reports NoAnswer as a result and does not throw.
        Assert.Equal(HandOverResult.NoAnswer, SingleInstance.HandOver(h.DataFolder, null, TimeSpan.FromMilliseconds(100)));

        // A socket file left by a process that died does not stop the next one.
        Tidewell.Engine.Storage.AtomicFile.WriteAllText(first.SocketPath, "");
        using var next = SingleInstance.TryAcquire(h.DataFolder);
        Assert.NotNull(next);
        // Binding a Unix socket to a path that already exists fails with "address in use", so this
        // call throws unless the leftover file is removed first.
        next!.Listen(_ => { });
    }

    [Fact]
    public async Task A_link_waits_for_a_first_launch_that_is_still_starting()
    {
        // No engine here: the awaits below resume on the pool.
        var folder = Directory.CreateTempSubdirectory("tidewell-late-").FullName;
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var first = SingleInstance.TryAcquire(folder)!;
            var links = new BlockingCollection<string?>();
#pragma warning disable RS0030 // The later launch, a process of its own in life, not a runtime's pool work.
            // The folder is held but nobody listens yet, so HandOver has to keep trying within its
            // five seconds.
            var handOver = Task.Run(() => SingleInstance.HandOver(folder, "tidewell://late", TimeSpan.FromSeconds(5)));
#pragma warning restore RS0030
            await Task.Delay(300);
            // A hand-over that gave up at its first failed connection would have ended within the
            // 300 ms.
            Assert.False(handOver.IsCompleted);
            first.Listen(links.Add);
            Assert.Equal(HandOverResult.Delivered, await handOver);
            Assert.True(links.TryTake(out var link));
            Assert.Equal("tidewell://late", link);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_too_deep_for_a_socket_address_hands_over_through_the_runtime_folder()
    {
        using var h = new EngineHarness();
        // The two names alone add over 120 characters, while a Unix socket address on Linux holds
        // a path of about 108 bytes.
        var deep = Directory.CreateDirectory(Path.Combine(h.DataFolder, new string('d', 60), new string('e', 60))).FullName;
        var runtimeDir = Directory.CreateDirectory(Path.Combine(h.DataFolder, "run")).FullName;
        var saved = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtimeDir);
            using var first = SingleInstance.TryAcquire(deep)!;
            var links = new BlockingCollection<string?>();
            first.Listen(links.Add);
            Assert.StartsWith(runtimeDir, first.SocketPath, StringComparison.Ordinal);
            // HandOver is given only the folder, so it has to work out the same socket path as the
            // first instance; the variable must stay unchanged between the two calls.
            Assert.Equal(HandOverResult.Delivered, SingleInstance.HandOver(deep, "tidewell://deep", TimeSpan.FromSeconds(5)));
            Assert.True(links.TryTake(out var link));
            Assert.Equal("tidewell://deep", link);
        }
        finally
        {
            // If the variable was not set before, saved is null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", saved);
        }
    }

    /// <summary>
    /// The scheme is matched without regard to case, but a space or line break refuses a link even
    /// under the right scheme. The message on the socket is made of lines, so a line break inside a
    /// link would cut it in two.
    /// </summary>
    [Theory]
    [InlineData("tidewell://open?tab=lobby", true)]
    [InlineData("TIDEWELL://open?tab=lobby", true)]
    [InlineData("https://example.org/x?modal=shop", false)]
    [InlineData("mailto:someone@example.org?page=farm-cow", false)]
    [InlineData("relative/path", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("tidewell://open?tab=a b", false)]
    [InlineData("tidewell://open?\ntab=x", false)]
    public void Only_absolute_links_of_the_apps_own_scheme_without_spaces_are_accepted(string link, bool accepted) =>
        Assert.Equal(accepted, SingleInstance.IsAcceptableLink(link));

    /// <summary>
    /// Messages cut short or of another scheme, straight onto the socket: each is turned away with
    /// a warning and no answer, and a good link after them still arrives.
    /// </summary>
    [Fact]
    public void A_message_cut_short_or_a_link_of_another_scheme_is_turned_away_and_the_next_link_still_arrives()
    {
        using var h = new EngineHarness();
        using var first = SingleInstance.TryAcquire(h.DataFolder)!;
        var links = new BlockingCollection<string?>();
        first.Listen(links.Add);
        // A whole message is a header line and then a link line. The first case stops after the
        // header and the second sends nothing, so both are malformed; the third is whole and fails
        // on its scheme, hence its own warning.
        var cases = new (string Message, string Warning)[]
        {
            ("TIDEWELL-LINK 1\n", "A malformed link message was ignored"),
            ("", "A malformed link message was ignored"),
            ("TIDEWELL-LINK 1\nmailto:someone@example.org?page=farm-cow\n", "A link that is not an absolute address was ignored"),
        };
        foreach (var (message, warning) in cases)
        {
            using (var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
            {
                socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(first.SocketPath));
                socket.Send(System.Text.Encoding.UTF8.GetBytes(message));
                // Closes the sending half alone: the listener sees the end of the message, and
                // this side can still read.
                socket.Shutdown(System.Net.Sockets.SocketShutdown.Send);
                // The listener closes without an answer once it has logged why.
                Assert.Equal(0, socket.Receive(new byte[8]));
            }
            Assert.Contains(h.Log, e => e.Level == EngineLogLevel.Warning && e.Message == warning);
        }
        // Checked before the good link is sent. A refused message must not reach the callback even
        // as null, which would mean a launch without a link.
        Assert.Empty(links);
        Assert.Equal(HandOverResult.Delivered, SingleInstance.HandOver(h.DataFolder, SingleInstance.ExampleLink, TimeSpan.FromSeconds(5)));
        Assert.True(links.TryTake(out var link));
        Assert.Equal(SingleInstance.ExampleLink, link);
    }
}
