using App.Tests.MainMenu;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

public partial class BrokenDataTests
{
    /// <summary>How large a grown file is made: far more than any of the app's small files or pictures holds.</summary>
    private const long HugeBytes = 192L * 1024 * 1024;

    /// <summary>
    /// A small file of the data folder grown to hundreds of megabytes (a disk fault, a copy gone
    /// wrong): the app starts without reading it in, and the child's colored page is still in My
    /// Art. A huge install id gives way to a fresh one, a huge sign-in store is set aside for a
    /// fresh one, a huge queue of analytics events is left unread, and a huge picture of the page
    /// is not shown.
    /// </summary>
    [Theory]
    [InlineData("install-id")]
    [InlineData("AssetCache/NubixEventCache")]
    [InlineData("protected-store.bin")]
    [InlineData("protected-store.key")]
    [InlineData("picture")]
    public void A_small_file_grown_huge_is_not_read_in_and_the_app_starts_with_the_art_in_place(string which)
    {
        var folder = livedIn.Copy();
        try
        {
            var path = which == "picture"
                ? Path.Combine(folder, "ColoringSaves", LivedInFolder.PageId + "_thumb.jpg")
                : Path.Combine(folder, which);
            // The sign-in store is kept in the data folder where the desktop has no secret service.
            var store = Path.Combine(folder, Tidewell.Engine.Desktop.Platform.EncryptedFileStore.StoreFileName);
            if (which.StartsWith("protected-store", StringComparison.Ordinal))
            {
                File.WriteAllBytes(store, [1, 2, 3]);
                File.WriteAllBytes(Path.Combine(folder, Tidewell.Engine.Desktop.Platform.EncryptedFileStore.KeyFileName), new byte[32]);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Sparse: it takes no room on the disk, yet reads as that many zeros.
            using (var grown = new FileStream(path, FileMode.Create))
                grown.SetLength(HugeBytes);
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

            // A cached document that cannot be read is logged as an error, as every one is.
            using var rig = which.StartsWith("AssetCache", StringComparison.Ordinal) ? StartOn(folder, "Error loading NubixEventCache from cache") : StartOn(folder);
            var views = rig.Resolve<IViewService>();
            var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
            Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var tab));
            rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
            MenuRig.Settle(rig, menu);
            MenuRig.Wait(rig, 2);
            Assert.Contains(menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>(),
                b => b.ContentItem?.Id == LivedInFolder.PageId);

            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            Assert.True(allocated < HugeBytes, $"{allocated >> 20} MB allocated: the {HugeBytes >> 20} MB file was read in");
            if (which == "install-id")
            {
                Assert.True(Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out _), "the huge install id gives way to a fresh one");
                Assert.Contains(rig.H.Log, e => e.Message.Contains("The install id could not be read", StringComparison.Ordinal));
            }
            else if (which.StartsWith("AssetCache", StringComparison.Ordinal))
            {
                Assert.Contains(rig.H.Log, e => e.Message.Contains("Error loading NubixEventCache from cache", StringComparison.Ordinal) && e.Message.Contains("was not read", StringComparison.Ordinal));
            }
            else if (which.StartsWith("protected-store", StringComparison.Ordinal))
            {
                Assert.Contains(rig.H.Log, e => e.Message.Contains("The protected store could not be read", StringComparison.Ordinal));
                Assert.False(File.Exists(store), "the unreadable store is set aside");
            }
            else
            {
                Assert.Equal(HugeBytes, new FileInfo(path).Length);
                Assert.Contains(rig.H.Log, e => e.Message.Contains("Failed to load texture", StringComparison.Ordinal) && e.Message.Contains(path, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
