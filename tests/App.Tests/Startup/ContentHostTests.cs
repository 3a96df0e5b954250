using Tidewell.Engine.Platform;
using Tidewell.Testing.Content;
using VESK.AppServices.NetworkStatus;

namespace App.Tests.Startup;

/// <summary>Content named at launch without a backend: its host is the one the network check asks.</summary>
public class ContentHostTests
{
    // A bundle nothing opens on the way to the first screen, so only the download after the start fetches it.
    private const string LeftOff = "events.twb";

    [Fact]
    public void With_only_a_content_address_the_app_counts_its_host_and_downloads_what_the_device_lacks()
    {
        // The shipped content with one bundle left off the device; a loopback server holds it.
        var device = Directory.CreateTempSubdirectory("tidewell-device-content-").FullName;
        CopyFolder(ShippedContent.Folder, device);
        File.Delete(Path.Combine(device, "bundles", LeftOff));
        try
        {
            using var server = new LoopbackContentServer(Path.Combine(ShippedContent.Folder, "bundles"));
            using var rig = new AppRig(new LaunchOptions { ContentUrl = new Uri(server.BaseUrl + "/") }, contentFolder: device);
            rig.Start();

            rig.StepUntilWithin(() => rig.H.Log.Any(e => e.Message.Contains("RemoteContent: Download SUCCESS", StringComparison.Ordinal)), 20, "the missing bundle downloads");
            Assert.True(rig.Resolve<INetworkStatusService>().IsNetworkReachable);
            Assert.Contains(rig.H.Log, e => e.Message.Contains("Network Status Changed. Reachable: True", StringComparison.Ordinal));
            Assert.Equal(1, server.Requests("/" + LeftOff));
        }
        finally
        {
            Directory.Delete(device, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
