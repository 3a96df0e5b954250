using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.BootstrapCameraService;

/// <summary>The cameras and the root UI canvas of the bootstrap scene; each is none when the scene left it unset.</summary>
public interface IBootstrapCameraService
{
    Camera? SceneCamera { get; }

    /// <summary>The camera that draws the 2D UI canvas; scene changes stack it on the new scene's main cameras.</summary>
    Camera? CanvasCamera { get; }

    Camera? CanvasRTCamera { get; }

    Canvas? UIRootCanvas { get; }
}
