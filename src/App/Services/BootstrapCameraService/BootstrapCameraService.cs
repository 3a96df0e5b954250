using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.BootstrapCameraService;

/// <summary>Hands out the cameras and the root UI canvas that the bootstrap scene's template sets.</summary>
public sealed class BootstrapCameraService : Component, IBootstrapCameraService
{
    public Camera? _sceneCamera;
    public Camera? _canvasCamera;
    public Camera? _canvasRTCamera;
    public Canvas? _uiRootCanvas;

    public Camera? SceneCamera => _sceneCamera;

    public Camera? CanvasCamera => _canvasCamera;

    public Camera? CanvasRTCamera => _canvasRTCamera;

    public Canvas? UIRootCanvas => _uiRootCanvas;
}
