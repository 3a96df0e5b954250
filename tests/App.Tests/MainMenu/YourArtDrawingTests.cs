using App.Scripts.Services.FreeDrawDataService;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>A saved drawing in the real app: its tile in Your Art, its download to the Pictures folder, and its deletion.</summary>
public class YourArtDrawingTests
{
    // The whole screen, as an artwork's picture is saved.
    private const int W = 1200, H = 1600;

    [Fact]
    public void A_drawing_in_your_art_downloads_with_a_tick_and_once_deleted_leaves_its_tile()
    {
        var (rig, menu) = MenuRig.Open(graphics: false);
        using var _ = rig;
        var pictures = Path.Combine(rig.H.DataFolder, "Pictures");
        rig.H.Runtime.AddService<IPhotoGallery>(new PicturesFolderGallery(pictures));
        var views = rig.Resolve<IViewService>();

        // A child who has colored a page and kept a drawing, saved as the coloring screen saves one.
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MostRecentColoringPageIds = ["farm-cow"];
        const string Id = "fd_kept";
        var save = ColoringSerialization.GetColoringSavePath(Id)!;
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        AtomicFile.WriteAllBytes(save, [1, 2, 3]);
        var pixels = new byte[W * H * 4];
        Array.Fill(pixels, (byte)255);
        AtomicFile.WriteAllBytes(ColoringSerialization.GetThumbnailPath(Id)!, ImageCodec.EncodePng(pixels, W, H));
        rig.H.Await(rig.Resolve<IFreeDrawDataService>().UpdateKnownFreeDraws());

        rig.H.Runtime.ActivateDeepLink("tidewell://open?tab=your-art");
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.YourArt && !menu.IsSwapping, 15, "Your Art opens");
        UIContentFreeDrawElement? Tile() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentFreeDrawElement>()
            .FirstOrDefault(t => t.GetComponentInParent<UIContentButton>(true)?.ContentItem?.Id == Id);
        rig.StepUntilWithin(() => Tile() is { IsButtonShown: true, Icon.Sprite: not null }, 15, "the drawing's tile shows its picture");
        // Kept at the size a tile shows it, not the whole screen it was saved at.
        Assert.True(Tile()!.Icon!.Sprite!.Texture.Width <= W / 2);

        rig.H.TapAt(rig.H.ScreenPointOf(Tile()!.SceneObject));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is FreeDrawConfirmationModalViewController { IsCrossFading: false }, 15, "the drawing's question");
        var question = (FreeDrawConfirmationModalViewController)views.Peek(ViewStackNames.Modals)!;
        var download = question.DownloadButtons[0];
        rig.H.TapAt(rig.H.ScreenPointOf(download.SceneObject));
        var look = download.GetComponent<UIDownloadButtonController>()!;
        rig.StepUntilWithin(() => look.State == UIDownloadButtonController.IconState.Success, 15, "the tick");
        var saved = Assert.Single(Directory.GetFiles(pictures, "*.png"));
        var image = ImageCodec.Decode(File.ReadAllBytes(saved))!.Value;
        Assert.Equal((W, H), (image.Width, image.Height));
        rig.StepUntilWithin(() => look.State == UIDownloadButtonController.IconState.Ready && !look.IsFading, 15, "the arrow again");
        Assert.Same(question, views.Peek(ViewStackNames.Modals));

        rig.H.TapAt(rig.H.ScreenPointOf(question.DeleteButton!.SceneObject));
        rig.StepUntilWithin(() => question.CurrentState == FreeDrawConfirmationModalViewController.State.Confirmation && !question.IsCrossFading, 15, "the second look");
        rig.H.TapAt(rig.H.ScreenPointOf(question.ConfirmationContinueButton!.SceneObject));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 15, "the question closes");
        Assert.Null(ColoringSerialization.FindColoringSaveFile(Id));
        Assert.Null(ColoringSerialization.FindColoringThumbnail(Id));
        // Gone from the list at once: a second tap cannot open a blank page under its id.
        Assert.False(Tile()?.IsButtonShown ?? false);
    }
}
