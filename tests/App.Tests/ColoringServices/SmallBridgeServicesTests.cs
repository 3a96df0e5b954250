/*
 * Pins the small scene services that mostly return fixed answers or refuse a call. They are added
 * as components to one scene object and mostly read through the interfaces their callers use. The
 * art organizer is the exception that does real work, so it gets a PNG written to the harness's
 * data folder.
 */
using App.Scripts.Services.BackendService;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringToolsArtOrganizerService;
using App.Scripts.Services.DialogService;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.App.Tests.ColoringServices;

public class SmallBridgeServicesTests
{
    [Fact]
    public void The_scene_services_answer_with_their_fixed_values()
    {
        using var h = new EngineHarness();
        var o = new SceneObject("Bootstrap");

        // Unlike the tools service's dialog role, this one refuses even the canvas lookup.
        IDialogManager dialogs = o.AddComponent<DialogService>();
        Assert.Throws<NotImplementedException>(() => dialogs.GetCanvasType("Main"));
        Assert.Throws<NotImplementedException>(() => dialogs.GetDialog<object>("x"));
        Assert.Throws<NotImplementedException>(() => dialogs.RemoveFromMemory("x"));

        var backend = o.AddComponent<BackendService>();
        Assert.False(((IRemoteManager)backend).IsUKLanguage);
        Assert.False(((IBackendManager)backend).IsWorldEnabled);

        IArtOrganizer art = o.AddComponent<ColoringToolsArtOrganizerService>();
        // An empty path and a path to a missing file both give null rather than an exception.
        Assert.Null(art.CreateSpriteFromFile(""));
        Assert.Null(art.CreateSpriteFromFile(Path.Combine(h.DataFolder, "missing.png")));
        var png = Path.Combine(h.DataFolder, "thumb.png");
        // Two pixels wide, three high and four bytes a pixel make 24 bytes. The sides differ so
        // that swapped width and height would show.
        File.WriteAllBytes(png, ImageCodec.EncodePng(new byte[2 * 3 * 4], 2, 3));
        var thumb = art.CreateSpriteFromFile(png)!;
        Assert.Equal((2, 3, true), (thumb.Texture.Width, thumb.Texture.Height, ((Texture2D)thumb.Texture).IsReadable));
        Assert.Null(art.AddToArtWorkSaveHistory("p", "a", "t"));
        Assert.Throws<NotImplementedException>(() => art.GetBookId("p"));

        var cameras = o.AddComponent<BootstrapCameraService>();
        // The property follows the field: null until a camera is assigned, then that same camera.
        Assert.Null(cameras.CanvasCamera);
        cameras._canvasCamera = new SceneObject("CanvasCamera").AddComponent<Camera>();
        Assert.Same(cameras._canvasCamera, ((IBootstrapCameraService)cameras).CanvasCamera);
    }
}
