using Tidewell.Engine;

namespace App.Scripts.Services.LocationService;

/// <summary>
/// The overlay cameras drawn on top of a base camera, front first. Sits on the base camera's
/// object; a camera is listed at most once.
/// </summary>
public sealed class CameraStack : Component
{
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public static CameraStack Of(Camera camera) => camera.GetComponent<CameraStack>() ?? camera.AddComponent<CameraStack>();

    public bool Contains(Camera camera) => _cameras.Contains(camera);

    public void Insert(int index, Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Insert(Math.Clamp(index, 0, _cameras.Count), camera);
    }

    public void Add(Camera camera) => Insert(_cameras.Count, camera);

    public bool Remove(Camera camera) => _cameras.Remove(camera);
}
