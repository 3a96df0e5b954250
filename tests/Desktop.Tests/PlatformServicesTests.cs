/*
 * Exercises the desktop services that reach outside the engine: opening links, saving pictures,
 * probing the network, describing the device and turning the window. Delegates take the place of
 * the process launch and the window turn and record what was asked, while the file, socket and
 * environment tests act on the real system. Folders made for a test are deleted in a finally
 * block, and the one environment variable changed is put back the same way. The tests share only
 * the picture bytes, so they need no order among themselves.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

public class PlatformServicesTests
{
    /// <summary>
    /// A real picture is needed because the gallery inspects what it is given: bytes that are not a
    /// PNG come back as Failed.
    /// </summary>
    private static readonly byte[] TinyPng = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    [Theory]
    [InlineData("https://example.org/help?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("-e https://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void The_url_opener_passes_only_web_links_as_one_argument(string url, bool opened)
    {
        using var h = new EngineHarness();
        // Announced before Open runs, since the refusal is logged during that call.
        h.ExpectError("Refused");
        ProcessStartInfo? started = null;
        // Returning true imitates a successful launch, so a false from Open can only be the
        // opener's own decision. No browser is started.
        var opener = new XdgUrlOpener(psi =>
        {
            started = psi;
            return true;
        });
        Assert.Equal(opened, opener.Open(url));
        // A refused address must not reach the launcher at all. Returning here also keeps the
        // checks below from reading a null start info.
        if (!opened)
        {
            Assert.Null(started);
            return;
        }
        Assert.False(started!.UseShellExecute);
        Assert.Equal("xdg-open", started.FileName);
        Assert.Equal([new Uri(url).AbsoluteUri], started.ArgumentList);
    }

    [Fact]
    public async Task Pictures_are_saved_as_png_under_a_free_name_and_a_folder_that_cannot_be_written_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-pictures-").FullName;
        try
        {
            var gallery = new PicturesFolderGallery(Path.Combine(folder, "Pictures"));
            Assert.Equal(GallerySaveResult.Success, await gallery.SavePngAsync(TinyPng, "My Picture.png"));
            // The folder parts are stripped and ".png" is added, which gives "My Picture.png"
            // again. That name is taken, so the file becomes "My Picture (2).png" in the same
            // folder.
            Assert.Equal(GallerySaveResult.Success, await gallery.SavePngAsync(TinyPng, "../../My Picture"));
            // Ordinal order puts the numbered name first, because a space sorts before a full
            // stop.
            Assert.Equal(["My Picture (2).png", "My Picture.png"], Directory.GetFiles(gallery.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal(TinyPng, File.ReadAllBytes(gallery.LastSavedPath!));

            // Nothing is left to name the file once the folder part of "/" is gone, so the name is
            // rejected although the picture is good.
            Assert.Equal(GallerySaveResult.InvalidPath, await gallery.SavePngAsync(TinyPng, "/"));
            Assert.Equal(GallerySaveResult.Failed, await gallery.SavePngAsync("not a png"u8.ToArray(), "x"));
            var readOnly = new PicturesFolderGallery("/sys/tidewell-pictures"); // refused even to root
            Assert.Equal(GallerySaveResult.InvalidPermissions, await readOnly.SavePngAsync(TinyPng, "x"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_pictures_folder_follows_the_desktop_setting()
    {
        // The variable belongs to the whole process. It may be unset, giving null, and setting
        // null in the finally block removes it again.
        var saved = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/tmp/elsewhere");
            Assert.Equal("/tmp/elsewhere", PicturesFolderGallery.FindPicturesFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", saved);
        }
    }

    [Fact]
    public async Task Reachability_is_a_tcp_connection_within_the_time_out()
    {
        using var closed = new ClosedPort();
        var reach = new TcpReachability();
        Assert.False(await reach.CanReachAsync("127.0.0.1", closed.Port, TimeSpan.FromSeconds(2)));
        // Port 0 lets the system pick a free port, so the number has to be read from LocalEndpoint
        // after Start. Nothing accepts the connection: the system completes the handshake for a
        // listening socket, and that alone counts as reachable.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Assert.True(await reach.CanReachAsync("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, TimeSpan.FromSeconds(2)));
        // An empty host is answered with false, not with an exception.
        Assert.False(await reach.CanReachAsync("", 80, TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void The_device_id_is_random_per_install_and_kept_and_the_version_is_plain_integers()
    {
        using var h = new EngineHarness();
        var other = Directory.CreateTempSubdirectory("tidewell-other-").FullName;
        try
        {
            var first = new DesktopDeviceInfo(h.DataFolder, "Tidewell Coloring", new Version(1, 4, 2, 9));
            Assert.True(Guid.TryParse(first.UniqueIdentifier, out _));
            // A second instance on the same folder must find the identifier the first one stored,
            // while another folder gets its own.
            Assert.Equal(first.UniqueIdentifier, new DesktopDeviceInfo(h.DataFolder, "Tidewell Coloring", null).UniqueIdentifier);
            Assert.NotEqual(first.UniqueIdentifier, new DesktopDeviceInfo(other, "Tidewell Coloring", null).UniqueIdentifier);
            // The machine id is written without hyphens, so they are taken out of the identifier
            // before the two are compared.
            if (File.Exists("/etc/machine-id"))
                Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), first.UniqueIdentifier.Replace("-", "", StringComparison.Ordinal), StringComparison.Ordinal);
            Assert.Equal("1.4.2", first.AppVersion);
            Assert.Equal("2.0.0", DesktopDeviceInfo.FormatVersion(new Version(2, 0)));
            Assert.Equal(60, first.DisplayRefreshRate);
            // The expected model is worked out from this machine's own file, so the test holds on
            // any hardware; with no file the empty text gives "Unknown".
            var named = File.Exists(DesktopDeviceInfo.ModelFile) ? File.ReadAllText(DesktopDeviceInfo.ModelFile).Trim() : "";
            Assert.Equal(DesktopDeviceInfo.ModelFrom(named), first.Model);
            Assert.NotEqual(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), first.Model);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// Surrounding white space is trimmed, and filler texts count as no name, also in lower case.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X13 Gen 2i\n", "ThinkPad X13 Gen 2i")]
    [InlineData("  Standard PC (Q35 + ICH9, 2009) ", "Standard PC (Q35 + ICH9, 2009)")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    [InlineData("To Be Filled By O.E.M.", "Unknown")]
    [InlineData("system product name", "Unknown")]
    [InlineData("Default string", "Unknown")]
    public void The_model_is_what_the_firmware_names_or_unknown(string? productName, string model) =>
        Assert.Equal(model, DesktopDeviceInfo.ModelFrom(productName));

    [Fact]
    public void The_device_reports_portrait_and_a_landscape_lock_turns_the_window_on_the_edge_only()
    {
        var turns = new List<bool>();
        var orientation = new DesktopScreenOrientation(turns.Add);
        Assert.Equal(DeviceOrientation.Portrait, orientation.DeviceOrientation);
        orientation.Locked = DeviceOrientation.LandscapeLeft;
        orientation.Locked = DeviceOrientation.LandscapeRight;
        orientation.Locked = DeviceOrientation.Portrait;
        // LandscapeLeft asks for true, LandscapeRight changes nothing because the window is
        // already turned, and Portrait asks for false: three assignments, two calls.
        Assert.Equal([true, false], turns);
        Assert.Equal(DeviceOrientation.Portrait, orientation.DeviceOrientation);
    }
}
