/*
 * Builds the rig that LoadModel and LoadRender later bring to life: a container with ground and
 * shadow, a look-at target and a camera with two lights. The camera stays disabled until
 * LoadRender gives it a texture. Build ends by filling the private fields through which those
 * methods reach the parts.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.Progress;

public sealed partial class ModelCapturer
{
    public const string Address = "Rewards/ModelCaptureRig";

    /// <summary>The render layer the captured models sit on; only their own cameras draw it.</summary>
    public const int CaptureLayer = 7;

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(Address, Build);

    // Container (with the shadow at the model's feet), look-at target, and a camera carrying a warm
    // key light from the upper left and a cool fill from the right, so the model is lit as seen.
    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("ModelCapturer");
        root.Transform.SetParent(parent, false);

        var container = new SceneObject("ModelContainer");
        container.Transform.SetParent(root.Transform, false);
        var ground = new SceneObject("Ground");
        ground.Transform.SetParent(container.Transform, false);
        // The small lift keeps the shadow just above GroundY. It sits on this parent because
        // LoadModel overwrites the shadow's own position and scale.
        ground.Transform.LocalPosition = new Vector3(0, RewardPrize3D.GroundY + 0.005f, 0);
        var shadowObject = new SceneObject("Shadow");
        shadowObject.Transform.SetParent(ground.Transform, false);
        var shadow = shadowObject.AddComponent<MeshRenderer>();
        shadow.Mesh = PrizeMeshes.GroundQuad(2.6f);
        var shadowMaterial = Material.CreateUnlit(PrizeMeshes.SoftBlob());
        shadow.Material = shadowMaterial;
        shadow.SortingOrder = -1;

        var lookAt = new SceneObject("LookAtTarget");
        lookAt.Transform.SetParent(root.Transform, false);

        var cameraObject = new SceneObject("ModelCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        // LoadModel sets the far plane but not this one, so a config's CameraDistance must keep
        // the model more than 0.3 from the camera.
        camera.NearClipPlane = 0.3f;
        camera.ClearFlags = CameraClearFlags.Color;
        // Zero alpha leaves the texture transparent around the model.
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.Depth = -50;
        // Layer 7 gives the mask 128, that single bit; LoadModel replaces it with the bit of its
        // config's layer.
        camera.CullingMask = 1 << CaptureLayer;
        camera.Enabled = false;

        // The lights are children of the camera, so they turn with it and keep their angle to the
        // view.
        Light(cameraObject, "KeyLight", new Vector3(0.55f, -0.65f, 1), new Color(1f, 0.96f, 0.88f), 0.85f);
        Light(cameraObject, "FillLight", new Vector3(-0.8f, -0.15f, 0.6f), new Color(0.82f, 0.88f, 1f), 0.35f);

        var capturer = root.AddComponent<ModelCapturer>();
        capturer._modelContainer = container.Transform;
        capturer._shadow = shadow;
        capturer._lookAtTarget = lookAt.Transform;
        capturer._modelCamera = camera;
        return root;
    }

    private static void Light(SceneObject parent, string name, Vector3 direction, Color color, float intensity)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        // LookRotation normalizes the direction, so its length has no effect on brightness.
        so.Transform.LocalRotation = LookRotation(direction, Vector3.UnitY);
        var light = so.AddComponent<DirectionalLight>();
        light.Color = color;
        light.Intensity = intensity;
    }
}
