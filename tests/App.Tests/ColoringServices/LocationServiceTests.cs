/*
 * Tests moving between scenes through the location service, against an engine harness with scenes
 * built in code. The nested rig loads the start-up scene, keeps a context object with the services
 * across loads, and wires the location service through a container. The tests then await a move
 * and look at which scenes are loaded, how the cameras are stacked and whether the end action ran.
 * The manager roles are static, so the rig clears them both before and after use. The last test
 * uses the shared services rig instead, to check when tool pictures are loaded.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.LocationService;
using MicroDI;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.App.Tests.ColoringServices;

public class LocationServiceTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // A location service takes a static role when it is added and a later one does not
            // displace it, so a role left by an earlier test would keep this rig's service out.
            ManagerIndirection.ClearAll();
            var scenes = H.Runtime.Scenes;
            scenes.Register(ILocationService.BootStrap, _ => Cameras("Boot"));
            scenes.Register(ILocationService.ColoringScene, _ => Cameras("Coloring"));
            H.Await(scenes.LoadSceneAsync(ILocationService.BootStrap));
            var kept = new SceneObject("Context");
            // Moving to another scene unloads the start-up scene. The services and the canvas
            // camera hang under this object so that they outlive that unload.
            scenes.KeepAcrossLoads(kept);
            var cameras = kept.AddComponent<BootstrapCameraService>();
            cameras._canvasCamera = new SceneObject("CanvasCamera", parent: kept).AddComponent<Camera>();
            Location = kept.AddComponent<LocationService>();
            var container = new Container();
            container.Bind<IBootstrapCameraService>().AsSingleton(cameras);
            container.Bind<IColoringToolsService>().AsSingleton(kept.AddComponent<ColoringToolsService>());
            // Injection resolves from the container, so it has to follow the two bindings above.
            container.Injector.InjectMembers(Location);
            CanvasCamera = cameras._canvasCamera;
        }

        public EngineHarness H { get; } = new();
        public LocationService Location { get; }
        public Camera CanvasCamera { get; }

        // A main camera with an overlay of its own, a disabled child main camera and an untagged camera.
        private static void Cameras(string name)
        {
            var root = new SceneObject(name);
            var main = root.AddComponent<Camera>();
            main.Tag = Camera.MainCameraTag;
            // Gives the main camera a stack that is not empty, so a test can tell whether the
            // canvas camera goes in front of the existing overlay or behind it.
            CameraStack.Of(main).Add(new SceneObject(name + "Overlay", parent: root).AddComponent<Camera>());
            var hidden = new SceneObject(name + "Hidden", parent: root);
            hidden.AddComponent<Camera>().Tag = Camera.MainCameraTag;
            hidden.SetActive(false);
            new SceneObject(name + "Other").AddComponent<Camera>();
        }

        /// <summary>
        /// The exclamation mark only quiets the compiler: the result is still null for a scene that
        /// is not loaded, which is what the NotNull assertions rely on.
        /// </summary>
        public Scene Scene(string name) => H.Runtime.Scenes.GetSceneByName(name)!;

        public void Dispose()
        {
            ManagerIndirection.ClearAll();
            H.Dispose();
        }
    }

    [Fact]
    public void Going_to_the_coloring_scene_stacks_the_canvas_camera_in_front_and_unloads_the_start_up_scene()
    {
        using var rig = new Rig();
        var ended = 0;
        rig.H.Await(rig.Location.GotoLocation(ILocationService.ColoringScene, () => ended++));
        Assert.Equal(1, ended);
        Assert.Null(rig.H.Runtime.Scenes.GetSceneByName(ILocationService.BootStrap));
        var cameras = rig.Scene(ILocationService.ColoringScene).RootObjects.SelectMany(r => r.GetComponentsInChildren<Camera>(true)).ToList();
        var main = cameras.Single(c => c.Name == "Coloring");
        Assert.Equal(new[] { "CanvasCamera", "ColoringOverlay" }, CameraStack.Of(main).Cameras.Select(c => c.Name));
        // The overlay, the disabled main camera and the untagged camera must stay without a stack;
        // only the active camera with the main tag gets one.
        Assert.All(cameras.Where(c => c != main), c => Assert.Null(c.GetComponent<CameraStack>()));

        // Already there: nothing is loaded or unloaded, and the end action runs at once.
        var scene = rig.Scene(ILocationService.ColoringScene);
        var task = rig.Location.GotoLocation(ILocationService.ColoringScene, () => ended++);
        // The task is complete without a single engine step, which is why it is not awaited
        // through the harness.
        Assert.True(task.IsCompleted);
        Assert.Equal(2, ended);
        Assert.Same(scene, rig.Scene(ILocationService.ColoringScene));

        // A null end action is accepted, and the move back unloads the coloring scene in turn.
        rig.H.Await(rig.Location.GotoLocation(ILocationService.BootStrap, null));
        Assert.Null(rig.H.Runtime.Scenes.GetSceneByName(ILocationService.ColoringScene));
        Assert.NotNull(rig.Scene(ILocationService.BootStrap));
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_fails_without_calling_the_end_action()
    {
        using var rig = new Rig();
        var ended = false;
        // The call itself must not throw; the failure travels in the task and surfaces when it is
        // awaited.
        var task = rig.Location.GotoLocation("Nowhere", () => ended = true);
        Assert.Throws<InvalidOperationException>(() => rig.H.Await(task));
        Assert.False(ended);
        // A failed move leaves the current scene loaded, so the user is not left without one.
        Assert.NotNull(rig.Scene(ILocationService.BootStrap));
    }

    [Fact]
    public void The_location_role_finds_the_canvas_through_the_tools_service_and_is_taken_once()
    {
        using var rig = new Rig();
        Assert.Same(rig.Location, ManagerIndirection.LocationManager);
        var second = new SceneObject("Second").AddComponent<LocationService>();
        Assert.Same(rig.Location, ManagerIndirection.LocationManager);
        Assert.Null(rig.Location.FindSurfaceManager());
        // The second service was never injected and so has no tools service to ask, yet it answers
        // null instead of throwing.
        Assert.Null(second.FindSurfaceManager());
        Assert.False(rig.Location.IsTracing());
    }

    [Fact]
    public void The_tool_pictures_are_in_before_the_coloring_scene_is_entered()
    {
        using var rig = new ColoringServicesRig();
        rig.H.Runtime.Scenes.Register(ILocationService.ColoringScene, _ => new SceneObject("Coloring"));
        var sticker = new StickerAssetConfig { StickerItem = new() { Id = "cat" }, StickerAddress = "Art/Stickers/cat" };
        rig.AddSet(IColoringToolsAssetService.AssetSetType.StickerAssetSetConfig, "cat", sticker);
        rig.Content.Assets["Art/Stickers/cat"] = new Texture2D(2, 2);
        rig.H.Await(rig.Assets.InitializeService());
        // Initializing reads the sticker's record but not its picture, so the picture found after
        // the move was loaded by the move.
        Assert.Null(sticker.StickerItem.Sticker);

        var location = new SceneObject("Location").AddComponent<LocationService>();
        rig.Container.Injector.InjectMembers(location);
        rig.H.Await(location.GotoLocation(ILocationService.ColoringScene, null));
        Assert.NotNull(sticker.StickerItem.Sticker);
        // Checks that this address was requested exactly once, not merely that it was requested.
        Assert.Single(rig.Content.Requested, "Art/Stickers/cat");
        // Repeated calls hand back the same object, so callers share one load.
        Assert.Same(rig.Assets.LoadReferencedAssets(), rig.Assets.LoadReferencedAssets());
    }
}
