/*
 * Boots the app through the rig, saves a small picture through the engine's gallery service and
 * looks for it under the rig's data folder.
 */
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.Tests.Startup;

/// <summary>An app booted by a test writes nothing outside the test's own temporary folder.</summary>
public class TestFoldersTests
{
    [Fact]
    public void The_gallery_of_an_app_under_test_is_a_folder_of_the_tests_own()
    {
        using var rig = new AppRig();
        var gallery = rig.H.Runtime.RequireService<IPhotoGallery>();
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        Assert.Equal(GallerySaveResult.Success, rig.H.Await(gallery.SavePngAsync(ImageCodec.EncodePng(pixels, 4, 4), "Tidewell-kept.png")));
        // The recursive search and the wildcard leave the gallery free to choose a subfolder and
        // to extend the name.
        var saved = Directory.GetFiles(rig.H.DataFolder, "Tidewell-kept*.png", SearchOption.AllDirectories);
        Assert.True(saved.Length == 1, "the picture was saved outside the test's folder " + rig.H.DataFolder);
    }
}
